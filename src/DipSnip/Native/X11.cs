using System.Runtime.InteropServices;

namespace DipSnip.Host;

/// <summary>
/// Xlib (<c>libX11.so.6</c>) and its XInput2 extension (<c>libXi.so.6</c>), for the window's raw clicks
/// (<see cref="RawClicks"/>) and the lost-display hook (<see cref="DisplayLoss"/>). Linux under X11 only; where a
/// library is missing a call throws <see cref="DllNotFoundException"/>, which both callers take as "no X here".
/// </summary>
internal static unsafe partial class X11
{
    public const int GenericEvent = 35;
    public const int XIRawButtonPress = 15;
    public const int XIRawButtonRelease = 16;
    public const int XIAllMasterDevices = 1;

    /// <summary>Room for any X event (XEvent is a union of 24 longs).</summary>
    public const int EventBytes = 192;

    /// <summary>
    /// The event structs below are laid out by hand for 64-bit Linux (8-byte pointers and longs). Their offsets
    /// are wrong for any other pointer size, so nothing reads them there.
    /// </summary>
    public static bool EventLayoutsFit(int pointerSize) => pointerSize == 8;

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    /// <summary>XGenericEventCookie, 64-bit layout.</summary>
    [StructLayout(LayoutKind.Explicit)]
    public struct XGenericEventCookie
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public int Extension;
        [FieldOffset(36)] public int EvType;
        [FieldOffset(40)] public uint Cookie;
        [FieldOffset(48)] public IntPtr Data;
    }

    /// <summary>The head of XIRawEvent, 64-bit layout, up to the button number.</summary>
    [StructLayout(LayoutKind.Explicit)]
    public struct XIRawEvent
    {
        [FieldOffset(36)] public int EvType;
        [FieldOffset(48)] public int DeviceId;
        [FieldOffset(52)] public int SourceId;
        [FieldOffset(56)] public int Detail;
    }

    [LibraryImport("libX11.so.6")]
    public static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    public static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    public static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    public static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    public static partial int XNextEvent(IntPtr display, byte* ev);

    [LibraryImport("libX11.so.6")]
    public static partial int XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    public static partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    /// <summary>Replaces Xlib's handler for a lost connection; it answers the handler it replaced.</summary>
    [LibraryImport("libX11.so.6")]
    public static partial IntPtr XSetIOErrorHandler(delegate* unmanaged<IntPtr, int> handler);

    [LibraryImport("libXi.so.6")]
    public static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    public static partial int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
