using DipSnip.Host;

namespace DipSnip.Desktop.Tests.Rendering;

/// <summary>When a merged mesh batch must be built again from the objects that rest in it.</summary>
public sealed class BatchMembersTests
{
    public sealed class Piece;

    private static readonly Piece Paper = new(), Vat = new();

    // Each frame lists the pieces at rest in the batch; the flag says whether that frame rebuilds it.
    public static TheoryData<string, Piece[][], bool[]> Frames => new()
    {
        { "first frame with members", [[Paper]], [true] },
        { "the same members again", [[Paper], [Paper]], [true, false] },
        { "a member leaves", [[Paper, Vat], [Vat]], [true, true] },
        { "a member joins", [[Vat], [Vat, Paper]], [true, true] },
        { "another piece in its place", [[Paper], [Vat]], [true, true] },
        // The paper rests at the top, sinks (away from every batch), rests at the bottom: built again there.
        { "the only member leaves and comes back", [[Paper], [], [], [Paper]], [true, false, false, true] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void NeedsRebuild_WheneverTheMembersDifferFromWhatWasBuilt(string _, Piece[][] frames, bool[] rebuilds)
    {
        var members = new BatchMembers<Piece>();
        for (int f = 0; f < frames.Length; f++)
        {
            members.BeginFrame();
            foreach (var piece in frames[f]) members.Add(piece, 0);
            bool rebuild = members.NeedsRebuild();
            Assert.True(rebuilds[f] == rebuild, $"frame {f}: expected rebuild {rebuilds[f]}");
            if (rebuild) members.MarkBuilt();
        }
    }

    [Fact]
    public void ABatchWhoseVerticesWereGivenBack_IsBuiltAgain()
    {
        var members = new BatchMembers<Piece>();
        members.BeginFrame();
        members.Add(Paper, 0);
        Assert.True(members.NeedsRebuild());
        members.MarkBuilt();
        members.Forget();
        members.BeginFrame();
        members.Add(Paper, 0);
        Assert.True(members.NeedsRebuild());
    }

    [Fact]
    public void TheSameObjectWithAnotherSubMesh_IsAnotherMember()
    {
        var members = new BatchMembers<Piece>();
        members.BeginFrame();
        members.Add(Paper, 0);
        members.NeedsRebuild();
        members.MarkBuilt();
        members.BeginFrame();
        members.Add(Paper, 1);
        Assert.True(members.NeedsRebuild());
    }
}
