using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// Packs many small pictures into one texture (tallest first, each as low as it goes), so a screen full of
/// sprites is drawn from a single texture without switches. Each picture gets a padding ring filled with
/// copies of its own edge pixels, so bilinear filtering and stretched borders never sample a neighbour.
/// A picture is either a finished <see cref="RgbaImage"/> or a painter that draws straight into its
/// place in the atlas (no picture of its own in between).
/// </summary>
public sealed class AtlasPacker(int maxWidth = 1024, int padding = 2)
{
    /// <summary>
    /// The least a scratch atlas's array holds (a 1024 × 1024 picture): one level's atlas is a little larger or
    /// smaller than the last one's, and one size for all lets each level paint into the array the level before
    /// let go. The pages past a level's own picture are never written, so they cost address space, not memory.
    /// </summary>
    public const int LeastScratchBytes = 1024 * 1024 * 4;

    /// <summary>Draws a <c>width</c> × <c>height</c> picture into <paramref name="atlas"/> with its bottom-left pixel at (x, y).</summary>
    public delegate void Painter(Texture2D atlas, int x, int y);

    private readonly List<Entry> _entries = [];

    private sealed record Entry(string Name, int Width, int Height, Painter Paint, Vector2 Pivot, Vector4 Border, float PixelsPerUnit);

    public int Count => _entries.Count;

    /// <summary>Queues a picture; <paramref name="pivot"/> is in the picture's own 0..1 frame and may lie outside it.</summary>
    public void Add(string name, RgbaImage image, Vector2? pivot = null, Vector4 border = default, float pixelsPerUnit = 100f) =>
        Add(name, image.Width, image.Height, (atlas, x, y) => Copy(image, atlas, x, y), pivot, border, pixelsPerUnit);

    /// <summary>Queues a picture of the given size that <paramref name="paint"/> draws when the atlas is built.</summary>
    public void Add(string name, int width, int height, Painter paint, Vector2? pivot = null, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"The picture \"{name}\" has no pixels.");
        _entries.Add(new Entry(name, width, height, paint, pivot ?? new Vector2(0.5f, 0.5f), border, pixelsPerUnit));
    }

    /// <summary>
    /// Builds the texture and one sprite per queued picture, in the order they were added. With
    /// <paramref name="scratchPixels"/> the texture's pixels are a cleared array from <see cref="BuildScratch"/>
    /// (possibly longer than the picture), for an atlas whose owner hands them back when it is done with them; they go
    /// back by themselves should the texture, frozen, let its pixels go (<see cref="Texture2D.PixelsLetGo"/>).
    /// </summary>
    public (Texture2D Texture, List<Sprite> Sprites) Build(string textureName, bool scratchPixels = false)
    {
        var layout = LayOut(textureName, scratchPixels);
        for (int i = 0; i < layout.Sprites.Count; i++) layout.Paint(i);
        layout.Texture.MarkDirty();
        return (layout.Texture, layout.Sprites);
    }

    /// <summary>
    /// Places every queued picture and makes the sprites, leaving the texture blank: each picture is drawn into it
    /// later by <see cref="AtlasLayout.Paint"/>, in any order and from any thread, as no two share a pixel.
    /// </summary>
    public AtlasLayout LayOut(string textureName, bool scratchPixels = false)
    {
        int width = Math.Max(maxWidth, _entries.Count == 0 ? 4 : _entries.Max(e => e.Width + 2 * padding));
        var order = Enumerable.Range(0, _entries.Count).OrderByDescending(i => _entries[i].Height).ThenByDescending(i => _entries[i].Width).ThenBy(i => i).ToArray();
        var places = new (int X, int Y)[_entries.Count];
        // The skyline: the packed area's top edge as runs left to right, each at one height. Each picture, tallest
        // first, goes where its top ends lowest (leftmost of equals), on the highest run under it: short pictures
        // fill in beside tall ones instead of leaving a shelf's worth of rows empty above them.
        var skyline = new List<(int X, int Y, int Width)> { (0, 0, width) };
        int top = 0;
        foreach (int i in order)
        {
            var e = _entries[i];
            int w = e.Width + 2 * padding, h = e.Height + 2 * padding;
            int bestX = 0, bestY = int.MaxValue;
            for (int run = 0; run < skyline.Count && skyline[run].X + w <= width; run++)
            {
                int x = skyline[run].X, y = 0;
                for (int k = run; k < skyline.Count && skyline[k].X < x + w; k++) y = Math.Max(y, skyline[k].Y);
                if (y < bestY) (bestX, bestY) = (x, y);
            }
            places[i] = (bestX + padding, bestY + padding);
            top = Math.Max(top, bestY + h);
            RaiseSkyline(skyline, bestX, w, bestY + h);
        }
        int height = Math.Max(4, (top + 3) / 4 * 4);
        // A narrow atlas need not be as wide as the limit.
        int used = 0;
        foreach (int i in order) used = Math.Max(used, places[i].X + _entries[i].Width + padding);
        width = Math.Max(4, (used + 3) / 4 * 4);

        Texture2D tex;
        if (scratchPixels)
        {
            // The gaps between pictures are read by nobody, but an atlas is the same whatever array it was made in.
            var pixels = BuildScratch.Rent<byte>(Math.Max(width * height * 4, LeastScratchBytes));
            pixels.AsSpan(0, width * height * 4).Clear();
            tex = new Texture2D(textureName, width, height, pixels) { PixelsLetGo = BuildScratch.Return<byte> };
        }
        else tex = new Texture2D(textureName, width, height);
        var sprites = new List<Sprite>(_entries.Count);
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            var (px, py) = places[i];
            sprites.Add(new Sprite(e.Name, tex, new Rect(px, py, e.Width, e.Height), e.Pivot, e.PixelsPerUnit) { Border = e.Border });
        }
        return new AtlasLayout(this, tex, sprites, places);
    }

    /// <summary>Puts the span [<paramref name="x"/>, x + <paramref name="w"/>) of the skyline at height <paramref name="y"/>, joining equal neighbours.</summary>
    private static void RaiseSkyline(List<(int X, int Y, int Width)> skyline, int x, int w, int y)
    {
        var runs = new List<(int X, int Y, int Width)>(skyline.Count + 2);
        bool placed = false;
        foreach (var (rx, ry, rw) in skyline)
        {
            int end = rx + rw;
            if (end <= x || rx >= x + w)
            {
                if (!placed && rx >= x + w)
                {
                    runs.Add((x, y, w));
                    placed = true;
                }
                runs.Add((rx, ry, rw));
                continue;
            }
            if (rx < x) runs.Add((rx, ry, x - rx));
            if (!placed)
            {
                runs.Add((x, y, w));
                placed = true;
            }
            if (end > x + w) runs.Add((x + w, ry, end - (x + w)));
        }
        if (!placed) runs.Add((x, y, w));
        skyline.Clear();
        foreach (var run in runs)
        {
            if (skyline.Count > 0 && skyline[^1].Y == run.Y && skyline[^1].X + skyline[^1].Width == run.X)
                skyline[^1] = (skyline[^1].X, run.Y, skyline[^1].Width + run.Width);
            else skyline.Add(run);
        }
    }

    /// <summary>A packed atlas whose pictures are still to be drawn (see <see cref="LayOut"/>).</summary>
    public sealed class AtlasLayout
    {
        private readonly AtlasPacker _packer;
        private readonly (int X, int Y)[] _places;

        internal AtlasLayout(AtlasPacker packer, Texture2D texture, List<Sprite> sprites, (int X, int Y)[] places)
        {
            _packer = packer;
            Texture = texture;
            Sprites = sprites;
            _places = places;
        }

        public Texture2D Texture { get; }

        /// <summary>One sprite per picture, in the order they were queued.</summary>
        public List<Sprite> Sprites { get; }

        /// <summary>Draws picture <paramref name="index"/> into its place, its edge pixels repeated into its padding.</summary>
        public void Paint(int index)
        {
            var e = _packer._entries[index];
            var (px, py) = _places[index];
            e.Paint(Texture, px, py);
            _packer.Extrude(Texture, px, py, e.Width, e.Height);
        }
    }

    private static void Copy(RgbaImage img, Texture2D tex, int px, int py)
    {
        for (int y = 0; y < img.Height; y++)
            Buffer.BlockCopy(img.Pixels, y * img.Width * 4, tex.Pixels, ((py + y) * tex.Width + px) * 4, img.Width * 4);
    }

    /// <summary>Repeats the picture's edge pixels into its padding ring, corners included.</summary>
    private void Extrude(Texture2D tex, int px, int py, int w, int h)
    {
        int tw = tex.Width;
        var p = tex.Pixels;
        for (int y = 0; y < h; y++)
        {
            int row = (py + y) * tw;
            for (int k = 1; k <= padding; k++)
            {
                if (px - k >= 0) Buffer.BlockCopy(p, (row + px) * 4, p, (row + px - k) * 4, 4);
                if (px + w - 1 + k < tw) Buffer.BlockCopy(p, (row + px + w - 1) * 4, p, (row + px + w - 1 + k) * 4, 4);
            }
        }
        int x0 = Math.Max(0, px - padding), span = Math.Min(tw, px + w + padding) - x0;
        for (int k = 1; k <= padding; k++)
        {
            if (py - k >= 0) Buffer.BlockCopy(p, (py * tw + x0) * 4, p, ((py - k) * tw + x0) * 4, span * 4);
            if (py + h - 1 + k < tex.Height) Buffer.BlockCopy(p, ((py + h - 1) * tw + x0) * 4, p, ((py + h - 1 + k) * tw + x0) * 4, span * 4);
        }
    }
}
