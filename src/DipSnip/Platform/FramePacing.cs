using System.Diagnostics;
using DipSnip.Engine;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>Paces the loop to the game's target frame rate (60 unless the game says otherwise) and notes when the first frame went out.</summary>
internal sealed class FramePacing
{
    public const int DefaultFrameRate = 60;
    private int _applied = -1;
    private bool _firstFrameLogged;

    public void Apply(int targetFrameRate)
    {
        int fps = targetFrameRate > 0 ? targetFrameRate : DefaultFrameRate;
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
