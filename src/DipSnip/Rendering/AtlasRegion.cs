using System.Numerics;

namespace DipSnip.Host;

/// <summary>Where an image sits in a GPU texture: maps the image's own pixel coordinates to texture coordinates.</summary>
internal readonly record struct AtlasRegion(uint TextureId, float X, float Y, float InvWidth, float InvHeight)
{
    /// <summary>Texture coordinates of pixel position (x, y) of the image, rows counted in the image's own order.</summary>
    public Vector2 Uv(float x, float y) => new((X + x) * InvWidth, (Y + y) * InvHeight);
}
