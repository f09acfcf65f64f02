using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// The look of one pair of scissors, for one value of the unlock count. The scissors point along +y (the
/// rig's travel direction) and lie in the paper's plane, facing the viewer (−z). Each blade mesh turns
/// about its own origin, the pivot screw: sub-mesh 0 is the metal blade, 1 the handle, 2 the handle's
/// inner accent ring — give a blade renderer <see cref="BladeMaterials"/>. The blades snap between the
/// Euler angles of <see cref="LeftAngles"/> and <see cref="RightAngles"/> (entry 0 closed, entry 1 open).
/// Suggested rig layout: the visible scissors at <see cref="MainScissorOffset"/> under the rig, each blade
/// at <see cref="LeftBladeOffset"/> / <see cref="RightBladeOffset"/> under them, the screw at
/// <see cref="ScrewOffset"/>; the rig's box collider of <see cref="ColliderSize"/> at its origin, which is
/// the cutting point on the line.
/// </summary>
public sealed record ScissorRigAssets
{
    public required int Index { get; init; }
    public required ScissorStyle Style { get; init; }
    public required Mesh LeftBlade { get; init; }
    public required Mesh RightBlade { get; init; }
    public required Mesh Screw { get; init; }
    public required Material Metal { get; init; }
    public required Material Handle { get; init; }
    public required Material Accent { get; init; }
    public required Material ScrewMaterial { get; init; }

    public IReadOnlyList<Material> BladeMaterials => [Metal, Handle, Accent];

    public Vector3[] LeftAngles { get; init; } = [Vector3.Zero, new(0f, 0f, 16f)];
    public Vector3[] RightAngles { get; init; } = [Vector3.Zero, new(0f, 0f, -16f)];
    public Vector3 MainScissorOffset { get; init; } = new(0f, 0f, -0.12f);
    public Vector3 LeftBladeOffset { get; init; } = new(0f, -0.1f, -0.013f);
    public Vector3 RightBladeOffset { get; init; } = new(0f, -0.1f, 0.013f);
    public Vector3 ScrewOffset { get; init; } = new(0f, -0.1f, -0.04f);
    public Vector3 ColliderSize { get; init; } = new(0.26f, 0.26f, 0.5f);
}
