using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// Follows the game's screen when it changes size while the game runs (a desktop window being resized):
/// every layout adjuster puts its objects back as authored, every camera fit and background choice is
/// made again for the new shape, then the layout adjusters measure and correct again. Corrections are
/// therefore always made from the authored values, never on top of the previous shape's.
/// </summary>
public sealed class ScreenShapeWatcher : Component
{
    private int _width;
    private int _height;

    // The size the scene was built for, not the one at its first frame: the world is built while the window opens,
    // and a window can come up another size than asked (a saved size taller than the screen is cut to it), so a
    // change before the first frame is a change like any other.
    protected override void Awake() => (_width, _height) = (World.Platform.ScreenWidth, World.Platform.ScreenHeight);

    protected override void Update()
    {
        int w = World.Platform.ScreenWidth, h = World.Platform.ScreenHeight;
        if (w == _width && h == _height) return;
        (_width, _height) = (w, h);
        Refresh();
    }

    /// <summary>Makes every correction again for the screen as it is now.</summary>
    public void Refresh()
    {
        // Hidden screens count too: their choice must be right when they open again.
        var layouts = World.FindAll<_UILayoutManual>(includeInactive: true);
        for (int i = layouts.Count - 1; i >= 0; i--) layouts[i].RestoreAuthoredValues();
        foreach (var fit in World.FindAll<Letterboxing>(includeInactive: true)) fit.Fit();
        foreach (var backgrounds in World.FindAll<_BackImageRatio>(includeInactive: true)) backgrounds.ChooseAgain();
        foreach (var layout in layouts) layout.MeasureAndCorrect();
    }
}
