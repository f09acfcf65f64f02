using System.Numerics;
using DipSnip.Engine;
using DipSnip.Host.Demo;

namespace DipSnip.Desktop.Tests;

/// <summary>One thing the picture must show: a point (game screen pixels, bottom-left origin) and what its colour must be.</summary>
internal sealed record Probe(string What, Vector2 Point, Func<(byte R, byte G, byte B), bool> Expect);

/// <summary>A region of the picture and how much of it must match (text and labels, which cover only part of their box).</summary>
internal sealed record AreaProbe(string What, Rect Area, int AtLeast, Func<(byte R, byte G, byte B), bool> Match);

/// <summary>
/// Where the scene the host shows puts its things, worked out by building the same scene headless in
/// this process at the window's size: the camera's world-to-screen for 3D objects, the UI layout
/// for panels and texts. When the game's own scene replaces the demo, only this file changes.
/// </summary>
internal sealed class SceneProbes : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private readonly World _world;
    private readonly string _dir = Directory.CreateTempSubdirectory("dipsnip-probe-").FullName;

    public SceneProbes()
    {
        var clock = new ManualClock();
        _world = new World(clock, new PlatformServices(_dir), new Logger { EchoToConsole = false });
        _world.Platform.ScreenWidth = Width;
        _world.Platform.ScreenHeight = Height;
        DemoScene.Build(_world);
        clock.Advance(1 / 60.0);
        _world.Step();
        _world.UI.RefreshLayout();
    }

    public Vector2 WorldPoint(Vector3 p)
    {
        var s = _world.Rendering.MainCamera!.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    public Rect ScreenRect(string objectName) =>
        _world.FindObject(objectName)!.GetComponent<RectTransform>()!.GetScreenRect();

    /// <summary>The button to press in the input test, in game screen pixels.</summary>
    public Vector2 ButtonCentre => ScreenRect("Play").Center;
    public string ButtonPressedLine => DemoScene.PlayPressedLine;

    public IReadOnlyList<Probe> Points()
    {
        var panel = ScreenRect("Top Panel");
        var star = WorldPoint(DemoScene.StarPosition);
        return
        [
            // Lit: the front face faces the sun, so it is well above the ambient-only 45 % of coral.
            new("the paper star, lit", star, c => c.R > 190 && c.G is > 60 and < 170 && c.B is > 50 and < 160 && c.R > c.G + 60),
            // On the left of the picture, where the left-handed world puts negative x.
            new("the sprite, on the left", WorldPoint(DemoScene.SpritePosition), c => c.R > 200 && c.G > 150 && c.B < 120),
            new("the dye water", WorldPoint(DemoScene.WaterPosition), c => c.G > c.R + 40 && c.B > c.R + 20),
            new("the background beside the star", new Vector2(12f, star.Y), c => c.R > 245 && c.G > 235 && c.B is > 225 and < 245),
            new("the top panel, white", new Vector2(panel.X + 10f, panel.Center.Y), c => c.R > 245 && c.G > 245 && c.B > 248),
            new("the background above the panel", new Vector2(panel.Center.X, panel.YMax + 8f), c => c.B < 245),
        ];
    }

    public IReadOnlyList<AreaProbe> Areas()
    {
        var caption = ScreenRect("Caption");
        var button = ScreenRect("Play");
        return
        [
            new("the caption's ink letters", caption, 300, c => c.R < 110 && c.G < 110 && c.B < 130),
            new("the PLAY label's white letters", button, 300, c => c.R > 235 && c.G > 235 && c.B > 235),
            new("the teal button", button, (int)(button.Width * button.Height * 0.5f), c => c.G > 150 && c.B > 140 && c.R < 120),
        ];
    }

    public Rect Panel => ScreenRect("Top Panel");

    public void Dispose()
    {
        _world.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
