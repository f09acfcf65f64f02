/*
 * Checks how GenericS finds, creates and caches its single instance. The tests place Probe
 * components in a world, or none, and compare what Instance returns by reference. The cache is
 * static, so it can outlive a destroyed component or a whole world, and the later tests cover
 * both.
 */
namespace DipSnip.Game.Tests.Core;

public sealed class GenericSTests : IDisposable
{
    /// <summary>
    /// A private type gives these tests a static cache of their own, as each closed generic type
    /// has separate statics.
    /// </summary>
    private sealed class Probe : GenericS<Probe>;

    private readonly GameTestWorld _game;

    public GenericSTests()
    {
        _game = new GameTestWorld();
    }

    public void Dispose()
    {
        _game.Dispose();
    }

    [Fact]
    public void Instance_FindsTheComponentAlreadyInTheScene_AndKeepsReturningIt()
    {
        var placed = _game.World.CreateObject("Managers").AddComponent<Probe>();
        _game.World.CreateObject("Second").AddComponent<Probe>();

        Assert.Same(placed, Probe.Instance);
        Assert.Same(placed, Probe.Instance);
        Assert.False(placed.Object.HiddenAndUnsaved);
    }

    [Fact]
    public void Instance_WithNoneInTheScene_MakesOneOnAHiddenUnsavedObject_Once()
    {
        var made = Probe.Instance;

        Assert.True(made.Object.HiddenAndUnsaved);
        Assert.Equal("New Object", made.Object.Name);
        Assert.Same(made, Probe.Instance);
        // The second read came from the cache and made no further component.
        Assert.Single(_game.World.FindAll<Probe>());
    }

    [Fact]
    public void Instance_SkipsAComponentOnAnInactiveObject()
    {
        var asleep = _game.World.CreateObject("Asleep").AddComponent<Probe>();
        asleep.Object.SetActive(false);

        var found = Probe.Instance;

        Assert.NotSame(asleep, found);
        Assert.True(found.Object.HiddenAndUnsaved);
    }

    [Fact]
    public void Instance_AfterItsComponentWasDestroyed_FindsAnotherLiveOne()
    {
        var first = _game.World.CreateObject("First").AddComponent<Probe>();
        var second = _game.World.CreateObject("Second").AddComponent<Probe>();
        Assert.Same(first, Probe.Instance);

        _game.World.Destroy(first.Object);
        // The frame lets the destruction take effect before Instance is read again.
        _game.Step();

        Assert.Same(second, Probe.Instance);
    }

    [Fact]
    public void Instance_AfterItsComponentWasDestroyed_AndNoOtherLeft_MakesANewOne()
    {
        var first = Probe.Instance;
        _game.World.Destroy(first);
        _game.Step();

        var next = Probe.Instance;

        Assert.NotSame(first, next);
        Assert.True(next != null);
    }

    [Fact]
    public void Instance_FromAWorldThatIsNoLongerRunning_IsNotReturned()
    {
        var old = Probe.Instance;
        // The first world is not disposed yet, only replaced as the running one, so the cached
        // component must be refused for its world and not for being destroyed.
        using var next = new GameTestWorld();

        var fresh = Probe.Instance;

        Assert.NotSame(old, fresh);
        Assert.Same(next.World, fresh.World);
    }
}
