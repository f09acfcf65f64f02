using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// A drag follower: while the pointer is held its object stands under the pointer, 7 world units in front
/// of the main camera; in the first frame without the pointer held it hides itself, and stays hidden until
/// something shows it again.
/// </summary>
public sealed class Dragobj : Component
{
    /// <summary>How far in front of the camera the object is carried.</summary>
    public const float Depth = 7f;

    protected override void Update()
    {
        var input = World.Input;
        if (!input.GetMouseButton(0))
        {
            Object.SetActive(false);
            return;
        }
        if (World.Rendering.MainCamera is { } camera)
            Transform.Position = camera.ScreenToWorldPoint(new Vector3(input.MousePosition, Depth));
    }
}
