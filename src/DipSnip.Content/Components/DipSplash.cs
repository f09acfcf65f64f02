using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// The dye water's splash. When the paper's lower edge goes into the water (and, more gently, when it
/// comes out again), a ring wave runs out over the surface from where it went in (the water's "_Splash"
/// property: centre x, z, start time on the game clock, strength) and a handful of drops of dye jump up and
/// fall back. It only watches the paper; nothing in the game waits for it.
/// </summary>
public sealed class DipSplash : Component
{
    public const string SplashProperty = "_Splash";
    public const int DropCount = 9;
    public const float DropSeconds = 0.75f;
    private const float Gravity = 14f;

    /// <summary>The water (its material carries the ring wave).</summary>
    public MeshRenderer Water = null!;

    /// <summary>The drops, hidden until a splash throws them.</summary>
    public SceneObject[] Drops = [];

    /// <summary>The drops' material: the dye's colour, wet.</summary>
    public Material DropMaterial = null!;

    private readonly Vector3[] _velocity = new Vector3[DropCount];
    private bool _wasUnder;
    private SceneObject? _watched;
    private float _thrownAt = float.NegativeInfinity;
    private int _splashes;

    /// <summary>Splashes so far (for tests).</summary>
    public int Splashes => _splashes;

    protected override void Update()
    {
        var paper = LevelManager.Instance?.CurrentDyeobj;
        if (paper is null || paper.IsDestroyed || !paper.ActiveInHierarchy)
        {
            _watched = null;
            MoveDrops();
            return;
        }
        var bounds = PaperBounds(paper);
        float surface = Water.Transform.Position.Y;
        bool under = bounds.Min.Y < surface;
        if (!ReferenceEquals(paper, _watched))
        {
            _watched = paper;
            _wasUnder = under;
        }
        else if (under != _wasUnder)
        {
            _wasUnder = under;
            Splash(new Vector3(bounds.Center.X, surface, bounds.Center.Z), under ? 1f : 0.45f);
        }
        MoveDrops();
    }

    private static Bounds PaperBounds(SceneObject paper)
    {
        var renderer = paper.GetComponentInChildren<MeshRenderer>();
        return renderer?.Bounds ?? new Bounds(paper.Transform.Position, Vector3.Zero);
    }

    private void Splash(Vector3 at, float strength)
    {
        _splashes++;
        var water = Water.Material;
        if (water is not null)
        {
            water.SetColor(SplashProperty, new Color(at.X, at.Z, World.Time.Time, strength));
            DropMaterial.Color = water.GetColor("_ShallowColor").WithAlpha(1f);
        }
        _thrownAt = World.Time.Time;
        for (int i = 0; i < Drops.Length && i < DropCount; i++)
        {
            // Spread round the entry point, thrown up and out; the same pattern every time, turned a little.
            float angle = (i + 0.5f) / Drops.Length * MathF.Tau + _splashes * 0.7f;
            float speed = (1.2f + 0.5f * ((i * 7) % 3)) * strength;
            var drop = Drops[i];
            drop.Transform.Position = at + new Vector3(MathF.Cos(angle) * 0.5f, 0.02f, MathF.Sin(angle) * 0.25f - 0.3f);
            drop.Transform.LocalScale = Vector3.One * (1.0f + 0.4f * ((i * 5) % 3) / 2f) * MathF.Sqrt(strength);
            _velocity[i] = new Vector3(MathF.Cos(angle) * speed, (3.2f + 0.8f * ((i * 3) % 4) / 3f) * strength, MathF.Sin(angle) * speed * 0.4f - 0.6f);
            drop.SetActive(true);
        }
    }

    private void MoveDrops()
    {
        float age = World.Time.Time - _thrownAt;
        float dt = World.Time.DeltaTime;
        for (int i = 0; i < Drops.Length && i < DropCount; i++)
        {
            var drop = Drops[i];
            if (!drop.ActiveSelf) continue;
            if (age > DropSeconds || drop.Transform.Position.Y < Water.Transform.Position.Y - 0.05f && _velocity[i].Y < 0f)
            {
                drop.SetActive(false);
                continue;
            }
            _velocity[i].Y -= Gravity * dt;
            drop.Transform.Position += _velocity[i] * dt;
        }
    }
}
