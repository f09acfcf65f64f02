/*
 * Checks the geometry functions of Helper against values worked out by hand: vector conversions,
 * angles, range tests, points along a line and sprite stretching. Most cases are pure arithmetic
 * and need no scene. The z-range, logging and sprite tests go through the GameTestWorld field,
 * because Helper's static methods take no world and yet reach its log and camera. xUnit builds a
 * new instance for each case and disposes it afterwards, so objects and log lines don't carry
 * over.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Util;

public sealed class HelperGeometryTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void VectorConversions_KeepOrReplaceTheNamedComponent()
    {
        Assert.Equal(new Vector2(1f, 2f), Helper.ToVec2(new Vector3(1f, 2f, 3f)));
        Assert.Equal(new Vector3(1f, 2f, 9f), Helper.ToVec3(new Vector2(1f, 2f), 9f));
        Assert.Equal(new Vector3(1f, 2f, 9f), Helper.ToVec3(new Vector3(1f, 2f, 3f), 9f));
        Assert.Equal(new Vector3(1f, 9f, 3f), Helper.WithY(new Vector3(1f, 2f, 3f), 9f));
        // A positive angle turns counter-clockwise, in degrees: (1, 0) by 90 gives (0, 1). The
        // sine and cosine leave rounding noise, hence a distance check instead of equality.
        var turned = Helper.DirToPoint(new Vector2(1f, 0f), 90f);
        Assert.True(Vector2.Distance(new Vector2(0f, 1f), turned) < 1e-6f);
    }

    /// <summary>
    /// The angle belongs to the direction from the first point to the second. From (2, 2) to (1, 2)
    /// that is (-1, 0), so 180, and straight down is 270, not -90. The differing z values of 5 and
    /// -5 must have no influence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, -1f, 270f)]
    [InlineData(0f, 0f, 1f, 1f, 45f)]
    [InlineData(2f, 2f, 1f, 2f, 180f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    public void GetAngleWithXAxis_IsInZeroTo360(float x1, float y1, float x2, float y2, float expected) =>
        Assert.Equal(expected, Helper.GetAngleWithXAxis(new Vector3(x1, y1, 5f), new Vector3(x2, y2, -5f)), 1e-4);

    /// <summary>
    /// Both outer points are negated around a middle point at the origin. That turns both arms by
    /// 180 degrees and leaves the angle between them as given in the data.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(1f, 0f, -1f, 0f, 180f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]      // a vector of no length
    public void GetAngle_IsTheUnsignedAngleAtTheMiddlePoint(float ax, float ay, float bx, float by, float expected) =>
        Assert.Equal(expected, Helper.GetAngle(new Vector3(-ax, -ay, 0f), Vector3.Zero, new Vector3(-bx, -by, 0f)), 1e-3);

    /// <summary>
    /// The result is the start plus t times the shortest signed difference, and it isn't wrapped
    /// back into 0 to 360. From 350 to 10 the difference is +20, so half-way is 360 and t = 2 gives
    /// 390. A target of 810 is 90 after removing two full turns.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]   // the short way across 360, not through 180
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(350f, 10f, 2f, 390f)]     // t is not clamped: the difference counts twice
    [InlineData(0f, 720f + 90f, 1f, 90f)]
    [InlineData(0f, 180f, 0.5f, 90f)]
    public void LerpAngleUnclamped_GoesTheShortWay_Unclamped(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Helper.LerpAngleUnclamped(a, b, t), 1e-3);

    /// <summary>
    /// The bounds may come in either order; the smaller one is excluded and the larger included.
    /// Equal bounds therefore contain nothing, not even their own value.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 5f, true)]
    [InlineData(5f, 5f, 0f, true)]
    [InlineData(0f, 0f, 5f, false)]
    [InlineData(0f, 5f, 0f, false)]
    [InlineData(3f, 3f, 3f, false)]
    [InlineData(-1f, -2f, 0f, true)]
    public void IsBetween_ExcludesTheLowerBoundAndIncludesTheUpper(float x, float x1, float x2, bool expected)
    {
        Assert.Equal(expected, Helper.IsBetween(x, x1, x2));
        // The y and z values lie far apart to show that only x is compared.
        Assert.Equal(expected, Helper.IsXBetween(new Vector3(x, 0f, 0f), new Vector3(x1, 9f, 9f), new Vector3(x2, -9f, -9f)));
    }

    [Theory]
    [InlineData(5f, 0f, 5f, false)]       // unlike x, the upper end is excluded too
    [InlineData(0f, 0f, 5f, false)]
    [InlineData(2f, 5f, 0f, true)]
    public void IsZBetween_ExcludesBothEnds(float z, float z1, float z2, bool expected)
    {
        var a = _w.World.CreateObject("a");
        var b = _w.World.CreateObject("b");
        a.Transform.Position = new Vector3(0f, 0f, z1);
        b.Transform.Position = new Vector3(0f, 0f, z2);
        Assert.Equal(expected, Helper.IsZBetween(new Vector3(0f, 0f, z), a.Transform, b.Transform));
    }

    /// <summary>
    /// A line of length 4 in 4 pieces has its centres at 0.5, 1.5, 2.5 and 3.5, which are 1 apart.
    /// A single piece yields its centre twice, so the separation is 0.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 0.5f, 1.5f, 2.5f, 3.5f }, 1f)]
    [InlineData(1, new[] { 2f, 2f }, 0f)]                   // the midpoint twice
    [InlineData(2, new[] { 1f, 3f }, 2f)]
    public void GeneratePointsBetween_GivesTheCentresOfEqualPieces(int chunks, float[] xs, float separation)
    {
        var points = Helper.GeneratePointsBetween(Vector3.Zero, new Vector3(4f, 0f, 0f), chunks)!;
        Assert.Equal(xs, points.Select(p => p.X).ToArray());
        Assert.Equal(separation, Helper.GetDefenderSeparationDistance(Vector3.Zero, new Vector3(4f, 0f, 0f), chunks), 1e-6);
    }

    [Fact]
    public void GeneratePointsBetween_OfNoPieces_IsLoggedAndGivesNoList_AndOfANegativeCountAnEmptyOne()
    {
        Assert.Null(Helper.GeneratePointsBetween(Vector3.Zero, Vector3.One, 0));
        Assert.Equal(0f, Helper.GetDefenderSeparationDistance(Vector3.Zero, Vector3.One, 0));
        // Two lines are expected because the separation call logs the same complaint as the point
        // call before it.
        Assert.Equal(2, _w.Log.Lines.Count(l => l == "chunkAmount Distance must be > 0 instead of 0"));
        // A negative count passes without that message and yields an empty list, while the
        // separation of such a count throws.
        Assert.Empty(Helper.GeneratePointsBetween(Vector3.Zero, Vector3.One, -3)!);
        Assert.Throws<ArgumentOutOfRangeException>(() => Helper.GetDefenderSeparationDistance(Vector3.Zero, Vector3.One, -3));
    }

    /// <summary>
    /// The view is 2 x 5 = 10 units high and 10 x 1000 / 2000 = 5 wide. Width sets x to 5 / 2 =
    /// 2.5, and Height sets y to 10 x 0.5 / 1 = 5. Neither touches the other's axis, but z goes
    /// from 7 to 1.
    /// </summary>
    [Fact]
    public void WidthAndHeight_StretchASpriteToTheOrthographicView()
    {
        _w.World.Platform.ScreenWidth = 1000;
        _w.World.Platform.ScreenHeight = 2000;
        var cam = _w.World.CreateObject("cam").AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        var go = _w.World.CreateObject("bg");
        var tex = new Texture2D("t", 200, 100);
        go.AddComponent(new SpriteRenderer { Sprite = Sprite.Create("s", tex, pixelsPerUnit: 100f) });   // 2 x 1 units
        go.Transform.LocalScale = new Vector3(3f, 4f, 7f);
        Helper.Width(go.Transform, 1f);                            // view width 5 units
        Assert.Equal(new Vector3(2.5f, 4f, 1f), go.Transform.LocalScale);
        Helper.Height(go.Transform, 0.5f);                         // view height 10 units, half of it
        Assert.Equal(new Vector3(2.5f, 5f, 1f), go.Transform.LocalScale);
    }
}
