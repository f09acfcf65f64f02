namespace DipSnip.Engine;

/// <summary>Base of every 3D collider.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
