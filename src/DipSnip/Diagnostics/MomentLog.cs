using System.Numerics;
using DipSnip.Content;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Host;

/// <summary>
/// Writes one log line at each of the game's moments that someone watching from outside waits for: the
/// stage changing ("host: stage dye"), its screen done with its opening animations ("host: stage dye
/// settled") and a prompt coming up ("host: prompt DragToPlay shown"), an unlock pop-up done opening
/// ("host: popup StickerUnlock open") and the saved coin balance changing ("host: coins 1150"); the game taking
/// input again ("host: input ready (menu)": the current screen has settled and nothing fades in or out over it);
/// the settings panel done opening and gone ("host: panel settings open", "host: panel settings closed"); the
/// view laid out at a new size ("host: view laid out at 720x960"); the menu's model grown to its full size ("host: menu
/// model shown", again for each new model); the map's cards at rest after a scroll ("host: map at rest at 1840"); and
/// the sticker stage's DONE taking clicks ("host: button DONE ready"); the editor's level checked again after a change,
/// drawn and its verdict shown ("host: editor checked 12"); a message of the level-file watch drawn at the foot of the
/// view ("host: watch notice 2 shown"). Window tests wait on these lines instead of
/// guessing how long the game takes, then act once. Reads fields only; a line is made only when something changed.
/// </summary>
internal sealed class MomentLog(Logger log, GameScene scene, PlatformServices platform)
{
    private readonly GamePlayScreen? _gameplay =
        scene.Screens.TryGetValue(ScreenType.GamePlayScreen, out var parts) ? parts.Root.GetComponent<GamePlayScreen>() : null;
    private GameStage? _stage;
    private bool _settled;
    private readonly bool[] _shown = new bool[3];
    private readonly bool[] _popupOpen = new bool[2];
    private int? _coins;
    private bool _inputReady;
    private bool _panelOpen;
    private bool _panelUp;
    private (int Width, int Height) _view;
    private readonly ScreenParts[] _screens = [.. scene.Screens.Values];   // walked every frame: no enumerator to box
    private readonly MainMenuScreen? _menu =
        scene.Screens.TryGetValue(ScreenType.MainMenuScreen, out var menu) ? menu.Root.GetComponent<MainMenuScreen>() : null;
    private SceneObject? _settings => _menu?.SettingPenal;
    private SceneObject? _modelShown;
    private readonly LevelMapScreen? _map =
        scene.Screens.TryGetValue(ScreenType.LevelMapScreen, out var map) ? map.Root.GetComponent<LevelMapScreen>() : null;
    private float _mapAt;
    private int _editorChecks;
    private int _watchNotices;
    private bool _mapMoving;
    private bool _doneReady;

    public void FrameEnded()
    {
        var stage = GameStages.Current(scene);
        if (stage != _stage)
        {
            _stage = stage;
            _settled = false;
            _inputReady = false;
            log.Info("host: stage " + GameStages.Label(stage));
        }
        if (!_settled && ScreenSettled())
        {
            _settled = true;
            log.Info($"host: stage {GameStages.Label(stage)} settled");
        }
        SettingsPanel();
        bool ready = _settled && NothingFading();
        if (ready != _inputReady)
        {
            _inputReady = ready;
            if (ready) log.Info($"host: input ready ({GameStages.Label(stage)})");
        }
        var view = (platform.ScreenWidth, platform.ScreenHeight);
        if (view != _view)
        {
            // This frame's step has laid the screens out for the new size (the first frame lays out the first one).
            _view = view;
            log.Info($"host: view laid out at {view.ScreenWidth}x{view.ScreenHeight}");
        }
        MenuModel();
        MapScroll();
        if (scene.EditorChecks != _editorChecks)
        {
            _editorChecks = scene.EditorChecks;
            log.Info($"host: editor checked {_editorChecks}");
        }
        if (scene.WatchNotices != _watchNotices)
        {
            _watchNotices = scene.WatchNotices;
            log.Info($"host: watch notice {_watchNotices} shown");
        }
        var gameplay = _gameplay;
        if (gameplay is null) return;
        bool done = gameplay.Donebtn is { IsInteractable: true };
        if (done != _doneReady)
        {
            _doneReady = done;
            if (done) log.Info("host: button DONE ready");
        }
        Prompt(0, gameplay.DragToPlay);
        Prompt(1, gameplay.Dragup);
        Prompt(2, gameplay.Taptoplay);
        Popup(0, gameplay.bgpopup, gameplay.UnlockPopup);
        Popup(1, gameplay.unlockbg, gameplay.unlockFetures);
        int coins = DataManager.Instance.data.Coin;
        if (coins != _coins)
        {
            if (_coins is not null) log.Info($"host: coins {coins}");
            _coins = coins;
        }
    }

    // A new model on the menu grows in from nothing; its scale tween ends on exactly one.
    private void MenuModel()
    {
        var model = _menu?.current3dobj;
        if (model is null || model == _modelShown || !model.ActiveInHierarchy || model.Transform.LocalScale != Vector3.One) return;
        _modelShown = model;
        log.Info("host: menu model shown");
    }

    // One line when the cards stop moving: a key's jump rests the next frame, a drag or a fling when it ends.
    private void MapScroll()
    {
        var cards = _map?.Cards;
        if (cards is null) return;
        float at = cards.AnchoredPosition.Y;
        if (at != _mapAt)
        {
            _mapAt = at;
            _mapMoving = true;
        }
        else if (_mapMoving)
        {
            _mapMoving = false;
            log.Info($"host: map at rest at {(int)MathF.Round(at)}");
        }
    }

    private void Popup(int slot, SceneObject? backdrop, OpenCloseAnimation? card)
    {
        bool open = backdrop is not null && card is not null && backdrop.ActiveInHierarchy && card.IsOpened && !card.IsPlaying;
        if (open == _popupOpen[slot]) return;
        _popupOpen[slot] = open;
        if (open) log.Info($"host: popup {card!.Object.Name} open");
    }

    private void SettingsPanel()
    {
        var panel = _settings;
        bool up = panel is not null && panel.ActiveInHierarchy;
        var card = up && panel!.Transform.ChildCount > 0 ? panel.Transform.GetChild(0).Object.GetComponent<OpenCloseAnimation>() : null;
        bool open = up && (card is null || (card.IsOpened && !card.IsPlaying));
        if (open && !_panelOpen) log.Info("host: panel settings open");
        if (!up && _panelUp) log.Info("host: panel settings closed");
        _panelOpen = open;
        _panelUp = up;
    }

    // No other screen fades or slides over the current one, and the settings panel is not on its way in or out.
    private bool NothingFading()
    {
        var current = scene.UIController._currentScreen;
        foreach (var parts in _screens)
        {
            if (parts.Type == current || !parts.Root.ActiveInHierarchy) continue;
            if (parts.PanelAnimation.IsPlaying) return false;
            foreach (var animation in parts.Screen.Listofanimation)
                if (animation is not null && animation.IsPlaying) return false;
        }
        return _settings is not { ActiveInHierarchy: true } || _panelOpen;
    }

    private bool ScreenSettled()
    {
        if (!scene.Screens.TryGetValue(scene.UIController._currentScreen, out var parts)) return true;
        if (parts.PanelAnimation.IsPlaying) return false;
        foreach (var animation in parts.Screen.Listofanimation)
            if (animation is not null && animation.IsPlaying) return false;
        return true;
    }

    private void Prompt(int slot, SceneObject? prompt)
    {
        bool shown = prompt is not null && prompt.ActiveInHierarchy;
        if (shown == _shown[slot]) return;
        _shown[slot] = shown;
        if (shown) log.Info($"host: prompt {prompt!.Name} shown");
    }
}
