using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// The backdrop under every screen's own: the level's theme picture (the menu backdrop's), shown only while no
/// screen is up at all (the moment between one screen going and the next coming, as when the table has left and
/// level complete is about to open), so a change of screens never shows a bare frame; at any other time a screen's
/// own backdrop is there and this one costs nothing (a full-view picture is a real cost on the software renderer).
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
        for (int i = 0; i < Screens.Count && needed; i++)
            if (Screens[i].Canvas.Enabled) needed = false;
        if (needed) Picture.Sprite = Follow.Sprite;
        if (Canvas.Enabled != needed) Canvas.Enabled = needed;
    }
}
