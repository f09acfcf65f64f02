using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

// Where things stand. The game places its paper at fixed world points — the cutting object at
// (0, −1.61, 0), the dye model at (0, 0.76, 1.34) sinking to y −6 — and the set is built around them:
// the paper lies in the x–y plane facing the camera, which looks along +z.
public static partial class SceneBuilder
{
    /// <summary>The screen the set and the screens are laid out for, in pixels.</summary>
    public static readonly Vector2 AuthoringScreenSize = new(1080f, 1920f);

    /// <summary>
    /// How strongly the dye-view pose follows the screen's ratio (1: its distance from the world's centre scales with
    /// it). The camera keeps its width in view, so the vat fills the width on every shape; the pose only stands a
    /// little farther back and higher on wider screens (the paper's top stays in view) and a little nearer on taller ones.
    /// </summary>
    public const float DyeViewFollow = 0.3f;

    /// <summary>How strongly the table board stretches upright with the screen's ratio (1: it keeps its share of the view's height).</summary>
    public const float TableStretch = 1f;

    /// <summary>How strongly the menu and level-complete models grow on taller screens.</summary>
    public const float ModelGrowth = 0.6f;

    /// <summary>
    /// The camera keeps <see cref="HorizontalFieldOfView"/> across on every screen shape (taller screens see
    /// more above and below). The views were framed at 60° upright on a 9:16 screen; at 60° across a 9:16
    /// screen sees 1 ÷ 0.5625 times as far each way, so each pose comes that much closer along its line of
    /// sight to the point it frames, and the paper fills the 9:16 view as it always did.
    /// </summary>
    public const float HorizontalFieldOfView = 60f;

    /// <summary>How much nearer the framed point the poses stand than at 60° upright: tan 30° × 0.5625 ÷ tan 30°.</summary>
    public const float FramingDistance = 0.5625f;

    /// <summary>The cutting view: straight onto the table, the paper a little below the middle, clear of the HUD.</summary>
    public static readonly Vector3 CuttingViewPosition = new(0f, -0.95f, -9.5f * FramingDistance);
    public static readonly Vector3 CuttingViewEuler = Vector3.Zero;

    /// <summary>
    /// The dye view: above and in front of the vat, looking down on the water steeply enough that its surface is a
    /// real part of the picture (its ripples, gloss and splash), with the paper hanging over it; framed on
    /// <see cref="DyeViewTarget"/>, just above the water in the middle of the tub, from <see cref="DyeViewDistance"/>.
    /// </summary>
    public static readonly Vector3 DyeViewEuler = new(DyeViewPitch, 0f, 0f);
    public static readonly Vector3 DyeViewPosition = Framing(DyeViewTarget, DyeViewEuler, DyeViewDistance);

    public const float DyeViewPitch = 40f;
    public static readonly Vector3 DyeViewTarget = new(0f, -0.7f, 1.2f);
    public const float DyeViewDistance = 5.4f;

    /// <summary>The camera's vertical field of view as built; the camera fit replaces it for the screen's shape at once.</summary>
    public const float FieldOfView = 60f;

    /// <summary>Where the scissors are made (the catalogue's own position): on the paper, just in front of it.</summary>
    public static readonly Vector3 CataloguePosition = new(0f, -1.61f, -0.05f);

    /// <summary>The sun from the upper left, over the viewer's shoulder, so paper facing the camera reads nearly white.</summary>
    public static readonly Vector3 SunEuler = new(35f, 25f, 0f);

    public static readonly Color Ambient = new(0.45f, 0.45f, 0.45f);

    public const float SunIntensity = 0.65f;

    /// <summary>The clear colour behind everything (the screens' backdrops usually cover it).</summary>
    public static readonly Color BackgroundColor = Color.FromHex("#FFF6EC");

    /// <summary>Where the menu and level-complete models stand: the middle of the cutting view, in front of the table (as near the camera, for its framing, as it always was).</summary>
    public static readonly Vector3 MenuModelPosition = new(0f, -1f, -1f * FramingDistance);

    /// <summary>
    /// World height of the dye water. The paper hangs from y 0.76 with up to about 1.95 below its centre and
    /// sinks to y −6 with as much above it, so the water lies between the two, under the hanging paper's edge.
    /// </summary>
    public const float WaterLevelY = -2f;

    /// <summary>How far the tub is stretched upright, so its floor lies below the sunk paper and its drops.</summary>
    public const float VatStretch = 1.55f;

    /// <summary>The table board under the cutting base: behind the cutting object, its wooden top filling the cutting view.</summary>
    public static readonly Vector3 TableOffset = new(0f, LevelManager.CuttingObjectPosition.Y + 0.3f, 0f);

    // The pose that looks at `target` from `distance` away along its line of sight.
    private static Vector3 Framing(Vector3 target, Vector3 euler, float distance) =>
        target - Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(euler)) * distance;
}
