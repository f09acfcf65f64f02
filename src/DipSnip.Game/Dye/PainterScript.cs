using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The paint splash brush. While the pointer is held on a surface it throws, every frame, a random spray of
/// splashes around the touched point: between <see cref="MinSplashs"/> and <see cref="MaxSplashs"/> − 1, plus
/// two, rays of <see cref="SplashRange"/> in random directions, and a splash of random size and turn wherever
/// a ray meets a surface. <see cref="spray"/> shows, and the can's hiss loops, from the press to the release.
/// <para>
/// A splash that lands on a surface taking paint (a <see cref="PaintableSurface"/> hit on its mesh) is painted
/// straight into that surface's texture, as the stickers are, so the surface keeps it, undo takes it back, and
/// a held brush costs no scene objects however long it sprays. Anywhere else a copy of
/// <see cref="PaintPrefab"/> is made as a child of the object hit and stays there.
/// </para>
/// </summary>
public sealed class PainterScript : Component
{
    /// <summary>The brush registered last.</summary>
    public static PainterScript? Instance;

    public Template? PaintPrefab;
    public int MinSplashs = 5;
    public int MaxSplashs = 15;
    public float SplashRange = 2f;
    public float MinScale = 0.25f;
    public float MaxScale = 2.5f;
    public bool mDrawDebug;
    public Vector3 mHitPoint;
    private readonly List<(Vector3 Origin, Vector3 Direction)> mRaysDebug = [];
    public SceneObject? spray;

    // One copy of the template, never shown: what a splash painted into a texture looks like.
    private SceneObject? _pattern;

    /// <summary>The rays of the last paint: origin and direction (of length <see cref="SplashRange"/>).</summary>
    internal IReadOnlyList<(Vector3 Origin, Vector3 Direction)> RaysDebug => mRaysDebug;

    /// <summary>Splashes the last paint made (painted into a texture or left as objects).</summary>
    internal int LastSplashCount { get; private set; }

    /// <summary>Forgets the painter; tests reach it through <see cref="GameStatics.ResetForTests"/>.</summary>
    internal static void Reset() => Instance = null;

    protected override void Awake()
    {
        if (Instance != null && Instance != this) World.Log.Error("More than one Painter has been instanciated in this scene!");
        Instance = this;
        if (PaintPrefab is null) World.Log.Error("Missing Paint decal prefab!");
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetMouseButtonDown(0))
        {
            spray?.SetActive(true);
            AudioManager.Sound(static a => a.PaintSprayStart());
        }
        if (input.GetMouseButton(0) && World.Rendering.MainCamera is { } camera
            && World.Physics.Raycast(camera.ScreenPointToRay(input.MousePosition), out var hit))
        {
            Paint(hit.Point + hit.Normal * (SplashRange * 0.25f));
            Transform.Position = hit.Point;
        }
        if (input.GetMouseButtonUp(0))
        {
            spray?.SetActive(false);
            AudioManager.Sound(static a => a.PaintSprayStop());
        }
    }

    // The brush put away mid-spray (a pop-up, the stage's end) takes its hiss with it.
    protected override void OnDisable() => AudioManager.Sound(static a => a.PaintSprayStop());

    /// <summary>Throws one spray of splashes from <paramref name="location"/> (a world point just off the surface).</summary>
    public void Paint(Vector3 location)
    {
        mHitPoint = location;
        mRaysDebug.Clear();
        mDrawDebug = true;
        LastSplashCount = 0;
        var random = World.Random;
        int n = random.Range(MinSplashs, MaxSplashs);
        for (int i = 0; i < n + 2; i++)
        {
            var direction = Vector3.Transform(random.OnUnitSphere * SplashRange, Transform.Rotation);
            mRaysDebug.Add((location, direction));
            if (!World.Physics.Raycast(location, direction, out var hit, SplashRange)) continue;
            Splash(hit);
        }
    }

    private void Splash(in RaycastHit hit)
    {
        if (PaintPrefab is null) return;
        var random = World.Random;
        float s = random.Range(MinScale, MaxScale);
        int angle = random.Range(0, 359);
        var pattern = Pattern();
        var decal = pattern?.GetComponent<PaintDecal>();
        var colour = decal is { Colors.Length: > 0 } ? decal.Colors[random.Range(0, decal.Colors.Length)] : Color.White;
        LastSplashCount++;

        if (pattern is not null && decal?.Picture is { } picture && hit.Object.GetComponent<PaintableSurface>() is { Texture: not null } surface
            && PaintableSurface.UvPerWorldUnit(hit) is float uvPerUnit)
        {
            // The splash's size as its copy would have it: the template's x and y times s, in the parent's scale.
            var size = pattern.Transform.LocalScale;
            var parent = hit.Transform.LossyScale;
            var radii = new Vector2(size.X * parent.X, size.Y * parent.Y) * (0.5f * s * uvPerUnit);
            if (surface.Stamp(hit.TextureCoord, radii, angle, picture, colour)) return;
        }

        var copy = PaintPrefab.Instantiate(World, hit.Point, Quaternion.Identity, hit.Transform);
        var scale = copy.Transform.LocalScale;
        copy.Transform.LocalScale = new Vector3(s * scale.X, s * scale.Y, scale.Z);
        // Turn about the axis through the hit point along the normal (the copy stands on that point).
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(hit.Normal), angle * MathUtil.Deg2Rad);
        copy.Transform.Rotation = turn * copy.Transform.Rotation;
        copy.Transform.Position = hit.Point + Vector3.Transform(copy.Transform.Position - hit.Point, turn);
        if (copy.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = colour;
    }

    private SceneObject? Pattern()
    {
        if (_pattern is not null || PaintPrefab is null) return _pattern;
        _pattern = PaintPrefab.Instantiate(World, Transform);
        _pattern.HiddenAndUnsaved = true;
        _pattern.SetActive(false);
        return _pattern;
    }
}
