/*
 * Checks how RectTransform turns anchors, pivot, offset and size into rectangles, in canvas units
 * and in screen pixels. Each test builds a UIScene with a given or default view size, adds
 * elements under its canvas, then reads rectangles, corners or transform positions. The tests also
 * cover traffic in the other direction, where setting the transform, the width or the view size
 * has to update the rest.
 */
using System.Numerics;

namespace DipSnip.Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// Compares each component within a tolerance, since scaling and rotation leave rounding errors
    /// that an exact Rect comparison would reject.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance &&
            MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
    }

    // A 200 × 100 badge 20 units in from the top-right corner, and a bar stretched along the bottom with
    // 40-unit side margins, 30 above the edge and 120 tall. The canvas is 1080 × 1920 units scaled by
    // min(w / 1080, h / 1920); on a wide view it grows sideways (3413.3 units at 1920 × 1080).
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f)]
    [InlineData(1080, 1920, 1f, 1080f)]
    [InlineData(1920, 1080, 0.5625f, 1920f / 0.5625f)]
    [InlineData(1080, 2400, 1f, 1080f)]
    public void AnchoredRect_LandsWhereItsAnchorsPutIt(int width, int height, float scale, float canvasWidth)
    {
        using var scene = new UIScene(width, height);
        var canvas = scene.Canvas();
        // Height in units follows from the view: 2400 pixels at scale 1 give 2400 units, so a tall
        // view grows upwards as a wide one grows sideways.
        float canvasHeight = height / scale;
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, canvas.Size.X, 1);

        // This overload takes a single point as both anchors and the pivot. The badge's top-right
        // corner therefore sits 20 units in, and its left edge at canvasWidth - 20 - 200.
        var badge = scene.Element("badge", canvas, Vector2.One, new Vector2(-20, -20), new Vector2(200, 100));
        // On a stretched axis the size is added to the anchor span: 1080 - 80 = 1000 wide, which
        // leaves 40 at each side because the pivot is centred.
        var bar = scene.Element("bar", canvas, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(-80, 120));

        AssertRect(new Rect((canvasWidth - 220) * scale, (canvasHeight - 120) * scale, 200 * scale, 100 * scale), badge.GetScreenRect());
        AssertRect(new Rect(40 * scale, 30 * scale, (canvasWidth - 80) * scale, 120 * scale), bar.GetScreenRect());
        Assert.Equal(canvasWidth - 80, bar.Width, 1);
    }

    [Fact]
    public void Stretch_WithMarginsAndAnOffCentrePivot_InsetsEveryEdge()
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var panel = scene.Element("panel", canvas, Vector2.Zero, Vector2.One, new Vector2(0.2f, 0.7f), Vector2.Zero, Vector2.Zero);
        panel.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        // The result has to be the same for any pivot. Margins of 10 + 30 across and 20 + 40
        // upwards leave 1040 × 1860, starting at (10, 20).
        AssertRect(new Rect(10, 20, 1080 - 40, 1920 - 60), panel.GetCanvasRect());
    }

    [Fact]
    public void ChildRect_FollowsParentScaleAndRotation()
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var parent = scene.Element("parent", canvas, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(540, 960), new Vector2(400, 400));
        // The child's left edge touches the parent's centre: 100 × 50 to the right of it.
        var child = scene.Element("child", parent, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(100, 50));

        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        // The child keeps its left edge on the parent's centre and doubles to 200 × 100, so it
        // reaches 50 below that centre.
        AssertRect(new Rect(540, 960 - 50, 200, 100), child.GetCanvasRect());

        parent.Transform.LocalScale = Vector3.One;
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // counter-clockwise: the child now points up
        // GetCanvasRect gives the upright box around the turned child, so width and height change
        // places.
        AssertRect(new Rect(540 - 25, 960, 50, 100), child.GetCanvasRect());
        Span<Vector2> corners = stackalloc Vector2[4];
        child.GetScreenCorners(corners);
        // The child's bottom-left is (0, -25) from the parent's centre. A quarter turn takes (x,
        // y) to (-y, x), giving (25, 0) and so (565, 960).
        Assert.Equal(565f, corners[0].X, 2); // the child's own bottom-left turned to the right side
        Assert.Equal(960f, corners[0].Y, 2);
        Assert.True(child.ContainsScreenPoint(new Vector2(540, 1050)));
        // This point lies inside the child as it was before the turn, so it catches a hit test
        // that ignores rotation.
        Assert.False(child.ContainsScreenPoint(new Vector2(630, 970)));
    }

    [Fact]
    public void TransformPosition_ReadsTheElementsPlaceInCanvasUnits()
    {
        using var scene = new UIScene(540, 960);
        var canvas = scene.Canvas();
        var badge = scene.Element("badge", canvas, Vector2.One, new Vector2(-20, -20), new Vector2(200, 100));
        // Pivot at the top-right corner, 20 units in from the canvas's corner.
        Assert.Equal(new Vector3(1060, 1900, 0), badge.Transform.Position);
    }

    [Fact]
    public void MovingTheTransform_MovesTheElement()
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var panel = scene.Element("panel", canvas, new Vector2(0.5f), new Vector2(0, 0), new Vector2(100, 100));

        // LocalPosition counts from the canvas's bottom-left corner and AnchoredPosition from the
        // anchor at (540, 960). A change to either must show in the other.
        panel.Transform.LocalPosition += new Vector3(30, -10, 0); // as a tween of the local position would
        Assert.Equal(new Vector2(30, -10), panel.AnchoredPosition);
        AssertRect(new Rect(540 + 30 - 50, 960 - 10 - 50, 100, 100), panel.GetCanvasRect());

        panel.AnchoredPosition = new Vector2(5, 5);
        Assert.Equal(new Vector3(545, 965, 0), panel.Transform.LocalPosition);
    }

    [Fact]
    public void ResizedView_MovesEdgeAnchoredElementsOnTheNextFrame()
    {
        using var scene = new UIScene(1080, 1920);
        var canvas = scene.Canvas();
        var badge = scene.Element("badge", canvas, Vector2.One, new Vector2(-20, -20), new Vector2(200, 100));
        scene.World.Platform.ScreenWidth = 1920;
        scene.World.Platform.ScreenHeight = 1080;
        // The new view size is picked up by a frame, so without this Step the badge could still be
        // read at its old x of 1060.
        scene.Step();
        // The transform (what the game reads) follows the new canvas size without anyone touching the element.
        Assert.Equal(1920f / 0.5625f - 20, badge.Transform.Position.X, 1);
    }

    [Fact]
    public void Width_SetOnAStretchedElement_KeepsTheAnchors()
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var bar = scene.Element("bar", canvas, new Vector2(0.25f, 0.5f), new Vector2(0.75f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(0, 40));
        // With a SizeDelta of 0 the width is the anchor span alone: half of 1080.
        Assert.Equal(540f, bar.Width, 3);
        bar.Width = 600;
        Assert.Equal(600f, bar.Width, 3);
        Assert.Equal(new Vector2(0.25f, 0.5f), bar.AnchorMin);
        // Setting the width stores the difference from the anchor span, 600 - 540 = 60, and leaves
        // the anchors as they were.
        Assert.Equal(60f, bar.SizeDelta.X, 3);
    }
}
