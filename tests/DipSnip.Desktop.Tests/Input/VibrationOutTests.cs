using System.Numerics;
using DipSnip.Engine;
using DipSnip.Host;

namespace DipSnip.Desktop.Tests.Input;

/// <summary>Where a pulse of the game's vibrator goes: a gamepad's rumble, a hazard's camera nudge, or nowhere.</summary>
public sealed class VibrationOutTests
{
    private double _now = 10.0;
    private readonly List<(int Pad, float Strength, float Seconds)> _rumbles = [];

    private VibrationOut Make(Vibrator vibrator, int pad) =>
        new(vibrator, () => _now, () => pad, (p, s, secs) => _rumbles.Add((p, s, secs)));

    [Theory]
    [InlineData(5)]    // a coin landing
    [InlineData(15)]   // a frame of cutting
    [InlineData(30)]   // a swipe recognised
    public void WithoutAGamepad_ShortPulses_ShowNothing(int milliseconds)
    {
        var vibrator = new Vibrator();
        using var output = Make(vibrator, pad: -1);
        for (int frame = 0; frame < 30; frame++)
        {
            vibrator.Vibrate(milliseconds);
            Assert.Equal(Vector2.Zero, output.CameraNudge);
            _now += 1.0 / 60;
        }
        Assert.Empty(_rumbles);
    }

    [Fact]
    public void WithoutAGamepad_AHazardHit_NudgesTheCameraBriefly_WithinItsAmplitude()
    {
        var vibrator = new Vibrator();
        using var output = Make(vibrator, pad: -1);
        vibrator.Vibrate(100);
        bool moved = false;
        for (double t = 0; t < VibrationOut.NudgeSeconds; t += 1.0 / 120)
        {
            _now = 10.0 + t;
            var nudge = output.CameraNudge;
            moved |= nudge != Vector2.Zero;
            Assert.True(nudge.Length() <= VibrationOut.NudgeAmplitude * 1.0001f, $"{nudge} at {t:0.000} s");
        }
        Assert.True(moved);
        _now = 10.0 + VibrationOut.NudgeSeconds + 0.01;
        Assert.Equal(Vector2.Zero, output.CameraNudge);
        Assert.Empty(_rumbles);
    }

    [Fact]
    public void WithAGamepad_PulsesRumbleIt_BackToBackOnesAsOne_AndNeverNudgeTheCamera()
    {
        var vibrator = new Vibrator();
        using var output = Make(vibrator, pad: 1);
        vibrator.Vibrate(15);
        _now += 0.005;
        vibrator.Vibrate(5);                 // ends inside the first rumble: nothing new to ask
        _now += 0.02;
        vibrator.Vibrate(100);               // a hazard: a strong rumble
        Assert.Equal(Vector2.Zero, output.CameraNudge);

        Assert.Equal(2, _rumbles.Count);
        Assert.Equal((1, 0.015f), (_rumbles[0].Pad, _rumbles[0].Seconds));
        Assert.True(_rumbles[1].Strength > _rumbles[0].Strength);
        Assert.Equal(0.1f, _rumbles[1].Seconds, 3);
    }

    // A hazard's pulse would rumble the gamepad, or with none nudge the camera: once disposed, neither happens.
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Disposed_ItNoLongerListens(int pad)
    {
        var vibrator = new Vibrator();
        var output = Make(vibrator, pad);
        output.Dispose();
        vibrator.Vibrate(100);
        _now += VibrationOut.NudgeSeconds / 4;
        Assert.Empty(_rumbles);
        Assert.Equal(Vector2.Zero, output.CameraNudge);
    }
}
