using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>A constant spin about the world's vertical axis, 100° a second, while the object is active.</summary>
public sealed class Rotate : Component
{
    /// <summary>Degrees turned per second.</summary>
    public const float Speed = 100f;

    /// <summary>The object's world Euler angles as this component turns them.</summary>
    public Vector3 angle;

    protected override void Start() => angle = Transform.EulerAngles;

    protected override void Update()
    {
        angle.Y += Speed * World.Time.DeltaTime;
        Transform.EulerAngles = angle;
    }
}
