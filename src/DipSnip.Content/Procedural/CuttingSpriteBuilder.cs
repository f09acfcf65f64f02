using System.Runtime.CompilerServices;
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// Rasterises a level's paper for the cutting table, tinted in its dye colour. The waste around the shape
/// (sheet minus shape) is shared out among the cutting lines: every waste pixel belongs to the line it is
/// nearest to, measured through the waste itself, so each line's piece is one connected strip between that
/// line and the sheet's edge. Cutting line k removes piece k: the picture after line k is the shape plus the
/// pieces of the lines still to come.
/// </summary>
public static class CuttingSpriteBuilder
{
    /// <summary>Dashed guide: half the stroke width, dash and gap lengths, in local units.</summary>
    public const float GuideHalfWidth = 0.03f;
    public const float GuideDash = 0.14f;
    public const float GuideGap = 0.09f;

    public static CuttingSprites Build(LevelData level, SharedContent shared)
    {
        float ppu = shared.PixelsPerUnit;
        var sheet = shared.Sheet;
        int w = (int)MathF.Ceiling(sheet.Width * ppu), h = (int)MathF.Ceiling(sheet.Height * ppu);
        var origin = new Vector2(w / 2f, h / 2f);
        Vector2 ToPx(Vector2 p) => origin + p * ppu;

        // The scratch (a few MB of masks and fields, one sheet-sized array each) is outside the collector's heap and is
        // given back once the atlas is painted (the painters read it): as arrays, every level's would count towards a
        // full collection, or be kept in a pool for the rest of the run.
        var scratch = new List<IDisposable>();
        var sheetA = new NativeBuffer<float>(w * h);
        var shapeA = new NativeBuffer<float>(w * h);
        scratch.Add(sheetA);
        scratch.Add(shapeA);
        var sheetCov = new CoverageMask(w, h, sheetA);
        sheetCov.FillPolygon(Polygon2D.RoundedRect(sheet.Width, sheet.Height, sheet.Corner, 8).Select(ToPx).ToArray());
        var shapeCov = new CoverageMask(w, h, shapeA);
        shapeCov.FillPolygon(level.Outline.Select(ToPx).ToArray());

        int lines = level.Lines.Count;
        var labels = LabelWaste(level, sheetCov, shapeCov, ToPx);
        scratch.Add(labels);
        var dye = level.Dye;
        var name = "level." + level.Id;
        var atlas = new AtlasPacker(1024, 2);
        var pivotPx = origin;

        // The dyed paper's colour, grain included, once for all the pictures cut from it. Each picture is
        // painted straight into its place in the atlas from the two coverages and the waste's labels.
        var paper = PaperColour(w, h, dye);
        scratch.Add(paper);

        // Where two pieces of waste meet, the cut between them is drawn smooth: each pixel's share of a piece
        // is how much of the waste around it belongs to that piece, so the edge is soft, never stair-stepped.
        AddPaper(atlas, name + ".sheet", i => sheetA[i], paper, w, h, pivotPx, ppu);
        // (Each picture is painted when the atlas is built, so each keeps its own shares.)
        for (int k = 0; k < lines; k++)
        {
            int stage = k;
            var share = SoftShare(labels.Span, w, h, l => l > stage);
            scratch.Add(share);
            AddPaper(atlas, $"{name}.stage.{k}", i => labels[i] < 0 ? shapeA[i] : shapeA[i] + MathF.Max(0f, sheetA[i] - shapeA[i]) * share[i], paper, w, h, pivotPx, ppu);
        }
        for (int k = 0; k < lines; k++)
        {
            int piece = k;
            var share = SoftShare(labels.Span, w, h, l => l == piece);
            scratch.Add(share);
            AddPaper(atlas, $"{name}.piece.{k}", i => labels[i] < 0 ? 0f : MathF.Max(0f, sheetA[i] - shapeA[i]) * share[i], paper, w, h, pivotPx, ppu);
        }
        for (int k = 0; k < lines; k++)
        {
            var pts = level.Lines[k].Points.Select(ToPx).ToArray();
            AddGuide(atlas, $"{name}.guide.{k}", pts, ppu, w, h, pivotPx, scratch);
        }

        // The atlas's pixels are scratch too: they go back to the pool when the renderer lets them go after upload
        // (nothing paints or reads the sheet's pictures once drawn, so it keeps them on the GPU only), or when the
        // level store recycles a level let go before it was drawn.
        var (texture, sprites) = atlas.Build(name + ".atlas", scratchPixels: true);
        texture.Freeze();
        foreach (var buffer in scratch) buffer.Dispose();
        return new CuttingSprites(texture, sprites[0], sprites.GetRange(1, lines), sprites.GetRange(1 + lines, lines), sprites.GetRange(1 + 2 * lines, lines));
    }

    /// <summary>
    /// For every waste pixel, the weighted share of the waste pixels around it (itself included, a 5 × 5 tent)
    /// whose label is picked; pixels without waste are left out of every sum, so the share stays whole along
    /// the shape's and the sheet's edges and only blends where two pieces meet. The caller disposes the buffer.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static NativeBuffer<float> SoftShare(ReadOnlySpan<int> labels, int w, int h, Func<int, bool> picked)
    {
        var shareBuffer = new NativeBuffer<float>(w * h);
        var share = shareBuffer.Span;
        ReadOnlySpan<float> tent = [1f, 2f, 3f, 2f, 1f];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                if (labels[i] < 0)
                {
                    share[i] = 0f;
                    continue;
                }
                bool self = picked(labels[i]);
                // Far from any other piece the answer is plain; only look around near a boundary.
                bool mixed = false;
                for (int dy = -2; dy <= 2 && !mixed; dy++)
                {
                    int yy = y + dy;
                    if (yy < 0 || yy >= h) continue;
                    for (int dx = -2; dx <= 2; dx++)
                    {
                        int xx = x + dx;
                        if (xx < 0 || xx >= w) continue;
                        int l = labels[yy * w + xx];
                        if (l >= 0 && picked(l) != self)
                        {
                            mixed = true;
                            break;
                        }
                    }
                }
                if (!mixed)
                {
                    share[i] = self ? 1f : 0f;
                    continue;
                }
                float sum = 0f, total = 0f;
                for (int dy = -2; dy <= 2; dy++)
                {
                    int yy = y + dy;
                    if (yy < 0 || yy >= h) continue;
                    for (int dx = -2; dx <= 2; dx++)
                    {
                        int xx = x + dx;
                        if (xx < 0 || xx >= w) continue;
                        int l = labels[yy * w + xx];
                        if (l < 0) continue;
                        float wgt = tent[dy + 2] * tent[dx + 2];
                        total += wgt;
                        if (picked(l)) sum += wgt;
                    }
                }
                share[i] = total > 0f ? sum / total : (self ? 1f : 0f);
            }
        }
        return shareBuffer;
    }

    private static Vector2 PivotFor((int X, int Y, int W, int H) crop, Vector2 originPx) =>
        new((originPx.X - crop.X) / crop.W, (originPx.Y - crop.Y) / crop.H);

    /// <summary>
    /// For every pixel with waste in it, the index of the line that piece of waste goes with; −1 elsewhere.
    /// A breadth-first flood from every line at once, through waste pixels only. The caller disposes the buffer.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static NativeBuffer<int> LabelWaste(LevelData level, CoverageMask sheet, CoverageMask shape, Func<Vector2, Vector2> toPx)
    {
        int w = sheet.Width, h = sheet.Height;
        var labelBuffer = new NativeBuffer<int>(w * h);
        var labels = labelBuffer.Span;
        labels.Fill(-1);
        var queue = new Queue<int>();
        ReadOnlySpan<float> sheetValues = sheet.Values, shapeValues = shape.Values;

        for (int k = 0; k < level.Lines.Count; k++)
        {
            var pts = level.Lines[k].Points;
            for (int s = 1; s < pts.Count; s++)
            {
                var a = toPx(pts[s - 1]);
                var b = toPx(pts[s]);
                int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) * 2f));
                for (int t = 0; t <= steps; t++)
                {
                    var p = Vector2.Lerp(a, b, (float)t / steps);
                    int x = (int)MathF.Floor(p.X), y = (int)MathF.Floor(p.Y);
                    // The pixel under the line and its neighbours start the flood, if they hold waste.
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx, yy = y + dy;
                            if (xx < 0 || yy < 0 || xx >= w || yy >= h) continue;
                            int i = yy * w + xx;
                            if (labels[i] >= 0 || !IsWaste(sheetValues, shapeValues, i)) continue;
                            labels[i] = k;
                            queue.Enqueue(i);
                        }
                    }
                }
            }
        }

        while (queue.Count > 0)
        {
            int i = queue.Dequeue();
            int x = i % w, y = i / w;
            for (int dy = -1; dy <= 1; dy++)
            {
                int yy = y + dy;
                if (yy < 0 || yy >= h) continue;
                for (int dx = -1; dx <= 1; dx++)
                {
                    int xx = x + dx;
                    if (xx < 0 || xx >= w) continue;
                    int j = yy * w + xx;
                    if (labels[j] >= 0 || !IsWaste(sheetValues, shapeValues, j)) continue;
                    labels[j] = labels[i];
                    queue.Enqueue(j);
                }
            }
        }

        // Waste the flood never reached (cut off from every line) goes with the last line, so nothing stays behind.
        int last = level.Lines.Count - 1;
        for (int i = 0; i < w * h; i++)
            if (labels[i] < 0 && IsWaste(sheetValues, shapeValues, i)) labels[i] = last;
        return labelBuffer;

        static bool IsWaste(ReadOnlySpan<float> sheet, ReadOnlySpan<float> shape, int i) => sheet[i] - shape[i] > 1e-4f;
    }

    /// <summary>The dyed paper as RGB bytes by pixel index; the caller disposes the buffer.</summary>
    private static NativeBuffer<byte> PaperColour(int w, int h, Color dye)
    {
        var grain = PaperGrain.Tile(w, h);
        // Every byte is written below.
        var rgbBuffer = new NativeBuffer<byte>(w * h * 3);
        var rgb = rgbBuffer.Span;
        float r = dye.R * 255f, g = dye.G * 255f, b = dye.B * 255f;
        for (int i = 0; i < grain.Length; i++)
        {
            float k = grain[i];
            rgb[i * 3] = (byte)Math.Clamp(MathF.Round(r * k), 0f, 255f);
            rgb[i * 3 + 1] = (byte)Math.Clamp(MathF.Round(g * k), 0f, 255f);
            rgb[i * 3 + 2] = (byte)Math.Clamp(MathF.Round(b * k), 0f, 255f);
        }
        return rgbBuffer;
    }

    /// <summary>
    /// Queues the dyed paper where <paramref name="alpha"/> (by pixel index of the sheet) says, cropped to what
    /// is visible plus one clear pixel of border, to be painted straight into the atlas.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddPaper(AtlasPacker atlas, string name, Func<int, float> alpha, NativeBuffer<byte> paper, int w, int h, Vector2 pivotPx, float ppu)
    {
        const float visible = 1f / 255f;
        int minX = w, minY = h, maxX = -1, maxY = -1;
        for (int y = 0; y < h; y++)
        {
            int row = y * w;
            int first = -1, last = -1;
            for (int x = 0; x < w; x++)
            {
                if (alpha(row + x) < visible) continue;
                if (first < 0) first = x;
                last = x;
            }
            if (first < 0) continue;
            minX = Math.Min(minX, first);
            maxX = Math.Max(maxX, last);
            minY = Math.Min(minY, y);
            maxY = y;
        }
        if (maxX < 0) (minX, minY, maxX, maxY) = (0, 0, 0, 0);
        minX = Math.Max(0, minX - 1);
        minY = Math.Max(0, minY - 1);
        maxX = Math.Min(w - 1, maxX + 1);
        maxY = Math.Min(h - 1, maxY + 1);
        var crop = (X: minX, Y: minY, W: maxX - minX + 1, H: maxY - minY + 1);

        atlas.Add(name, crop.W, crop.H, (tex, ax, ay) =>
        {
            var px = tex.Pixels;
            ReadOnlySpan<byte> rgb = paper.Span;
            for (int y = 0; y < crop.H; y++)
            {
                int sy = crop.Y + y;
                int di = ((ay + y) * tex.Width + ax) * 4;
                for (int x = 0; x < crop.W; x++, di += 4)
                {
                    int si = sy * w + crop.X + x;
                    px[di] = rgb[si * 3];
                    px[di + 1] = rgb[si * 3 + 1];
                    px[di + 2] = rgb[si * 3 + 2];
                    px[di + 3] = (byte)MathF.Round(Math.Clamp(alpha(si), 0f, 1f) * 255f);
                }
            }
        }, PivotFor(crop, pivotPx), pixelsPerUnit: ppu);
    }

    /// <summary>
    /// Queues a dashed line in white with a soft ink edge, so it shows on any dye, cropped to the line, to be
    /// painted straight into the atlas; its two fields go into <paramref name="scratch"/>.
    /// </summary>
    private static void AddGuide(AtlasPacker atlas, string name, Vector2[] pts, float ppu, int w, int h, Vector2 pivotPx, List<IDisposable> scratch)
    {
        float half = GuideHalfWidth * ppu, dash = GuideDash * ppu, gap = GuideGap * ppu, rim = 1.3f;
        float reach = half + rim + 1f;
        var (min, max) = Polygon2D.Bounds(pts);
        int x0 = Math.Max(0, (int)MathF.Floor(min.X - reach)), y0 = Math.Max(0, (int)MathF.Floor(min.Y - reach));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(max.X + reach)), y1 = Math.Min(h - 1, (int)MathF.Ceiling(max.Y + reach));
        var crop = (X: x0, Y: y0, W: x1 - x0 + 1, H: y1 - y0 + 1);
        int cw = crop.W, ch = crop.H;
        var local = pts.Select(p => p - new Vector2(x0, y0)).ToArray();
        var dist = DistanceBand.Field(cw, ch);
        var arc = new NativeBuffer<float>(cw * ch); // read only where the line wrote a distance, and so an arc
        DistanceBand.Polyline(local, reach, dist.Span, arc.Span, cw, ch);
        scratch.Add(dist);
        scratch.Add(arc);
        atlas.Add(name, cw, ch, (tex, ax, ay) => PaintGuide(tex, ax, ay, dist, arc, cw, ch, half, dash, gap, rim), PivotFor(crop, pivotPx), pixelsPerUnit: ppu);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaintGuide(Texture2D tex, int ax, int ay, NativeBuffer<float> distances, NativeBuffer<float> arcs, int cw, int ch, float half, float dash, float gap, float rim)
    {
        ReadOnlySpan<float> dist = distances.Span, arc = arcs.Span;
        float period = dash + gap;
        var ink = Palette.Ink;
        byte mr = Color.White.R8, mg = Color.White.G8, mb = Color.White.B8;
        var px = tex.Pixels;
        for (int y = 0; y < ch; y++)
        {
            int di = ((ay + y) * tex.Width + ax) * 4;
            for (int x = 0; x < cw; x++, di += 4)
            {
                // Clear pixels keep the white matte, so filtering never pulls a dark fringe in.
                px[di] = mr;
                px[di + 1] = mg;
                px[di + 2] = mb;
                px[di + 3] = 0;
                int i = y * cw + x;
                float d = dist[i];
                if (float.IsPositiveInfinity(d)) continue;
                float m = arc[i] % period;
                float along = MathF.Max(0f, MathF.Abs(m - dash / 2f) - dash / 2f);
                float dd = MathF.Sqrt(d * d + along * along);
                float core = Math.Clamp(half + 0.5f - dd, 0f, 1f);
                float edge = 0.4f * Math.Clamp(half + rim + 0.5f - dd, 0f, 1f);
                float outA = core + (1f - core) * edge;
                if (outA <= 0f) continue;
                // White over ink, premultiplied, then back to straight colour.
                float r = (core * 1f + (1f - core) * edge * ink.R) / outA;
                float g = (core * 1f + (1f - core) * edge * ink.G) / outA;
                float b = (core * 1f + (1f - core) * edge * ink.B) / outA;
                var c = new Color(r, g, b, outA);
                px[di] = c.R8;
                px[di + 1] = c.G8;
                px[di + 2] = c.B8;
                px[di + 3] = c.A8;
            }
        }
    }
}
