using System.Security.Cryptography;
using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Content;

/// <summary>
/// The level builders take their scratch arrays from a shared pool that hands back arrays as they were left
/// (longer than asked, never cleared). Whatever the pool holds, every picture must come out the same.
/// </summary>
public class BuildScratchTests
{
    private static readonly Lazy<ContentSet> Shipped = new(() => GameContent.LoadData());

    /// <summary>One hash per level over the garment, dye-paper and cutting-atlas pixels.</summary>
    internal static string[] PictureHashes(IEnumerable<LevelData> levels, SharedContent shared) =>
        levels.Select(level =>
        {
            using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            foreach (var tex in new[] { GarmentTextureBuilder.Build(level), DyePaperTextureBuilder.Build(level), CuttingSpriteBuilder.Build(level, shared).Atlas })
            {
                sha.AppendData(BitConverter.GetBytes(tex.Width));
                sha.AppendData(BitConverter.GetBytes(tex.Height));
                sha.AppendData(tex.Pixels);
            }
            return level.Id + " " + Convert.ToHexString(sha.GetHashAndReset());
        }).ToArray();

    [Fact]
    public async Task PicturesComeOutTheSameFromADirtyPoolAndFromBuildsSideBySide()
    {
        var set = Shipped.Value;
        var levels = set.Levels.Take(6).ToArray();
        var first = PictureHashes(levels, set.Shared);
        string skin = await SkinHash(set.Shared);

        // Leave the pool full of long arrays holding rubbish, as if other builds had just used them.
        DirtyThePool();
        var again = new string[levels.Length];
        Parallel.For(0, levels.Length, i => again[i] = PictureHashes([levels[i]], set.Shared)[0]);
        DirtyThePool();
        string skinAgain = await SkinHash(set.Shared);

        Assert.Equal(first, again);
        Assert.Equal(skin, skinAgain);
    }

    [Fact]
    public void ADisposedCanvasGivesNoPicture()
    {
        var canvas = new SdfCanvas(8, 8);
        canvas.Dispose();
        canvas.Dispose();
        Assert.Throws<ObjectDisposedException>(() => canvas.ToImage());
    }

    private static async Task<string> SkinHash(SharedContent shared)
    {
        var skin = UiSkinBuilder.Build(shared);
        await skin.Drawn;
        return Convert.ToHexString(SHA256.HashData(skin.Texture.Pixels));
    }

    private static void DirtyThePool()
    {
        Dirty(float.NaN);
        Dirty(7);
        Dirty((byte)0xAB);
        Dirty(new System.Numerics.Vector2(-3f, 9f));
    }

    [Fact]
    public void ARentedArrayIsLongEnoughAndTheShortestFitIsHandedOut()
    {
        var big = BuildScratch.Rent<double>(5000);
        var small = BuildScratch.Rent<double>(300);
        BuildScratch.Return(big);
        BuildScratch.Return(small);
        var a = BuildScratch.Rent<double>(200);
        var b = BuildScratch.Rent<double>(1000, 2.5);
        Assert.Same(small, a);
        Assert.Same(big, b);
        Assert.All(b.Take(1000), v => Assert.Equal(2.5, v));
        BuildScratch.Return(a);
        BuildScratch.Return(b);
    }

    private static void Dirty<T>(T rubbish) where T : unmanaged
    {
        var held = Enumerable.Range(0, BuildScratch.KeptPerType).Select(i => BuildScratch.Rent<T>(300_000 + i * 1000)).ToArray();
        foreach (var a in held)
        {
            Array.Fill(a, rubbish);
            BuildScratch.Return(a);
        }
    }
}
