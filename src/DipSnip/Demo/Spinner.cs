using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Host.Demo;

/// <summary>Turns its object slowly about the vertical axis and bobs it a little.</summary>
internal sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 40f;
    private Vector3 _home;

    protected override void Start() => _home = Transform.LocalPosition;

    protected override void Update()
    {
        float t = World.Time.Time;
        Transform.LocalRotation = MathUtil.Euler(new Vector3(0f, MathF.Sin(t * 0.8f) * DegreesPerSecond * 0.6f, 0f));
        Transform.LocalPosition = _home + new Vector3(0f, MathF.Sin(t * 1.7f) * 0.05f, 0f);
    }
}
