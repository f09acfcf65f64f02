/*
 * Wraps a GameTestWorld and overrides its platform's screen size, so layout components can be
 * tested at chosen resolutions. A test constructs it with a size, builds objects, a camera or a
 * layout adjuster through the helpers, then calls Step to let them run. Disposing it disposes the
 * wrapped world.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Layout;

/// <summary>A headless world whose game screen has a given size, for the layout components.</summary>
public sealed class LayoutWorld : IDisposable
{
    private readonly GameTestWorld _game = new();

    public LayoutWorld(int width, int height) => Resize(width, height);

    public World World => _game.World;
    public Logger Log => _game.Log;

    public void Resize(int width, int height)
    {
        World.Platform.ScreenWidth = width;
        World.Platform.ScreenHeight = height;
    }

    public void Step(int frames = 1) => _game.Step(frames);

    public SceneObject Object(string name, Vector3 position = default, Vector3? scale = null, Transform? parent = null)
    {
        var obj = World.CreateObject(name, parent);
        obj.Transform.Position = position;
        // An omitted scale arrives as null and becomes one; a plain default Vector3 would be zero
        // and collapse the object.
        obj.Transform.LocalScale = scale ?? Vector3.One;
        return obj;
    }

    public Camera Camera(float fieldOfView = 60f)
    {
        var camera = World.CreateObject("Main Camera").AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    /// <summary>Adds a layout adjuster authored on 1080 × 1920 with <paramref name="entries"/>; it corrects at the next step.</summary>
    public T Layout<T>(params UIObject[] entries) where T : _UILayoutManual, new()
    {
        // The reference size and entries are set before AddComponent, so the adjuster never runs
        // without them.
        var layout = new T { EditiorScreenSize = new Vector2(1080f, 1920f), SetObjects = [.. entries] };
        World.CreateObject("Layout").AddComponent(layout);
        return layout;
    }

    public void Dispose() => _game.Dispose();
}
