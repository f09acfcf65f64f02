namespace DipSnip.Engine.Tests.Scene;

/// <summary>The world's roots are exactly the live objects without a parent, however objects were made and moved.</summary>
public sealed class RootsTests : IDisposable
{
    private readonly HeadlessWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void ObjectMadeAtTheRoot_ThenParented_IsNoLongerARoot_AndGoesWithItsParent()
    {
        var table = _w.Create("table");
        var paper = _w.Create("paper");   // made at the root, as a template's copy is, then put on the table

        paper.Transform.SetParent(table.Transform);
        Assert.DoesNotContain(paper, _w.World.Roots);

        _w.World.Destroy(table);
        _w.Step();
        Assert.DoesNotContain(table, _w.World.Roots);
        Assert.DoesNotContain(paper, _w.World.Roots);
        Assert.Null(_w.World.FindObject("paper"));
    }

    [Fact]
    public void ChildTakenOutFromUnderItsParent_BecomesARoot_Once()
    {
        var table = _w.Create("table");
        var paper = _w.Create("paper");
        paper.Transform.SetParent(table.Transform);

        paper.Transform.SetParent(null);
        paper.Transform.SetParent(null);

        Assert.Single(_w.World.Roots, o => o == paper);
        _w.World.Destroy(paper);
        _w.Step();
        Assert.DoesNotContain(paper, _w.World.Roots);
    }
}
