using System.Numerics;
using DipSnip.Engine;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>
/// Feeds what the window saw since the last frame into the game's input: the left mouse button as the
/// primary pointer (and so touch 0), real touches where the platform reports them, and every key
/// pressed. Presses and releases come from raylib's edge flags; raylib only compares the button's state
/// between frames, so a click that starts and ends between two frames leaves no edge there. The X
/// server's own record of each press and release (<see cref="RawClicks"/>) fills that gap: changes that
/// raylib did not show, over the window, are delivered in order, one per frame, so every click counts.
/// </summary>
internal sealed class InputBridge : IDisposable
{
    private readonly RawClicks? _raw;
    private readonly List<bool> _unseen = [];
    private bool _held;

    private readonly Dictionary<int, Vector2> _touchesLastFrame = [];
    private readonly Dictionary<int, Vector2> _touchesNow = [];
    private readonly List<Touch> _touchList = [];
    private Vector2 _lastMouse = new(float.NaN);

    /// <param name="listenToX">Also hear the X server's own presses and releases (the window's loop does; tests of the bridge alone need not).</param>
    public InputBridge(bool listenToX = true)
    {
        if (listenToX) _raw = RawClicks.TryOpen();
    }

    /// <summary>Set when F11 was pressed this frame (the host's own key; the game hears it too).</summary>
    public bool FullscreenToggleRequested { get; private set; }

    /// <param name="pointer">False while the bot plays: the pointer is its, and the real mouse is left out.</param>
    public void Poll(InputState input, Letterbox view, bool pointer = true)
    {
        if (pointer) PollMouse(input, view);
        if (pointer) PollTouches(input, view);

        FullscreenToggleRequested = false;
        input.HoldControl(Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl));
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (k == KeyboardKey.F11) FullscreenToggleRequested = true;
            var key = KeyMap.ToGame(k);
            if (key != Key.None) input.PressKey(key);
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= ' ' && c <= 0x10FFFF && !(c >= 0xD800 && c <= 0xDFFF)) input.TypeText(char.ConvertFromUtf32(c));
    }

    private void PollMouse(InputState input, Letterbox view)
    {
        var position = view.ToGame(Raylib.GetMousePosition());
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        var heard = _raw?.Drain() ?? (IReadOnlyList<bool>)[];
        if (pressed) Press(input, position);
        // Only a real move moves the pointer, so a mouse resting on the window leaves other writers alone.
        if (position != _lastMouse) input.MovePointer(position);
        if (released) Release(input, position);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.TurnWheel(wheel);
        _lastMouse = position;
        Unseen(input, position, heard, pressed || released);
    }

    /// <summary>
    /// Delivers button changes the X server reported and raylib did not: they come in pairs (a click, or a
    /// release and press again) that leave the state as raylib sees it. Changes are gathered until they
    /// pair up, since the two connections may hear them a frame apart; any edge raylib shows means it is in
    /// step, and a pointer away from the window means the changes were someone else's.
    /// </summary>
    private void Unseen(InputState input, Vector2 position, IReadOnlyList<bool> heard, bool raylibSawAnEdge)
    {
        if (raylibSawAnEdge || !Raylib.IsCursorOnScreen())
        {
            _unseen.Clear();
            return;
        }
        foreach (bool down in heard) _unseen.Add(down);
        if (_unseen.Count == 0 || _unseen.Count % 2 != 0) return;
        // The first change must be one the game can take: a press while up, a release while held.
        if (_unseen[0] == _held)
        {
            _unseen.Clear();
            return;
        }
        foreach (bool down in _unseen)
        {
            if (down) Press(input, position);
            else Release(input, position);
        }
        _unseen.Clear();
    }

    private void Press(InputState input, Vector2 position)
    {
        input.PressPrimary(position);
        _held = true;
    }

    private void Release(InputState input, Vector2 position)
    {
        input.ReleasePrimary(position);
        _held = false;
    }

    public void Dispose() => _raw?.Dispose();

    // The desktop reports no touches for the mouse (the count stays 0), so this only runs on touch screens.
    private void PollTouches(InputState input, Letterbox view)
    {
        int count = Raylib.GetTouchPointCount();
        if (count == 0 && _touchesLastFrame.Count == 0)
        {
            // The frame after the last finger lifted: hand the pointer back to the mouse.
            if (_touchList.Count > 0)
            {
                _touchList.Clear();
                input.SetDeviceTouches(_touchList);
            }
            return;
        }

        _touchesNow.Clear();
        for (int i = 0; i < count; i++)
            _touchesNow[Raylib.GetTouchPointId(i)] = view.ToGame(Raylib.GetTouchPosition(i));

        _touchList.Clear();
        foreach (var (id, pos) in _touchesNow)
        {
            if (_touchesLastFrame.TryGetValue(id, out var before))
                _touchList.Add(new Touch(id, pos == before ? TouchPhase.Stationary : TouchPhase.Moved, pos, pos - before));
            else
                _touchList.Add(new Touch(id, TouchPhase.Began, pos, Vector2.Zero));
        }
        foreach (var (id, pos) in _touchesLastFrame)
            if (!_touchesNow.ContainsKey(id)) _touchList.Add(new Touch(id, TouchPhase.Ended, pos, Vector2.Zero));

        input.SetDeviceTouches(_touchList);
        _touchesLastFrame.Clear();
        foreach (var (id, pos) in _touchesNow) _touchesLastFrame[id] = pos;
    }
}
