using System.Runtime.InteropServices;

namespace DipSnip.Host;

/// <summary>
/// The Windows release is a windowed program (no console window opens beside the game when it is started from
/// Explorer), and such a program starts without a terminal. Started from one (cmd, PowerShell), it joins the
/// terminal it was started from, so the start line, warnings, the quit line and --version still show there. Where
/// the output already goes somewhere (redirected to a file or a pipe, or under Wine, which hands its terminal on),
/// and on every other system, this does nothing.
/// </summary>
internal static partial class ParentConsole
{
    private const int StdOutputHandle = -11;      // STD_OUTPUT_HANDLE
    private const int AttachParentProcess = -1;   // ATTACH_PARENT_PROCESS

    /// <summary>Call first, before anything is written to the console.</summary>
    public static void Attach()
    {
        if (!OperatingSystem.IsWindows()) return;
        nint output = GetStdHandle(StdOutputHandle);
        if (output != 0 && output != -1) return;   // INVALID_HANDLE_VALUE or none: nowhere to write yet
        _ = AttachConsole(AttachParentProcess);    // false when started without a terminal: nothing to join
    }

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
