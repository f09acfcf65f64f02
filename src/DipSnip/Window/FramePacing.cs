using System.Diagnostics;
using DipSnip.Engine;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>Paces the loop to the game's target frame rate (60 unless the game says otherwise; none when uncapped) and notes when the first frame went out.</summary>
internal sealed class FramePacing(bool uncapped = false)
{
    public const int DefaultFrameRate = 60;
    private int _applied = -1;
    private bool _firstFrameLogged;

    public void Apply(int targetFrameRate)
    {
        int fps = uncapped ? 0 : targetFrameRate > 0 ? targetFrameRate : DefaultFrameRate;
        if (fps == _applied) return;
        Raylib.SetTargetFPS(fps);
        _applied = fps;
    }

    public void FramePresented(Logger log)
    {
        if (_firstFrameLogged) return;
        _firstFrameLogged = true;
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        log.Info($"host: first frame after {sinceStart.TotalMilliseconds:0} ms");
    }
}
