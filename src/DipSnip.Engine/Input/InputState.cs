using System.Numerics;

namespace DipSnip.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);

/// <summary>Keys the game and the host care about.</summary>
public enum Key { None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z, Space, Enter, Escape, F3, F11, Left, Right, Up, Down, PageUp, PageDown, Home, End, Backspace, Delete }

/// <summary>
/// Input as the game reads it in a frame, and the device side the host (or a test) writes into.
/// Screen positions are pixels of the game's view with the origin at the bottom left, y up.
/// Every press and release the device reports is seen for at least one frame, even when both came
/// between two frames. The primary mouse button also drives touch 0.
/// </summary>
public sealed class InputState
{
    private readonly Queue<(bool Down, Vector2 Position)> _buttonEvents = new();
    private readonly List<Key> _keysQueued = [];
    private readonly System.Text.StringBuilder _typedQueued = new();
    private readonly HashSet<Key> _keysThisFrame = [];
    private readonly List<Touch> _touches = [];
    private readonly List<Touch> _deviceTouches = [];
    private Vector2 _devicePointer;
    private bool _deviceHeld;
    private bool _deviceControl;
    private bool _held;
    private Vector2 _lastPointer;
    private float _wheelQueued;

    // ---- device side ----

    /// <summary>Moves the pointer (bottom-left origin).</summary>
    public void MovePointer(Vector2 position) => _devicePointer = position;

    public void PressPrimary(Vector2 position)
    {
        _devicePointer = position;
        _buttonEvents.Enqueue((true, position));
        _deviceHeld = true;
    }

    public void ReleasePrimary(Vector2 position)
    {
        _devicePointer = position;
        _buttonEvents.Enqueue((false, position));
        _deviceHeld = false;
    }

    public void PressKey(Key key) => _keysQueued.Add(key);

    /// <summary>Whether a Control key is held down (Ctrl+A selects the editor's title).</summary>
    public void HoldControl(bool held) => _deviceControl = held;

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> (positive: away from the player, to scroll up).</summary>
    public void TurnWheel(float notches)
    {
        if (float.IsFinite(notches)) _wheelQueued += notches;
    }

    /// <summary>Characters typed on the keyboard, as text (the level editor's title field reads them).</summary>
    public void TypeText(string text)
    {
        if (!string.IsNullOrEmpty(text)) _typedQueued.Append(text);
    }

    /// <summary>Real touches from the platform, replacing the mouse-driven touch for this frame.</summary>
    public void SetDeviceTouches(IEnumerable<Touch> touches)
    {
        _deviceTouches.Clear();
        _deviceTouches.AddRange(touches);
    }

    public bool DevicePrimaryHeld => _deviceHeld;
    public Vector2 DevicePointer => _devicePointer;

    // ---- frame side ----

    public Vector2 MousePosition { get; private set; }
    public bool PrimaryDown { get; private set; }
    public bool PrimaryHeld => _held;
    public bool PrimaryUp { get; private set; }

    /// <summary>When off, only the first touch is reported.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];
    public IReadOnlyList<Touch> Touches => _touches;

    public bool GetMouseButtonDown(int button) => button == 0 && PrimaryDown;
    public bool GetMouseButton(int button) => button == 0 && _held;
    public bool GetMouseButtonUp(int button) => button == 0 && PrimaryUp;
    public bool GetKeyDown(Key key) => _keysThisFrame.Contains(key);
    public bool AnyKeyDown => _keysThisFrame.Count > 0;

    /// <summary>True while a Control key is held this frame.</summary>
    public bool ControlHeld { get; private set; }

    /// <summary>Wheel notches turned since the last frame; positive scrolls up.</summary>
    public float WheelDelta { get; private set; }
    /// <summary>The characters typed since the last frame; empty when none were.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>The frame loop's first step: turns device events into this frame's state.</summary>
    internal void BeginFrame()
    {
        PrimaryDown = PrimaryUp = false;
        var pointer = _devicePointer;
        // One transition per frame, so a quick click is still a down frame followed by an up frame.
        if (_buttonEvents.Count > 0)
        {
            var (down, pos) = _buttonEvents.Dequeue();
            if (down && !_held) { _held = true; PrimaryDown = true; }
            else if (!down && _held) { _held = false; PrimaryUp = true; }
            if (_buttonEvents.Count > 0) pointer = pos;
        }
        var delta = pointer - _lastPointer;
        MousePosition = pointer;

        _keysThisFrame.Clear();
        foreach (var k in _keysQueued) _keysThisFrame.Add(k);
        _keysQueued.Clear();
        ControlHeld = _deviceControl;
        WheelDelta = _wheelQueued;
        _wheelQueued = 0f;
        TypedText = _typedQueued.Length == 0 ? "" : _typedQueued.ToString();
        _typedQueued.Clear();

        _touches.Clear();
        if (_deviceTouches.Count > 0)
        {
            foreach (var t in _deviceTouches)
            {
                _touches.Add(t);
                if (!MultiTouchEnabled) break;
            }
        }
        else if (PrimaryDown)
            _touches.Add(new Touch(0, TouchPhase.Began, pointer, Vector2.Zero));
        else if (PrimaryUp)
            _touches.Add(new Touch(0, TouchPhase.Ended, pointer, delta));
        else if (_held)
            _touches.Add(new Touch(0, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, pointer, delta));

        _lastPointer = pointer;
    }
}
