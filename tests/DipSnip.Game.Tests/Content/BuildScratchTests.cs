using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Content;

/// <summary>
/// The level builders take their scratch arrays from a shared pool that hands back arrays as they were left
/// (longer than asked, never cleared), and paint a level's textures and build its meshes in them or in arrays a
/// level let go before. Whatever the pool holds, every picture and mesh must come out the same.
/// </summary>
public class BuildScratchTests
{
    private static readonly Lazy<ContentSet> Shipped = new(() => GameContent.LoadData());

    /// <summary>One hash per level over the garment, dye-paper and cutting-atlas pixels and the level's three meshes.</summary>
    internal static string[] PictureHashes(IEnumerable<LevelData> levels, SharedContent shared) =>
        levels.Select(level =>
        {
            using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            foreach (var tex in new[] { GarmentTextureBuilder.Build(level, pooledPixels: true), DyePaperTextureBuilder.Build(level), CuttingSpriteBuilder.Build(level, shared).Atlas })
            {
                sha.AppendData(BitConverter.GetBytes(tex.Width));
                sha.AppendData(BitConverter.GetBytes(tex.Height));
                sha.AppendData(tex.PixelBytes);
            }
            foreach (var mesh in new[] { LevelAssetBuilder.Garment(level), DyeModelBuilder.Paper(level), DyeModelBuilder.Drips(level) })
            {
                sha.AppendData(MemoryMarshal.AsBytes(mesh.Vertices.AsSpan()));
                sha.AppendData(MemoryMarshal.AsBytes(mesh.Normals.AsSpan()));
                sha.AppendData(MemoryMarshal.AsBytes(mesh.UV.AsSpan()));
                sha.AppendData(mesh.Colors is { } colors ? MemoryMarshal.AsBytes(colors.AsSpan()) : [0]);
                foreach (var sub in mesh.SubMeshes) sha.AppendData(MemoryMarshal.AsBytes(sub.AsSpan()));
                sha.AppendData(BitConverter.GetBytes(mesh.SubMeshCount));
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
    public void ALevelLetGoGivesItsPixelsBackAtALaterSetUpOnceTheWaitIsOver()
    {
        // The pool is the whole process's: a level an earlier test's scene started building may still be renting
        // from it, and would take the very arrays this test looks for.
        SpinWait.SpinUntil(() => LevelAssetStore.BuildsInFlight == 0);
        var set = Shipped.Value;
        var store = AssetLibrary.Build(set).Levels;
        var built = store.Get(0);
        var garment = built.GarmentTexture.Pixels;
        var atlas = built.Cutting.Atlas.Pixels;   // never drawn here, so it still has them
        long wait = (long)LevelAssetStore.RecycleAfter.TotalMilliseconds;
        // A set-up: the store recycles what was let go before, then the set-up lets the level go.
        store.RecycleReleasedAt(Environment.TickCount64 + 2 * wait);
        store.Release(0);
        long now = Environment.TickCount64;
        store.RecycleReleasedAt(now + 1);   // the next set-up, too soon
        Assert.False(InPool(garment), "recycled before the wait was over");
        Assert.True(built.Cutting.Atlas.Retired, "no cutting object shows the atlas, yet its GPU copy stays after its level was let go");
        store.RecycleReleasedAt(now + 2 * wait);
        Assert.True(InPool(garment), "never recycled");
        Assert.True(InPool(atlas), "the atlas never recycled");

        // The next level is painted over those arrays, and comes out as it does in new ones.
        var next = store.Get(1);
        var fresh = set.Levels[1];
        Assert.Equal(TextureHash(GarmentTextureBuilder.Build(fresh), DyePaperTextureBuilder.Build(fresh), CuttingSpriteBuilder.Build(fresh, set.Shared).Atlas),
            TextureHash(next.GarmentTexture, next.DyePaperTexture, next.Cutting.Atlas));
    }

    private static string TextureHash(params Texture2D[] textures)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var tex in textures)
        {
            sha.AppendData(BitConverter.GetBytes(tex.Width));
            sha.AppendData(BitConverter.GetBytes(tex.Height));
            sha.AppendData(tex.PixelBytes);
        }
        return Convert.ToHexString(sha.GetHashAndReset());
    }

    // Whether the pool holds this array now (it stays there).
    private static bool InPool(byte[] pixels)
    {
        // Take every array of that length the pool holds (a rent that leaves the count as it was made a new one).
        var held = new List<byte[]>();
        while (true)
        {
            int before = BuildScratch.Held<byte>().Arrays;
            var a = BuildScratch.RentExact<byte>(pixels.Length);
            if (BuildScratch.Held<byte>().Arrays == before) break;
            held.Add(a);
        }
        bool found = held.Any(a => ReferenceEquals(a, pixels));
        foreach (var a in held) BuildScratch.Return(a);
        return found;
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
        Dirty(new Vector2(-3f, 9f));
        Dirty(new Vector3(float.NaN, 5f, -1f));
        Dirty(new Color(0.3f, -2f, 0.5f, 0.25f));
        // As a level let go leaves them: textures' pixels of the very sizes the builders ask for, and atlases.
        foreach (int bytes in new[] { 256 * 256 * 4, 256 * 256 * 4, 128 * 128 * 4, 128 * 128 * 4, 1024 * 1024 * 4, 1024 * 700 * 4 })
            BuildScratch.Return(Enumerable.Repeat((byte)0x5C, bytes).ToArray());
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
