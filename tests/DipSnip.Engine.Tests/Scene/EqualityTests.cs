using System.Runtime.CompilerServices;
using DipSnip.Engine.Tests.Support;

namespace DipSnip.Engine.Tests.Scene;

/// <summary>
/// A destroyed component or object compares as null through <c>==</c>, while <c>Equals</c> and the hash code stay
/// its identity, so dictionaries and lists over them (routines by owner, a layout's authored values) keep working
/// once their keys are destroyed.
/// </summary>
public sealed class EqualityTests : IDisposable
{
    private readonly HeadlessWorld _h = new();

    public void Dispose() => _h.Dispose();

    private sealed class Marker : Component;

    // Every key in one bucket, as two keys whose hash codes happen to meet: only Equals tells them apart.
    private sealed class OneBucket<T> : IEqualityComparer<T> where T : class
    {
        public bool Equals(T? x, T? y) => EqualityComparer<T>.Default.Equals(x, y);
        public int GetHashCode(T obj) => 0;
    }

    private (Marker A, Marker B) TwoDestroyedComponents()
    {
        var a = _h.Create("a").AddComponent<Marker>();
        var b = _h.Create("b").AddComponent<Marker>();
        _h.World.Destroy(a);
        _h.World.Destroy(b);
        _h.Step();
        Assert.True(a.IsDestroyed && b.IsDestroyed);
        return (a, b);
    }

    [Fact]
    public void DestroyedComponents_CompareAsNull_ButEachEqualsOnlyItself_WithTheHashItAlwaysHad()
    {
        var live = _h.Create("live").AddComponent<Marker>();
        int hash = live.GetHashCode();
        var (a, b) = TwoDestroyedComponents();
        _h.World.Destroy(live);
        _h.Step();

        Assert.True(live == null && live == a);
        Assert.False(live.Equals(a));
        Assert.Equal(hash, live.GetHashCode());
        Assert.True(a == null && a == b);
        Assert.False(a.Equals(b));
        Assert.True(a.Equals(a));
        Assert.Equal(RuntimeHelpers.GetHashCode(a), a.GetHashCode());
    }

    [Fact]
    public void ADestroyedKey_FindsItsOwnEntry_AndNoOtherDestroyedComponentFindsIt()
    {
        var (a, b) = TwoDestroyedComponents();
        var byOwner = new Dictionary<Component, string>(new OneBucket<Component>()) { [a] = "a's routines" };

        Assert.Equal("a's routines", byOwner[a]);
        Assert.False(byOwner.ContainsKey(b));
        byOwner[b] = "b's routines";
        Assert.Equal(2, byOwner.Count);
        Assert.True(byOwner.Remove(b));
        Assert.Equal("a's routines", Assert.Single(byOwner).Value);
    }

    [Fact]
    public void ADestroyedObjectKey_FindsItsOwnEntry_AndAListFindsEachDestroyedOneAsItself()
    {
        var a = _h.Create("a");
        var b = _h.Create("b");
        _h.World.Destroy(a);
        _h.World.Destroy(b);
        _h.Step();
        var authored = new Dictionary<SceneObject, int>(new OneBucket<SceneObject>()) { [a] = 1, [b] = 2 };
        var list = new List<SceneObject> { a, b };

        Assert.True(a == b);
        Assert.Equal((1, 2), (authored[a], authored[b]));
        Assert.Equal(1, list.IndexOf(b));
        list.Remove(b);
        Assert.Same(a, Assert.Single(list));
    }
}
