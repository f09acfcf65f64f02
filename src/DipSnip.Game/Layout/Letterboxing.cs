using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// Keeps the camera on the same object at a fixed horizontal field of view whatever the screen's shape,
/// by setting its vertical field of view from it: the visible width stays the same and taller screens
/// see more above and below (60° across gives about 91.49° upright at 9:16 and 75.18° at 3:4). Fitted
/// when the component is created, and again by <see cref="ScreenShapeWatcher"/> when the window changes shape.
/// </summary>
public sealed class Letterboxing : Component
{
    /// <summary>The horizontal field of view to keep, in degrees.</summary>
    public float fixedHorizontalFOV = 60f;

    protected override void Awake() => Fit();

    /// <summary>Sets the camera's vertical field of view for its current aspect.</summary>
    public void Fit()
    {
        var camera = GetComponent<Camera>();
        if (camera == null)
        {
            World.Log.Warning($"Letterboxing on {Name} has no camera to fit.");
            return;
        }
        camera!.FieldOfView = VerticalFieldOfView(fixedHorizontalFOV, camera.Aspect);
    }

    /// <summary>The vertical field of view, in degrees, that shows <paramref name="horizontal"/> degrees across at <paramref name="aspect"/> (width ÷ height).</summary>
    public static float VerticalFieldOfView(float horizontal, float aspect) =>
        2f * MathF.Atan(MathF.Tan(horizontal * 0.017453292f * 0.5f) / aspect) * 57.29578f;
}
