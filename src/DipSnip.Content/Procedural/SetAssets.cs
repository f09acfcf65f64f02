using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// The set and props shared by every level. Materials that the work bases recolour per level
/// (<see cref="TableFrame"/> = <c>matirials</c>, <see cref="Trail"/>, <see cref="VatBody"/> = <c>tabmaterial</c>,
/// <see cref="Water"/> = <c>tabWater</c>) are single shared objects, as the work bases expect.
/// </summary>
public sealed record SetAssets
{
    /// <summary>The vat's tub (origin at the water surface's centre); see <see cref="VatBuilder"/>.</summary>
    public required Mesh VatMesh { get; init; }
    public required Mesh WaterMesh { get; init; }
    public required Material VatBody { get; init; }

    /// <summary>The dye water: shader <see cref="ShaderKind.DyeWater"/> with "_ShallowColor" and "_DeepColor".</summary>
    public required Material Water { get; init; }

    /// <summary>The table: slot 0 frame and legs (<see cref="TableFrame"/>), slot 1 the wooden top (a level's table-top material).</summary>
    public required Mesh TableMesh { get; init; }
    public required Material TableFrame { get; init; }
    public required Texture2D Wood { get; init; }

    /// <summary>The trail behind the scissors (unlit; its colour is the level colour).</summary>
    public required Material Trail { get; init; }

    /// <summary>A coin about the z axis, facing the viewer: sub-mesh 0 its faces, 1 its rim.</summary>
    public required Mesh CoinMesh { get; init; }
    public required Material CoinFace { get; init; }
    public required Material CoinRim { get; init; }

    /// <summary>A small two-sided quad; one unlit material per confetti colour.</summary>
    public required Mesh ConfettiMesh { get; init; }
    public required IReadOnlyList<Material> ConfettiMaterials { get; init; }

    /// <summary>A push-pin on the paper, facing the viewer, sized by the shared hazard radius.</summary>
    public required Mesh HazardMesh { get; init; }
    public required Material HazardMaterial { get; init; }
}
