using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// The backdrop under every screen's own, drawn behind everything. While one screen hands over to the next (the map
/// to the collection, the menu to the map, ...) it holds the backdrop of the screen being left, from the moment that
/// screen starts to fade until the next one has faded all the way in: the old backdrop stays under the new one, so
/// the change reads as one backdrop fading into the other, never through a third colour. At other times it shows the
/// level's theme picture (the menu backdrop's), only while no screen is up at all (the moment between the table
/// leaving and level complete opening), so a change of screens never shows a bare frame. The rest of the time a
/// screen's own backdrop is there and this one is off: a full-view picture is a real cost on the software renderer.
/// </summary>
public sealed class StageBackdrop : Component
{
    /// <summary>This backdrop's own canvas, drawn behind everything.</summary>
    public Canvas Canvas = null!;

    /// <summary>Its picture.</summary>
    public Image Picture = null!;

    /// <summary>The backdrop it copies between screens (the menu's, which takes each level's theme).</summary>
    public Image Follow = null!;

    /// <summary>The screens, by type (the scene's own table, so screens built later are in it too).</summary>
    public IReadOnlyDictionary<ScreenType, ScreenParts> Screens = new Dictionary<ScreenType, ScreenParts>();

    /// <summary>The screen manager whose hand-overs it bridges.</summary>
    public UIController Controller = null!;

    // The screen left in a hand-over, whose backdrop is held until the next screen stands in view.
    private ScreenParts? _held;

    private ScreenParts[] _all = [];

    /// <summary>True while it shows (for tests).</summary>
    public bool Showing => Canvas.Enabled;

    /// <summary>The screen whose backdrop is held through a hand-over, if any (for tests).</summary>
    public ScreenType? Holding => _held?.Type;

    protected override void LateUpdate()
    {
        Hold();
        bool needed = _held is not null || NoScreenUp();
        if (needed) Picture.Sprite = _held?.Backdrop?.Sprite ?? Follow.Sprite;
        if (Canvas.Enabled != needed) Canvas.Enabled = needed;
    }

    private bool NoScreenUp()
    {
        // A copy of the table, taken again when a screen joins it (the editor's comes last), walks without garbage.
        if (_all.Length != Screens.Count) _all = [.. Screens.Values];
        foreach (var screen in _all)
            if (screen.Canvas.Enabled) return false;
        return true;
    }

    private void Hold()
    {
        if (Controller is null) return;
        if (Controller.HandingOver)
        {
            _held = Screens.TryGetValue(Controller.HandOverFrom, out var from) && from.Backdrop is not null ? from : null;
            return;
        }
        if (_held is null) return;
        // The hand-over is done: let go once the screen it opened has come in over the held backdrop (at once when
        // that screen has no backdrop of its own to take over, or when none came).
        if (!Screens.TryGetValue(Controller._currentScreen, out var next) || next.Backdrop is null
            || !next.Canvas.Enabled || next.StandsInView)
            _held = null;
    }
}
