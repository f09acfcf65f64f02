namespace DipSnip.Game;

/// <summary>
/// The screen manager: shows and hides the screens by type and remembers the current and the previous
/// one. Screens are independent — showing one hides no other; each flow hides the screen it leaves.
/// Only <see cref="ShowThisScreen"/> moves the current and previous screen; hiding leaves them as they are.
/// </summary>
public sealed class UIController : GenericS<UIController>
{
    /// <summary>The screens by type; only the first entry of a type is used.</summary>
    public List<ScreenCollection> _allScreens = [];

    /// <summary>The screen shown last.</summary>
    public ScreenType _currentScreen;

    /// <summary>The screen that was current before the last show.</summary>
    public ScreenType _previousScreen;

    /// <summary>The screen shown when the manager starts.</summary>
    public ScreenType _initScreen;

    protected override void Start() => ShowThisScreen(_initScreen);

    /// <summary>Shows a screen and makes it current, also when it is current already. A type with no screen updates the bookkeeping all the same.</summary>
    public void ShowThisScreen(ScreenType _screenToShow)
    {
        _previousScreen = _currentScreen;
        var screen = FindScreen(_screenToShow);
        _currentScreen = _screenToShow;
        if (screen != null) screen.AnimationPenal(true);
    }

    /// <summary>Hides a screen; the current and previous screen stay as they are.</summary>
    public void HideThisScreen(ScreenType _screenToHide)
    {
        var screen = FindScreen(_screenToHide);
        if (screen != null) screen.AnimationPenal(false);
    }

    // A hand-over under way: the screen it leaves is hidden, the next one not yet shown.
    private bool _handingOver;

    /// <summary>True from the start of a <see cref="HandOver"/> until its next screen opens; the screen left takes no more presses meanwhile.</summary>
    public bool HandingOver => _handingOver;

    /// <summary>The screen the hand-over under way (or the last one) leaves.</summary>
    public ScreenType HandOverFrom { get; private set; }

    /// <summary>
    /// From one screen to the next, one at a time: hides <paramref name="from"/> and runs <paramref name="next"/> (which
    /// shows the next screen) once <paramref name="from"/>'s canvas is off, and no sooner than <paramref name="atLeast"/>
    /// seconds (a model shrinking away), so no frame shows both screens' things. The screen left stays the current one
    /// until then.
    /// </summary>
    public void HandOver(ScreenType from, Action next, float atLeast = 0f)
    {
        HideThisScreen(from);
        HandOverFrom = from;
        _handingOver = true;
        Helper.Execute(this, () =>
        {
            _handingOver = false;
            next();
        }, MathF.Max(CloseSeconds(from), atLeast));
    }

    /// <summary>How long hiding the screen of this type takes until it is off (0 for a type with no screen).</summary>
    public float CloseSeconds(ScreenType type) => FindScreen(type)?.CloseSeconds ?? 0f;

    public void OpenPreviousScreen() => ShowThisScreen(_previousScreen);

    public void HideCurrentScreen() => HideThisScreen(_currentScreen);

    private UIScreen? FindScreen(ScreenType _type)
    {
        foreach (var entry in _allScreens)
            if (entry._type == _type) return entry._screen;
        return null;
    }
}
