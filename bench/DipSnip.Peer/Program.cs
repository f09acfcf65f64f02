using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using DipSnip.Peer;
using Raylib_cs;

// A plain Raylib-cs program that draws the kinds of frames the game draws: a vat of dye with a sheet dipping into
// it, then a cutting table with a cut sprite of paper, a growing trail and scissors, each under a HUD of buttons,
// a bar and text, into a 540 x 960 view letterboxed into the window. Nothing is pooled, tuned or prepared ahead:
// it is what the benchmarks measure the game against. It takes the game's options where the benchmarks pass
// them (--data-dir, --frames, --seconds, --uncapped, --stats; --autoplay is accepted and means nothing here),
// writes its log to peer.log in the data folder, and plays rounds of one dip and one cut until it is stopped.

var options = PeerOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine("usage: DipSnip.Peer [--data-dir DIR] [--frames N] [--seconds S] [--uncapped] [--stats]");
    return 2;
}
Directory.CreateDirectory(options.DataDir);
using var log = new StreamWriter(Path.Combine(options.DataDir, "peer.log")) { AutoFlush = true };
bool stop = false;
using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop = true; });
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; stop = true; });

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (options.Uncapped ? 0 : ConfigFlags.VSyncHint));
Raylib.InitWindow(Scenes.ViewWidth, Scenes.ViewHeight, "DipSnip peer");
Raylib.SetExitKey(KeyboardKey.Null);
Raylib.SetTargetFPS(options.Uncapped ? 0 : 60);
Raylib.InitAudioDevice();
var scenes = new Scenes();

var stats = new PeerStats();
var clock = Stopwatch.StartNew();
int frame = 0, round = 0;
while (!stop && !Raylib.WindowShouldClose())
{
    // One round: the dip, then the cut; game time steps 1/60 s a frame, so every run draws the same frames.
    int inRound = frame % Scenes.RoundFrames;
    bool cutting = inRound >= Scenes.DipFrames;
    float t = (cutting ? inRound - Scenes.DipFrames : inRound) / 60f;
    scenes.Draw(cutting, t);
    frame++;
    if (frame == 1)
        log.WriteLine($"peer: first frame after {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms");
    stats.FrameEnded(cutting ? 1 : 0);
    if (inRound == Scenes.RoundFrames - 1) log.WriteLine($"peer: round {++round} done");
    if (options.Frames > 0 && frame >= options.Frames) break;
    if (options.Seconds > 0 && clock.Elapsed.TotalSeconds >= options.Seconds) break;
}
scenes.Dispose();
Raylib.CloseAudioDevice();
Raylib.CloseWindow();
log.WriteLine($"peer: quit after {frame} frames");
if (options.Stats) Console.Out.Write(stats.Format(["dye", "cutting"]));
return 0;

internal sealed record PeerOptions(string DataDir, int Frames, double Seconds, bool Uncapped, bool Stats)
{
    public static PeerOptions? Parse(string[] args)
    {
        string dir = Path.Combine(Path.GetTempPath(), "dipsnip-peer");
        int frames = 0;
        double seconds = 0;
        bool uncapped = false, stats = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--data-dir" when i + 1 < args.Length: dir = args[++i]; break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out frames): i++; break;
                case "--seconds" when i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds): i++; break;
                case "--uncapped": uncapped = true; break;
                case "--stats": stats = true; break;
                case "--autoplay": break;
                default: return null;
            }
        }
        return new PeerOptions(dir, frames, seconds, uncapped, stats);
    }
}
