using System.Collections;
using DipSnip.Engine;

namespace DipSnip.Game;

public sealed partial class GamePlayScreen
{
    /// <summary>Seconds from the dye stage's set-up (the camera's turn to the vat beginning) to this screen opening on the dip.</summary>
    public const float DyeStageOpenSeconds = 0.5f;

    /// <summary>
    /// A level starts from the screen it was pressed on (the menu's PLAY, the editor's test play), which fades away
    /// over <paramref name="handOverSeconds"/>. Only then does the dye stage set up (the camera turns to the vat, the
    /// paper unfolds), so the fading screen is never drawn over the vat; <see cref="DyeStageOpenSeconds"/> later this
    /// screen opens on the dip. A swipe down made at any time in between is the dip. A home reset drops what is left.
    /// </summary>
    public void BeginLevel(float handOverSeconds)
    {
        _leadInStart = World.Time.UnscaledTimeAsDouble;
        StartRoutine(LeadIn(handOverSeconds));
    }

    private IEnumerator LeadIn(float handOverSeconds)
    {
        if (handOverSeconds > 0f) yield return Wait.RealSeconds(handOverSeconds);
        BaseSetup.Instance.DyeSetup();
        yield return Wait.RealSeconds(DyeStageOpenSeconds);
        OpenMainMenu();
    }

    /// <summary>Starts the dye stage: the screen opens, the drag prompt shows and waits for a press.</summary>
    public void OpenMainMenu()
    {
        // Nothing else opens this screen for a level; it is shown as the level's dye stage begins.
        UIController.Instance.ShowThisScreen(ScreenType.GamePlayScreen);
        var prompt = Wired(DragToPlay, nameof(DragToPlay));
        bool dippedInLeadIn = DipMadeInLeadIn();
        _leadInStart = double.PositiveInfinity;
        if (dippedInLeadIn)
        {
            // The player swiped down while the camera was still turning to the vat: that was the dip.
            isdown = true;
            down = StartRoutine(DragStrtDown());
            Recognised(() => BaseSetup.Instance.SwipeDown(DipFinished), hidePrompt: false);
            return;
        }
        prompt.SetActive(true);
        GameStrart(prompt, () =>
        {
            down = StartRoutine(DragStrtDown());
            OpenPromptStep(PromptStep.Dip);
        });
    }

    /// <summary>Starts the dip routine at once, without the prompt.</summary>
    public void SetUpDye() => down = StartRoutine(DragStrtDown());

    /// <summary>A prompt the stage cannot run without; a screen nobody wired fails here, naming the prompt.</summary>
    private static SceneObject Wired(SceneObject? prompt, string name) =>
        prompt ?? throw new InvalidOperationException($"GamePlayScreen.{name} is not wired: the screen was made without its HUD.");

    /// <summary>
    /// Waits for a press that is not on the UI while <paramref name="obj"/> is shown, then runs <paramref name="action"/>.
    /// A press not on the UI that began before <paramref name="obj"/> showed and is still held counts too.
    /// </summary>
    public RoutineHandle GameStrart(SceneObject obj, Action? action) => StartRoutine(WaitForPress(obj, action));

    private IEnumerator WaitForPress(SceneObject obj, Action? action)
    {
        while (true)
        {
            bool pressed = PointerWentDown() && !IsPointerOverUIObject();
            if ((pressed || HeldFromBefore()) && obj.ActiveInHierarchy)
            {
                // A press made before the prompt opened and still held is the press it waits for, from where it began.
                if (!pressed) firstPressPos = _pressPos;
                action?.Invoke();
                obj.SetActive(false);
                yield break;
            }
            yield return null;
        }
    }

    private bool PointerWentDown()
    {
        var input = World.Input;
        return input.PrimaryDown || (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began);
    }

    /// <summary>Waits for the press on the tap prompt (shown by the cutting code), then starts cutting.</summary>
    public void SetUpCutting() => GameStrart(Wired(Taptoplay, nameof(Taptoplay)), SetUpGameScreen);

    public void SetUpGameScreen()
    {
        Taptoplay?.SetActive(false);
        OpenPromptStep(PromptStep.Cut);
        Events.StartCuttingGame();
    }

    /// <summary>The last line is cut: the table leaves, then level complete (or the sticker stage from <see cref="StickerSkip"/> on).</summary>
    public void CuttingFinish()
    {
        CutFinished = true;
        _promptStep = PromptStep.None;
        BaseSetup.Instance.CuttingbaseComplete();
        bool replaying = LevelReplay.Instance.IsReplaying;
        // A replay always ends with the stickers (the spray can is there from the start), so any piece can be decorated anew.
        if (c_lvl < StickerSkip && !replaying)
        {
            UIController.Instance.HideThisScreen(ScreenType.GamePlayScreen);
            Helper.Execute(this, () =>
            {
                UIController.Instance.ShowThisScreen(ScreenType.LevelCompleteScreen);
                AudioManager.Instance.LevelCompleteSound();
                LevelCompleteScreen.Instance.Generate3DObj(false);
            }, 0.5f);
            return;
        }
        World.Log.Info("lavel no:" + c_lvl.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // A replay unlocks nothing and charges nothing: the panel opens with what the player has.
        if (replaying) stickers?.SetOpened(true);
        else UnlockForLevel();
        int committed = Math.Min(DataManager.Instance.data.StickerCount, _sticker.Count);
        for (int i = 0; i < committed; i++) _sticker[i].isUnlock = false;
        LevelCompleteScreen.Instance.Generate3DObj(true);
    }

    /// <summary>
    /// Home: every reset handler runs. Ignored while the screen is already closing, so a double click
    /// resets once (twice would step the level back twice and put two models on the menu).
    /// </summary>
    public void HomeBtn()
    {
        if (GetComponent<UIScreen>() is { Listofanimation: [var first, ..] } && !first.IsOpened) return;
        Events.LevelReset();
    }

    /// <summary>
    /// A home reset: prompts hidden and the screen closed. Beyond that, the level must play again cleanly
    /// from the menu, so the waiting prompt, the dip and lift routines, pending stage changes and the swipe
    /// flags are all cleared here too, and a sticker stage left half-way closes its panel and pop-ups.
    /// </summary>
    public void ResetLevel()
    {
        left?.SetActive(false);
        right?.SetActive(false);
        Taptoplay?.SetActive(false);
        DragToPlay?.SetActive(false);
        Dragup?.SetActive(false);
        StopAllRoutines();
        ClosePromptSteps();
        down = up = null;
        isup = false;
        isdown = false;
        CutFinished = false;
        progress = 0f;
        CloseStickerStage();
        UIController.Instance.HideThisScreen(ScreenType.GamePlayScreen);
    }
}
