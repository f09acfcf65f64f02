/*
 * Checks that GameStatics.ResetForTests clears static state that would otherwise leak from one
 * test into the next: Events handlers, GenericS caches and ToggleController.t. Each test dirties
 * that state, resets it and looks at what is left.
 */
namespace DipSnip.Game.Tests.Core;

public sealed class GameStaticsTests : IDisposable
{
    private sealed class Probe : GenericS<Probe>;

    private readonly GameTestWorld _game = new();
    private int _calls;

    public void Dispose() => _game.Dispose();

    private void Count() => _calls++;

    [Fact]
    public void ResetForTests_PutsTheEventHubBackAsTheProgramStarts()
    {
        Events.OnGameReset += Count;
        Events.OnLevelSetup += _ => Count();
        Events.OnCuttingFinish += Count;

        GameStatics.ResetForTests();
        Events.LevelReset();
        Events.LevelSetup(1);
        Events.CuttinFinish();

        Assert.Equal(0, _calls);
        // The reset restores the single handler that does nothing, not an empty delegate.
        Assert.Single(Events.OnGameReset!.GetInvocationList());
    }

    [Fact]
    public void ResetForTests_ForgetsEverySingleInstanceCache_AndTheSharedSwitchValue()
    {
        var first = _game.World.CreateObject("First").AddComponent<Probe>();
        Assert.Same(first, Probe.Instance);
        // The cache keeps a component that has gone to sleep; only a fresh look-up moves on.
        first.Object.SetActive(false);
        var second = _game.World.CreateObject("Second").AddComponent<Probe>();
        Assert.Same(first, Probe.Instance);
        ToggleController.t = 0.7f;

        GameStatics.ResetForTests();

        // With the cache gone, the look-up skips the sleeping first component and finds the
        // second.
        Assert.Same(second, Probe.Instance);
        Assert.Equal(0f, ToggleController.t);
    }
}
