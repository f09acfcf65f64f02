/*
 * Pins the arithmetic and the order of writes by which a layout adapts objects to the screen. A
 * test makes its objects in a LayoutWorld, lists them as entries, steps one frame and reads the
 * transforms or the camera back. Most expected numbers come from one factor, the current
 * width-to-height ratio over the editor's, both rounded to three decimals: at 1080×2340 it is
 * 0.462 ÷ 0.562 = 0.822064. Addition multiplies a component by that factor, while Subtraction
 * mirrors the result about the starting value.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Layout;

public sealed class UILayoutManualTests
{
    /// <summary>
    /// The defaults describe a full-strength Addition on X, so a test names only what it varies. A
    /// null target is allowed and is used to check skipping.
    /// </summary>
    private static UIObject Entry(SceneObject? target, SettingOption option, SettingMode mode = SettingMode.Addition, AxisToSet axis = AxisToSet.X, float multiplier = 1f) =>
        new() { ObjectToSet = target, Option = option, Mode = mode, Axis = axis, SetMultiplier = multiplier };

    [Fact]
    public void Ratios_AreRoundedHalfToEven_ToThreeDecimals()
    {
        // The ratios are read without a step, so they must be ready as soon as the layout has been
        // made. 1080 ÷ 2340 = 0.46154 rounds up to 0.462.
        using var game = new LayoutWorld(1080, 2340);
        var layout = game.Layout<UILayoutManual>();

        Assert.Equal(0.562f, layout.editorScreenRatio);   // 0.5625 goes to the even neighbour
        Assert.Equal(0.462f, layout.currentScreenRatio);
        Assert.Equal(new Vector2(1080f, 2340f), layout.currentScreenSize);
    }

    /// <summary>
    /// Starting from 2, Addition gives 2 × 0.462 ÷ 0.562 = 1.644128 and Subtraction gives 2 × 2 −
    /// 1.644128 = 2.355872. Unrounded ratios would give 1.641026 for Addition, so the test also
    /// proves that the rounded ones are used.
    /// </summary>
    [Theory]
    [InlineData(SettingMode.Addition, 1.644128f)]
    [InlineData(SettingMode.Subtraction, 2.355872f)]
    public void PositionOnATallerScreen_MovesXByTheRoundedRatio(SettingMode mode, float expectedX)
    {
        using var game = new LayoutWorld(1080, 2340);
        var target = game.Object("Model", new Vector3(2f, 3f, 4f));
        var layout = game.Layout<UILayoutManual>(Entry(target, SettingOption.Position, mode, AxisToSet.X));

        game.Step();

        Assert.Equal(expectedX, target.Transform.Position.X, 5);
        Assert.Equal(3f, target.Transform.Position.Y);
        Assert.Equal(4f, target.Transform.Position.Z);
        Assert.Equal(expectedX, layout.prsFactorX, 5);   // the working value ends as the value written
        Assert.Equal(AxisToSet.X, layout.currLoc);
    }

    [Fact]
    public void CameraFoV_WidensSixtyDegreesToAbout61_67_OnANarrowerScreen()
    {
        // There is no Letterboxing on this camera, so the correction starts from the plain 60
        // degrees given here.
        using var game = new LayoutWorld(1080, 2340);
        var camera = game.Camera(60f);
        game.Layout<UILayoutManual>(Entry(camera.Object, SettingOption.CameraFoV, SettingMode.Subtraction, AxisToSet.Z, multiplier: 5f));

        game.Step();

        Assert.Equal(61.67f, camera.FieldOfView, 2);
    }

    /// <summary>
    /// All three sizes divide to 0.5625 and round to 0.562, making the factor exactly 1.
    /// Subtraction then gives 2 × 1.5 − 1.5 = 1.5, so exact equality can be asked for in both
    /// modes.
    /// </summary>
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1440, 2560)]
    [InlineData(1080, 1920)]
    public void ScreensWithTheSameRoundedRatio_LeaveEverythingUnchanged(int width, int height)
    {
        using var game = new LayoutWorld(width, height);
        var target = game.Object("Model", new Vector3(2f, 3f, 4f), new Vector3(1.5f, 1.5f, 1.5f));
        var camera = game.Camera(60f);
        game.Layout<UILayoutManual>(
            Entry(target, SettingOption.Position, axis: AxisToSet.XYZ),
            Entry(target, SettingOption.Scale, SettingMode.Subtraction, AxisToSet.XYZ),
            Entry(camera.Object, SettingOption.CameraFoV));

        game.Step();

        Assert.Equal(new Vector3(2f, 3f, 4f), target.Transform.Position);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), target.Transform.LocalScale);
        Assert.Equal(60f, camera.FieldOfView);
    }

    [Theory]
    [InlineData(AxisToSet.XY, "x y")]
    [InlineData(AxisToSet.XYZ, "x y z")]
    [InlineData(AxisToSet.YZ, "y z")]
    [InlineData(AxisToSet.XZ, "x z")]
    [InlineData(AxisToSet.Z, "z")]
    public void EachSelectedAxis_IsASeparateWrite_XFirst(AxisToSet axis, string expectedOrder)
    {
        using var game = new LayoutWorld(1080, 2340);
        var target = game.Object("Model", new Vector3(2f, 3f, 4f));
        var layout = game.Layout<RecordingLayout>(Entry(target, SettingOption.Position, axis: axis));

        game.Step();

        Assert.Equal(expectedOrder, string.Join(' ', layout.Writes));
        var p = target.Transform.Position;
        // The expected order string also tells which axes were selected. A selected one is
        // multiplied by 0.822064, so 3 becomes 2.466192 and 4 becomes 3.288256, and an unselected
        // one must keep its start value.
        Assert.Equal(expectedOrder.Contains('x') ? 1.644128f : 2f, p.X, 5);
        Assert.Equal(expectedOrder.Contains('y') ? 2.466192f : 3f, p.Y, 5);
        Assert.Equal(expectedOrder.Contains('z') ? 3.288256f : 4f, p.Z, 5);
    }

    [Theory]
    [InlineData(SettingOption.Rotation, 1f)]
    [InlineData(SettingOption.None, 1f)]
    [InlineData(SettingOption.Position, 0f)]
    [InlineData(SettingOption.Scale, 0f)]
    public void RotationNoneAndAZeroMultiplier_LeaveTheObjectAsItWas(SettingOption option, float multiplier)
    {
        using var game = new LayoutWorld(1080, 2340);
        var target = game.Object("Model", new Vector3(2f, 3f, 4f), new Vector3(2f, 2f, 2f));
        // The turn and the scale of 2 make the matrix differ from the identity in rotation, scale
        // and position, so comparing the whole matrix catches a write to any of them.
        target.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        var before = target.Transform.LocalToWorld;
        game.Layout<UILayoutManual>(Entry(target, option, axis: AxisToSet.XYZ, multiplier: multiplier));

        game.Step();

        Assert.Equal(before, target.Transform.LocalToWorld);
    }

    [Fact]
    public void ScaleUsesTheLocalScale_WhilePositionUsesTheWorldPosition()
    {
        using var game = new LayoutWorld(1080, 2340);
        var parent = game.Object("Parent", new Vector3(10f, 0f, 0f), new Vector3(2f, 2f, 2f));
        var child = game.Object("Child", parent: parent.Transform);
        // Had the layout used the local position, −4 would become −3.288 and the world x would end
        // near 3.42. Had it used the combined scale, 4 would become 3.288. Both expected values
        // are therefore 1.644128 only if the right space is used for each option.
        child.Transform.LocalPosition = new Vector3(-4f, 0f, 0f);   // world x = 10 − 8 = 2
        child.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        game.Layout<UILayoutManual>(
            Entry(child, SettingOption.Position, axis: AxisToSet.X),
            Entry(child, SettingOption.Scale, axis: AxisToSet.X));

        game.Step();

        Assert.Equal(1.644128f, child.Transform.Position.X, 5);
        Assert.Equal(1.644128f, child.Transform.LocalScale.X, 5);
        Assert.Equal(new Vector3(10f, 0f, 0f), parent.Transform.Position);
        Assert.Equal(new Vector3(2f, 2f, 2f), parent.Transform.LocalScale);
    }

    [Fact]
    public void TwoEntriesForOneObject_ActOneAfterTheOther()
    {
        using var game = new LayoutWorld(1080, 2340);
        var target = game.Object("Model", new Vector3(2f, 0f, 0f));
        // The same entry instance is listed twice. If both passes worked from the authored 2, the
        // result would stay at 1.644128.
        var entry = Entry(target, SettingOption.Position);
        game.Layout<UILayoutManual>(entry, entry);

        game.Step();

        // The second entry starts from 1.644128: round(0.462 × 1.644128 ÷ 0.562, 6).
        Assert.Equal(1.351580f, target.Transform.Position.X, 4);
    }

    [Fact]
    public void MissingObjectsAndCameraEntriesWithoutACamera_AreSkipped()
    {
        using var game = new LayoutWorld(1080, 2340);
        var plain = game.Object("Plain", new Vector3(2f, 0f, 0f));
        var gone = game.Object("Gone");
        // The object is destroyed and a frame is run before the layout exists, so the entry refers
        // to an object that is already gone when the layout first sees it.
        game.World.Destroy(gone);
        game.Step();
        // The usable entry stands last, so its result shows that the three before it were passed
        // over and did not end the loop. The empty log shows that skipping is silent.
        game.Layout<UILayoutManual>(
            Entry(null, SettingOption.Position),
            Entry(gone, SettingOption.Position),
            Entry(plain, SettingOption.CameraFoV),
            Entry(plain, SettingOption.Position));

        game.Step();

        Assert.Equal(1.644128f, plain.Transform.Position.X, 5);
        Assert.Empty(game.Log.Lines);
    }

    [Fact]
    public void AWiderScreen_PushesPositionsOutWithAdditionAndShrinksThemWithSubtraction()
    {
        // Here the factor is 0.75 ÷ 0.562 = 1.33452, above 1, so the modes swap direction compared
        // with a tall screen: Addition takes 4 to about 5.338 and Subtraction to about 2.662.
        using var game = new LayoutWorld(720, 960);   // 0.75
        var a = game.Object("A", new Vector3(0f, 4f, 0f));
        var b = game.Object("B", new Vector3(0f, 4f, 0f));
        game.Layout<UILayoutManual>(
            Entry(a, SettingOption.Position, SettingMode.Addition, AxisToSet.Y),
            Entry(b, SettingOption.Position, SettingMode.Subtraction, AxisToSet.Y));

        game.Step();

        Assert.Equal(4f * 0.75f / 0.562f, a.Transform.Position.Y, 4);
        Assert.Equal(8f - 4f * 0.75f / 0.562f, b.Transform.Position.Y, 4);
    }

    /// <summary>Notes which components each write changes.</summary>
    private sealed class RecordingLayout : _UILayoutManual
    {
        public List<string> Writes { get; } = [];

        protected override void Write(SettingOption option, Transform target, Vector3 value)
        {
            // The old value must be read before the base call, which overwrites it. An option
            // other than Position is compared with the local scale, so the record is meaningful
            // for Position and Scale alone.
            var before = option == SettingOption.Position ? target.Position : target.LocalScale;
            if (value.X != before.X) Writes.Add("x");
            if (value.Y != before.Y) Writes.Add("y");
            if (value.Z != before.Z) Writes.Add("z");
            base.Write(option, target, value);
        }
    }
}
