using DipSnip.Engine;

namespace DipSnip.Host;

/// <summary>
/// Makes the running game fail on purpose, for the tests of what a failure does: with DIPSNIP_TEST_FAULT set,
/// once the game has run two seconds, "component" makes a component throw in every Update from then on,
/// "worker" throws on a worker thread, "task" fails a task nobody waits for, and "handoff" hands the frame a
/// worker's failure (as a level's assets or the UI's pictures would). Unset, nothing is added.
/// </summary>
internal sealed class FaultDrill : Component
{
    public const string Variable = "DIPSNIP_TEST_FAULT";

    private string _fault = "";
    private bool _armed;

    /// <summary>Adds the drill the environment asks for, if any.</summary>
    public static void AddTo(World world)
    {
        string? fault = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(fault)) return;
        world.Log.Warning($"host: {Variable}={fault}: the game fails on purpose in two seconds");
        world.CreateObject("FaultDrill").AddComponent(new FaultDrill { _fault = fault });
    }

    protected override void Update()
    {
        if (World.Time.UnscaledTimeAsDouble < 2) return;
        bool first = !_armed;
        _armed = true;
        switch (_fault)
        {
            case "component":
                throw new InvalidOperationException("the drill's component failed");
            case "worker" when first:
                new Thread(() => throw new InvalidOperationException("the drill's worker failed")) { Name = "drill", IsBackground = true }.Start();
                break;
            case "task" when first:
                _ = Task.Run(() => throw new InvalidOperationException("the drill's task failed"));
                break;
            case "handoff":
                throw new WorkerFailedException("the drill's hand-over", new IOException("the drill's worker could not read its file"));
            case "task":
                GC.Collect();   // an unobserved task is found when it is collected
                GC.WaitForPendingFinalizers();
                break;
        }
    }
}
