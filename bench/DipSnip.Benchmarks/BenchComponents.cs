using System.Collections;
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Benchmarks;

/// <summary>A typical per-frame game script: reads time and input, turns its object a little.</summary>
internal sealed class Spinner : Component
{
    private float _angle;

    public bool Turns { get; set; }
    public float Seen { get; private set; }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        _angle += 90f * dt;
        if (World.Input.PrimaryHeld) Seen += dt;
        if (Turns) Transform.LocalRotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, _angle * MathUtil.Deg2Rad);
        else Seen += Transform.LocalPosition.Y * dt;
    }
}

/// <summary>Starts a routine that waits, wakes, and waits again, forever, reusing its wait.</summary>
internal sealed class Waiter : Component
{
    public bool RealTime { get; set; }
    public int Wakes { get; private set; }

    protected override void Start() => StartRoutine(Loop());

    private IEnumerator Loop()
    {
        object wait = RealTime ? Wait.RealSeconds(1f) : Wait.Seconds(0.5f);
        while (true)
        {
            yield return wait;
            Wakes++;
        }
    }
}
