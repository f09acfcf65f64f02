using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// The frame every screen is built in: its object (which stays active for the whole run; only the canvas
/// goes on and off), the canvas, the screen component, and the full-screen panel that fades the screen in
/// and out. A screen's builder puts its widgets under <see cref="Panel"/> (or its own animated groups,
/// added to <see cref="UIScreen.Listofanimation"/>) and its screen component on <see cref="Root"/>.
/// </summary>
public sealed record ScreenParts(ScreenType Type, SceneObject Root, Canvas Canvas, UIScreen Screen, RectTransform Panel, OpenCloseAnimation PanelAnimation)
{
    /// <summary>The screen's own full-view backdrop picture, for the screens that have one.</summary>
    public Image? Backdrop { get; set; }

    /// <summary>True once the screen is on and its fade has come all the way in.</summary>
    public bool StandsInView => Canvas.Enabled && PanelAnimation.IsOpened && !PanelAnimation.IsPlaying;

    /// <summary>Adds an animated part to the screen's list, after the panel's own fade.</summary>
    public void AddAnimation(OpenCloseAnimation animation) => Screen.Listofanimation = [.. Screen.Listofanimation, animation];
}
