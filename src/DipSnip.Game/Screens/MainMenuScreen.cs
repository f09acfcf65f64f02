using System.Collections;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The main menu: level caption, title, themed background, the level's model at <see cref="center"/>, start, the
/// level map and settings. A finished level picked on the map shows here to be replayed: PLAY reads "REPLAY".
/// </summary>
public sealed class MainMenuScreen : GenericS<MainMenuScreen>
{
    public Button Start_btn = null!;
    public SceneObject center = null!;
    public Button SettingButton = null!;
    public Button? MapButton;
    public Text? PlayLabel;
    public Button Closebtn = null!;
    public SceneObject SettingPenal = null!;
    public string[] titletext = [];
    public Text title = null!;
    public Text levltxt = null!;
    public Sprite?[] Themes = [];
    public Image bg = null!;
    public SceneObject? current3dobj;

    protected override void OnEnable()
    {
        SettingButton?.OnClick.AddListener(Settings);
        MapButton?.OnClick.AddListener(OpenMap);
        Start_btn?.OnClick.AddListener(GameStartBtn);
        Events.OnLevelSetup += BasicSetUp;
        Events.OnGameReset += ResetLevel;
    }

    protected override void OnDisable()
    {
        SettingButton?.OnClick.RemoveAllListeners();
        MapButton?.OnClick.RemoveAllListeners();
        Start_btn?.OnClick.RemoveAllListeners();
        Events.OnLevelSetup -= BasicSetUp;
        Events.OnGameReset -= ResetLevel;
    }

    public void BasicSetUp(int lvl)
    {
        if (levltxt is not null) levltxt.Value = "Level " + (lvl + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (titletext.Length > 0 && title is not null) title.Value = titletext[Math.Clamp(lvl, 0, titletext.Length - 1)];
        if (Themes.Length > 0 && bg is not null) bg.Sprite = Themes[Math.Clamp(lvl, 0, Themes.Length - 1)];
        if (PlayLabel is not null) PlayLabel.Value = LevelReplay.Instance.IsReplaying ? "REPLAY" : "PLAY";
    }

    /// <summary>The map button: the menu closes, its model shrinks away, then the level map opens. Ignored while the menu is not the screen shown.</summary>
    public void OpenMap()
    {
        var screens = UIController.Instance;
        if (!IsShown() || screens._currentScreen != ScreenType.MainMenuScreen || screens.HandingOver) return;
        DestroyObj();
        screens.HandOver(ScreenType.MainMenuScreen, () => LevelMapScreen.Instance.Open(), ModelShrinkSeconds);
    }

    /// <summary>
    /// Home: the menu fades in half a second later, over the set being cleared away; its model grows in once the
    /// camera is back in the view it is framed for (grown in during the turn back from the vat, it loomed large and
    /// drifted across the menu), unless PLAY or the map has closed the menu meanwhile.
    /// </summary>
    public void ResetLevel()
    {
        // A replay with a way back of its own (the editor's test play) goes back there instead: the menu showed for a
        // moment under the editor.
        var replay = LevelReplay.Instance;
        var backTo = replay.IsReplaying ? replay.BackTo : null;
        Helper.Execute(this, () =>
        {
            if (backTo is not null)
            {
                backTo();
                return;
            }
            UIController.Instance.ShowThisScreen(ScreenType.MainMenuScreen);
            StartRoutine(ModelOnceTheCameraIsBack());
        }, 0.5f);
    }

    private IEnumerator ModelOnceTheCameraIsBack()
    {
        while (BaseSetup.Instance.CameraTurning) yield return null;
        bool stillShown = UIController.Instance._currentScreen == ScreenType.MainMenuScreen && IsShown();
        if (stillShown && current3dobj is null or { IsDestroyed: true }) Generatemodel();
    }

    public void Settings() => SettingsPanelMotion.Open(SettingPenal, Closebtn, SettingCloseBtn);

    public void SettingCloseBtn() => SettingsPanelMotion.Close(this, SettingPenal, Closebtn);

    public void GameStartBtn()
    {
        // The menu's buttons stay pressable while it fades out; a second press then (a double click)
        // would start the level twice: two papers over the vat, two prompt waits.
        if (!IsShown()) return;
        DestroyObj();
        var screens = UIController.Instance;
        screens.HideThisScreen(ScreenType.MainMenuScreen);
        // The camera turns to the vat only once the menu has faded away and its model has shrunk: the turn starts
        // with the vat large and near, and the menu's title and PLAY were drawn over it.
        GamePlayScreen.Instance.BeginLevel(MathF.Max(screens.CloseSeconds(ScreenType.MainMenuScreen), ModelShrinkSeconds));
    }

    /// <summary>True while the menu's screen is open (or when it has no screen component to tell).</summary>
    public bool IsShown() =>
        GetComponent<UIScreen>() is not { Listofanimation: [var first, ..] } || first.IsOpened;

    public void Generatemodel()
    {
        var record = LevelManager.Instance.currentlevelinfo?.Dresses;
        if (record?.StartingModel is null || center is null) return;
        GameManager.Instance.Generate3DObj(record.StartingModel, center, obj => current3dobj = obj);
    }

    /// <summary>How long the menu's model takes to shrink away.</summary>
    public const float ModelShrinkSeconds = 0.3f;

    /// <summary>Shrinks the current model away and removes it — the one that was shrunk, even if another was made meanwhile.</summary>
    public void DestroyObj()
    {
        if (current3dobj is null || current3dobj.IsDestroyed) return;
        var model = current3dobj;
        model.Transform.TweenScale(0f, ModelShrinkSeconds).SetEase(Ease.Linear).OnComplete(() => World.Destroy(model));
    }
}
