using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

// Where things stand. The game places its paper at fixed world points — the cutting object at
// (0, −1.61, 0), the dye model at (0, 0.76, 1.34) sinking to y −6 — and the set is built around them:
// the paper lies in the x–y plane facing the camera, which looks along +z.
public static partial class SceneBuilder
{
    /// <summary>The cutting view: straight onto the table, the paper a little below the middle, clear of the HUD.</summary>
    public static readonly Vector3 CuttingViewPosition = new(0f, -0.95f, -9.5f);
    public static readonly Vector3 CuttingViewEuler = Vector3.Zero;

    /// <summary>The dye view: above and in front of the vat, looking down on the water with the paper hanging over it.</summary>
    public static readonly Vector3 DyeViewPosition = new(0f, 4.6f, -12f);
    public static readonly Vector3 DyeViewEuler = new(23f, 0f, 0f);

    /// <summary>Vertical field of view of the camera, in degrees.</summary>
    public const float FieldOfView = 60f;

    /// <summary>Where the scissors are made (the catalogue's own position): on the paper, just in front of it.</summary>
    public static readonly Vector3 CataloguePosition = new(0f, -1.61f, -0.05f);

    /// <summary>The sun from the upper left, over the viewer's shoulder, so paper facing the camera reads nearly white.</summary>
    public static readonly Vector3 SunEuler = new(35f, 25f, 0f);

    public static readonly Color Ambient = new(0.45f, 0.45f, 0.45f);

    public const float SunIntensity = 0.65f;

    /// <summary>The clear colour behind everything (the screens' backdrops usually cover it).</summary>
    public static readonly Color BackgroundColor = Color.FromHex("#FFF6EC");

    /// <summary>Where the menu and level-complete models stand: the middle of the cutting view, in front of the table.</summary>
    public static readonly Vector3 MenuModelPosition = new(0f, -1f, -1f);

    /// <summary>
    /// World height of the dye water. The paper hangs from y 0.76 with up to about 1.95 below its centre and
    /// sinks to y −6 with as much above it, so the water lies between the two, under the hanging paper's edge.
    /// </summary>
    public const float WaterLevelY = -2f;

    /// <summary>How far the tub is stretched upright, so its floor lies below the sunk paper and its drops.</summary>
    public const float VatStretch = 1.55f;

    /// <summary>The table board under the cutting base: behind the cutting object, its wooden top filling the cutting view.</summary>
    public static readonly Vector3 TableOffset = new(0f, LevelManager.CuttingObjectPosition.Y + 0.3f, 0f);
}
