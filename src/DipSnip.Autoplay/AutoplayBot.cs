using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Autoplay;

/// <summary>
/// Plays the game like a person, through the input layer only: it looks at what the scene shows
/// (objects by name, buttons where the UI raycast finds them), then presses, swipes, taps and holds
/// with the same device calls the host makes for the mouse. Call <see cref="BeforeFrame"/> once before
/// every <see cref="World.Step"/>. Each action it takes is one log line starting with "autoplay:".
/// </summary>
public sealed class AutoplayBot(World world)
{
    private readonly Queue<Gesture> _plan = new();
    private Phase _phase = Phase.Menu;
    private float _seenFor;
    private string? _seenName;
    private float _holdLeft;
    private float _restLeft;
    private readonly Random _random = new(7);

    /// <summary>Names of what the bot looks for in the scene.</summary>
    public static class Names
    {
        public const string StartButton = "Start_btn";
        public const string DragPrompt = "DragToPlay";
        public const string LiftPrompt = "Dragup";
        public const string TapPrompt = "Taptoplay";
        public const string LevelComplete = "LevelCompleteScreen";
        public const string CollectButton = "Collect_btn";
        public const string ClaimButton = "Next_btn";
        public const string DoneButton = "Donebtn";
        public const string StickerClaimButton = "StickerUnlockButton";
        public const string FeatureButton = "FeatureUnlockButton";
        public const string FirstSticker = "Sticker0";
        public const string SplashBrush = "SplashBrush";
    }

    private enum Phase { Menu, Dip, Lift, WaitTap, Cutting, Stickers, Collect, Onward, Done }

    private int _stamps;

    public string PhaseName => _phase.ToString();
    public int Actions { get; private set; }

    public void BeforeFrame()
    {
        float dt = world.Time.UnscaledDeltaTime > 0 ? world.Time.UnscaledDeltaTime : 1f / 60f;
        if (_plan.Count > 0)
        {
            RunPlan();
            return;
        }
        switch (_phase)
        {
            case Phase.Menu:
                if (Seen(Names.StartButton, dt, 0.6f) && TryClick(Names.StartButton)) _phase = Phase.Dip;
                // A level started some other way than PLAY (the level editor's test play): on to the dip.
                else if (Visible(Names.DragPrompt) is not null) _phase = Phase.Dip;
                break;
            case Phase.Dip:
                if (Seen(Names.DragPrompt, dt, 0.4f))
                {
                    Swipe("swipe down to dip", new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.32f));
                    _phase = Phase.Lift;
                }
                break;
            case Phase.Lift:
                if (Seen(Names.LiftPrompt, dt, 0.4f))
                {
                    Swipe("swipe up to lift", new Vector2(0.5f, 0.32f), new Vector2(0.52f, 0.62f));
                    _phase = Phase.WaitTap;
                }
                break;
            case Phase.WaitTap:
                if (Seen(Names.TapPrompt, dt, 0.3f))
                {
                    var at = FreeSpot();
                    Act($"hold to cut at {at.X:0},{at.Y:0}");
                    world.Input.PressPrimary(at);
                    _holdLeft = 1.5f + (float)_random.NextDouble() * 2f;
                    _phase = Phase.Cutting;
                }
                break;
            case Phase.Cutting:
                Cut(dt);
                break;
            case Phase.Stickers:
                Decorate(dt);
                break;
            case Phase.Collect:
                if (Seen(Names.CollectButton, dt, 0.8f) && TryClick(Names.CollectButton)) _phase = Phase.Onward;
                break;
            case Phase.Onward:
                Onward(dt);
                break;
            case Phase.Done:
                break;
        }
    }

    private void Cut(float dt)
    {
        if (IsCanvasShown(Names.LevelComplete))
        {
            if (world.Input.DevicePrimaryHeld) world.Input.ReleasePrimary(world.Input.DevicePointer);
            Act("cutting done");
            _phase = Phase.Collect;
            return;
        }
        if (Visible(Names.DoneButton) is not null)
        {
            if (world.Input.DevicePrimaryHeld) world.Input.ReleasePrimary(world.Input.DevicePointer);
            Act("cutting done, stickers next");
            _stamps = 0;
            _restLeft = 0.8f;
            _phase = Phase.Stickers;
            return;
        }
        if (world.Input.DevicePrimaryHeld)
        {
            _holdLeft -= dt;
            if (_holdLeft <= 0f)
            {
                Act("let go");
                world.Input.ReleasePrimary(world.Input.DevicePointer);
                _restLeft = 0.25f + (float)_random.NextDouble() * 0.4f;
            }
        }
        else
        {
            _restLeft -= dt;
            if (_restLeft <= 0f)
            {
                var at = FreeSpot();
                Act($"hold to cut at {at.X:0},{at.Y:0}");
                world.Input.PressPrimary(at);
                _holdLeft = 1.5f + (float)_random.NextDouble() * 2.5f;
            }
        }
    }

    /// <summary>
    /// The sticker stage: dismisses an unlock pop-up, picks the first sticker and stamps two on the model, picks
    /// the paint splash brush and sprays across the model, then presses Done.
    /// </summary>
    private void Decorate(float dt)
    {
        if (IsCanvasShown(Names.LevelComplete))
        {
            _phase = Phase.Collect;
            return;
        }
        if (Seen(Names.StickerClaimButton, dt, 0.6f) && TryClick(Names.StickerClaimButton)) return;
        if (Seen(Names.FeatureButton, dt, 0.6f) && TryClick(Names.FeatureButton)) return;
        if (Visible(Names.StickerClaimButton) is not null || Visible(Names.FeatureButton) is not null) return;
        _restLeft -= dt;
        if (_restLeft > 0f) return;
        _restLeft = 0.6f;
        // One step per rest: each step that cannot be taken is skipped, so the bot never stalls here.
        switch (_stamps)
        {
            case 0:
                _stamps = 1;
                if (TryClick(Names.FirstSticker)) return;
                break;
            case 1 or 2:
                if (ModelOnScreen(_stamps - 1) is { } at)
                {
                    _stamps++;
                    Act($"stamp a sticker at {at.X:0},{at.Y:0}");
                    _plan.Enqueue(new Gesture(at, at, Frames: 6));
                    return;
                }
                _stamps = 3;
                break;
            case 3:
                _stamps = 4;
                if (TryClick(Names.SplashBrush)) return;
                _stamps = 5;
                break;
            case 4:
                _stamps = 5;
                if (ModelOnScreen(0) is { } from && ModelOnScreen(1) is { } to)
                {
                    Act($"spray paint from {from.X:0},{from.Y:0} to {to.X:0},{to.Y:0}");
                    _plan.Enqueue(new Gesture(from, to, Frames: 90));
                    return;
                }
                break;
        }
        if (TryClick(Names.DoneButton)) _stamps = 0;
    }

    /// <summary>A point on the paintable model, a little left or right of its middle; null when none is in view.</summary>
    private Vector2? ModelOnScreen(int which)
    {
        var camera = world.Rendering.MainCamera;
        if (camera is null) return null;
        foreach (var surface in world.FindAll<PaintableSurface>())
        {
            if (!surface.Object.ActiveInHierarchy) continue;
            var mesh = surface.GetComponent<MeshCollider>()?.Mesh;
            if (mesh is null) continue;
            var (min, max) = mesh.Bounds;
            var local = Vector3.Lerp(min, max, 0.5f) + new Vector3((which == 0 ? -0.15f : 0.15f) * (max.X - min.X), 0f, 0f);
            var screen = camera.WorldToScreenPoint(surface.Transform.TransformPoint(local));
            var p = new Vector2(screen.X, screen.Y);
            if (screen.Z > 0f && !world.UI.IsPointerOverUI(p)) return p;
        }
        return null;
    }

    /// <summary>After the coins: claims the scissors when the surprise offers them, and starts again once the menu is back.</summary>
    private void Onward(float dt)
    {
        if (Seen(Names.ClaimButton, dt, 0.8f))
        {
            TryClick(Names.ClaimButton);
            return;
        }
        if (Visible(Names.StartButton) is not null && !IsCanvasShown(Names.LevelComplete))
        {
            Act("next level");
            _phase = Phase.Menu;
        }
    }

    // ---- looking ----

    /// <summary>True once the named object has been visible for <paramref name="forSeconds"/>, so the bot reacts like a person.</summary>
    private bool Seen(string name, float dt, float forSeconds)
    {
        if (Visible(name) is null)
        {
            if (_seenName == name) { _seenName = null; _seenFor = 0f; }
            return false;
        }
        if (_seenName != name) { _seenName = name; _seenFor = 0f; }
        _seenFor += dt;
        if (_seenFor < forSeconds) return false;
        _seenName = null;
        _seenFor = 0f;
        return true;
    }

    private SceneObject? Visible(string name)
    {
        var obj = world.FindObject(name);
        if (obj is null || !obj.ActiveInHierarchy) return null;
        var canvas = obj.GetComponentInParent<Canvas>();
        return canvas is null || canvas.Enabled ? obj : null;
    }

    private bool IsCanvasShown(string name)
    {
        var obj = world.FindObject(name);
        var canvas = obj?.GetComponent<Canvas>();
        return canvas is not null && canvas.Enabled && obj!.ActiveInHierarchy;
    }

    /// <summary>Clicks the named button where the UI raycast finds it on top; false while something else covers it.</summary>
    private bool TryClick(string name)
    {
        var obj = Visible(name);
        var button = obj?.GetComponent<Button>();
        var rect = obj?.GetComponent<RectTransform>();
        if (button is null || rect is null || !button.Interactable) return false;
        var at = rect.GetScreenRect().Center;
        var hits = world.UI.RaycastAll(at);
        if (hits.Count == 0 || !IsSelfOrChild(hits[0].Graphic, obj!)) return false;
        Act($"click {name} at {at.X:0},{at.Y:0}");
        _plan.Enqueue(new Gesture(at, at, Frames: 4));
        return true;
    }

    private static bool IsSelfOrChild(Component hit, SceneObject target)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (t.Object == target) return true;
        return false;
    }

    /// <summary>A point in the lower middle of the view with no UI element on it.</summary>
    private Vector2 FreeSpot()
    {
        var size = ViewSize();
        for (int i = 0; i < 12; i++)
        {
            var p = new Vector2(size.X * (0.3f + 0.4f * (float)_random.NextDouble()), size.Y * (0.2f + 0.25f * (float)_random.NextDouble()));
            if (!world.UI.IsPointerOverUI(p)) return p;
        }
        return new Vector2(size.X * 0.5f, size.Y * 0.3f);
    }

    private Vector2 ViewSize() => new(world.Platform.ScreenWidth, world.Platform.ScreenHeight);

    // ---- acting ----

    private readonly record struct Gesture(Vector2 From, Vector2 To, int Frames)
    {
        public int Done { get; init; }
    }

    private void Swipe(string what, Vector2 fromRel, Vector2 toRel)
    {
        var size = ViewSize();
        var from = fromRel * size;
        var to = toRel * size;
        Act($"{what} from {from.X:0},{from.Y:0} to {to.X:0},{to.Y:0}");
        _plan.Enqueue(new Gesture(from, to, Frames: 12));
    }

    /// <summary>Steps the gesture at the head of the plan: press on its first frame, move, release on its last.</summary>
    private void RunPlan()
    {
        var g = _plan.Dequeue();
        var input = world.Input;
        if (g.Done == 0)
        {
            input.PressPrimary(g.From);
        }
        else if (g.Done >= g.Frames)
        {
            input.ReleasePrimary(g.To);
            return;
        }
        else
        {
            input.MovePointer(Vector2.Lerp(g.From, g.To, (float)g.Done / g.Frames));
        }
        // Put it back at the head: a gesture spans several frames.
        var rest = _plan.ToArray();
        _plan.Clear();
        _plan.Enqueue(g with { Done = g.Done + 1 });
        foreach (var r in rest) _plan.Enqueue(r);
    }

    private void Act(string line)
    {
        Actions++;
        world.Log.Info("autoplay: " + line);
    }
}
