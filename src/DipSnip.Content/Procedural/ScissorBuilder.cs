using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// Builds the two blade meshes (mirror images) and the pivot screw. In the closed pose the two cutting edges
/// meet on x = 0; the left blade's metal lies left of it with its handle ring lower right, and the right
/// blade the other way round, so the halves cross at the screw like real scissors.
/// </summary>
public static class ScissorBuilder
{
    /// <summary>Overall size: tip to the bottom of the rings is about 1.4 units.</summary>
    public const float Scale = 0.8f;

    private static readonly Vector2[] Blade =
    [
        new(0f, 0.95f), new(-0.045f, 0.8f), new(-0.09f, 0.56f), new(-0.125f, 0.3f), new(-0.13f, 0.06f),
        new(-0.1f, -0.07f), new(-0.03f, -0.11f), new(0.05f, -0.09f), new(0.075f, -0.02f), new(0f, 0.12f),
    ];

    private static readonly Vector2[] Shank = [new(-0.03f, -0.04f), new(0.05f, -0.1f), new(0.27f, -0.47f), new(0.17f, -0.52f)];
    private static readonly Vector2 RingCentre = new(0.27f, -0.62f);

    public static Mesh BuildBlade(string name, bool mirror)
    {
        Vector2 M(Vector2 p) => (mirror ? new Vector2(-p.X, p.Y) : p) * Scale;
        var b = new MeshBuilder();
        b.SubMesh(0);
        var blade = Blade.Select(M).ToArray();
        Extruder.AddFlat(b, blade, 0.02f * Scale, 0f, Extruder.FrameOf(blade));
        b.SubMesh(1);
        var shank = Shank.Select(M).ToArray();
        Extruder.AddFlat(b, shank, 0.05f * Scale, 0f, Extruder.FrameOf(shank));
        var c = M(RingCentre);
        MeshFactory.Ring(b, c, 0.12f * Scale, 0.2f * Scale, -0.025f * Scale, 0.025f * Scale, 24);
        b.SubMesh(2);
        MeshFactory.Ring(b, c, 0.135f * Scale, 0.165f * Scale, -0.031f * Scale, -0.024f * Scale, 24);
        return b.Build(name);
    }

    public static Mesh BuildScrew()
    {
        var b = new MeshBuilder();
        MeshFactory.Cylinder(b, Vector2.Zero, 0.045f * Scale, -0.012f, 0.012f, 16);
        return b.Build("scissor.screw");
    }
}
