using DipSnip.Autoplay;
using DipSnip.Content;
using DipSnip.Engine;
using DipSnip.Host;
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Material = DipSnip.Engine.Material;
using Transform = DipSnip.Engine.Transform;

namespace DipSnip.Desktop.Tests.Rendering;

/// <summary>
/// The still layer changes how a frame is drawn, never what it shows: the real game, played by the bot through
/// the menu, the dip, the cut, the level complete and the surprise screens of the first level, drawn each frame twice by one renderer, with the layer and
/// without it, gives the same pixels in every frame compared, a hazard-like camera nudge included. (One renderer
/// for both, so both draws see the same uploads of the pictures that change, the cut paper's among them.)
/// </summary>
public sealed class StillLayerTests
{
    private const int Width = 540, Height = 960;
    private const int MaxFrames = 3000;

    /// <summary>
    /// Three cases in one window (raylib has one a process): the game's first level; two boxes of one material
    /// before a wall, one of which moves away and comes to rest elsewhere (behind a still sprite), so their shared
    /// batch is built again with other members under the same key, then the boxes are destroyed, and a while later
    /// the renderer keeps nothing of them alive; and a box before a backdrop picture with a half-clear picture and a
    /// caption over it: the layer is laid over the backdrop, takes the two pictures in once the caption goes, and leaves
    /// them out again once the backdrop's own picture turns half clear.
    /// </summary>
    [Fact]
    public void TheFirstLevelsDipAndCut_AndABatchThatChangesMembers_LookTheSameWithTheStillLayerAsWithout()
    {
        // The game reaches its one live world through statics: one world at a time in this process, so the probes'
        // play-throughs (which other test classes take at the same time) are done first.
        _ = SceneProbes.Game;
        _ = EditorProbes.Game;
        var failure = InProcessWindow.Run(Width, Height, "DipSnip still layer test", () => FirstLevel() ?? Boxes() ?? Backdrop() ?? BackdropLeft());
        Assert.Null(failure);
    }

    private static string? Boxes()
    {
        var log = new Logger { EchoToConsole = false };
        var clock = new ManualClock();
        using var world = new World(clock, new PlatformServices(Path.GetTempPath()) { ScreenWidth = Width, ScreenHeight = Height }, log);
        AddCameraAndSun(world);
        Transform Quad(string name, float size, float z, Material material) => AddQuad(world, name, size, z, material);
        Quad("Wall", 20f, 5f, new Material("wall") { Color = Engine.Color.FromHex("#D9C2A7") });
        var box = new Material("box") { Color = Engine.Color.FromHex("#4EA8DE") };
        var left = Quad("Left box", 1f, 2f, box);
        var right = Quad("Right box", 1f, 2f, box);
        left.LocalPosition = new Vector3(-2f, 0f, 2f);
        right.LocalPosition = new Vector3(2f, 0f, 2f);
        var pane = AddPane(world);

        var renderer = new DesktopRenderer(log);
        var withLayer = Raylib.LoadRenderTexture(Width, Height);
        var without = Raylib.LoadRenderTexture(Width, Height);
        try
        {
            int layerDraws = 0, heldSprites = 0;
            for (int frame = 0; frame < 150; frame++)
            {
                // Still long enough to be merged with the left box; then away, and still again somewhere else.
                if (frame == 60) right.LocalPosition = new Vector3(2f, 3f, 2f);
                if (Frame(world, clock, renderer, withLayer, without, frame, compare: true, out var use) is string failure) return "boxes: " + failure;
                if (use == DesktopRenderer.StillLayerUse.Covers) heldSprites = Math.Max(heldSprites, renderer.StillLayerSprites);
                if (renderer.StillLayerDraws != layerDraws)
                {
                    layerDraws = renderer.StillLayerDraws;
                    if (use == DesktopRenderer.StillLayerUse.None) return $"boxes: frame {frame} drew the layer but did not use it";
                }
            }
            if (heldSprites != 1) return $"boxes: the layer held {heldSprites} sprites, not the pane";
            if (layerDraws < 3) return $"boxes: the layer was drawn {layerDraws} times, not once for each still set of boxes";

            // The scene is left (as a level's table and paper go): a while later the layer holds nothing of it.
            LeaveBoxes(world);
            for (int frame = 0; frame < 900; frame++)
            {
                clock.Advance(1 / 60.0);
                world.Step(() => renderer.Draw(world, withLayer));
            }
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            return pane.TryGetTarget(out _) ? "boxes: the pane was still alive 900 frames after the scene was left" : null;
        }
        finally
        {
            Raylib.UnloadRenderTexture(withLayer);
            Raylib.UnloadRenderTexture(without);
            renderer.Dispose();
        }
    }

    private static string? Backdrop()
    {
        var log = new Logger { EchoToConsole = false };
        var clock = new ManualClock();
        using var world = new World(clock, new PlatformServices(Path.GetTempPath()) { ScreenWidth = Width, ScreenHeight = Height }, log);
        AddCameraAndSun(world);
        AddQuad(world, "Box", 1f, 2f, new Material("box") { Color = Engine.Color.FromHex("#4EA8DE") });
        var canvas = world.CreateObject("Backdrop").AddComponent<Canvas>();
        canvas.DrawBehindScene = true;
        Engine.Image Picture(string name, Engine.Color colour, float inset)
        {
            var texture = new Engine.Texture2D(name, 8, 8);
            for (int y = 0; y < 8; y++)
                for (int x = 0; x < 8; x++) texture.SetPixel(x, y, colour * new Engine.Color(0.6f + x * 0.05f, 0.6f + y * 0.05f, 1f));
            var rect = world.CreateObject(name, canvas.Transform).AddComponent<RectTransform>();
            rect.Stretch(inset, inset, inset, inset);
            var image = rect.Object.AddComponent<Engine.Image>();
            image.Sprite = Sprite.Create(name, texture);
            return image;
        }
        var sky = Picture("Sky", Engine.Color.FromHex("#F6D365"), 0f);
        Picture("Veil", Engine.Color.FromHex("#FFFFFF").WithAlpha(0.5f), 120f);
        var captionRect = world.CreateObject("Caption", canvas.Transform).AddComponent<RectTransform>();
        captionRect.Stretch(100f, 700f, 100f, 100f);
        var caption = captionRect.Object.AddComponent<Text>();
        caption.Value = "DIP";
        caption.FontSize = 80f;
        caption.Color = Engine.Color.FromHex("#334155");

        var renderer = new DesktopRenderer(log);
        var withLayer = Raylib.LoadRenderTexture(Width, Height);
        var without = Raylib.LoadRenderTexture(Width, Height);
        try
        {
            var seen = new HashSet<DesktopRenderer.StillLayerUse>();
            bool heldBackdrop = false;
            for (int frame = 0; frame < 150; frame++)
            {
                // Laid over the backdrop while a caption is drawn behind the scene too; with the caption gone the sky and
                // the veil over it go into the layer; once the sky's picture is half clear nothing hides the view, and the
                // layer goes over the backdrop again.
                if (frame == 60) caption.Object.SetActive(false);
                if (frame == 100)
                {
                    var pixels = sky.Sprite!.Texture.Pixels;
                    for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 128;
                    sky.Sprite.Texture.MarkDirty();
                }
                if (Frame(world, clock, renderer, withLayer, without, frame, compare: true, out var use) is string failure) return "backdrop: " + failure;
                seen.Add(use);
                heldBackdrop |= use == DesktopRenderer.StillLayerUse.Covers && renderer.StillLayerHoldsBackdrop;
            }
            if (!seen.Contains(DesktopRenderer.StillLayerUse.Over)) return $"backdrop: the layer was used only as {string.Join(", ", seen)}, never over the backdrop";
            return heldBackdrop ? null : "backdrop: the layer never took the backdrop in";
        }
        finally
        {
            Raylib.UnloadRenderTexture(withLayer);
            Raylib.UnloadRenderTexture(without);
            renderer.Dispose();
        }
    }

    // A backdrop held in the layer, then its screen gone with nothing else to draw: the layer lets its pictures go.
    private static string? BackdropLeft()
    {
        var log = new Logger { EchoToConsole = false };
        var clock = new ManualClock();
        using var world = new World(clock, new PlatformServices(Path.GetTempPath()) { ScreenWidth = Width, ScreenHeight = Height }, log);
        AddCameraAndSun(world);
        var sky = AddSky(world);
        var renderer = new DesktopRenderer(log);
        var target = Raylib.LoadRenderTexture(Width, Height);
        try
        {
            for (int frame = 0; frame < 30; frame++)
            {
                clock.Advance(1 / 60.0);
                world.Step(() => renderer.Draw(world, target));
            }
            if (!renderer.StillLayerHoldsBackdrop) return "backdrop left: the layer never took the sky in";
            foreach (var root in world.Roots.Where(r => r.Name == "Backdrop").ToArray()) world.Destroy(root);
            for (int frame = 0; frame < 900; frame++)
            {
                clock.Advance(1 / 60.0);
                world.Step(() => renderer.Draw(world, target));
            }
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            return sky.TryGetTarget(out _) ? "backdrop left: the sky was still alive 900 frames after its screen went" : null;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            renderer.Dispose();
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Engine.Image> AddSky(World world)
    {
        var canvas = world.CreateObject("Backdrop").AddComponent<Canvas>();
        canvas.DrawBehindScene = true;
        var texture = new Engine.Texture2D("Sky", 8, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++) texture.SetPixel(x, y, Engine.Color.FromHex("#F6D365"));
        var rect = world.CreateObject("Sky", canvas.Transform).AddComponent<RectTransform>();
        rect.Stretch(0f, 0f, 0f, 0f);
        var image = rect.Object.AddComponent<Engine.Image>();
        image.Sprite = Sprite.Create("Sky", texture);
        return new WeakReference<Engine.Image>(image);
    }

    private static void AddCameraAndSun(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -14f);
        camera.AddComponent<Camera>().FieldOfView = 50f;
        var sun = world.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(40f, 35f, 0f);
        world.Rendering.Light = sun.AddComponent<DirectionalLight>();
    }

    private static Transform AddQuad(World world, string name, float size, float z, Material material)
    {
        var b = new MeshBuilder();
        b.AddQuad(new(-size, -size, 0f), new(-size, size, 0f), new(size, size, 0f), new(size, -size, 0f), -MathUtil.Forward, Engine.Color.White);
        var obj = world.CreateObject(name);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, z);
        obj.AddComponent(new MeshRenderer { Mesh = b.Build(name), Material = material });
        return obj.Transform;
    }

    // A still, half-clear sprite before the wall: in the layer while nothing moves behind it, and not while the right
    // box moves behind it. Only held weakly here, to see that the renderer lets it go.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<SpriteRenderer> AddPane(World world)
    {
        var glass = new Engine.Texture2D("glass", 8, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++) glass.SetPixel(x, y, Engine.Color.FromHex("#F472B6").WithAlpha(0.5f));
        var pane = world.CreateObject("Pane");
        pane.Transform.LocalPosition = new Vector3(2f, 2f, 1f);
        var sprite = new SpriteRenderer { Sprite = Sprite.Create("glass", glass, 2f) };
        pane.AddComponent(sprite);
        return new WeakReference<SpriteRenderer>(sprite);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LeaveBoxes(World world)
    {
        foreach (var root in world.Roots.Where(r => r.Name is "Wall" or "Left box" or "Right box" or "Pane").ToArray()) world.Destroy(root);
    }

    /// <summary>Steps the world and draws the frame with the layer and without; when compared, a message if they differ.</summary>
    private static string? Frame(World world, ManualClock clock, DesktopRenderer renderer, RenderTexture2D withLayer, RenderTexture2D without, int frame, bool compare, out DesktopRenderer.StillLayerUse use)
    {
        clock.Advance(1 / 60.0);
        var used = DesktopRenderer.StillLayerUse.None;
        world.Step(() =>
        {
            renderer.UseStillLayer = true;
            renderer.Draw(world, withLayer);
            used = renderer.LastStillLayerUse;
            renderer.UseStillLayer = false;
            renderer.Draw(world, without);
        });
        use = used;
        if (!compare || !Differ(withLayer, without, out int pixels)) return null;
        string a = Path.Combine(Path.GetTempPath(), $"dipsnip-still-layer-{frame}-with.png");
        string b = Path.Combine(Path.GetTempPath(), $"dipsnip-still-layer-{frame}-without.png");
        Save(withLayer, a);
        Save(without, b);
        return $"frame {frame} ({used}): {pixels} pixels differ; pictures at {a} and {b}";
    }

    private static string? FirstLevel()
    {
        string dir = Directory.CreateTempSubdirectory("dipsnip-still-layer-").FullName;
        var log = new Logger { EchoToConsole = false };
        var renderer = new DesktopRenderer(log);
        var withLayer = Raylib.LoadRenderTexture(Width, Height);
        var without = Raylib.LoadRenderTexture(Width, Height);
        var clock = new ManualClock();
        var world = new World(clock, new PlatformServices(dir) { ScreenWidth = Width, ScreenHeight = Height }, log);
        try
        {
            bool finished = false;
            // Through the level complete and surprise screens (their backdrops go into the layer alone) to the next level.
            log.Written += (_, line) => finished |= line == "autoplay: next level";
            SceneBuilder.Build(world, GameContent.Load());
            AutoplayDriver.Attach(world);
            var seen = new HashSet<DesktopRenderer.StillLayerUse>();
            int heldSprites = 0;
            int compared = 0;
            bool heldBackdrop = false;
            for (int frame = 0; frame < MaxFrames && !finished; frame++)
            {
                // Now and then the view is nudged for a few frames, as a hazard's hit nudges it without a gamepad.
                renderer.CameraNudge = frame % 150 is >= 100 and < 104 ? new Vector2(0.04f, -0.03f) : Vector2.Zero;
                bool compare = frame % 5 == 0 || renderer.CameraNudge != Vector2.Zero;
                if (Frame(world, clock, renderer, withLayer, without, frame, compare, out var use) is string failure) return failure;
                seen.Add(use);
                if (use == DesktopRenderer.StillLayerUse.Covers) heldSprites = Math.Max(heldSprites, renderer.StillLayerSprites);
                heldBackdrop |= use == DesktopRenderer.StillLayerUse.Covers && renderer.StillLayerHoldsBackdrop;
                if (compare) compared++;
            }
            if (!finished) return $"the bot did not finish the first level in {MaxFrames} frames";
            // The vat went into the layer with the dye stage's backdrop, and the table covers the view by itself.
            if (!seen.Contains(DesktopRenderer.StillLayerUse.Covers)) return $"the layer was used only as {string.Join(", ", seen)}";
            if (!heldBackdrop) return "the layer never took the dye stage's backdrop in";
            // The paper's shadows and the sheet lie still under the scissors while they cut.
            if (heldSprites < 3) return $"the layer held at most {heldSprites} of the paper's sprites";
            return compared > 100 ? null : $"only {compared} frames compared";
        }
        finally
        {
            foreach (var root in world.Roots.ToArray()) root.SetActive(false);
            world.Dispose();
            Raylib.UnloadRenderTexture(withLayer);
            Raylib.UnloadRenderTexture(without);
            renderer.Dispose();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static unsafe bool Differ(RenderTexture2D a, RenderTexture2D b, out int pixels)
    {
        var imageA = Raylib.LoadImageFromTexture(a.Texture);
        var imageB = Raylib.LoadImageFromTexture(b.Texture);
        var pa = new ReadOnlySpan<uint>(imageA.Data, Width * Height);
        var pb = new ReadOnlySpan<uint>(imageB.Data, Width * Height);
        pixels = 0;
        for (int i = 0; i < pa.Length; i++)
            if (pa[i] != pb[i]) pixels++;
        Raylib.UnloadImage(imageA);
        Raylib.UnloadImage(imageB);
        return pixels > 0;
    }

    private static void Save(RenderTexture2D target, string path)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }
}
