namespace DipSnip.Engine;

/// <summary>Raycasts and trigger contacts over the scene's colliders.</summary>
public sealed class PhysicsWorld(World world)
{
    internal World World { get; } = world;
    internal void FixedStep() { }
}
