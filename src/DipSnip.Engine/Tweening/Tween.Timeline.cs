namespace DipSnip.Engine;

// How a tween turns time into values: the delay, the loops, the direction of each loop and the ease.
public abstract partial class Tween
{
    /// <summary>The manager's step for a tween of its own (not inside a sequence).</summary>
    internal void Advance(float deltaTime)
    {
        if (IsTargetDestroyed())
        {
            End(completed: false);
            return;
        }
        double dt = deltaTime > 0f ? deltaTime : 0.0;
        if (_delayElapsed < Delay)
        {
            _delayElapsed += dt;
            if (_delayElapsed < Delay) return;
            dt = _delayElapsed - Delay;
        }
        EnsureStarted();
        _elapsed += dt;
        if (!IsInfinite && _elapsed >= RunDuration - EndEpsilon)
        {
            Render(RunDuration, silent: false);
            if (!IsActive) return; // its update callback killed it
            End(completed: true);
            Invoke(_onComplete);
            return;
        }
        Render(_elapsed, silent: false);
    }

    /// <summary>
    /// A sequence puts this tween at <paramref name="localTime"/> seconds after its insertion point (its
    /// delay included). Its completion is called each time the sequence carries it forward to its end.
    /// </summary>
    internal void RenderNested(double localTime, bool silent, bool reversed)
    {
        if (!IsActive) return;
        ReversedByParent = reversed;
        double run = localTime - Delay;
        if (run < 0.0)
        {
            if (!_started) return;
            run = 0.0;
        }
        EnsureStarted();
        double full = RunDuration;
        bool atEnd = run >= full - EndEpsilon;
        Render(atEnd ? full : run, silent);
        if (atEnd && !_atEnd)
        {
            _atEnd = true;
            if (!silent && !reversed) Invoke(_onComplete);
        }
        else if (!atEnd) _atEnd = false;
    }

    /// <summary>A tween whose value could not be written (a failing setter): it is logged and dropped, and the frame goes on.</summary>
    internal void Fail(Exception ex)
    {
        string what = Target switch
        {
            Transform t => $"'{t.Object.Name}'",
            Component c => $"'{c.Object.Name}'",
            SceneObject o => $"'{o.Name}'",
            _ => "a value",
        };
        Manager.World.Log.Error($"Tween of {what} failed and was killed: {ex}");
        if (IsActive) End(completed: false);
    }

    /// <summary>A sequence starting a new loop: this tween may complete again.</summary>
    internal void ResetPass() => _atEnd = false;

    internal bool HasStarted => _started;

    /// <summary>Its sequence ended: this tween ends with it.</summary>
    internal void Retire(bool completed)
    {
        if (IsActive) End(completed);
    }

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        // Made and started at once: the value read when the tween was made stands.
        if (Delay > 0f || Parent is not null) CaptureStart();
        Resolve();
    }

    /// <summary>Writes the value <paramref name="runTime"/> seconds into the run (after the delay).</summary>
    private void Render(double runTime, bool silent)
    {
        Locate(runTime, out int loop, out double frac);
        if (TracksLoopEnds && loop != _renderedLoop)
        {
            if (loop > _renderedLoop)
            {
                for (int l = Math.Max(_renderedLoop, loop - MaxLoopsPerStep); l < loop; l++)
                {
                    ApplyAt(l, 1.0);
                    OnLoopEnded(l);
                }
            }
            else
            {
                for (int l = _renderedLoop; l > loop; l--)
                {
                    ApplyAt(l, 0.0);
                    OnLoopReentered(l - 1);
                }
            }
        }
        _renderedLoop = loop;
        ApplyAt(loop, frac);
        if (!silent) Invoke(_onUpdate);
    }

    private void Locate(double runTime, out int loop, out double frac)
    {
        int loops = EffectiveLoops;
        if (Duration <= 0f)
        {
            loop = loops < 0 ? _renderedLoop : loops - 1;
            frac = 1.0;
            return;
        }
        if (loops > 0 && runTime >= (double)Duration * loops - EndEpsilon)
        {
            loop = loops - 1;
            frac = 1.0;
            return;
        }
        if (runTime <= 0.0)
        {
            loop = 0;
            frac = 0.0;
            return;
        }
        double cycles = runTime / Duration;
        loop = cycles >= int.MaxValue ? int.MaxValue - 1 : (int)Math.Floor(cycles);
        frac = Math.Clamp(runTime / Duration - loop, 0.0, 1.0);
    }

    /// <summary>Writes the value at <paramref name="frac"/> of loop <paramref name="loop"/>: direction, ease, increments.</summary>
    private void ApplyAt(int loop, double frac)
    {
        bool backward = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        PlayingBackward = backward != ReversedByParent;
        float f = (float)(backward ? 1.0 - frac : frac);
        float eased = Easing.Evaluate(EffectiveEase, f);
        ApplyValue(eased, LoopType == LoopType.Incremental ? loop : 0);
    }
}
