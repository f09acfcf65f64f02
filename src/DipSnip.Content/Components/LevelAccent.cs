using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// One accent per screen, the level's own colour: every button face, pill and round button drawn in the skin's
/// accent takes the level's dye colour when the level is set up (shaded where it is too pale for white text to
/// read on it), and their shadows a darker copy of it.
/// </summary>
public sealed class LevelAccent : Component
{
    /// <summary>The shadow under a button face is this much darker than the face.</summary>
    public const float ShadowShade = 0.72f;

    /// <summary>The faces drawn in the accent.</summary>
    public List<Image> Faces = [];

    /// <summary>Their shadows.</summary>
    public List<Image> Shadows = [];

    /// <summary>The accent per level index (already readable under white text).</summary>
    public Color[] Colors = [];

    /// <summary>The accent shown now (for tests).</summary>
    public Color Current { get; private set; }

    /// <summary>The level's accent: its dye, shaded until white text on it stands out at least 3 : 1.</summary>
    public static Color For(LevelData level) => Palette.ReadableOnLight(level.Dye, 3f);

    /// <summary>Every image of the built UI drawn in <paramref name="accent"/> or in its button-shadow shade, but those that keep their <see cref="OwnColour"/>.</summary>
    public static (List<Image> Faces, List<Image> Shadows) Gather(World world, Color accent)
    {
        var shadow = UiKit.Darker(accent, ShadowShade);
        var faces = new List<Image>();
        var shadows = new List<Image>();
        foreach (var image in world.FindAll<Image>(includeInactive: true))
        {
            if (image.Object.GetComponent<OwnColour>() is not null) continue;
            if (image.Color == accent) faces.Add(image);
            else if (image.Color == shadow) shadows.Add(image);
        }
        return (faces, shadows);
    }

    protected override void OnEnable() => Events.OnLevelSetup += Apply;

    protected override void OnDisable() => Events.OnLevelSetup -= Apply;

    /// <summary>Paints the accent of level <paramref name="level"/>.</summary>
    public void Apply(int level)
    {
        if (Colors.Length == 0) return;
        var accent = Colors[Math.Clamp(level, 0, Colors.Length - 1)];
        Current = accent;
        foreach (var face in Faces) face.Color = accent with { A = face.Color.A };
        var shadow = UiKit.Darker(accent, ShadowShade);
        foreach (var s in Shadows) s.Color = shadow with { A = s.Color.A };
    }
}
