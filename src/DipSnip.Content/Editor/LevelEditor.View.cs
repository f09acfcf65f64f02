/*
 * Redraws the level in hand on the editor's sheet out of pooled UI images. Redraw zeroes both use
 * counters, lays bars and dots through Edge and DotAt, then hides the pooled pieces this pass did
 * not reach. Both helpers draw from Piece, which grows a pool only when it runs out. Points come
 * in sheet units and are multiplied by Scale; widths and dot sizes are already in canvas units.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

internal sealed partial class LevelEditor
{
    private static readonly Color PointColour = Color.FromHex("#2B2D42");
    private static readonly Color StrokeColour = new(0.55f, 0.6f, 0.68f, 0.9f);
    private static readonly Color HazardColour = new(0.7f, 0.05f, 0.15f, 0.8f);

    // The drawing's pieces, made once and reused: edges are thin turned bars, points and hazards round dots.
    private readonly List<RectTransform> _edges = [];
    private readonly List<RectTransform> _dots = [];
    private int _edgesUsed, _dotsUsed;

    /// <summary>Draws the outline (each cutting line in its own shade), its points, the cut marks, the hazards and a stroke being drawn.</summary>
    private void Redraw()
    {
        if (Drawing is null) return;
        _edgesUsed = _dotsUsed = 0;
        var trail = Color.FromHex(EditorLevel.Palette[_level.Trail]);
        var shade = UiKit.Darker(trail, 0.6f);
        var outline = _level.Outline;
        if (outline.Count >= 2)
        {
            var lines = _level.Lines();
            for (int k = 0; k < lines.Count; k++)
            {
                var colour = k % 2 == 0 ? trail : shade;
                for (int i = 1; i < lines[k].Count; i++) Edge(lines[k][i - 1], lines[k][i], 10f, colour);
            }
        }
        for (int i = 1; i < _stroke.Count && _freehand; i++) Edge(_stroke[i - 1], _stroke[i], 6f, StrokeColour);

        // Cut marks are indices into the outline, so one without a matching point is skipped
        // rather than read out of range.
        foreach (int m in _level.CutMarks)
            if (m >= 0 && m < outline.Count) DotAt(outline[m], 40f, Accent);
        for (int i = 0; i < outline.Count; i++) DotAt(outline[i], i == 0 ? 28f : 20f, i == 0 ? Accent : PointColour);
        // Hazards on top, so one on a point still shows.
        float hazardSize = 2f * Scene.Content.Shared.HazardRadius * Scale;
        foreach (var h in _level.Hazards) DotAt(h, hazardSize, HazardColour);

        // Pieces left from a fuller drawing stay pooled but hidden: with 12 edges made and 9 used,
        // 9 to 11 go dark.
        for (int i = _edgesUsed; i < _edges.Count; i++) _edges[i].Object.SetActive(false);
        for (int i = _dotsUsed; i < _dots.Count; i++) _dots[i].Object.SetActive(false);
    }

    private void Edge(Vector2 a, Vector2 b, float width, Color colour)
    {
        var rect = Piece(_edges, ref _edgesUsed, Line, "Edge");
        var d = (b - a) * Scale;
        // Pivoting on the middle of the left end puts that end on a and makes the bar turn about
        // it.
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.AnchoredPosition = a * Scale;
        // The extra half width runs past b to cover the joint: at Scale 190, (0,0) to (0.3,0.4) is
        // 95 long, so width 10 gives 100.
        rect.SizeDelta = new Vector2(d.Length() + width * 0.5f, width);
        rect.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
        rect.Object.GetComponent<Image>()!.Color = colour;
    }

    private void DotAt(Vector2 at, float size, Color colour)
    {
        var rect = Piece(_dots, ref _dotsUsed, Dot, "Dot");
        rect.AnchoredPosition = at * Scale;
        rect.SizeDelta = new Vector2(size, size);
        rect.Object.GetComponent<Image>()!.Color = colour;
    }

    /// <summary>
    /// The sprite and name count only when a piece is made, so a pool must keep to one kind.
    /// </summary>
    private RectTransform Piece(List<RectTransform> pool, ref int used, Sprite? sprite, string name)
    {
        if (used == pool.Count)
        {
            var rect = UiKit.Element(Drawing.Object, name, new Vector2(0.5f), Vector2.Zero, Vector2.One);
            var image = UiKit.AddImage(rect.Object, sprite, Color.White);
            image.Type = ImageType.Simple;
            pool.Add(rect);
        }
        var piece = pool[used++];
        piece.Object.SetActive(true);
        return piece;
    }
}
