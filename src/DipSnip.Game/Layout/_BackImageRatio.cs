using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// Shows the background drawn for the screen's proportions, or <see cref="DefaultBG"/> when none is.
/// Ratios are compared rounded to 2 decimals, so a 1080 × 2340 screen (0.46) takes a 9 × 19.5
/// background. Every matching candidate is shown; the others end hidden. The choice is made when the
/// component starts, and again by <see cref="ScreenShapeWatcher"/> when the window changes shape.
/// </summary>
public abstract class _BackImageRatio : Component
{
    /// <summary>The candidates, in scene order.</summary>
    public ScreeRatioSetting[] Background = [];

    /// <summary>Shown when no candidate matches.</summary>
    public SceneObject? DefaultBG;

    /// <summary>Set when at least one candidate matched.</summary>
    public bool isActive;

    private bool _started;

    protected override void Start()
    {
        _started = true;
        SelectBackground();
    }

    /// <summary>Chooses again for the screen as it is now (after the component has started); the last choice does not count.</summary>
    public void ChooseAgain()
    {
        if (!_started) return;
        isActive = false;
        SelectBackground();
    }

    private void SelectBackground()
    {
        DefaultBG?.SetActive(false);
        double screen = ScreenRatio.Rounded(World.Platform.ScreenWidth, World.Platform.ScreenHeight, 2);
        foreach (var candidate in Background)
        {
            candidate.DisplayObject?.SetActive(false);
            double ratio = ScreenRatio.Rounded(candidate.ScreenRatio.X, candidate.ScreenRatio.Y, 2);
            if (screen == ratio)
            {
                candidate.DisplayObject?.SetActive(true);
                isActive = true;
            }
        }
        if (!isActive) DefaultBG?.SetActive(true);
    }
}
