using Raylib_cs;

namespace DipSnip.Host;

/// <summary>Uploads pixels (RGBA unless told otherwise) as one GPU texture with its filter and wrap, the way every texture of the renderer is made.</summary>
internal static unsafe class GpuTexture
{
    /// <summary>A <paramref name="width"/> × <paramref name="height"/> texture from <paramref name="pixels"/> (null: left undefined, to be filled later).</summary>
    public static Raylib_cs.Texture2D Upload(byte* pixels, int width, int height, TextureFilter filter, TextureWrap wrap, PixelFormat format = PixelFormat.UncompressedR8G8B8A8)
    {
        var texture = new Raylib_cs.Texture2D
        {
            Id = Rlgl.LoadTexture(pixels, width, height, format, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = format,
        };
        Raylib.SetTextureFilter(texture, filter);
        Raylib.SetTextureWrap(texture, wrap);
        return texture;
    }
}
