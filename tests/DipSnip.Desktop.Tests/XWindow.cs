using System.Diagnostics;
using System.Runtime.InteropServices;

namespace DipSnip.Desktop.Tests;

/// <summary>
/// Real window events for the host's window: xdotool for the pointer and keys, and a WM_DELETE_WINDOW
/// message (what a window manager's close button sends) through Xlib, since xdotool's own close
/// commands destroy the window under the program instead of asking it to close.
/// </summary>
internal static partial class XWindow
{
    /// <summary>The id of the host's window once it is mapped.</summary>
    public static long Find(int pid, int timeoutSeconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < timeoutSeconds)
        {
            var (code, output) = XDoTool("search", "--onlyvisible", "--pid", pid.ToString(), "--name", "^DipSnip$");
            if (code == 0)
            {
                var first = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                if (first is not null && long.TryParse(first, out long id)) return id;
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException("The DipSnip window did not appear.");
    }

    /// <summary>Presses and releases the left button at a window point, holding it long enough for a frame to see it.</summary>
    public static void Click(long window, int x, int y)
    {
        XDoTool("mousemove", "--window", window.ToString(), x.ToString(), y.ToString());
        Thread.Sleep(50);
        XDoTool("mousedown", "1");
        Thread.Sleep(60);
        XDoTool("mouseup", "1");
    }

    public static void Key(string key)
    {
        XDoTool("keydown", key);
        Thread.Sleep(50);
        XDoTool("keyup", key);
    }

    public static (int Code, string Output) XDoTool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return (p.ExitCode, output);
    }

    /// <summary>Asks the window to close, as a window manager does.</summary>
    public static void RequestClose(long window)
    {
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("Cannot open the X display.");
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

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, IntPtr window, [MarshalAs(UnmanagedType.Bool)] bool propagate, IntPtr mask, ref ClientMessage ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
