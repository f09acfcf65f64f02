using System.Collections;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The splash: fills the loading bar, fades away, and a second after it began to go opens the main menu, sets up the
/// saved level, grows its model in and starts the music. The menu comes only once the splash has gone, so the
/// splash's title and bar are never drawn over the menu; between the two the splash's own backdrop stays (the
/// screens' hand-over keeps it under the menu until the menu has faded in), so no bare frame shows either.
/// </summary>
public sealed class SpleshScreen : Component
{
    public Image progressBar = null!;
    public float loadingtime = 2f;

    /// <summary>Seconds from the splash starting to go until the menu opens; the splash's own fade takes the first 0.4 s.</summary>
    public const float MenuAfterSeconds = 1f;
    private float timer;

    protected override void Start() => StartRoutine(Loading());

    private IEnumerator Loading()
    {
        yield return Wait.Seconds(2f);
        timer = 0f;
        while (timer < loadingtime)
        {
            progressBar.FillAmount = MathUtil.Clamp01(timer / loadingtime);
            timer += World.Time.DeltaTime;
            yield return null;
        }
        yield return Wait.Seconds(0.5f);
        // Nothing on the splash takes a press while it goes, and the menu is not up yet: a press meanwhile does nothing.
        var screens = UIController.Instance;
        screens.HandOver(ScreenType.SpleshScreen, () =>
        {
            screens.ShowThisScreen(ScreenType.MainMenuScreen);
            LevelReplay.Instance.SetUpOwnLevel();
            MainMenuScreen.Instance.Generatemodel();
            AudioManager.Instance.Bgplay();
        }, MenuAfterSeconds);
    }
}
