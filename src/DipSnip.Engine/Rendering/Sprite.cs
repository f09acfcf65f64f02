using System.Numerics;

namespace DipSnip.Engine;

/// <summary>A rectangle of a texture (pixels, bottom-left origin) with a pivot (0..1) and a size in world units.</summary>
public sealed class Sprite(string name, Texture2D texture, Rect region, Vector2 pivot, float pixelsPerUnit = 100f)
{
    public string Name { get; } = name;
    public Texture2D Texture { get; } = texture;
    public Rect Region { get; } = region;
    public Vector2 Pivot { get; } = pivot;
    public float PixelsPerUnit { get; } = pixelsPerUnit;

    /// <summary>Nine-slice border in pixels (left, bottom, right, top) for stretched UI panels; zero for none.</summary>
    public Vector4 Border { get; init; }

    private Sprite? _readable;

    /// <summary>
    /// The sprite to read pixels from: itself, or the copy <see cref="KeepReadableCopy"/> made (whose texture keeps its
    /// pixels when this one's frozen texture has let them go). Brushes and colour probes read through it.
    /// </summary>
    public Sprite Readable => _readable ?? this;

    /// <summary>
    /// Copies the sprite's picture into a small texture of its own that stays on the CPU, for those who read it after
    /// its texture is frozen; call it once the picture is painted, before the texture is frozen.
    /// </summary>
    public void KeepReadableCopy()
    {
        int x0 = (int)Region.X, y0 = (int)Region.Y, w = (int)Region.Width, h = (int)Region.Height;
        var copy = new Texture2D(Name + ".readable", w, h) { Bilinear = Texture.Bilinear };
        var from = Texture.Pixels;
        for (int y = 0; y < h; y++)
            Buffer.BlockCopy(from, ((y0 + y) * Texture.Width + x0) * 4, copy.Pixels, y * w * 4, w * 4);
        copy.MarkDirty();
        _readable = new Sprite(Name, copy, new Rect(0, 0, w, h), Pivot, PixelsPerUnit) { Border = Border };
    }

    public static Sprite Create(string name, Texture2D texture, float pixelsPerUnit = 100f) =>
        new(name, texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>The region as texture coordinates (0..1, v = 0 at the bottom row), for drawing the quad.</summary>
    public Rect UVRect => new(Region.X / Texture.Width, Region.Y / Texture.Height, Region.Width / Texture.Width, Region.Height / Texture.Height);

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 Size => new Vector2(Region.Width, Region.Height) / PixelsPerUnit;

    /// <summary>Local bounds in world units, centred on the pivot.</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var size = new Vector2(Region.Width, Region.Height) / PixelsPerUnit;
            var min = -Pivot * size;
            return (min, min + size);
        }
    }
}
