using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Content;

/// <summary>
/// The packer places pictures where no two share a pixel, their padding rings included (each ring is painted with
/// copies of its picture's edge), and every picture comes out as painted, edge ring and all.
/// </summary>
public sealed class AtlasPackerTests
{
    public static TheoryData<string, (int W, int H)[]> Sets => new()
    {
        // The UI skin's pictures: tall gradients beside the meter's squares, rows of icons, bars, a dot.
        { "skin", [(128, 128), (256, 128), (128, 128), (256, 64), (256, 64), (192, 96), (192, 96), (96, 96), (8, 8), (24, 16), .. Enumerable.Repeat((128, 128), 35), .. Enumerable.Repeat((16, 256), 6), .. Enumerable.Repeat((200, 200), 4)] },
        // A cutting sheet's: near-whole sheets, strips of waste, thin guides.
        { "cutting", [(257, 295), (250, 290), (240, 288), (230, 200), (30, 280), (250, 40), (12, 260), (200, 14), (6, 6)] },
        { "one wider than the limit", [(1500, 20), (100, 100), (100, 100)] },
        { "many small ones of every shape", [.. Enumerable.Range(1, 90).Select(i => (i % 13 * 7 + 1, i % 11 * 9 + 1))] },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void PadsNeverOverlap_AndEveryPictureIsPaintedWithItsEdgeRing(string set, (int W, int H)[] sizes)
    {
        const int padding = 2;
        var packer = new AtlasPacker(1024, padding);
        for (int i = 0; i < sizes.Length; i++)
        {
            var colour = new Color((i % 7) / 7f, (i % 5) / 5f, (i % 3) / 3f);
            var image = new RgbaImage(sizes[i].W, sizes[i].H);
            for (int y = 0; y < sizes[i].H; y++)
                for (int x = 0; x < sizes[i].W; x++) image.Set(x, y, colour);
            packer.Add($"p{i}", image);
        }
        var (texture, sprites) = packer.Build(set);

        var pads = sprites.Select(s => (X0: (int)s.Region.X - padding, Y0: (int)s.Region.Y - padding, X1: (int)s.Region.XMax + padding, Y1: (int)s.Region.YMax + padding)).ToArray();
        for (int i = 0; i < pads.Length; i++)
        {
            var a = pads[i];
            Assert.True(a.X0 >= 0 && a.Y0 >= 0 && a.X1 <= texture.Width && a.Y1 <= texture.Height, $"{set}: p{i}'s padding leaves the {texture.Width}x{texture.Height} atlas");
            Assert.Equal((sizes[i].W, sizes[i].H), ((int)sprites[i].Region.Width, (int)sprites[i].Region.Height));
            for (int j = i + 1; j < pads.Length; j++)
            {
                var b = pads[j];
                Assert.False(a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1, $"{set}: p{i} and p{j} overlap, padding included");
            }
            var colour = Bytes(new Color((i % 7) / 7f, (i % 5) / 5f, (i % 3) / 3f));
            for (int y = a.Y0; y < a.Y1; y++)
                for (int x = a.X0; x < a.X1; x++)
                    Assert.True(Bytes(texture.GetPixel(x, y)) == colour, $"{set}: p{i}'s texel ({x}, {y}) is not its picture's");
        }
    }

    private static (byte, byte, byte, byte) Bytes(Color c) => (c.R8, c.G8, c.B8, c.A8);
}
