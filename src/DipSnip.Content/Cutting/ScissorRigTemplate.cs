using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// The scissor rigs, one for every value of the unlock count (the catalogue's <c>Scissorprifab</c>). A rig's
/// root carries <see cref="Scissor"/>, the tag "scissor", a box collider round the cutting point and a rigid
/// body, so hazards' triggers see it. Under it "Main" (the visible scissors, shrunk at the end of the cut)
/// holds the two blades, turning about their pivot screw, and the screw. Each line's trail is made from the
/// rig's trail template: a ribbon in the level colour that draws the path cut so far.
/// </summary>
public static class ScissorRigTemplate
{
    /// <summary>
    /// Travel speed along a line, in the cutting object's units per second. Every point of a line also costs one
    /// frame standing on it, so with points 0.15 apart the scissors move four frames and rest one: a snipping
    /// rhythm, and about 1.8 units a second overall.
    /// </summary>
    public const float Speed = 2.4f;

    /// <summary>Turning factor: about 7° per moving frame, so a corner is turned within a few points.</summary>
    public const float TurnRate = 2.5f;

    /// <summary>The blades open and close once every 2 / <see cref="SnapRate"/> seconds while the scissors move.</summary>
    public const float SnapRate = 3.5f;

    public const float TrailWidth = 0.05f;

    public static Template[] CreateAll(AssetLibrary assets) => [.. assets.Scissors.Select(r => Create(r, assets.Set))];

    public static Template Create(ScissorRigAssets rig, SetAssets set)
    {
        var trail = Trail(rig, set);
        return new Template("scissors." + rig.Index, (world, parent) => Build(world, parent, rig, trail));
    }

    private static SceneObject Build(World world, Transform? parent, ScissorRigAssets rig, Template trail)
    {
        var root = world.CreateObject("Scissors " + rig.Style.Name, parent);
        root.Tag = "scissor";

        var main = world.CreateObject("Main", root.Transform);
        main.Transform.LocalPosition = rig.MainScissorOffset;
        var left = Part(world, main.Transform, "Left blade", rig.LeftBlade, rig.LeftBladeOffset, rig.BladeMaterials);
        var right = Part(world, main.Transform, "Right blade", rig.RightBlade, rig.RightBladeOffset, rig.BladeMaterials);
        Part(world, main.Transform, "Screw", rig.Screw, rig.ScrewOffset, [rig.ScrewMaterial]);

        var hit = new ScissorHitAnimation { target = main.Transform };
        root.AddComponent(new Scissor
        {
            scissorspeed = Speed,
            rotationspeed = TurnRate,
            trailobject = trail,
            ScissorLeft = left,
            Scissorright = right,
            CutingSpeed = SnapRate,
            left = [.. rig.LeftAngles],
            right = [.. rig.RightAngles],
            MainScissor = main.Transform,
            scissooranimaton = hit,
        });
        root.AddComponent(hit);
        root.AddComponent(new BoxCollider { Size = rig.ColliderSize });
        root.AddComponent(new Rigidbody { IsKinematic = true });
        return root;
    }

    private static SceneObject Part(World world, Transform parent, string name, Mesh mesh, System.Numerics.Vector3 at, IReadOnlyList<Material> materials)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = at;
        obj.AddComponent(new MeshRenderer { Mesh = mesh, Materials = [.. materials] });
        return obj;
    }

    /// <summary>One trail: hidden until its line is loaded, then a world-space ribbon laid behind the cutting point.</summary>
    private static Template Trail(ScissorRigAssets rig, SetAssets set) => new("scissors." + rig.Index + ".trail", (world, parent) =>
    {
        var obj = world.CreateObject("Trail", parent);
        obj.SetActive(false);
        obj.AddComponent(new LineRenderer { UseWorldSpace = true, Width = TrailWidth, Color = Color.White, Material = set.Trail, SortingOrder = 3 });
        obj.AddComponent<CutTrail>();
        return obj;
    });
}
