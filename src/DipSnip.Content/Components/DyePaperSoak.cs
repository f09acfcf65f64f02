using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// How far the dye has soaked into the paper of the dye stage, for its shader: below the water line the paper
/// takes the dye at once, and the dye creeps a little higher up the sheet while it is in; lifted out, the paper
/// is wet (deep, glossy) and dries from the top down to matte over <see cref="DrySeconds"/>. Writes the paper
/// material's "_Dye" (the level's dye) and "_DyeState" (the front in the paper's own units, the wetness, the
/// paper's bottom and top). It only watches the paper; the game's dip works the same without it.
/// </summary>
public sealed class DyePaperSoak : Component
{
    public const string DyeProperty = "_Dye";
    public const string StateProperty = "_DyeState";

    /// <summary>How far above the water line the dye creeps while the paper is in, in the paper's units.</summary>
    public const float Creep = 0.35f;

    /// <summary>How fast it creeps, units a second in the water.</summary>
    public const float CreepSpeed = 0.9f;

    /// <summary>From the paper's bottom leaving the water to dry: it dries while it hangs, before it goes.</summary>
    public const float DrySeconds = 2.2f;

    /// <summary>The water (its height is the dye line).</summary>
    public Transform Water = null!;

    private SceneObject? _watched;
    private float _front;
    private float _wetness;
    private float _soaking;

    /// <summary>The dye front in the paper's units (for tests).</summary>
    public float Front => _front;

    /// <summary>How wet the paper is, 1 just out of the dye to 0 dry (for tests).</summary>
    public float Wetness => _wetness;

    protected override void Update()
    {
        var paper = LevelManager.Instance?.CurrentDyeobj;
        if (paper is null || paper.IsDestroyed || !paper.ActiveInHierarchy) return;
        var renderer = paper.GetComponentInChildren<MeshRenderer>();
        if (renderer?.Mesh is not { } mesh || renderer.MaterialFor(0) is not { } material) return;
        var (min, max) = mesh.Bounds;
        if (!ReferenceEquals(paper, _watched))
        {
            _watched = paper;
            _front = min.Y - 1f;
            _wetness = 0f;
            _soaking = 0f;
        }

        // The water line in the paper's own units (the paper hangs upright and only moves up and down).
        var at = renderer.Transform;
        float scale = at.LossyScale.Y;
        float waterLine = scale > 1e-4f ? (Water.Position.Y - at.Position.Y) / scale : min.Y - 1f;
        float dt = World.Time.DeltaTime;
        if (waterLine > min.Y)
        {
            // The longer the paper is in, the higher the dye creeps above the water; it never leaves the paper again.
            _soaking += dt;
            _front = MathF.Max(_front, waterLine + MathF.Min(Creep, _soaking * CreepSpeed));
            _wetness = 1f;
        }
        else if (_front > min.Y) _wetness = MathF.Max(0f, _wetness - dt / DrySeconds);

        var dye = LevelManager.Instance!.currentlevelinfo?.Dresses?.dyecolor ?? Color.White;
        material.SetColor(DyeProperty, dye);
        material.SetColor(StateProperty, new Color(_front, _wetness, min.Y, max.Y));
    }
}
