using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// Paper scraps and stars scattered over the menu's background, arranged for the screen's shape: one set
/// drawn for 9:16, one for 9:19.5 (more room above and below), one for 3:4 (more room at the sides), and a
/// default set pinned to the corners for any other shape. The scene's background selector shows the set
/// that matches the screen.
/// </summary>
internal static class RatioBackdropBuilder
{
    /// <summary>One scrap: where it lies (from the canvas centre, in reference units), how big, how turned, which colour.</summary>
    private readonly record struct Scrap(float X, float Y, float Size, float Turn, int Colour, bool Star);

    private static readonly Color[] Colours =
    [
        Palette.Gold.WithAlpha(0.55f),
        Color.FromHex("#FF6F61").WithAlpha(0.4f),
        Palette.SwitchOn.WithAlpha(0.45f),
        Color.FromHex("#9B8CFF").WithAlpha(0.4f),
    ];

    // The menu's pill and title take the top 420 units, PLAY sits 210..390 units above the bottom, the model
    // about 300 units either side of the middle: the scraps lie in what is left on each shape.
    private static readonly Scrap[] Classic =
    [
        new(-420f, 380f, 60f, 20f, 0, true), new(430f, 250f, 44f, -30f, 1, false), new(-440f, -120f, 40f, 50f, 2, false),
        new(420f, -300f, 56f, -10f, 3, true), new(-330f, -860f, 44f, 35f, 1, false), new(330f, -870f, 52f, -25f, 0, true),
    ];

    private static readonly Scrap[] Tall =
    [
        new(-420f, 520f, 64f, 20f, 0, true), new(400f, 420f, 44f, -30f, 1, false), new(-430f, 200f, 40f, 50f, 2, false),
        new(430f, -160f, 56f, -10f, 3, true), new(-420f, -420f, 44f, 15f, 1, false), new(-300f, -1070f, 52f, 35f, 0, true),
        new(0f, -1090f, 40f, -40f, 2, false), new(300f, -1060f, 60f, 10f, 3, true),
    ];

    private static readonly Scrap[] Square =
    [
        new(-560f, 480f, 68f, 20f, 0, true), new(580f, 400f, 48f, -30f, 1, false), new(-600f, 80f, 44f, 50f, 2, false),
        new(560f, -60f, 60f, -10f, 3, true), new(-560f, -420f, 48f, 15f, 1, false), new(600f, -520f, 56f, 35f, 0, true),
        new(-420f, -860f, 40f, -40f, 2, false), new(440f, -860f, 44f, 10f, 3, false),
    ];

    // Pinned to the corners (x and y are offsets from the nearest corner), so they follow any shape's edges.
    private static readonly Scrap[] Corners =
    [
        new(90f, -470f, 56f, 20f, 0, true), new(-90f, -520f, 44f, -30f, 1, false),
        new(120f, 110f, 44f, 50f, 2, false), new(-120f, 120f, 56f, -10f, 3, true),
    ];

    /// <summary>Builds the four sets under <paramref name="backdrop"/> and a selector for them on <paramref name="selectorHost"/>.</summary>
    public static BackImageRatio Build(SceneObject backdrop, SceneObject selectorHost, ScreenSkin skin)
    {
        var root = UiKit.Fill(backdrop, "Backgrounds").Object;
        var selector = new BackImageRatio
        {
            Background =
            [
                new ScreeRatioSetting { DisplayObject = Set(root, "Backdrop 9x16", Classic, skin, corners: false), ScreenRatio = new Vector2(9f, 16f) },
                new ScreeRatioSetting { DisplayObject = Set(root, "Backdrop 9x19.5", Tall, skin, corners: false), ScreenRatio = new Vector2(9f, 19.5f) },
                new ScreeRatioSetting { DisplayObject = Set(root, "Backdrop 3x4", Square, skin, corners: false), ScreenRatio = new Vector2(3f, 4f) },
            ],
            DefaultBG = Set(root, "Backdrop default", Corners, skin, corners: true),
        };
        return (BackImageRatio)selectorHost.AddComponent(selector);
    }

    private static SceneObject Set(SceneObject parent, string name, Scrap[] scraps, ScreenSkin skin, bool corners)
    {
        var set = UiKit.Fill(parent, name).Object;
        for (int i = 0; i < scraps.Length; i++)
        {
            var s = scraps[i];
            var anchor = corners ? new Vector2(s.X < 0 ? 1f : 0f, s.Y < 0 ? 1f : 0f) : new Vector2(0.5f);
            var size = s.Star ? new Vector2(s.Size) : new Vector2(s.Size, s.Size * 0.6f);
            var image = UiKit.Image(set, "Scrap " + i, s.Star ? skin.Star : skin.White, Colours[s.Colour % Colours.Length], anchor, new Vector2(s.X, s.Y), size);
            image.Transform.LocalEulerAngles = new Vector3(0f, 0f, s.Turn);
        }
        set.SetActive(false);
        return set;
    }
}
