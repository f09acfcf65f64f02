using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The screen after the last level: more levels are on their way. It shows the coin balance and has a
/// way back to the main menu, where the last level can be played again: there is no next level, so the last
/// one is set up afresh (its dip and lift not yet done, the bar empty), as a replay: it is finished, and a
/// finished level played again pays nothing.
/// </summary>
public sealed class ComingSoonScreen : GenericS<ComingSoonScreen>
{
    /// <summary>Back to the main menu.</summary>
    public Button? Home_btn;

    /// <summary>To the level map, where every finished piece can be replayed.</summary>
    public Button? Map_btn;

    /// <summary>The coin balance, written by the game state.</summary>
    public Text? Score;

    protected override void OnEnable()
    {
        Home_btn?.OnClick.AddListener(BackToMenu);
        Map_btn?.OnClick.AddListener(OpenMap);
    }

    protected override void OnDisable()
    {
        Home_btn?.OnClick.RemoveAllListeners();
        Map_btn?.OnClick.RemoveAllListeners();
    }

    /// <summary>Closes this screen on the level map, with the last level set up as the menu would have it. A second press while it closes does nothing.</summary>
    public void OpenMap()
    {
        var screens = UIController.Instance;
        if (screens._currentScreen != ScreenType.commingsoonScreen || screens.HandingOver) return;
        LevelReplay.Instance.SetUpOwnLevel();
        screens.HandOver(ScreenType.commingsoonScreen, () => LevelMapScreen.Instance.Open());
    }

    /// <summary>
    /// Closes this screen, sets the last level up to be played again and opens the main menu on its model. A
    /// second press while it closes does nothing.
    /// </summary>
    public void BackToMenu()
    {
        var screens = UIController.Instance;
        if (screens._currentScreen != ScreenType.commingsoonScreen || screens.HandingOver) return;
        LevelReplay.Instance.SetUpOwnLevel();
        screens.HandOver(ScreenType.commingsoonScreen, () =>
        {
            screens.ShowThisScreen(ScreenType.MainMenuScreen);
            MainMenuScreen.Instance.Generatemodel();
        });
    }
}
