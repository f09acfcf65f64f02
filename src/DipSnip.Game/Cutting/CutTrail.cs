using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The cut mark behind the scissors: while its object is shown it drops a point into its line every time it
/// has moved a little, so the line draws the path cut so far. It starts afresh each time it is shown.
/// The points are world points; the trail rides under the rig and the rig moves it.
/// </summary>
public sealed class CutTrail : Component
{
    /// <summary>Distance the trail must travel before it lays its next point.</summary>
    public float MinStep = 0.02f;

    /// <summary>Upper bound on the points of one trail; beyond it the newest point replaces the last one.</summary>
    public int MaxPoints = 4096;

    // Room made when the trail starts: more than a long line lays, so cutting grows no array.
    private const int ReservedPoints = 2048;

    private LineRenderer? _line;

    public LineRenderer? Line => _line ??= GetComponent<LineRenderer>();

    protected override void OnEnable()
    {
        var line = Line;
        if (line is null) return;
        line.UseWorldSpace = true;
        line.Reserve(Math.Min(MaxPoints, ReservedPoints));
        line.PositionCount = 0;
        Lay(line, Transform.Position);
    }

    protected override void LateUpdate()
    {
        var line = Line;
        if (line is null) return;
        var here = Transform.Position;
        int n = line.PositionCount;
        if (n == 0)
        {
            Lay(line, here);
            return;
        }
        var last = line.GetPosition(n - 1);
        if (Vector3.DistanceSquared(last, here) < MinStep * MinStep) return;
        if (n >= 2 && n >= MaxPoints)
        {
            line.SetPosition(n - 1, here);
            return;
        }
        Lay(line, here);
    }

    private static void Lay(LineRenderer line, Vector3 point)
    {
        int n = line.PositionCount;
        line.PositionCount = n + 1;
        line.SetPosition(n, point);
    }
}
