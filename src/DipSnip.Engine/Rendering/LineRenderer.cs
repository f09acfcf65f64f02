using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// A polyline drawn as a flat ribbon that faces the camera. Points are in world space, or in the
/// object's local space when <see cref="UseWorldSpace"/> is false (then the line moves, turns and
/// scales with its object). Width and colour run linearly from the first point to the last; a
/// <see cref="Loop"/> line also joins the last point back to the first.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _points = [];
    private int _count;

    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Optional material (its colour multiplies the line colour, its texture runs along the line).</summary>
    public Material? Material { get; set; }

    /// <summary>Bumped on every change of the points, so the host can keep a built ribbon until then.</summary>
    public int Version { get; private set; }

    /// <summary>Both widths at once; reads the start width.</summary>
    public float Width
    {
        get => StartWidth;
        set => StartWidth = EndWidth = value;
    }

    /// <summary>Both colours at once; reads the start colour.</summary>
    public Color Color
    {
        get => StartColor;
        set => StartColor = EndColor = value;
    }

    /// <summary>Makes room for <paramref name="points"/> points at once, so a line that grows point by point makes no garbage.</summary>
    public void Reserve(int points)
    {
        if (points > _points.Length) Array.Resize(ref _points, points);
    }

    /// <summary>Number of points. Growing keeps the points there and adds points at the origin; shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _points.Length) Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            for (int i = _count; i < value; i++) _points[i] = Vector3.Zero;
            _count = value;
            Version++;
        }
    }

    /// <summary>The points as stored (world or local, see <see cref="UseWorldSpace"/>), without copying.</summary>
    public ReadOnlySpan<Vector3> Positions => _points.AsSpan(0, _count);

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _points[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _points[index] = position;
        Version++;
    }

    /// <summary>Replaces every point; the count becomes the array's length.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length > _points.Length) _points = new Vector3[positions.Length];
        positions.CopyTo(_points);
        _count = positions.Length;
        Version++;
    }

    public void SetPositions(Vector3[] positions) => SetPositions(positions.AsSpan());

    /// <summary>Copies the points into <paramref name="into"/> (as many as fit) and returns the count copied.</summary>
    public int GetPositions(Span<Vector3> into)
    {
        int n = Math.Min(into.Length, _count);
        _points.AsSpan(0, n).CopyTo(into);
        return n;
    }

    /// <summary>Point <paramref name="index"/> in world space, whatever <see cref="UseWorldSpace"/> says.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        CheckIndex(index);
        return UseWorldSpace ? _points[index] : Transform.TransformPoint(_points[index]);
    }

    /// <summary>Width at <paramref name="t"/> from 0 (first point) to 1 (last point).</summary>
    public float WidthAt(float t) => MathUtil.Lerp(StartWidth, EndWidth, t);
    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    /// <summary>The world box around the points (without the ribbon's width).</summary>
    public override Bounds Bounds
    {
        get
        {
            if (_count == 0) return new Bounds(UseWorldSpace ? Vector3.Zero : Transform.Position, default);
            var m = Transform.LocalToWorld;
            var lo = new Vector3(float.PositiveInfinity);
            var hi = new Vector3(float.NegativeInfinity);
            for (int i = 0; i < _count; i++)
            {
                var p = UseWorldSpace ? _points[i] : Vector3.Transform(_points[i], m);
                lo = Vector3.Min(lo, p);
                hi = Vector3.Max(hi, p);
            }
            return Bounds.FromMinMax(lo, hi);
        }
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), $"The line has {_count} points; there is no point {index}.");
    }
}
