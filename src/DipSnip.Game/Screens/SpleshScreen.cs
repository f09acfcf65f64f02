using System.Collections;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>The splash: fills the loading bar, then opens the main menu under it, sets up the saved level and fades away.</summary>
public sealed class SpleshScreen : Component
{
    public Image progressBar = null!;
    public float loadingtime = 2f;

    /// <summary>Seconds the menu has, under the splash, to fade in whole before the splash fades away over it.</summary>
    public const float MenuFadeSeconds = 0.3f;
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
        // The menu comes up behind the splash, already set up for the saved level with its model growing in,
        // and the splash fades away over it: no frame of bare background between the two.
        var screens = UIController.Instance;
        screens.ShowThisScreen(ScreenType.MainMenuScreen);
        LevelReplay.Instance.SetUpOwnLevel();
        AudioManager.Instance.Bgplay();
        yield return Wait.Seconds(MenuFadeSeconds);
        // From here on the player sees the menu through the fading splash, so a press goes to the menu.
        var group = GetComponent<CanvasGroup>() ?? Object.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        screens.HideThisScreen(ScreenType.SpleshScreen);
        // The menu's model grows in once the splash has gone, so the splash's title is never drawn over it;
        // not when PLAY was pressed through the fading splash and the menu has closed meanwhile.
        yield return Wait.RealSeconds(screens.CloseSeconds(ScreenType.SpleshScreen));
        var menu = MainMenuScreen.Instance;
        if (screens._currentScreen == ScreenType.MainMenuScreen && menu.IsShown() && menu.current3dobj is null) menu.Generatemodel();
    }
}
