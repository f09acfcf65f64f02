using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using DipSnip.Host;

namespace DipSnip.Desktop.Tests.Support;

/// <summary>
/// Real window events for the host's window on its own X server (the display argument everywhere
/// below): xdotool for the pointer and keys, and a WM_DELETE_WINDOW message (what a window manager's
/// close button sends) through Xlib, since xdotool's own close commands destroy the window under the
/// program instead of asking it to close.
/// </summary>
internal static partial class XWindow
{
    /// <summary>The id of the host's window once it is mapped.</summary>
    public static long Find(string display, int pid, int timeoutSeconds = 180)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < timeoutSeconds)
        {
            var (code, output) = XDoTool(display, "search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture), "--name", "^DipSnip$");
            if (code == 0)
            {
                var first = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                if (first is not null && long.TryParse(first, out long id)) return id;
            }
            if (HostProcess.HasEnded(pid))
            {
                Thread.Sleep(300);   // let its last output arrive
                throw new InvalidOperationException($"The game (pid {pid}) ended before its window appeared.{HostProcess.OutputOf(pid)}");
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException($"The DipSnip window did not appear within {timeoutSeconds} s.");
    }

    /// <summary>The window's size in pixels.</summary>
    public static (int Width, int Height) Size(string display, long window)
    {
        var (_, _, width, height) = Geometry(display, window);
        return (width, height);
    }

    /// <summary>The window's place on the screen (top-left corner) and its size, in pixels.</summary>
    public static (int X, int Y, int Width, int Height) Geometry(string display, long window)
    {
        var (code, output) = XDoTool(display, "getwindowgeometry", "--shell", window.ToString(CultureInfo.InvariantCulture));
        if (code != 0) throw new InvalidOperationException($"xdotool getwindowgeometry failed: {output}");
        int Value(string key) => int.Parse(
            output.Split('\n').First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..].Trim(),
            CultureInfo.InvariantCulture);
        return (Value("X"), Value("Y"), Value("WIDTH"), Value("HEIGHT"));
    }

    /// <summary>Moves and resizes the window as a player dragging it would.</summary>
    public static void Place(string display, long window, int x, int y, int width, int height)
    {
        string id = window.ToString(CultureInfo.InvariantCulture);
        XDoTool(display, "windowsize", id, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
        XDoTool(display, "windowmove", id, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Where a point of the game's screen (bottom-left origin, in a view of <paramref name="viewWidth"/> ×
    /// <paramref name="viewHeight"/>) lands in a window of <paramref name="window"/> size: the host fits the
    /// game's view into the window and letterboxes it.
    /// </summary>
    public static (int X, int Y) ToWindow(Vector2 game, int viewWidth, int viewHeight, (int Width, int Height) window)
    {
        var (w, h) = Letterbox.FitView(window.Width, window.Height, GameWindow.WidestView, GameWindow.TallestView);
        var box = new Letterbox(window.Width, window.Height, w, h);
        var inView = new Vector2(game.X / viewWidth * w, h - game.Y / viewHeight * h);
        return ((int)MathF.Round(box.OffsetX + inView.X * box.Scale), (int)MathF.Round(box.OffsetY + inView.Y * box.Scale));
    }

    /// <summary>
    /// Presses and releases the left button at a window point (top-left origin), holding it a little as a
    /// person does.
    /// </summary>
    public static void Click(string display, long window, int x, int y)
    {
        XDoTool(display, "mousemove", "--window", window.ToString(CultureInfo.InvariantCulture), x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(50);
        XDoTool(display, "mousedown", "1");
        Thread.Sleep(50);
        XDoTool(display, "mouseup", "1");
    }

    /// <summary>
    /// Presses and releases the left button at a window point with nothing between the two: both reach the
    /// game between two of its frames.
    /// </summary>
    public static void QuickClick(string display, long window, int x, int y)
    {
        XDoTool(display, "mousemove", "--window", window.ToString(CultureInfo.InvariantCulture), x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(50);
        XDoTool(display, "mousedown", "1", "mouseup", "1");
    }

    public static void Key(string display, string key)
    {
        XDoTool(display, "keydown", key);
        Thread.Sleep(50);
        XDoTool(display, "keyup", key);
    }

    public static (int Code, string Output) XDoTool(string display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("XAUTHORITY");
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return (p.ExitCode, output);
    }

    /// <summary>Whether an X client can connect to <paramref name="displayName"/> now.</summary>
    public static bool CanConnect(string displayName)
    {
        IntPtr display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero) return false;
        XCloseDisplay(display);
        return true;
    }

    /// <summary>Asks the window to close, as a window manager does.</summary>
    public static void RequestClose(string displayName, long window)
    {
        IntPtr display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero) throw new InvalidOperationException($"Cannot open the X display {displayName}.");
        try
        {
            var ev = new ClientMessage
            {
                Type = 33, // ClientMessage
                Display = display,
                Window = new IntPtr(window),
                MessageType = XInternAtom(display, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = XInternAtom(display, "WM_DELETE_WINDOW", false),
                Data1 = IntPtr.Zero, // CurrentTime
            };
            XSendEvent(display, new IntPtr(window), false, IntPtr.Zero, ref ev);
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>
    /// The window's pixels as the X server holds them now, rows from the top, (R, G, B) per pixel: a band of
    /// rows <paramref name="top"/> to <paramref name="top"/> + <paramref name="rows"/> across the whole width.
    /// </summary>
    public static unsafe (int Width, byte[] Rgb) Capture(string displayName, long window, int top, int rows)
    {
        IntPtr display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero) throw new InvalidOperationException($"Cannot open the X display {displayName}.");
        try
        {
            var (width, _) = Size(displayName, window);
            const int zPixmap = 2;
            byte* image = (byte*)XGetImage(display, new IntPtr(window), 0, top, (uint)width, (uint)rows, ~0UL, zPixmap);
            if (image == null) throw new InvalidOperationException("XGetImage gave no picture.");
            try
            {
                // XImage, 64-bit layout: data at 16, bytes_per_line at 44, bits_per_pixel at 48.
                byte* data = *(byte**)(image + 16);
                int stride = *(int*)(image + 44), bpp = *(int*)(image + 48);
                if (bpp != 32) throw new InvalidOperationException($"Expected a 32-bit picture, got {bpp} bits.");
                var rgb = new byte[width * rows * 3];
                for (int y = 0; y < rows; y++)
                    for (int x = 0; x < width; x++)
                    {
                        byte* px = data + y * stride + x * 4;   // B, G, R, unused
                        int i = (y * width + x) * 3;
                        rgb[i] = px[2];
                        rgb[i + 1] = px[1];
                        rgb[i + 2] = px[0];
                    }
                return (width, rgb);
            }
            finally
            {
                // XDestroyImage is a macro over the image's own destroy function, at 96 in its function table.
                var destroy = (delegate* unmanaged<byte*, int>)(*(IntPtr*)(image + 96));
                destroy(image);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    /// <summary>The window's icon as the window manager reads it (_NET_WM_ICON): its size and ARGB pixels, top row first; null when it has none.</summary>
    public static unsafe (int Width, int Height, uint[] Argb)? Icon(string displayName, long window)
    {
        IntPtr display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero) throw new InvalidOperationException($"Cannot open the X display {displayName}.");
        try
        {
            var atom = XInternAtom(display, "_NET_WM_ICON", false);
            int status = XGetWindowProperty(display, new IntPtr(window), atom, IntPtr.Zero, new IntPtr(1 << 20), false, IntPtr.Zero,
                out _, out int format, out var count, out _, out var data);
            if (status != 0 || data == IntPtr.Zero) return null;
            try
            {
                // Format-32 properties come as C longs, one value per long.
                long n = (long)count;
                if (format != 32 || n < 2) return null;
                var values = (nint*)data;
                int w = (int)values[0], h = (int)values[1];
                if (w <= 0 || h <= 0 || n < 2 + (long)w * h) return null;
                var argb = new uint[w * h];
                for (int i = 0; i < argb.Length; i++) argb[i] = (uint)values[2 + i];
                return (w, h, argb);
            }
            finally
            {
                XFree(data);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    // XClientMessageEvent inside the 192-byte XEvent union, 64-bit layout.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessage
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public IntPtr Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public IntPtr Window;
        [FieldOffset(40)] public IntPtr MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public IntPtr Data0;
        [FieldOffset(64)] public IntPtr Data1;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, IntPtr window, [MarshalAs(UnmanagedType.Bool)] bool propagate, IntPtr mask, ref ClientMessage ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr offset, IntPtr length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, IntPtr requestedType, out IntPtr actualType, out int actualFormat,
        out UIntPtr items, out UIntPtr bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
