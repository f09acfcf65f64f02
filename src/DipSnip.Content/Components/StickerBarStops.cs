using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// Brings the sticker bar to rest on whole stickers. The view is a whole number of sticker slots wide, so the
/// stickers are whole (and clear of the arrows on either side) whenever the row has moved by whole slots, or sits
/// at either end. An arrow moves the bar a fixed share of its range and a drag anywhere, so once the bar comes to
/// rest between two such stops it glides on to the next one the way it was going (or to the nearer one when it
/// was not going anywhere), in a short ease. Whatever moves the bar meanwhile (an arrow, a drag) takes over.
/// </summary>
public sealed class StickerBarStops : Component
{
    public ScrollRect View = null!;
    public Scrollbar Bar = null!;

    /// <summary>The distance from one sticker to the next, in the row's own units.</summary>
    public float Pitch = 200f;

    /// <summary>How long the glide to a stop takes, in seconds.</summary>
    public float SettleTime = 0.3f;

    // The bar counts as moving until its value has stood still for this many frames.
    private const int RestFrames = 2;

    // Positions closer than this to a stop (a share of a pitch) are on it.
    private const float OnStop = 0.005f;

    private float _last = float.NaN;
    private float _heading;
    private int _still;
    private bool _settling;   // gliding to a stop
    private float _from, _to, _elapsed, _written;

    protected override void OnDisable()
    {
        _settling = false;
        _last = float.NaN;
        _heading = 0f;
    }

    protected override void Update()
    {
        float value = Bar.Value;
        if (_settling)
        {
            if (MathF.Abs(value - _written) <= 1e-4f)
            {
                _elapsed += World.Time.DeltaTime;
                float t = SettleTime > 0f ? MathUtil.Clamp01(_elapsed / SettleTime) : 1f;
                Bar.Value = _from + (_to - _from) * Easing.Evaluate(Ease.OutQuad, t);
                _written = _last = Bar.Value;
                if (t >= 1f) _settling = false;
                return;
            }
            _settling = false; // an arrow or a drag moved the bar: it goes where that sends it
        }

        if (float.IsNaN(_last) || MathF.Abs(value - _last) > 1e-6f)
        {
            if (!float.IsNaN(_last)) _heading = MathF.Sign(value - _last);
            _still = 0;
        }
        else _still++;
        _last = value;
        if (_still < RestFrames || View.IsDragging || View.Velocity.X != 0f) return;

        float stop = StopFor(value);
        if (MathF.Abs(stop - value) <= 1e-5f) return;
        _from = value;
        _to = stop;
        _elapsed = 0f;
        _written = value;
        _settling = true;
    }

    /// <summary>The bar's value at the stop a bar resting at <paramref name="value"/> glides to.</summary>
    private float StopFor(float value)
    {
        var row = View.Content;
        if (row is null || row.IsDestroyed || row.SizeDelta.X <= 0f) return value;
        float rowWidth = row.GetScreenRect().Width;
        float hidden = rowWidth - View.ViewRect.GetScreenRect().Width;
        float pitch = Pitch * rowWidth / row.SizeDelta.X;
        if (hidden <= 1e-3f || pitch <= 0f) return value;

        // Stops, in pitches from the left end: every whole pitch short of the far end, and the far end itself.
        float span = hidden / pitch;
        float at = value * span;
        float below = MathF.Floor(at + OnStop), above = MathF.Min(MathF.Ceiling(at - OnStop), span);
        if (MathF.Abs(at - MathF.Round(at)) <= OnStop || span - at <= OnStop) return value;
        float chosen = _heading > 0f ? above : _heading < 0f ? below : (at - below <= above - at ? below : above);
        return MathUtil.Clamp01(chosen / span);
    }
}
