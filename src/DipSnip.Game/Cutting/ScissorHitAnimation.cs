using System.Collections;
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The rig's reaction to a hazard: the visible scissors jolt sideways and wobble about the paper's normal,
/// dying away over <see cref="Duration"/> seconds of game time, then rest exactly where they were.
/// </summary>
public sealed class ScissorHitAnimation : Component
{
    /// <summary>What wobbles; the rig's visible scissors.</summary>
    public Transform? target;

    public float Duration = 0.45f;

    /// <summary>Largest swing in degrees, at the start.</summary>
    public float Amplitude = 22f;

    /// <summary>Swings per second.</summary>
    public float Frequency = 9f;

    private RoutineHandle? _running;
    private Quaternion _rest;

    public bool IsPlaying => _running is { IsRunning: true };

    public void Play()
    {
        if (target is null || !Object.ActiveInHierarchy) return;
        if (IsPlaying) _running!.Stop();
        else _rest = target.LocalRotation;
        _running = StartRoutine(Wobble(target));
    }

    private IEnumerator Wobble(Transform t)
    {
        float elapsed = 0f;
        while (elapsed < Duration)
        {
            float fade = 1f - elapsed / Duration;
            float angle = Amplitude * fade * fade * MathF.Sin(elapsed * Frequency * MathF.Tau);
            t.LocalRotation = _rest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathUtil.Deg2Rad);
            yield return null;
            elapsed += World.Time.DeltaTime;
        }
        t.LocalRotation = _rest;
    }
}
