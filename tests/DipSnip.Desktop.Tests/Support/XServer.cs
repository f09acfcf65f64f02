using System.Diagnostics;
using System.Text;

namespace DipSnip.Desktop.Tests.Support;

/// <summary>
/// A private X server (Xvfb, 1280 × 1024 × 24) for one host window, so window tests run side by side: each
/// has its own pointer, keyboard focus and window list, and nothing a test does reaches another test's
/// window or the desktop of whoever runs the tests. Local connections need no cookie (no -auth file), so
/// xdotool and Xlib reach it with DISPLAY alone.
/// </summary>
internal sealed class XServer : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";
    private readonly Process _process;
    private readonly StringBuilder _errors;

    private XServer(int number, Process process, StringBuilder errors)
    {
        Number = number;
        _process = process;
        _errors = errors;
    }

    public int Number { get; }

    /// <summary>The DISPLAY value that reaches this server, e.g. ":4711".</summary>
    public string Display => ":" + Number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Starts a server on a free display number and waits until it accepts connections.</summary>
    public static XServer Start(int timeoutSeconds = 30)
    {
        string last = "";
        for (int attempt = 0; attempt < 5; attempt++)
        {
            // Xvfb picks the free number itself (-displayfd), so two tests starting together never race for
            // one; it writes the number to standard output once it is ready for clients. -noreset keeps it
            // from starting over each time its last client leaves: a reset drops connections made meanwhile,
            // and a probe's disconnect a moment before the game connects was enough to lose the game's window.
            var errors = new StringBuilder();
            var info = new ProcessStartInfo("Xvfb")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in (string[])["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset"]) info.ArgumentList.Add(a);
            Process process;
            try
            {
                process = Process.Start(info)!;
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                throw new InvalidOperationException("The window tests need Xvfb (apt-get install xvfb).", e);
            }
            var number = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) number.TrySetResult(-1);
                else if (int.TryParse(e.Data.Trim(), System.Globalization.CultureInfo.InvariantCulture, out int n)) number.TrySetResult(n);
            };
            process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();

            int chosen = number.Task.Wait(TimeSpan.FromSeconds(timeoutSeconds)) ? number.Task.Result : -1;
            var server = new XServer(chosen, process, errors);
            if (chosen >= 0 && server.WaitUntilListening(timeoutSeconds)) return server;
            lock (errors) last = errors.ToString();
            server.Dispose();
        }
        throw new InvalidOperationException($"Could not start a private X server.\n{last}");
    }

    private bool WaitUntilListening(int timeoutSeconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < timeoutSeconds)
        {
            if (_process.HasExited) return false;
            // The socket file comes a moment before the server answers; only a real connection says it is ready.
            if (File.Exists($"{SocketFolder}/X{Number}") && XWindow.CanConnect(Display)) return true;
            Thread.Sleep(20);
        }
        return false;
    }

    public override string ToString()
    {
        lock (_errors) return $"Xvfb {Display}: {_errors}";
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _process.Dispose();
    }
}
