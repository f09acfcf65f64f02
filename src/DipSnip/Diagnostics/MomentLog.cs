using DipSnip.Content;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Host;

/// <summary>
/// Writes one log line at each of the game's moments that someone watching from outside waits for: the
/// stage changing ("host: stage dye"), its screen done with its opening animations ("host: stage dye
/// settled") and a prompt coming up ("host: prompt DragToPlay shown"), an unlock pop-up done opening
/// ("host: popup StickerUnlock open") and the saved coin balance changing ("host: coins 1150"). Window tests wait on these lines
/// instead of guessing how long the game takes. Reads fields only; a line is made only when something changed.
/// </summary>
internal sealed class MomentLog(Logger log, GameScene scene)
{
    private readonly GamePlayScreen? _gameplay =
        scene.Screens.TryGetValue(ScreenType.GamePlayScreen, out var parts) ? parts.Root.GetComponent<GamePlayScreen>() : null;
    private GameStage? _stage;
    private bool _settled;
    private readonly bool[] _shown = new bool[3];
    private readonly bool[] _popupOpen = new bool[2];
    private int? _coins;

    public void FrameEnded()
    {
        var stage = GameStages.Current(scene);
        if (stage != _stage)
        {
            _stage = stage;
            _settled = false;
            log.Info("host: stage " + GameStages.Label(stage));
        }
        if (!_settled && ScreenSettled())
        {
            _settled = true;
            log.Info($"host: stage {GameStages.Label(stage)} settled");
        }
        var gameplay = _gameplay;
        if (gameplay is null) return;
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

    private void Popup(int slot, SceneObject? backdrop, OpenCloseAnimation? card)
    {
        bool open = backdrop is not null && card is not null && backdrop.ActiveInHierarchy && card.IsOpened && !card.IsPlaying;
        if (open == _popupOpen[slot]) return;
        _popupOpen[slot] = open;
        if (open) log.Info($"host: popup {card!.Object.Name} open");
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
