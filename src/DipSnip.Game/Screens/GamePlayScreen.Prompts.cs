using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The prompts of a level's three waits (dip, lift, hold to cut) and the gestures made just before a wait
/// opens. A prompt hides while the finger is down; it comes back as soon as a gesture ends that did not do
/// what the step asks (a swipe up or a tap at the dip), and after <see cref="PromptIdleSeconds"/> without a
/// touch (a cut left half-way). A gesture made while the animation leading to a step still runs is kept:
/// a swipe up during the dip lifts the paper as soon as it is down, a press still held when the tap prompt
/// opens starts the cut, and a swipe down made between PLAY and the dip prompt dips at once.
/// </summary>
public sealed partial class GamePlayScreen
{
    /// <summary>Seconds without a touch after which the waiting step's prompt shows again.</summary>
    public const float PromptIdleSeconds = 3f;

    // When the level's lead-in began (PLAY pressed): a swipe down ended since then, before the dip prompt opened, is the dip.
    private double _leadInStart = double.PositiveInfinity;

    private enum PromptStep { None, Dip, Lift, Cut }

    private PromptStep _promptStep;
    private float _idleSeconds;

    // The last press not on the UI: where it began, whether it is still held. And the last gesture that ended.
    private bool _pressOffUI;
    private Vector2 _pressPos;
    private Vector2 _lastGesture;
    private double _lastGestureEnd = double.NegativeInfinity;
    private bool _lastGestureOffUI;

    // A swipe up made while the paper sinks: the lift, as soon as the lift step opens.
    private bool _liftQueued;

    private SceneObject? StepPrompt => _promptStep switch
    {
        PromptStep.Dip => DragToPlay,
        PromptStep.Lift => Dragup,
        PromptStep.Cut => Taptoplay,
        _ => null,
    };

    private bool StepDone => _promptStep switch
    {
        PromptStep.Dip => isdown,
        PromptStep.Lift => isup,
        _ => false,
    };

    /// <summary>Every press and release, whichever step is running, so a gesture made between steps is known when the next one opens.</summary>
    protected override void Update()
    {
        var input = World.Input;
        if (PointerWentDown())
        {
            _pressPos = PointerPosition();
            _pressOffUI = !IsPointerOverUIObject();
        }
        if (PointerWentUp())
        {
            var d = PointerPosition() - _pressPos;
            _lastGesture = d == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(d);
            _lastGestureEnd = World.Time.UnscaledTimeAsDouble;
            _lastGestureOffUI = _pressOffUI;
            _pressOffUI = false;
        }
        else if (!input.PrimaryHeld && input.TouchCount == 0)
        {
            _pressOffUI = false;
        }
    }

    /// <summary>After the step's own gesture test of this frame: hide, show or leave the waiting step's prompt.</summary>
    protected override void LateUpdate()
    {
        var prompt = StepPrompt;
        if (prompt is null) return;
        if (StepDone)
        {
            _promptStep = PromptStep.None;
            return;
        }
        var input = World.Input;
        if (PointerWentDown() && !IsPointerOverUIObject())
        {
            prompt.SetActive(false);
            _idleSeconds = 0f;
            return;
        }
        if (input.PrimaryHeld || input.TouchCount > 0 && input.GetTouch(0).Phase != TouchPhase.Ended)
        {
            _idleSeconds = 0f;
            return;
        }
        // A gesture ended and the step is still waiting: it was the wrong one (a cut let go is not wrong; its prompt waits for the idle time).
        if (PointerWentUp() && _promptStep != PromptStep.Cut)
        {
            prompt.SetActive(true);
            return;
        }
        _idleSeconds += World.Time.UnscaledDeltaTime;
        if (_idleSeconds >= PromptIdleSeconds && !prompt.ActiveSelf) prompt.SetActive(true);
    }

    private void OpenPromptStep(PromptStep step)
    {
        _promptStep = step;
        _idleSeconds = 0f;
    }

    private void ClosePromptSteps()
    {
        _promptStep = PromptStep.None;
        _liftQueued = false;
        _pressOffUI = false;
        _lastGestureEnd = double.NegativeInfinity;
        _leadInStart = double.PositiveInfinity;
    }

    /// <summary>A swipe down that ended off the UI during the level's lead-in, between PLAY and the dip prompt.</summary>
    private bool DipMadeInLeadIn() =>
        _lastGestureOffUI && _lastGestureEnd >= _leadInStart && IsDown(_lastGesture);

    /// <summary>A press that began off the UI and is still held: it counts as the press a prompt waits for.</summary>
    private bool HeldFromBefore() => _pressOffUI && (World.Input.PrimaryHeld || World.Input.TouchCount > 0);

    private bool PointerWentUp()
    {
        var input = World.Input;
        return input.PrimaryUp || (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Ended);
    }

    private Vector2 PointerPosition()
    {
        var input = World.Input;
        return input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;
    }
}
