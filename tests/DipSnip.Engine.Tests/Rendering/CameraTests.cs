/*
 * Checks how a Camera maps between world points, screen pixels and rays, in perspective and
 * orthographic mode. Screen points have their origin at the bottom left and carry the depth along
 * the camera's forward axis in Z. Tests build a camera with MakeCamera in a headless world whose
 * default view is 1080 by 1920, then compare a mapping with its inverse, with hand-worked geometry
 * or with the view-projection matrix. Tolerances are looser for pixels than for world units.
 */
using System.Numerics;

namespace DipSnip.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// Sets both the field of view and the orthographic size whatever the mode, so a test can
    /// switch the projection by the flag alone.
    /// </summary>
    private static Camera MakeCamera(HeadlessWorld w, bool orthographic, Vector3 position, Vector3 euler)
    {
        var obj = w.Create("camera", position);
        obj.Transform.EulerAngles = euler;
        var cam = obj.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.FieldOfView = 60f;
        cam.OrthographicSize = 4f;
        return cam;
    }

    [Theory]
    [InlineData(false, 540f, 960f, 7f)]
    [InlineData(false, 10f, 1900f, 2.5f)]
    [InlineData(false, 1070f, 30f, 40f)]
    [InlineData(true, 540f, 960f, 7f)]
    [InlineData(true, 10f, 1900f, 2.5f)]
    [InlineData(true, 1070f, 30f, 40f)]
    public void ScreenToWorldAndBack_Agree(bool orthographic, float x, float y, float depth)
    {
        using var w = new HeadlessWorld();
        var cam = MakeCamera(w, orthographic, new Vector3(-1.61f, 5f, -8f), new Vector3(30f, 20f, 5f));

        // Z goes in as the wanted depth and must come back unchanged. The position and all three
        // angles are uneven, so a swapped axis or a wrong sign in either direction would not
        // cancel out unnoticed.
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = cam.WorldToScreenPoint(world);

        Assert.Equal(x, back.X, 0.05f);
        Assert.Equal(y, back.Y, 0.05f);
        Assert.Equal(depth, back.Z, 1e-3f);
        // The depth is the distance along the camera's forward axis.
        Assert.Equal(depth, Vector3.Dot(world - cam.Transform.Position, cam.Transform.Forward), 1e-3f);
    }

    [Fact]
    public void WorldToScreenPoint_PutsRightAndUpToTheRightAndUpFromTheBottomLeft()
    {
        using var w = new HeadlessWorld();
        var cam = MakeCamera(w, false, Vector3.Zero, Vector3.Zero);
        // Half of the 60 degree vertical field of view is 30 degrees, so at depth 10 the top edge
        // lies 10 * tan 30, about 5.77, above the centre. The side edge is that times the aspect
        // 0.5625, about 3.25.
        float edge = 10f * MathF.Tan(30f * MathUtil.Deg2Rad);

        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        var top = cam.WorldToScreenPoint(new Vector3(0, edge, 10));
        var right = cam.WorldToScreenPoint(new Vector3(edge * cam.Aspect, 0, 10));

        Assert.Equal(new Vector3(540, 960, 10), centre);
        Assert.Equal(1920f, top.Y, 0.05f);
        Assert.Equal(1080f, right.X, 0.05f);
    }

    [Fact]
    public void OrthographicSize_IsHalfTheViewHeight()
    {
        using var w = new HeadlessWorld();
        var cam = MakeCamera(w, true, new Vector3(2, 3, -10), Vector3.Zero);

        var top = cam.WorldToScreenPoint(new Vector3(2, 3 + 4f, 0));
        // With size 4 the view reaches four units up and down from y = 3, so its bottom is at -1.
        // Half the width is 4 * 1080 / 1920 = 2.25, which puts the left edge at 2 - 2.25 = -0.25.
        var bottomLeft = cam.ScreenToWorldPoint(new Vector3(0, 0, 10));

        Assert.Equal(1920f, top.Y, 0.05f);
        Assert.Equal(2f - 4f * 1080f / 1920f, bottomLeft.X, 1e-4f);
        Assert.Equal(-1f, bottomLeft.Y, 1e-4f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Matrices_MapLikeWorldToScreenPoint_AndNearFarToOpenGlDepth(bool orthographic)
    {
        using var w = new HeadlessWorld();
        var cam = MakeCamera(w, orthographic, new Vector3(0, 5, -8), new Vector3(25f, -15f, 0f));
        // Both clip planes are set explicitly because the depth checks at the end place points
        // exactly on them, at 0.5 and 50.
        cam.NearClip = 0.5f;
        cam.FarClip = 50f;
        var vp = cam.ViewProjectionMatrix;

        var p = cam.ScreenToWorldPoint(new Vector3(300, 1500, 12));
        // System.Numerics multiplies a row vector by the matrix, so a point goes through view
        // first and projection second. Dividing by W gives the -1 to 1 range, which the asserts
        // below stretch over the pixel size of the view.
        var clip = Vector4.Transform(new Vector4(p, 1f), vp);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var screen = cam.WorldToScreenPoint(p);

        Assert.Equal(screen.X, (ndc.X + 1f) * 0.5f * 1080f, 0.05f);
        Assert.Equal(screen.Y, (ndc.Y + 1f) * 0.5f * 1920f, 0.05f);
        // The near plane must land on -1 and the far plane on 1. A projection with a depth range
        // of 0 to 1, as System.Numerics builds by default, would fail the near check.
        Assert.Equal(-1f, Ndc(cam.ScreenToWorldPoint(new Vector3(540, 960, 0.5f)), vp).Z, 1e-3f);
        Assert.Equal(1f, Ndc(cam.ScreenToWorldPoint(new Vector3(540, 960, 50f)), vp).Z, 1e-3f);
    }

    /// <summary>
    /// W must not be zero, which holds for the points used here because they lie in front of the
    /// camera.
    /// </summary>
    private static Vector3 Ndc(Vector3 p, Matrix4x4 vp)
    {
        var c = Vector4.Transform(new Vector4(p, 1f), vp);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    [Fact]
    public void ScreenPointToRay_StartsOnTheNearPlaneAndRunsThroughThePixel()
    {
        using var w = new HeadlessWorld();
        var cam = MakeCamera(w, false, new Vector3(1, 2, 3), new Vector3(10, 40, 0));

        var ray = cam.ScreenPointToRay(new Vector2(200, 700));
        // A point well along the ray must project back to the same pixel, which tests direction
        // and origin together. The origin's depth is then checked separately against the near
        // plane.
        var far = ray.GetPoint(20f);
        var s = cam.WorldToScreenPoint(far);

        Assert.Equal(cam.NearClip, Vector3.Dot(ray.Origin - cam.Transform.Position, cam.Transform.Forward), 1e-4f);
        Assert.Equal(200f, s.X, 0.05f);
        Assert.Equal(700f, s.Y, 0.05f);
    }

    [Fact]
    public void OrthographicRay_RunsAlongTheCameraForward()
    {
        using var w = new HeadlessWorld();
        // A pitch of 90 degrees turns forward to straight down, so the near plane lies at y =
        // -NearClip. The corner pixel is used because a perspective ray would lean away from
        // forward there.
        var cam = MakeCamera(w, true, Vector3.Zero, new Vector3(90, 0, 0));

        var ray = cam.ScreenPointToRay(new Vector2(0, 0));

        Assert.Equal(-1f, ray.Direction.Y, 1e-5f);
        Assert.True(Vector3.Distance(cam.Transform.Forward, ray.Direction) < 1e-5f);
        Assert.Equal(cam.NearClip, -ray.Origin.Y, 1e-5f);
    }

    [Fact]
    public void Aspect_FollowsTheViewUntilSet()
    {
        using var w = new HeadlessWorld(1080, 2340);
        var cam = MakeCamera(w, false, Vector3.Zero, Vector3.Zero);

        Assert.Equal(1080f / 2340f, cam.Aspect, 1e-6f);
        w.Platform.ScreenWidth = 1920;
        w.Platform.ScreenHeight = 1080;
        Assert.Equal(1920f / 1080f, cam.Aspect, 1e-6f);
        cam.Aspect = 0.75f;
        // The width changes while the aspect is set by hand and must have no effect yet. After the
        // reset the ratio comes from the current view, 500 / 1080, and not from the size at the
        // time it was set.
        w.Platform.ScreenWidth = 500;
        Assert.Equal(0.75f, cam.Aspect);
        cam.ResetAspect();
        Assert.Equal(500f / 1080f, cam.Aspect, 1e-6f);
    }
}
