using DipSnip.Content;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Host;

/// <summary>
/// Writes one log line at each of the game's moments that someone watching from outside waits for: the
/// stage changing ("host: stage dye"), its screen done with its opening animations ("host: stage dye
/// settled") and a prompt coming up ("host: prompt DragToPlay shown"). Window tests wait on these lines
/// instead of guessing how long the game takes. Reads fields only; a line is made only when something changed.
/// </summary>
internal sealed class MomentLog(Logger log, GameScene scene)
{
    private readonly GamePlayScreen? _gameplay =
        scene.Screens.TryGetValue(ScreenType.GamePlayScreen, out var parts) ? parts.Root.GetComponent<GamePlayScreen>() : null;
    private GameStage? _stage;
    private bool _settled;
    private readonly bool[] _shown = new bool[3];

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
