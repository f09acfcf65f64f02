using System.Numerics;
using DipSnip.Content;
using DipSnip.Engine;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>
/// The portrait window and the render target the game's view is drawn into. The view fills any window
/// from 3:4 (near square) to 9:21 (tall) and follows the window's size and shape as it is resized (so text
/// stays sharp when the window grows); a wider window keeps side bars around a 3:4 view, a taller one bars
/// above and below a 9:21 view. The game adapts its camera, backgrounds and layout to the view's shape.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>The widest view (width : height); wider windows get side bars.</summary>
    public static readonly (int W, int H) WidestView = (3, 4);

    /// <summary>The tallest view; taller windows get bars above and below.</summary>
    public static readonly (int W, int H) TallestView = (9, 21);

    private RenderTexture2D _target;

    private GameWindow() { }

    public RenderTexture2D Target => _target;
    public int ViewWidth => _target.Texture.Width;
    public int ViewHeight => _target.Texture.Height;
    public Letterbox Letterbox => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ViewWidth, ViewHeight);

    /// <summary>Minimised or hidden: the game treats it as going to the background.</summary>
    public static bool InBackground => Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();

    /// <param name="verbose">Lets raylib's own information lines through to the terminal (warnings always are).</param>
    /// <param name="vsync">Waits for the display's refresh (off for uncapped runs).</param>
    /// <param name="placement">Where the window was last time, or null for the default size, centred.</param>
    public static GameWindow Open(string title, bool verbose = false, bool vsync = true, WindowPlacement? placement = null)
    {
        // AlwaysRunWindow keeps the loop turning while minimised, so pause and resume are seen at all.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        Raylib.SetConfigFlags(vsync ? flags | ConfigFlags.VSyncHint : flags);
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.InitWindow(placement?.Width ?? DefaultWidth, placement?.Height ?? DefaultHeight, title);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);   // Escape belongs to the game: it closes panels, it never quits
        SetIcon(_icon is { } early ? early.GetAwaiter().GetResult() : WindowIconPainter.Draw(IconSize));
        if (placement is not null) Place(placement.FitTo(Monitors()));
        var window = new GameWindow();
        window.FitTargetToWindow();
        return window;
    }

    public const int IconSize = 64;

    private static Task<RgbaImage>? _icon;

    /// <summary>Starts painting the window's icon on a worker, so the window need not wait for it when it opens.</summary>
    public static void PrepareEarly() => _icon ??= Task.Run(() => WindowIconPainter.Draw(IconSize));

    /// <summary>The view a window opened at <paramref name="placement"/> (null: the default size) shows.</summary>
    public static (int Width, int Height) ViewFor(WindowPlacement? placement) =>
        Letterbox.FitView(placement?.Width ?? DefaultWidth, placement?.Height ?? DefaultHeight, WidestView, TallestView);

    /// <summary>The window's size and place now, to keep for the next run; null while fullscreen or minimised.</summary>
    public static WindowPlacement? CurrentPlacement()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen() || Raylib.IsWindowMinimized()) return null;
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static void Place(WindowPlacement placement)
    {
        if (Raylib.GetScreenWidth() != placement.Width || Raylib.GetScreenHeight() != placement.Height)
            Raylib.SetWindowSize(placement.Width, placement.Height);
        Raylib.SetWindowPosition(placement.X, placement.Y);
    }

    private static List<(int X, int Y, int Width, int Height)> Monitors()
    {
        var list = new List<(int, int, int, int)>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            list.Add(((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    /// <summary>The icon the window manager shows for the game; the picture is copied by the window system.</summary>
    private static unsafe void SetIcon(RgbaImage picture)
    {
        // Our pictures keep row 0 at the bottom; a window icon starts at the top.
        var pixels = new byte[picture.Pixels.Length];
        int stride = picture.Width * 4;
        for (int y = 0; y < picture.Height; y++)
            Array.Copy(picture.Pixels, (picture.Height - 1 - y) * stride, pixels, y * stride, stride);
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }

    /// <summary>Re-creates the target when the window changed size; true when it did.</summary>
    public bool FitTargetToWindow()
    {
        var (w, h) = Letterbox.FitView(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), WidestView, TallestView);
        if (Raylib.IsRenderTextureValid(_target) && w == ViewWidth && h == ViewHeight) return false;
        if (Raylib.IsRenderTextureValid(_target)) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(w, h);
        // The view is copied into the window pixel for pixel (it is as big as the window or the part between the
        // bars): one plain read a pixel gives the same picture as a filtered one, which costs the software
        // renderer four reads.
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        return true;
    }

    /// <summary>The game's screen is the render target: cameras, the UI and the input all use its size.</summary>
    public void ShareViewSize(PlatformServices platform)
    {
        platform.ScreenWidth = ViewWidth;
        platform.ScreenHeight = ViewHeight;
    }

    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Draws the game's view into the window, letterboxed, through the renderer (which smooths its 3D edges on the way).</summary>
    public void Present(DesktopRenderer renderer)
    {
        var box = Letterbox;
        // A view as big as the window replaces every pixel of it: only the bars of a letterboxed one need clearing.
        if (ViewWidth != box.WindowWidth || ViewHeight != box.WindowHeight) Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.Present(_target.Texture, new Rectangle(box.OffsetX, box.OffsetY, ViewWidth * box.Scale, ViewHeight * box.Scale));
    }

    /// <summary>Saves the window as drawn so far this frame; call before EndDrawing.</summary>
    public static bool SaveScreen(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Export(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }

    /// <summary>Saves the game's view from the render target (used when the frame is already presented).</summary>
    public bool SaveView(string path)
    {
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);   // the view's alpha only marks the UI for the smoothing
        bool ok = Export(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }

    private static bool Export(Raylib_cs.Image image, string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return Raylib.ExportImage(image, full);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public void Dispose()
    {
        if (Raylib.IsRenderTextureValid(_target)) Raylib.UnloadRenderTexture(_target);
        _target = default;
        Raylib.CloseWindow();
    }
}
