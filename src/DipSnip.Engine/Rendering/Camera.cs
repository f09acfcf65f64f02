using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// A camera looking along its transform's +Z (<see cref="Transform.Forward"/>), with +Y up and +X to
/// the right, in the world's left-handed Y-up frame. Screen points are pixels of the game's view
/// (<see cref="PlatformServices.ScreenWidth"/> × <see cref="PlatformServices.ScreenHeight"/>) with the
/// origin at the bottom left and y growing upward; a screen point's z is the distance in front of the
/// camera along its forward axis, in world units.
/// <para>
/// How the host draws with it (one way, nothing else needed): every matrix here is a System.Numerics
/// row-vector matrix, so a world point goes to OpenGL clip space as
/// <c>clip = Vector4.Transform(new Vector4(p, 1), ViewMatrix * ProjectionMatrix)</c>, and a model
/// matrix is <see cref="Transform.LocalToWorld"/>. <see cref="ViewMatrix"/> maps the world into the
/// camera's own left-handed frame (+Z forward) and <see cref="ProjectionMatrix"/> maps that frame to
/// OpenGL clip space (near plane → depth −1, far plane → +1, x right, y up). The pair does not mirror
/// the picture, so the world's front faces (clockwise as seen by the viewer) stay clockwise on screen:
/// with OpenGL's default counter-clockwise front face, cull the front faces
/// (rlgl: <c>SetCullFace(front)</c>) or draw with culling off. Raylib expects column-vector
/// matrices: hand it <c>Matrix4x4.Transpose(...)</c> of these (rlSetMatrixProjection with the
/// projection, rlSetMatrixModelview with the view; DrawMesh with the transposed model matrix).
/// Do not combine these with raylib's Camera3D, which is right-handed.
/// </para>
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float? _aspect;

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float FieldOfView { get; set; } = 60f;
    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units (orthographic only).</summary>
    public float OrthographicSize { get; set; } = 5f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>Cameras draw from low depth to high; the main camera is chosen by tag, not depth.</summary>
    public float Depth { get; set; }

    /// <summary>Width ÷ height: the game's view unless set; <see cref="ResetAspect"/> goes back to following the view.</summary>
    public float Aspect
    {
        get => _aspect ?? (float)PixelWidth / Math.Max(1, PixelHeight);
        set => _aspect = value;
    }

    public void ResetAspect() => _aspect = null;

    public int PixelWidth => Math.Max(1, World.Platform.ScreenWidth);
    public int PixelHeight => Math.Max(1, World.Platform.ScreenHeight);

    /// <summary>World → camera frame (left-handed, +Z forward, +Y up); the camera's scale is ignored.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>Camera frame → OpenGL clip space (see the class summary). Row-vector layout: clip = view · P.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClip, f = FarClip;
            if (Orthographic)
            {
                float h = OrthographicSize, w = h * Aspect;
                return new Matrix4x4(
                    1f / w, 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            float yScale = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
            return new Matrix4x4(
                yScale / Aspect, 0, 0, 0,
                0, yScale, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Screen pixels (bottom-left origin) and the depth along the camera's forward axis as z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        float nx, ny;
        if (Orthographic)
        {
            nx = view.X / (OrthographicSize * Aspect);
            ny = view.Y / OrthographicSize;
        }
        else
        {
            float tanHalf = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
            // A point level with the camera has no screen position; keep it finite and far off-screen.
            float z = MathF.Abs(view.Z) < 1e-6f ? 1e-6f : view.Z;
            nx = view.X / (z * tanHalf * Aspect);
            ny = view.Y / (z * tanHalf);
        }
        return new Vector3((nx + 1f) * 0.5f * PixelWidth, (ny + 1f) * 0.5f * PixelHeight, view.Z);
    }

    /// <summary>The world point under screen pixel (x, y) at <c>screen.Z</c> world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var view = ScreenToView(screen.X, screen.Y, screen.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    /// <summary>
    /// The ray through a screen pixel, starting on the near plane: from the camera's eye outward in
    /// perspective, along the camera's forward axis in orthographic.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen, NearClip));
        var direction = Orthographic ? Transform.Forward : origin - Transform.Position;
        return new Ray(origin, direction);
    }

    private Vector3 ScreenToView(float sx, float sy, float depth)
    {
        float nx = sx / PixelWidth * 2f - 1f;
        float ny = sy / PixelHeight * 2f - 1f;
        if (Orthographic) return new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, depth);
        float tanHalf = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        return new Vector3(nx * depth * tanHalf * Aspect, ny * depth * tanHalf, depth);
    }

    protected internal override void OnEnable() => World.Rendering.Add(this);
    protected internal override void OnDisable() => World.Rendering.Remove(this);
}
