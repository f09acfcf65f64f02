/*
 * Checks how raw pointer, touch and key events become per-frame input state. Events are sent to
 * the world's input between steps, and each `Step` turns what has arrived into the state that the
 * getters report for that frame. The tests therefore always step before they read, and count
 * frames to show how long a state lasts.
 */
using System.Numerics;

namespace DipSnip.Engine.Tests.Input;

public sealed class InputStateTests
{
    private static (bool Down, bool Held, bool Up) Button(InputState input) => (input.PrimaryDown, input.PrimaryHeld, input.PrimaryUp);

    [Fact]
    public void PressAndReleaseBetweenTwoFrames_StillGiveADownFrameThenAnUpFrame()
    {
        using var w = new HeadlessWorld();
        var input = w.World.Input;
        input.PressPrimary(new Vector2(10, 20));
        // Both events arrive before any frame. They are spread over two, so a quick tap still
        // shows one down frame and then one up frame.
        input.ReleasePrimary(new Vector2(10, 20));

        w.Step();
        Assert.Equal((true, true, false), Button(input));
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        w.Step();
        Assert.Equal((false, false, true), Button(input));
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        w.Step();
        Assert.Equal((false, false, false), Button(input));
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Touch0_FollowsTheMouse_ThroughEveryPhase()
    {
        using var w = new HeadlessWorld();
        var input = w.World.Input;
        var phases = new List<(TouchPhase Phase, Vector2 Position, Vector2 Delta)>();
        // Runs one frame and records touch 0, which must keep finger id 0 throughout.
        void Frame()
        {
            w.Step();
            Assert.Equal(1, input.TouchCount);
            var t = input.GetTouch(0);
            Assert.Equal(0, t.FingerId);
            phases.Add((t.Phase, t.Position, t.DeltaPosition));
        }

        input.PressPrimary(new Vector2(100, 200));
        Frame();
        // No event came before this frame, so the held touch reads as stationary.
        Frame();
        // The delta is the new position minus the last frame's: 150 − 200 = −50 in Y.
        input.MovePointer(new Vector2(100, 150));
        Frame();
        input.ReleasePrimary(new Vector2(100, 150));
        Frame();

        Assert.Equal(
        [
            (TouchPhase.Began, new Vector2(100, 200), Vector2.Zero),
            (TouchPhase.Stationary, new Vector2(100, 200), Vector2.Zero),
            (TouchPhase.Moved, new Vector2(100, 150), new Vector2(0, -50)),
            (TouchPhase.Ended, new Vector2(100, 150), Vector2.Zero),
        ], phases);
        Assert.Equal(new Vector2(100, 150), input.MousePosition);
    }

    [Fact]
    public void KeyPress_IsSeenInOneFrameOnly()
    {
        using var w = new HeadlessWorld();
        var input = w.World.Input;
        input.PressKey(Key.C);
        w.Step();
        Assert.True(input.GetKeyDown(Key.C));
        Assert.False(input.GetKeyDown(Key.A));
        // No key release was sent; the down flag clears by itself after one frame.
        w.Step();
        Assert.False(input.GetKeyDown(Key.C));
    }

    [Fact]
    public void MultiTouchOff_ReportsOnlyTheFirstDeviceTouch()
    {
        using var w = new HeadlessWorld();
        var input = w.World.Input;
        input.MultiTouchEnabled = false;
        // Two fingers land in the same frame, and only the first in the array may be reported.
        input.SetDeviceTouches([new Touch(0, TouchPhase.Began, new Vector2(1, 1), Vector2.Zero), new Touch(1, TouchPhase.Began, new Vector2(5, 5), Vector2.Zero)]);
        w.Step();
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(new Vector2(1, 1), input.GetTouch(0).Position);
    }
}
