using static DipSnip.Host.X11;

namespace DipSnip.Host;

/// <summary>
/// The left button's presses and releases as the X server saw them, one by one, heard on a connection of
/// our own (XInput2 raw button events on the root window). The window library only keeps the button's
/// state between frames, so a press and release that both land between two frames leave no trace there;
/// this keeps them. Without X or XInput2, or where X's event structs are not laid out as <see cref="X11"/> has them
/// (anything but 64-bit), it hears nothing and the window library's view stands alone.
/// </summary>
internal sealed unsafe class RawClicks : IDisposable
{
    private IntPtr _display;
    private readonly int _opcode;
    private readonly List<bool> _transitions = [];

    private RawClicks(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Listens on the X display in DISPLAY; null where that cannot be done.</summary>
    public static RawClicks? TryOpen() => TryOpen(IntPtr.Size);

    /// <summary>As <see cref="TryOpen()"/>, for a process whose pointers are <paramref name="pointerSize"/> bytes.</summary>
    internal static RawClicks? TryOpen(int pointerSize)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!EventLayoutsFit(pointerSize)) return null;
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
            XFlush(display);
            return new RawClicks(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (display != IntPtr.Zero) XCloseDisplay(display);
            return null;
        }
    }

    /// <summary>
    /// The left button's changes heard since the last call, in order (true = pressed). The list is reused by
    /// the next call.
    /// </summary>
    public IReadOnlyList<bool> Drain()
    {
        _transitions.Clear();
        if (_display == IntPtr.Zero) return _transitions;
        var ev = stackalloc byte[EventBytes];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode) continue;
            if (XGetEventData(_display, cookie) == 0) continue;
            if (cookie->EvType is XIRawButtonPress or XIRawButtonRelease && ((XIRawEvent*)cookie->Data)->Detail == 1)
                _transitions.Add(cookie->EvType == XIRawButtonPress);
            XFreeEventData(_display, cookie);
        }
        return _transitions;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
