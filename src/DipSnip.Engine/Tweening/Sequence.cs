namespace DipSnip.Engine;

/// <summary>
/// A timeline of tweens and callbacks placed at times, played as one tween: it loops, yoyos and
/// completes as a whole. Tweens handed to a sequence belong to it (the manager no longer steps them),
/// read their start values when the timeline first reaches them, and keep their own ease, delay and
/// loops (an endless loop plays once inside a sequence). With no ease set a sequence runs its timeline
/// linearly. Callbacks run each time the timeline passes their time, either way.
/// Restart and Incremental loops both replay the timeline from its start.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> _items = [];
    private float _lastInsertAt;
    private float _position = -1f;
    private bool _silent;

    internal Sequence(TweenManager manager)
        : base(manager, null, 0f)
    {
    }

    /// <summary>Adds the tween at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds the tween at the same time as the tween added last.</summary>
    public Sequence Join(Tween tween) => Insert(_lastInsertAt, tween);

    /// <summary>Adds the tween at <paramref name="atTime"/> seconds into the timeline (the timeline grows to hold it).</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (ReferenceEquals(tween, this) || tween.Parent is not null || IsAncestor(tween))
            throw new InvalidOperationException("A tween can be played by one sequence only, and not by itself.");
        float at = atTime > 0f ? atTime : 0f;
        _lastInsertAt = at;
        if (!tween.IsActive) return this;
        if (!IsActive)
        {
            Manager.World.Log.Warning("A tween was added to a sequence that has already ended; it plays on its own.");
            return this;
        }
        tween.Parent = this;
        Add(new SequenceItem(at, tween, null));
        return this;
    }

    /// <summary>Lengthens the timeline by a pause.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (seconds > 0f) Duration += seconds;
        return this;
    }

    /// <summary>Runs <paramref name="action"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action action) => InsertCallback(Duration, action);

    public Sequence InsertCallback(float atTime, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Add(new SequenceItem(atTime > 0f ? atTime : 0f, null, action));
        return this;
    }

    private void Add(SequenceItem item)
    {
        // Keep the timeline in start order (stable), so that playing forward meets items in time order.
        int at = _items.Count;
        while (at > 0 && _items[at - 1].At > item.At) at--;
        _items.Insert(at, item);
        Duration = (float)Math.Max(Duration, item.End);
    }

    private bool IsAncestor(Tween tween)
    {
        for (var s = Parent; s is not null; s = s.Parent)
            if (ReferenceEquals(s, tween)) return true;
        return false;
    }

    private protected override Ease EffectiveEase => Ease == Ease.Unset ? Ease.Linear : Ease;

    private protected override bool TracksLoopEnds => true;

    private protected override void CaptureStart() { }

    private protected override void Resolve() { }

    internal override bool IsTargetDestroyed()
    {
        foreach (var item in _items)
            if (item.Tween is { IsActive: true } t && t.IsTargetDestroyed()) return true;
        return false;
    }

    private protected override void End(bool completed)
    {
        base.End(completed);
        foreach (var item in _items)
            item.Tween?.Retire(completed);
    }

    private protected override void ApplyValue(float eased, int increments)
    {
        float pos = Math.Clamp(eased * Duration, 0f, Duration);
        float prev = _position;
        bool reversed = PlayingBackward;
        if (pos >= prev)
        {
            for (int i = 0; i < _items.Count && IsActive; i++)
            {
                var item = _items[i];
                if (item.Tween is null)
                {
                    if (!_silent && prev < item.At && item.At <= pos) Invoke(item.Callback);
                }
                else if (item.At <= pos && item.End >= prev)
                    item.Tween.RenderNested(pos - item.At, _silent, reversed);
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0 && IsActive; i--)
            {
                var item = _items[i];
                if (item.Tween is null)
                {
                    if (!_silent && pos <= item.At && item.At < prev) Invoke(item.Callback);
                }
                else if (item.At <= prev && item.End >= pos)
                    item.Tween.RenderNested(pos - item.At, _silent, reversed);
            }
        }
        _position = pos;
    }

    /// <summary>A Restart or Incremental loop ended: put every tween back at its start for the next pass.</summary>
    private protected override void OnLoopEnded(int loop)
    {
        if (LoopType == LoopType.Yoyo) return;
        _silent = true;
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            if (_items[i].Tween is not { HasStarted: true } t) continue;
            t.RenderNested(0.0, silent: true, reversed: false);
            t.ResetPass();
        }
        _silent = false;
        _position = -1f;
    }

    /// <summary>Played backward into the previous Restart loop (a parent sequence rewinding this one): everything at its end.</summary>
    private protected override void OnLoopReentered(int loop)
    {
        if (LoopType == LoopType.Yoyo) return;
        _silent = true;
        for (int i = 0; i < _items.Count; i++)
            _items[i].Tween?.RenderNested(_items[i].End - _items[i].At, silent: true, reversed: false);
        _silent = false;
        _position = Duration + 1f;
    }
}
