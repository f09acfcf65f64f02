using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The keyboard on the desktop. Escape closes what is open over a screen — the settings panel or a
/// pop-up — by pressing its own close button, and never leaves the game or spends coins (a pop-up whose
/// only button pays is not in its list, so it stays up). Enter or Space presses the
/// screen's main button (PLAY, DONE, COLLECT, CLAIM, a pop-up's button). A key presses only what a click
/// could press at that moment: the first button of its list that is interactable, drawn and on top at
/// its centre, so a button under a pop-up or a closed panel's button is never reached.
/// </summary>
public sealed class KeyShortcuts : Component
{
    /// <summary>What Escape presses, most on top first: the panels' close buttons and the buttons of pop-ups that cost nothing.</summary>
    public List<Button> BackButtons = [];

    /// <summary>What Enter and Space press, most on top first.</summary>
    public List<Button> MainButtons = [];

    private readonly List<UIRaycastResult> _hits = [];

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.Escape) && !PressFirst(BackButtons)) World.Log.Info("keys: Escape closes nothing here");
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) PressFirst(MainButtons);
    }

    /// <summary>Presses the first button of the list that can be pressed; false when none can.</summary>
    public bool PressFirst(List<Button> buttons)
    {
        foreach (var button in buttons)
        {
            if (!CanPress(button)) continue;
            button.Click();
            return true;
        }
        return false;
    }

    /// <summary>True when a click at the button's centre would reach it: interactable, on a shown canvas, mostly opaque, nothing over it.</summary>
    public bool CanPress(Button button)
    {
        if (button is null || button.IsDestroyed || !button.IsInteractable || !button.Object.ActiveInHierarchy) return false;
        var canvas = button.Object.GetComponentInParent<Canvas>();
        if (canvas is null || !canvas.Enabled) return false;
        // Half faded is the line: a button fading in is nearly there, one fading out is on its way.
        if (CanvasGroup.GetEffectiveAlpha(button.Object) < 0.5f) return false;
        var rect = button.RectTransform.GetScreenRect();
        if (rect.Width <= 1f || rect.Height <= 1f) return false;
        World.UI.RaycastAll(rect.Center, _hits);
        if (_hits.Count == 0) return false;
        for (var t = _hits[0].Graphic.Transform; t is not null; t = t.Parent)
            if (t.Object == button.Object) return true;
        return false;
    }
}
