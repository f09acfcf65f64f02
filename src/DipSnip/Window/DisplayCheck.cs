namespace DipSnip.Host;

/// <summary>raylib crashes inside window creation when there is no display, so the host asks first.</summary>
internal static class DisplayCheck
{
    public const string Message = "DipSnip: no display found (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless to play without a window";

    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
