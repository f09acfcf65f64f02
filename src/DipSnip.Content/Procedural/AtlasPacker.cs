using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// Packs many small pictures into one texture (rows of pictures, tallest first), so a screen full of
/// sprites is drawn from a single texture without switches. Each picture gets a padding ring filled with
/// copies of its own edge pixels, so bilinear filtering and stretched borders never sample a neighbour.
/// </summary>
public sealed class AtlasPacker(int maxWidth = 1024, int padding = 2)
{
    private readonly List<Entry> _entries = [];

    private sealed record Entry(string Name, RgbaImage Image, Vector2 Pivot, Vector4 Border, float PixelsPerUnit);

    public int Count => _entries.Count;

    /// <summary>Queues a picture; <paramref name="pivot"/> is in the picture's own 0..1 frame and may lie outside it.</summary>
    public void Add(string name, RgbaImage image, Vector2? pivot = null, Vector4 border = default, float pixelsPerUnit = 100f) =>
        _entries.Add(new Entry(name, image, pivot ?? new Vector2(0.5f, 0.5f), border, pixelsPerUnit));

    /// <summary>Builds the texture and one sprite per queued picture, in the order they were added.</summary>
    public (Texture2D Texture, List<Sprite> Sprites) Build(string textureName)
    {
        int width = Math.Max(maxWidth, _entries.Count == 0 ? 4 : _entries.Max(e => e.Image.Width + 2 * padding));
        var order = Enumerable.Range(0, _entries.Count).OrderByDescending(i => _entries[i].Image.Height).ThenBy(i => i).ToArray();
        var places = new (int X, int Y)[_entries.Count];
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            var img = _entries[i].Image;
            int w = img.Width + 2 * padding, h = img.Height + 2 * padding;
            if (x + w > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            places[i] = (x + padding, y + padding);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        int height = Math.Max(4, (y + shelf + 3) / 4 * 4);
        // A narrow atlas need not be as wide as the limit.
        int used = 0;
        foreach (int i in order) used = Math.Max(used, places[i].X + _entries[i].Image.Width + padding);
        width = Math.Max(4, (used + 3) / 4 * 4);

        var tex = new Texture2D(textureName, width, height);
        var sprites = new List<Sprite>(_entries.Count);
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            Blit(tex, e.Image, places[i].X, places[i].Y);
            sprites.Add(new Sprite(e.Name, tex, new Rect(places[i].X, places[i].Y, e.Image.Width, e.Image.Height), e.Pivot, e.PixelsPerUnit) { Border = e.Border });
        }
        tex.MarkDirty();
        return (tex, sprites);
    }

    private void Blit(Texture2D tex, RgbaImage img, int px, int py)
    {
        int tw = tex.Width;
        for (int y = -padding; y < img.Height + padding; y++)
        {
            int ty = py + y;
            if (ty < 0 || ty >= tex.Height) continue;
            int sy = Math.Clamp(y, 0, img.Height - 1);
            int srcRow = sy * img.Width * 4;
            int dstRow = ty * tw * 4;
            // The picture's row in one copy, then its edge pixels repeated into the padding on either side.
            Buffer.BlockCopy(img.Pixels, srcRow, tex.Pixels, dstRow + px * 4, img.Width * 4);
            for (int x = 1; x <= padding; x++)
            {
                if (px - x >= 0) Buffer.BlockCopy(img.Pixels, srcRow, tex.Pixels, dstRow + (px - x) * 4, 4);
                if (px + img.Width - 1 + x < tw) Buffer.BlockCopy(img.Pixels, srcRow + (img.Width - 1) * 4, tex.Pixels, dstRow + (px + img.Width - 1 + x) * 4, 4);
            }
        }
    }
}
