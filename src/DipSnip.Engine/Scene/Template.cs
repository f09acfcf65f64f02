using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// A recipe for an object tree. Every <see cref="Instantiate(Vector3, Quaternion, Transform?)"/> builds a fresh
/// tree by running the recipe, never by copying a live object; all its components are created and
/// enabled together once the tree is complete.
/// </summary>
public sealed class Template(string name, Func<World, Transform?, SceneObject> build)
{
    public string Name { get; } = name;

    public SceneObject Instantiate(World world, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        world.Lifecycle.BeginBatch();
        try
        {
            var root = build(world, parent);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            return root;
        }
        finally
        {
            world.Lifecycle.EndBatch();
        }
    }

    /// <summary>Builds the tree under <paramref name="parent"/>, in the parent's world.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform parent) =>
        Instantiate(parent.Object.World, position, rotation, parent);

    public SceneObject Instantiate(World world, Transform? parent = null)
    {
        world.Lifecycle.BeginBatch();
        try { return build(world, parent); }
        finally { world.Lifecycle.EndBatch(); }
    }

    public override string ToString() => Name;
}
