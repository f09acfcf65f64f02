namespace DipSnip.Engine;

/// <summary>
/// Marks an object as a moving body for trigger contacts: a trigger reports an entering collider
/// only when one of the two objects (or one of its parents) carries a rigid body. There is no
/// simulation; objects move by their transforms.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; }
}
