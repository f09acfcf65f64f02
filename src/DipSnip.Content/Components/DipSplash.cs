using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// The dye water's splash. When the paper's lower edge goes into the water (and, more gently, when it
/// comes out again), a ring wave runs out over the surface from where it went in (the water's "_Splash"
/// property: centre x, z, start time on the shader clock, strength; the strength goes back to 0 when the ring is
/// over) and a crown of drops of dye jumps up along
/// both sides of the sheet, stretched as they fly, and falls back into the water. It only watches the paper;
/// nothing in the game waits for it.
/// </summary>
public sealed class DipSplash : Component
{
    public const string SplashProperty = "_Splash";
    public const int DropCount = 22;
    public const float DropSeconds = 1.1f;
    private const float Gravity = 14f;

    /// <summary>How long the ring wave runs (the water's shader draws it that long).</summary>
    public const float RingSeconds = 1.8f;

    /// <summary>The water (its material carries the ring wave).</summary>
    public MeshRenderer Water = null!;

    /// <summary>The drops, hidden until a splash throws them.</summary>
    public SceneObject[] Drops = [];

    /// <summary>The drops' material: the dye's colour, wet.</summary>
    public Material DropMaterial = null!;

    private readonly Vector3[] _velocity = new Vector3[DropCount];
    private readonly float[] _radius = new float[DropCount];
    private bool _wasUnder;
    private SceneObject? _watched;
    private double _thrownAt = double.NegativeInfinity;
    private int _splashes;
    private bool _ringOn;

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
            Splash(new Vector3(bounds.Center.X, surface, bounds.Center.Z), bounds.Extents.X, under ? 1f : 0.45f);
            // Heard as it is seen: a plunge going in, drips coming out.
            if (under) AudioManager.Sound(static a => a.PaperDragSound());
            else AudioManager.Sound(static a => a.PaintDropSound());
        }
        MoveDrops();
    }

    private static Bounds PaperBounds(SceneObject paper)
    {
        var renderer = paper.GetComponentInChildren<MeshRenderer>();
        return renderer?.Bounds ?? new Bounds(paper.Transform.Position, Vector3.Zero);
    }

    private void Splash(Vector3 at, float halfWidth, float strength)
    {
        _splashes++;
        var water = Water.Material;
        if (water is not null)
        {
            water.SetColor(SplashProperty, new Color(at.X, at.Z, World.Time.ShaderTime, strength));
            _ringOn = true;
            DropMaterial.Color = water.GetColor("_ShallowColor").WithAlpha(1f);
        }
        _thrownAt = World.Time.TimeAsDouble;
        float reach = MathF.Max(0.4f, halfWidth * 0.8f);
        for (int i = 0; i < Drops.Length && i < DropCount; i++)
        {
            // Along the sheet's width, in front of it and behind it in turn: up, out and a little sideways; the same
            // pattern every time, shifted a little.
            float along = ((i * 0.618f + _splashes * 0.37f) % 1f) * 2f - 1f;
            float side = (i & 1) == 0 ? -1f : 1f;
            float lift = 3.4f + 2.2f * ((i * 7 + 3) % 5) / 4f;
            float outward = 0.5f + 0.7f * ((i * 5 + 1) % 4) / 3f;
            var drop = Drops[i];
            drop.Transform.Position = at + new Vector3(along * reach, 0.02f, side * 0.08f);
            _radius[i] = (0.08f + 0.06f * ((i * 3 + 2) % 4) / 3f) * MathF.Sqrt(strength);
            _velocity[i] = new Vector3(along * 0.9f, lift, side * outward) * strength;
            drop.Transform.LocalScale = Vector3.One * _radius[i];
            drop.SetActive(true);
        }
    }

    private void MoveDrops()
    {
        double age = World.Time.TimeAsDouble - _thrownAt;
        if (_ringOn && age > RingSeconds)
        {
            // The ring is over: its start time is cleared, so the shader's wrapped clock can never bring it back.
            _ringOn = false;
            var water = Water.Material;
            if (water is not null) water.SetColor(SplashProperty, water.GetColor(SplashProperty) with { A = 0f });
        }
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
            // Stretched along its flight while fast, round at the top of its arc.
            float stretch = 1f + MathF.Min(MathF.Abs(_velocity[i].Y) * 0.12f, 0.8f);
            drop.Transform.LocalScale = new Vector3(_radius[i] / MathF.Sqrt(stretch), _radius[i] * stretch, _radius[i] / MathF.Sqrt(stretch));
        }
    }
}
