/*
 * Fills a world with a repeatable load for the renderer and hands back the transforms of its
 * meshes, which the caller turns each frame in its moving run. Camera, light and canvas are made
 * for every choice of parts; the part name only decides which loops run. Meshes, sprites and
 * panels each share one mesh or sprite, so the load comes from the number of objects rather than
 * from distinct assets.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Benchmarks;

/// <summary>
/// The render benchmark's scene: 200 lit paper meshes (480 vertices each, ten colours), 2,000
/// sprites from one texture (random size, tint and turn), 100 rounded UI panels and 50 texts.
/// </summary>
internal static class RenderScene
{
    public const int Meshes = 200;
    public const int Sprites = 2_000;
    public const int UiImages = 100;
    public const int Texts = 50;

    private static readonly string[] Palette =
        ["#FF6F61", "#2EC4B6", "#FFC93C", "#A78BFA", "#4EA8DE", "#6BD6A1", "#F472B6", "#FF9F1C", "#5B5FEF", "#7CB518"];

    /// <summary>
    /// An unknown part name leaves only camera, light and an empty canvas. The list is empty unless
    /// meshes are included, so a caller turning them then has nothing to do.
    /// </summary>
    public static List<Transform> Build(World world, string parts = "all")
    {
        // The fixed seed gives each run the same sprites, which keeps timings comparable. Each
        // sprite takes five numbers in turn, so adding or reordering a draw changes the layout.
        var random = new Random(7);
        var meshes = new List<Transform>();
        using var batch = world.LoadBatch();

        var cam = world.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -14f);
        cam.AddComponent<Camera>().FieldOfView = 50f;
        var sun = world.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(40f, 35f, 0f);
        sun.AddComponent<DirectionalLight>();

        var paper = DemoMeshes.Star(20, 0.45f, 0.3f, 0.05f);
        var materials = Palette.Select(h => new Material(h) { Color = Color.FromHex(h) }).ToArray();
        bool all = parts == "all";
        for (int i = 0; i < (all || parts == "meshes" ? Meshes : 0); i++)
        {
            var obj = world.CreateObject($"Mesh {i}");
            // Integer division makes rows of ten: mesh 37 is in column 7, row 3, at x = 2.5, y =
            // -6.5.
            obj.Transform.LocalPosition = new Vector3(-4.5f + i % 10 * 1f, -9.5f + i / 10 * 1f, 2f);
            // Yaw stays within -20 to 19 degrees; mesh 37 gets 259 % 40 - 20 = -1.
            obj.Transform.LocalEulerAngles = new Vector3(0f, i * 7 % 40 - 20, 0f);
            var mr = obj.AddComponent<MeshRenderer>();
            mr.Mesh = paper;
            // Ten materials over rows of ten give each column a single colour, with 20 meshes per
            // material.
            mr.Material = materials[i % materials.Length];
            meshes.Add(obj.Transform);
        }

        var disc = Sprite.Create("Disc", DemoTextures.Disc(64, Color.White), 100f);
        for (int i = 0; i < (all || parts == "sprites" ? Sprites : 0); i++)
        {
            var obj = world.CreateObject($"Sprite {i}");
            obj.Transform.LocalPosition = new Vector3(random.NextSingle() * 10f - 5f, random.NextSingle() * 18f - 9f, random.NextSingle() * -2f);
            obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, random.NextSingle() * 360f);
            obj.Transform.LocalScale = new Vector3(0.3f + random.NextSingle() * 0.9f);
            var sr = obj.AddComponent<SpriteRenderer>();
            sr.Sprite = disc;
            sr.Color = Color.FromHex(Palette[i % Palette.Length]).WithAlpha(0.8f);
        }

        // The 36-pixel border exceeds the 32-pixel corner radius, so slicing stretches only the
        // 24-pixel middle and the corners keep their shape on the 96 by 150 panels.
        var rounded = new Sprite("Rounded", DemoTextures.RoundedRect(96, 96, 32f), new Rect(0, 0, 96, 96), new Vector2(0.5f), 100f) { Border = new Vector4(36) };
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < (all || parts == "ui" ? UiImages : 0); i++)
        {
            var obj = world.CreateObject($"Panel {i}", canvas.Transform);
            var rect = obj.AddComponent<RectTransform>();
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.AnchoredPosition = new Vector2(60f + i % 10 * 105f, 100f + i / 10 * 180f);
            rect.SizeDelta = new Vector2(96f, 150f);
            var image = obj.AddComponent<Image>();
            image.Sprite = rounded;
            image.Type = ImageType.Sliced;
            image.Color = Color.White.WithAlpha(0.9f);
        }
        for (int i = 0; i < (all || parts == "ui" ? Texts : 0); i++)
        {
            var obj = world.CreateObject($"Text {i}", canvas.Transform);
            var rect = obj.AddComponent<RectTransform>();
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            // Two columns of 25 rows; the 72-unit step leaves 2 units between texts 70 high.
            rect.AnchoredPosition = new Vector2(270f + i % 2 * 540f, 80f + i / 2 * 72f);
            rect.SizeDelta = new Vector2(520f, 70f);
            var text = obj.AddComponent<Text>();
            text.Value = $"Level {i + 1} — {i * 25} coins";
            text.FontSize = 40f;
            text.Color = Color.FromHex("#2B2D42");
        }
        return meshes;
    }
}
