using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// Calls <see cref="OnShown"/> in the first frame in which a screen's canvas is on again after being off —
/// the moment the screen manager opens the screen. For effects that belong to a screen's opening
/// (a confetti burst), which the screen's own code leaves to the scene.
/// </summary>
internal sealed class ScreenShownCue : Component
{
    public Canvas canvas = null!;
    public UIEvent OnShown { get; } = new();
    private bool _wasShown;

    protected override void Update()
    {
        bool shown = canvas != null && canvas.Enabled;
        if (shown && !_wasShown) OnShown.Invoke();
        _wasShown = shown;
    }
}
