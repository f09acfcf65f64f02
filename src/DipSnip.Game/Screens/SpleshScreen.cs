using System.Collections;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>The splash: fills the loading bar, then opens the main menu and sets up the saved level.</summary>
public sealed class SpleshScreen : Component
{
    public Image progressBar = null!;
    public float loadingtime = 2f;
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
        UIController.Instance.HideThisScreen(ScreenType.SpleshScreen);
        yield return Wait.Seconds(1f);
        UIController.Instance.ShowThisScreen(ScreenType.MainMenuScreen);
        Events.LevelSetup(DataManager.Instance.data.Current_Level);
        MainMenuScreen.Instance.Generatemodel();
        AudioManager.Instance.Bgplay();
    }
}
