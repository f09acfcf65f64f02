using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// The little lives of the screens' decorations: pop-ins for pop-up pictures and reward labels, sparkling
/// stars, a spinning coin and a paper butterfly that flutters along a path.
/// </summary>
internal static class Decorations
{
    /// <summary>Makes <paramref name="obj"/> grow in from nothing every time it is shown.</summary>
    public static ScaleEffect PopIn(SceneObject obj, float time = 0.45f, Ease ease = Ease.OutBack)
    {
        var pop = obj.AddComponent<ScaleEffect>();
        pop.scale = obj.Transform.LocalScale;
        pop.time = time;
        pop.effect = ease;
        return pop;
    }

    /// <summary>A star that turns a fifth of a turn while it swells, and back, over and over.</summary>
    public static RotateEffect Sparkle(SceneObject parent, string name, Sprite? star, Color color, Vector2 anchor, Vector2 pos, float size, float cycle)
    {
        var holder = UiKit.Element(parent, name, anchor, pos, new Vector2(size, size));
        var image = UiKit.Image(holder.Object, "Star", star, color, new Vector2(0.5f), Vector2.Zero, new Vector2(size, size));
        var effect = holder.Object.AddComponent<RotateEffect>();
        effect.cube = image.Transform;
        effect.RotationDirection = new Vector3(0f, 0f, 72f);
        effect.scale = new Vector3(1.3f, 1.3f, 1f);
        effect.duration = cycle;
        effect.effects = Ease.InOutSine;
        effect.pos = holder.Transform.LocalPosition;   // it stays where it was laid out
        return effect;
    }

    /// <summary>Spins a UI element about the vertical, like a coin turning on its edge.</summary>
    public static Rotate Spin(SceneObject obj) => obj.AddComponent<Rotate>();

    /// <summary>
    /// A paper butterfly that follows <paramref name="path"/> (offsets in reference pixels from where it starts)
    /// and back, beating its wings as it goes.
    /// </summary>
    public static Move Butterfly(SceneObject parent, Sprite? sprite, Color color, Vector2 anchor, Vector2 pos, float size, Vector3[] path, float pass)
    {
        var holder = UiKit.Element(parent, "Butterfly", anchor, pos, new Vector2(size, size));
        var body = UiKit.Element(holder.Object, "Flight", new Vector2(0.5f), Vector2.Zero, new Vector2(size, size));
        var wings = UiKit.Image(body.Object, "Wings", sprite, color, new Vector2(0.5f), Vector2.Zero, new Vector2(size, size));

        var walk = holder.Object.AddComponent<Move>();
        walk.cube = body.Transform;
        walk.Path = path;
        walk.duration = pass;
        walk.Effect = Ease.InOutSine;

        // The wings beat: a turn about the vertical narrows the picture, as wings folding up, with a little sway.
        var beat = body.Object.AddComponent<RotateEffect>();
        beat.cube = wings.Transform;
        beat.RotationDirection = new Vector3(0f, 65f, 10f);
        beat.scale = new Vector3(0.95f, 1.05f, 1f);
        beat.duration = 0.5f;
        beat.effects = Ease.InOutSine;
        beat.pos = body.Transform.LocalPosition;
        return walk;
    }
}
