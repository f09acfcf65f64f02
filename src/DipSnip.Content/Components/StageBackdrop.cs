using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// The backdrop under every screen's own: the level's theme picture (the menu backdrop's), shown only while no
/// screen stands fully in view (a screen fading in or out, or the moment between one screen going and the next
/// coming), so a change of screens never shows a bare frame; at any other time the screen's own backdrop covers
/// the view and this one costs nothing.
/// </summary>
public sealed class StageBackdrop : Component
{
    /// <summary>This backdrop's own canvas, drawn behind everything.</summary>
    public Canvas Canvas = null!;

    /// <summary>Its picture.</summary>
    public Image Picture = null!;

    /// <summary>The backdrop it copies (the menu's, which takes each level's theme).</summary>
    public Image Follow = null!;

    /// <summary>The screens whose own backdrops it stands in for.</summary>
    public IReadOnlyList<ScreenParts> Screens = [];

    /// <summary>True while it shows (for tests).</summary>
    public bool Showing => Canvas.Enabled;

    protected override void LateUpdate()
    {
        bool needed = true;
        for (int i = 0; i < Screens.Count; i++)
        {
            var screen = Screens[i];
            if (screen.PanelAnimation.IsPlaying)
            {
                needed = true;
                break;
            }
            if (screen.Canvas.Enabled) needed = false;
        }
        if (needed) Picture.Sprite = Follow.Sprite;
        if (Canvas.Enabled != needed) Canvas.Enabled = needed;
    }
}
