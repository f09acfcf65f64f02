using System.Collections;
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

public sealed partial class GamePlayScreen
{
    /// <summary>The dip routine: looks for a swipe down every frame until it is stopped.</summary>
    public IEnumerator DragStrtDown()
    {
        Action dip = () => BaseSetup.Instance.SwipeDown(DipFinished);   // made once, not every frame
        while (true)
        {
            SwipeDownTouch(dip);
            yield return null;
        }
    }

    /// <summary>The lift routine: shows the lift prompt, then looks for a swipe up every frame until it is stopped.</summary>
    public IEnumerator DragStrtUp()
    {
        Dragup?.SetActive(true);
        OpenPromptStep(PromptStep.Lift);
        Action lift = () => BaseSetup.Instance.SwipeUp(LiftFinished);
        if (_liftQueued && !isup)
        {
            // Swiped up while the paper was still sinking: it comes straight back out.
            _liftQueued = false;
            isup = true;
            Recognised(lift, hidePrompt: true);
        }
        while (true)
        {
            SwipeUpTouch(lift);
            yield return null;
        }
    }

    private void DipFinished()
    {
        StopRoutine(down);
        up = StartRoutine(DragStrtUp());
    }

    /// <summary>Seconds the dyed paper hangs over the vat, dripping, before the vat and the paper leave.</summary>
    public const float DripSeconds = 1f;

    /// <summary>
    /// Seconds from the vat starting to leave until the camera turns to the table: the vat's slide, so the turn
    /// never sweeps through its walls (the table stands where the vat was). The cut begins 1.5 s after the lift.
    /// </summary>
    public const float VatClearSeconds = 0.5f;

    private void LiftFinished()
    {
        StopRoutine(up);
        Helper.Execute(this, () =>
        {
            BaseSetup.Instance.DyebaseComplete();
            Helper.Execute(this, () =>
            {
                BaseSetup.Instance.CuttingSetup();
                SetUpCutting();
            }, VatClearSeconds);
        }, DripSeconds);
    }

    public void SwipeDownTouch(Action? Downaction)
    {
        if (!ReadTouchGesture()) return;
        if (isdown && !isup && IsUp(currentSwipe)) _liftQueued = true;   // the paper is still sinking: the lift waits for it
        if (!IsDown(currentSwipe) || isdown) return;
        isdown = true;
        Recognised(Downaction, hidePrompt: false);
    }

    public void SwipeUpTouch(Action? Upaction)
    {
        if (!ReadTouchGesture()) return;
        if (!IsUp(currentSwipe) || isup) return;
        isup = true;
        Recognised(Upaction, hidePrompt: true);
    }

    public void SwipeDownMouse(Action? Downaction)
    {
        if (!ReadMouseGesture()) return;
        if (!IsDown(currentSwipe) || isdown) return;
        isdown = true;
        Recognised(Downaction, hidePrompt: false);
    }

    public void SwipeUpMouse(Action? Upaction)
    {
        if (!ReadMouseGesture()) return;
        if (!IsUp(currentSwipe) || isup) return;
        isup = true;
        Recognised(Upaction, hidePrompt: true);
    }

    private bool IsDown(Vector2 swipe) => swipe.Y < 0f && swipe.X > -_Swipevalue && swipe.X < _Swipevalue;
    private bool IsUp(Vector2 swipe) => swipe.Y > 0f && swipe.X > -(_Swipevalue + 0.2f) && swipe.X < _Swipevalue + 0.2f;

    /// <summary>True when touch 0 ended this frame; sets the press positions and the swipe direction.</summary>
    private bool ReadTouchGesture()
    {
        var input = World.Input;
        if (input.TouchCount == 0) return false;
        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began) firstPressPos = touch.Position;
        if (touch.Phase != TouchPhase.Ended) return false;
        EndGesture(touch.Position);
        return true;
    }

    private bool ReadMouseGesture()
    {
        var input = World.Input;
        if (input.GetMouseButtonDown(0)) firstPressPos = input.MousePosition;
        if (!input.GetMouseButtonUp(0)) return false;
        EndGesture(input.MousePosition);
        return true;
    }

    private void EndGesture(Vector2 position)
    {
        secondPressPos = position;
        var d = secondPressPos - firstPressPos;
        currentSwipe = d == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(d);
    }

    private void Recognised(Action? action, bool hidePrompt)
    {
        AudioManager.Vibrate(30);
        AudioManager.Sound(static a => a.PaperRollSound());   // the paper rustles as the hand takes it
        if (hidePrompt) Dragup?.SetActive(false);
        action?.Invoke();
    }

    /// <summary>True when any UI element lies under the pointer.</summary>
    public static bool IsPointerOverUIObject()
    {
        var world = Engine.World.Current;
        return world is not null && world.UI.IsPointerOverUI(world.Input.MousePosition);
    }
}
