using System.Runtime.InteropServices;

namespace DipSnip.Host;

/// <summary>
/// raylib's framebuffer copy (<c>rlBlitFramebuffer</c>), which Raylib-cs declares without its arguments: copies a
/// rectangle of the framebuffer bound for reading into the one bound for drawing, colour and depth as asked, pixel
/// for pixel. The renderer copies its still layer into the view with it (<c>DesktopRenderer.StillLayer.cs</c>).
/// Every system, from the raylib library Raylib-cs itself loads; where the entry point is missing,
/// <see cref="Copy"/> answers false and the renderer draws everything itself each frame.
/// </summary>
internal static partial class FramebufferCopy
{
    public const int ColorBuffer = 0x4000;   // GL_COLOR_BUFFER_BIT
    public const int DepthBuffer = 0x100;    // GL_DEPTH_BUFFER_BIT

    private static bool _missing;

    /// <summary>
    /// Copies the pixels from (<paramref name="x0"/>, <paramref name="y0"/>) up to but not including
    /// (<paramref name="x1"/>, <paramref name="y1"/>), in framebuffer pixels from the bottom left, to the same place;
    /// false when raylib has no such call. raylib hands its arguments to OpenGL as they are, so they are corners,
    /// whatever their names in raylib say.
    /// </summary>
    public static bool Copy(int x0, int y0, int x1, int y1, int buffers)
    {
        if (_missing) return false;
        try
        {
            rlBlitFramebuffer(x0, y0, x1, y1, x0, y0, x1, y1, buffers);
            return true;
        }
        catch (EntryPointNotFoundException) { _missing = true; }
        catch (DllNotFoundException) { _missing = true; }
        return false;
    }

    [LibraryImport(Raylib_cs.Raylib.NativeLibName)]
    private static partial void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
