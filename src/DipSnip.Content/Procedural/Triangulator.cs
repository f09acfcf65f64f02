using System.Numerics;

namespace DipSnip.Content;

/// <summary>
/// Ear-clipping triangulation of a simple outline, convex or not. At each step the best-shaped ear is cut
/// (the one whose smallest angle is largest), which keeps slivers out of the paper meshes. Collinear
/// points are dropped without a triangle of their own.
/// </summary>
/// <remarks>
/// Whether a corner is an ear, and how well shaped, is kept per corner and worked out again only for the two
/// corners next to a cut; the corners wait in a queue by shape, so the best ear is found without a walk round
/// the outline. Only a corner that turns inwards (or runs straight on) can lie inside an ear of a simple
/// outline, so an ear is checked against those alone, looked up in a grid over the outline's box. A detailed
/// outline of a thousand points takes about as long per point as one of ten.
/// </remarks>
public static class Triangulator
{
    /// <summary>
    /// Triangles as index triples into <paramref name="polygon"/>, each counter-clockwise (positive area),
    /// whatever the outline's own winding. An outline of fewer than three points gives none.
    /// </summary>
    public static int[] Triangulate(ReadOnlySpan<Vector2> polygon)
    {
        int n = polygon.Length;
        if (n < 3) return [];
        return new Clipper(polygon).Run();
    }

    /// <summary>One triangulation's state: the remaining outline as a ring, the ear queue and the grid of inward corners.</summary>
    private sealed class Clipper
    {
        private readonly Vector2[] _pts;
        private readonly int _n;
        private readonly bool _ccw;
        private readonly int[] _prev, _next;
        private readonly bool[] _alive;
        private readonly float[] _quality;   // the ear's shape, or -1 when the corner is no ear just now
        private readonly int[] _stamp;       // bumped whenever a corner's quality is worked out again
        private readonly bool[] _inward;     // in the grid: a corner that may lie inside an ear
        private readonly PriorityQueue<(int Corner, int Stamp), (float Quality, int Position)> _ears;
        private readonly ReflexGrid _grid;
        private int _count;
        private int _head;

        public Clipper(ReadOnlySpan<Vector2> polygon)
        {
            _n = polygon.Length;
            _pts = polygon.ToArray();
            _ccw = Polygon2D.SignedArea(_pts) >= 0f;
            _prev = new int[_n];
            _next = new int[_n];
            _alive = new bool[_n];
            _quality = new float[_n];
            _stamp = new int[_n];
            _inward = new bool[_n];
            _ears = new PriorityQueue<(int, int), (float, int)>(_n, BestFirst.Instance);
            _grid = new ReflexGrid(_pts);

            // The ring runs counter-clockwise: point indices ascending for a counter-clockwise outline, descending otherwise.
            for (int k = 0; k < _n; k++)
            {
                int i = Corner(k);
                _prev[i] = Corner((k + _n - 1) % _n);
                _next[i] = Corner((k + 1) % _n);
                _alive[i] = true;
            }
            _count = _n;
            _head = Corner(0);
            for (int i = 0; i < _n; i++) MarkInward(i);
        }

        // The corner at position k of the counter-clockwise ring, as a point index (and back).
        private int Corner(int k) => _ccw ? k : _n - 1 - k;

        private int Position(int i) => _ccw ? i : _n - 1 - i;

        public int[] Run()
        {
            for (int i = 0; i < _n; i++) Rate(i);
            var tris = new List<int>((_n - 2) * 3);
            bool rescanned = false;
            while (_count > 3)
            {
                int best = TakeBestEar();
                if (best < 0 && !rescanned)
                {
                    // Cutting one ear can, rarely, free a corner further along; look at every corner once more.
                    for (int i = _head, k = 0; k < _count; i = _next[i], k++) Rate(i);
                    rescanned = true;
                    continue;
                }
                rescanned = false;

                if (best < 0)
                {
                    // No proper ear: a point on a straight run (or a duplicate) goes without a triangle;
                    // failing that the outline is not simple, and the most convex corner is cut anyway.
                    best = FindDegenerate();
                    if (best >= 0)
                    {
                        Remove(best);
                        continue;
                    }
                    best = MostConvex();
                }

                tris.Add(_prev[best]);
                tris.Add(best);
                tris.Add(_next[best]);
                Remove(best);
            }

            int a = _head, b = _next[a], c = _next[b];
            // The last three in ring order from the earliest remaining position, as the outline's own order has them.
            while (Position(_prev[a]) < Position(a)) a = _prev[a];
            b = _next[a];
            c = _next[b];
            if (MathF.Abs(Polygon2D.Cross(_pts[b] - _pts[a], _pts[c] - _pts[b])) > 1e-9f)
            {
                tris.Add(a);
                tris.Add(b);
                tris.Add(c);
            }
            return [.. tris];
        }

        // The live ear with the best shape, the earliest in outline order among equals; -1 when no corner is an ear.
        private int TakeBestEar()
        {
            while (_ears.TryDequeue(out var entry, out _))
            {
                var (corner, stamp) = entry;
                if (_alive[corner] && _stamp[corner] == stamp && _quality[corner] >= 0f) return corner;
            }
            return -1;
        }

        // Works corner i's ear shape out again and queues it when it is an ear.
        private void Rate(int i)
        {
            float q = EarQuality(i);
            _quality[i] = q;
            int stamp = ++_stamp[i];
            if (q >= 0f) _ears.Enqueue((i, stamp), (q, Position(i)));
        }

        // Takes corner i out of the ring; only its two neighbours get new ear shapes.
        private void Remove(int i)
        {
            int p = _prev[i], q = _next[i];
            _next[p] = q;
            _prev[q] = p;
            _alive[i] = false;
            _count--;
            if (_head == i) _head = q;
            if (_count <= 3) return;
            MarkInward(p);
            MarkInward(q);
            Rate(p);
            Rate(q);
        }

        // A corner that turns inwards or runs straight on may lie inside an ear: it goes into the grid (once).
        private void MarkInward(int i)
        {
            if (_inward[i]) return;
            Vector2 a = _pts[_prev[i]], b = _pts[i], c = _pts[_next[i]];
            if (Polygon2D.Cross(b - a, c - b) > Epsilon(a, b, c) * 10f) return;
            _inward[i] = true;
            _grid.Add(i);
        }

        private float EarQuality(int ib)
        {
            int ia = _prev[ib], ic = _next[ib];
            Vector2 a = _pts[ia], b = _pts[ib], c = _pts[ic];
            float cross = Polygon2D.Cross(b - a, c - b);
            if (cross <= Epsilon(a, b, c)) return -1f;
            if (AnyPointInside(ia, ib, ic)) return -1f;
            return Quality(a, b, c);
        }

        private bool AnyPointInside(int ia, int ib, int ic)
        {
            Vector2 a = _pts[ia], b = _pts[ib], c = _pts[ic];
            var min = Vector2.Min(a, Vector2.Min(b, c));
            var max = Vector2.Max(a, Vector2.Max(b, c));
            var (x0, y0) = _grid.CellOf(min);
            var (x1, y1) = _grid.CellOf(max);
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    if (_grid.At(x, y) is not { } cell) continue;
                    foreach (int i in cell)
                    {
                        if (!_alive[i] || i == ia || i == ib || i == ic) continue;
                        var p = _pts[i];
                        if (p == a || p == b || p == c) continue;
                        // Inside or on the border blocks the ear, so no triangle ever overlaps another.
                        if (Polygon2D.Cross(b - a, p - a) >= 0f && Polygon2D.Cross(c - b, p - b) >= 0f && Polygon2D.Cross(a - c, p - c) >= 0f)
                            return true;
                    }
                }
            }
            return false;
        }

        private int FindDegenerate()
        {
            for (int i = _head, k = 0; k < _count; i = _next[i], k++)
            {
                Vector2 a = _pts[_prev[i]], b = _pts[i], c = _pts[_next[i]];
                if (MathF.Abs(Polygon2D.Cross(b - a, c - b)) <= Epsilon(a, b, c) * 10f) return i;
            }
            return -1;
        }

        private int MostConvex()
        {
            int best = _head;
            float bestCross = float.NegativeInfinity;
            for (int i = _head, k = 0; k < _count; i = _next[i], k++)
            {
                Vector2 a = _pts[_prev[i]], b = _pts[i], c = _pts[_next[i]];
                float cross = Polygon2D.Cross(b - a, c - b);
                if (cross > bestCross)
                {
                    bestCross = cross;
                    best = i;
                }
            }
            return best;
        }
    }

    private static float Epsilon(Vector2 a, Vector2 b, Vector2 c)
    {
        float scale = MathF.Max((b - a).LengthSquared(), (c - b).LengthSquared());
        return 1e-7f * scale;
    }

    /// <summary>Smallest angle's sine-like measure: twice the area over the longest squared edge.</summary>
    private static float Quality(Vector2 a, Vector2 b, Vector2 c)
    {
        float area2 = Polygon2D.Cross(b - a, c - a);
        float longest = MathF.Max((b - a).LengthSquared(), MathF.Max((c - b).LengthSquared(), (a - c).LengthSquared()));
        return longest <= 0f ? 0f : area2 / longest;
    }

    /// <summary>Best shape first; among equals the corner that comes first along the outline.</summary>
    private sealed class BestFirst : IComparer<(float Quality, int Position)>
    {
        public static readonly BestFirst Instance = new();

        public int Compare((float Quality, int Position) x, (float Quality, int Position) y)
        {
            int byQuality = y.Quality.CompareTo(x.Quality);
            return byQuality != 0 ? byQuality : x.Position.CompareTo(y.Position);
        }
    }

    /// <summary>Corner indices bucketed by where their points lie, in a square grid of about one corner a cell.</summary>
    private sealed class ReflexGrid
    {
        private readonly Vector2[] _pts;
        private readonly Vector2 _min;
        private readonly float _cell;
        private readonly int _columns, _rows;
        private readonly List<int>?[] _cells;

        public ReflexGrid(Vector2[] pts)
        {
            _pts = pts;
            var (min, max) = Polygon2D.Bounds(pts);
            var size = max - min;
            float side = MathF.Max(MathF.Max(size.X, size.Y), 1e-6f);
            int across = Math.Clamp((int)MathF.Sqrt(pts.Length), 1, 64);
            _cell = side / across;
            _min = min;
            _columns = Math.Max(1, (int)(size.X / _cell) + 1);
            _rows = Math.Max(1, (int)(size.Y / _cell) + 1);
            _cells = new List<int>?[_columns * _rows];
        }

        public void Add(int i)
        {
            var (x, y) = CellOf(_pts[i]);
            (_cells[y * _columns + x] ??= []).Add(i);
        }

        /// <summary>The corners in cell (<paramref name="x"/>, <paramref name="y"/>), or null for an empty cell.</summary>
        public List<int>? At(int x, int y) => _cells[y * _columns + x];

        /// <summary>The cell holding <paramref name="p"/>; points off the grid fall into its border cells.</summary>
        public (int X, int Y) CellOf(Vector2 p) =>
            (Math.Clamp((int)((p.X - _min.X) / _cell), 0, _columns - 1), Math.Clamp((int)((p.Y - _min.Y) / _cell), 0, _rows - 1));
    }
}
