/*
 * Puts a component that throws on purpose between two counting ones and runs one second of frames
 * for each of the three frame calls. The counters show whether the failure disturbed its
 * neighbours, and the world's log, both in memory and in a temporary file, shows how it was
 * reported. The log file has to be opened before the run, and the log disposed before the file is
 * read.
 */
namespace DipSnip.Engine.Tests.Scene;

public sealed class FrameFailureTests
{
    private sealed class Thrower : Component
    {
        /// <summary>
        /// Name of the one call that throws; while it is null, none of them does.
        /// </summary>
        public string? Throws { get; set; }

        protected internal override void FixedUpdate() { if (Throws == nameof(FixedUpdate)) throw new InvalidOperationException("the paper tore"); }
        protected internal override void Update() { if (Throws == nameof(Update)) throw new InvalidOperationException("the paper tore"); }
        protected internal override void LateUpdate() { if (Throws == nameof(LateUpdate)) throw new InvalidOperationException("the paper tore"); }
    }

    private sealed class Counter : Component
    {
        public int Fixed, Updates, Lates;
        protected internal override void FixedUpdate() => Fixed++;
        protected internal override void Update() => Updates++;
        protected internal override void LateUpdate() => Lates++;
    }

    /// <summary>A component that throws every frame: the frame's others (before and after it) still run, and one error is logged, with its trace in the file.</summary>
    [Theory]
    [InlineData(nameof(Component.FixedUpdate))]
    [InlineData(nameof(Component.Update))]
    [InlineData(nameof(Component.LateUpdate))]
    public void AComponentThatThrowsEveryFrame_IsLoggedOnce_AndTheGamePlaysOn(string call)
    {
        string logFile = Path.Combine(Directory.CreateTempSubdirectory("dipsnip-fail-").FullName, "dipsnip.log");
        using var w = new HeadlessWorld();
        w.World.Log.OpenFile(logFile);
        var before = w.Create("before").AddComponent<Counter>();
        w.Create("scissors").AddComponent<Thrower>().Throws = call;
        var after = w.Create("after").AddComponent<Counter>();

        w.Run(1.0);

        Assert.Equal(60, before.Updates);
        Assert.Equal(60, after.Updates);
        Assert.Equal(60, after.Lates);
        Assert.Equal(before.Fixed, after.Fixed);
        // One second holds 50 steps of 0.02 s, but rounding in the summed frame times can leave
        // the last one just short.
        Assert.InRange(after.Fixed, 49, 50);
        var error = Assert.Single(w.World.Log.Lines, l => l.Contains("failed", StringComparison.Ordinal));
        Assert.Equal($"Thrower on \"scissors\" failed in {call} (InvalidOperationException: the paper tore); the game plays on, and this call's later failures are not logged", error);
        Assert.Equal(1, w.World.Log.ErrorCount);
        // Disposing closes the file, so its text is complete when read and its directory can be
        // deleted.
        w.World.Log.Dispose();
        string file = File.ReadAllText(logFile);
        Assert.Contains($"at DipSnip.Engine.Tests.Scene.FrameFailureTests.Thrower.{call}()", file);
        Directory.Delete(Path.GetDirectoryName(logFile)!, recursive: true);
    }
}
