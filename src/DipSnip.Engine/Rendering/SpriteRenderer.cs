using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// Draws a <see cref="Sprite"/> as a quad in the object's local XY plane (z = 0), facing −Z (toward a
/// camera that looks along +Z), tinted by <see cref="Color"/>. The quad spans the sprite's
/// <see cref="Sprite.Bounds"/> around the pivot; the host draws it from both sides with alpha blending,
/// ordered by <see cref="Renderer.SortingOrder"/>.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirror the picture left–right or top–bottom inside its quad (the quad itself stays where it is).</summary>
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Optional material (shader kind Sprite unless told); null draws with the plain sprite shader.</summary>
    public Material? Material { get; set; }

    /// <summary>The quad's corners in local space: bottom-left and top-right.</summary>
    public (Vector2 Min, Vector2 Max) LocalRect => Sprite?.Bounds ?? (Vector2.Zero, Vector2.Zero);

    public override Bounds Bounds
    {
        get
        {
            var (min, max) = LocalRect;
            return Bounds.FromMinMax(new Vector3(min, 0f), new Vector3(max, 0f)).Transformed(Transform.LocalToWorld);
        }
    }
}
