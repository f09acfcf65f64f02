using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

internal sealed partial class LevelEditor
{
    // A press on the paper, from the frame it began: where, what it picked, and the stroke a freehand drag leaves.
    private bool _pressing;
    private Vector2 _pressAt;
    private int _dragging = -1;

    // True once the point being dragged has moved: the level waits for its check until the point is let go.
    private bool _moved;
    private bool _freehand;
    private readonly List<Vector2> _stroke = [];

    private void UpdatePointer()
    {
        var input = World.Input;
        var at = ToSheet(input.MousePosition);
        if (input.PrimaryDown)
        {
            if (!OnSheet(input.MousePosition)) return;
            StopTyping();
            _pressing = true;
            _pressAt = at;
            Pressed(at);
        }
        else if (_pressing && input.PrimaryHeld)
            Held(Clamp(at));
        if (_pressing && input.PrimaryUp)
        {
            _pressing = false;
            Released(Clamp(at));
        }
    }

    private void Pressed(Vector2 at)
    {
        _notice = null;
        switch (_tool)
        {
            case EditorTool.Draw:
                _freehand = false;
                _stroke.Clear();
                _stroke.Add(Clamp(at));
                break;
            case EditorTool.Move:
                _dragging = Nearest(_level.Outline, at);
                if (_dragging >= 0) _history.Record(_level);
                break;
            case EditorTool.Delete:
                if (Nearest(_level.Outline, at) is int point and >= 0) Change(l => l.RemovePoint(point));
                else if (Nearest(_level.Hazards, at) is int hazard and >= 0) Change(l => l.Hazards.RemoveAt(hazard));
                break;
            case EditorTool.Lines:
                if (Nearest(_level.Outline, at) is int mark and >= 0) Change(l => l.ToggleMark(mark));
                break;
            case EditorTool.Hazard:
                PlaceHazard(at);
                break;
        }
    }

    private void Held(Vector2 at)
    {
        if (_tool == EditorTool.Draw)
        {
            if (!_freehand && Vector2.Distance(at, _pressAt) >= FreehandStart) _freehand = true;
            if (_freehand && Vector2.Distance(at, _stroke[^1]) > 0.005f)
            {
                _stroke.Add(at);
                Redraw();
            }
        }
        else if (_tool == EditorTool.Move && _dragging >= 0 && _dragging < _level.Outline.Count)
        {
            var moved = EditorLevel.Round(at);
            if (moved == _level.Outline[_dragging]) return;
            _level.Outline[_dragging] = moved;
            // The point follows the pointer at once; the level is checked when it is let go (a check is the level
            // written out, read back and validated: too much for every frame of a drag). Until then the line under
            // the title says so, rather than keep a verdict the drag may have made wrong.
            if (!_moved)
            {
                _moved = true;
                ShowMessage();
            }
            Redraw();
        }
    }

    private void Released(Vector2 at)
    {
        if (_tool == EditorTool.Draw)
        {
            if (_freehand)
            {
                var points = Freehand.Thin(_stroke);
                // A stroke drawn round to its start closes by itself: the points on top of the first are left out.
                var first = _level.Outline.Count > 0 ? _level.Outline[0] : points.Count > 0 ? points[0] : at;
                while (points.Count > 3 && Vector2.Distance(points[^1], first) < FreehandStart) points.RemoveAt(points.Count - 1);
                Change(l => l.Outline.AddRange(points.Where(p => l.Outline.Count == 0 || p != l.Outline[^1])));
            }
            else
            {
                var point = EditorLevel.Round(at);
                if (_level.Outline.Count == 0 || point != _level.Outline[^1]) Change(l => l.Outline.Add(point));
            }
            _stroke.Clear();
            _freehand = false;
            Redraw();
        }
        _dragging = -1;
        if (_moved)
        {
            _moved = false;
            Refresh();
        }
    }

    // A press still held as the editor closes ends there: a point moved is checked, a stroke not finished is dropped.
    private void LetGo()
    {
        _pressing = false;
        _dragging = -1;
        _stroke.Clear();
        _freehand = false;
        if (_moved)
        {
            _moved = false;
            Refresh();
        }
    }

    // A hazard goes near a cutting line, where the scissors meet it; a press on one takes it off again.
    private void PlaceHazard(Vector2 at)
    {
        if (Nearest(_level.Hazards, at) is int hazard and >= 0)
        {
            Change(l => l.Hazards.RemoveAt(hazard));
            return;
        }
        if (_level.Outline.Count < 3) return;
        float d = Polygon2D.DistanceToEdges([.. _level.Outline], at);
        if (d > LevelValidator.HazardReach)
        {
            _notice = $"A hazard goes on or near a cutting line (at most {ContentValues.Fmt(LevelValidator.HazardReach)} away): click closer to the outline";
            ShowMessage();
            return;
        }
        Change(l => l.Hazards.Add(EditorLevel.Round(at)));
    }

    private int Nearest(List<Vector2> points, Vector2 at)
    {
        int best = -1;
        float bestDistance = PickRadius;
        for (int i = 0; i < points.Count; i++)
        {
            float d = Vector2.Distance(points[i], at);
            if (d <= bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    private bool OnSheet(Vector2 screen) => Sheet.ContainsScreenPoint(screen);

    /// <summary>A point of the view (pixels, bottom-left origin) in sheet units (the sheet's centre is 0, 0; y up).</summary>
    public Vector2 ToSheet(Vector2 screen)
    {
        var rect = Sheet.GetScreenRect();
        var sheet = Scene.Content.Shared.Sheet;
        if (rect.Width <= 0f || rect.Height <= 0f) return Vector2.Zero;
        return new Vector2((screen.X - rect.Center.X) / rect.Width * sheet.Width, (screen.Y - rect.Center.Y) / rect.Height * sheet.Height);
    }

    /// <summary>A sheet point in pixels of the view: where the drawing shows it (and where a test clicks for it).</summary>
    public Vector2 ToScreen(Vector2 sheetPoint)
    {
        var rect = Sheet.GetScreenRect();
        var sheet = Scene.Content.Shared.Sheet;
        return rect.Center + new Vector2(sheetPoint.X / sheet.Width * rect.Width, sheetPoint.Y / sheet.Height * rect.Height);
    }

    // Kept on the paper, inside the margin the loader asks of an outline.
    private Vector2 Clamp(Vector2 p)
    {
        var sheet = Scene.Content.Shared.Sheet;
        float hx = sheet.Width / 2f - LevelValidator.SheetMargin - 0.001f, hy = sheet.Height / 2f - LevelValidator.SheetMargin - 0.001f;
        return new Vector2(Math.Clamp(p.X, -hx, hx), Math.Clamp(p.Y, -hy, hy));
    }
}
