using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// Parallel light shining along its transform's forward axis. The host lights a surface with
/// normal n as <c>albedo × (ambient + Color × Intensity × max(0, dot(n, −Direction)))</c>.
/// </summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>The way the light travels (unit length, world space).</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => World.Rendering.Add(this);
    protected internal override void OnDisable() => World.Rendering.Remove(this);
}
