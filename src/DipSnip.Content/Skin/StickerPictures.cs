/*
 * Paints a sticker from a stack of distance functions, each with its own colour. Draw asks Layers
 * for the stack that belongs to the name, joins all its shapes into one outline for the shadow and
 * the white border, and then fills the layers in list order, so later ones cover earlier ones.
 * Layers holds the simple pictures itself and calls Flower, Rainbow, Sun and Clover for those
 * built in loops. The outlines are read-only and each call makes its own list and canvas.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// The sticker pictures: small coloured drawings with a white die-cut border, as the sticker bar shows
/// them and as the sticker brushes stamp them on the finished model. Each picture is a stack of shapes
/// in −1..1 units; the main colour comes from the shared content, the rest is fixed.
/// </summary>
public static class StickerPictures
{
    /// <summary>
    /// Each name needs a case in Layers; one without it makes Draw throw.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
        ["star", "heart", "flower", "smile", "rainbow", "sun", "moon", "cherry", "drop", "clover", "bolt", "paw"];

    /// <summary>
    /// Width of the white rim in picture units, a twentieth of the picture's width. Shapes have to
    /// end by about 0.9 to leave room for it.
    /// </summary>
    private const float Border = 0.1f;

    // Outlines are made once: the shapes run for every pixel.
    private static readonly Vector2[] StarShape = IconPainter.StarPoints(0.95f, 0.42f);
    /// <summary>
    /// Drawn without the 0.78 scale: its tips reach 0.85, plus 0.03 of rounding and 0.1 of border,
    /// which makes 0.98.
    /// </summary>
    private static readonly Vector2[] Bolt = [new(0.12f, 0.85f), new(-0.5f, -0.08f), new(-0.05f, -0.08f), new(-0.2f, -0.85f), new(0.5f, 0.14f), new(0.04f, 0.14f)];
    /// <summary>
    /// Only the right half; Heart folds the left side onto it.
    /// </summary>
    private static readonly Vector2[] HeartTip = [new(0f, -0.85f), new(0.8f, 0.12f), new(0.2f, 0.5f), new(0f, 0.25f)];
    /// <summary>
    /// The base corners lie about 0.54 from the centre of the circle in Drop (radius 0.55), so they
    /// are hidden inside it and only the point sticks out.
    /// </summary>
    private static readonly Vector2[] DropTip = [new(0f, 0.88f), new(-0.5f, -0.05f), new(0.5f, -0.05f)];

    /// <summary>Draws sticker <paramref name="name"/> in <paramref name="main"/> colour on a square canvas.</summary>
    public static RgbaImage Draw(string name, Color main, int size)
    {
        // Built once per picture, before the canvas, so an unknown name throws before any drawing
        // starts.
        var layers = Layers(name, main);
        using var canvas = new SdfCanvas(size, size);
        Func<Vector2, float> all = p =>
        {
            // The smallest distance is that of the joined shape: 0.3 and −0.1 give −0.1, inside.
            // Starting at infinity lets the first shape win.
            float d = float.PositiveInfinity;
            foreach (var (shape, _) in layers) d = MathF.Min(d, shape(p));
            return d;
        };
        // Sampling 0.05 higher moves the shadow 0.05 down. It is grown by Border because the rim
        // casts it too, and it is painted first to lie under everything.
        canvas.Shadow(p => all(p + new Vector2(0f, 0.05f)) - Border, Palette.Ink.WithAlpha(0.22f), 0.05f);
        // Has to come before the layers, which it would otherwise cover. It also turns narrow gaps
        // between shapes white, as between the toes of the paw.
        canvas.Fill(p => all(p) - Border, Color.White);
        foreach (var (shape, color) in layers) canvas.Fill(shape, color);
        return canvas.ToImage(Color.White);
    }

    private static List<(Func<Vector2, float> Shape, Color Color)> Layers(string name, Color main)
    {
        var ink = Palette.Ink;
        var light = Palette.Tint(main, 0.45f);
        var dark = Palette.Shade(main, 0.8f);
        const float s = 0.78f; // every picture fits inside the border
        // Dividing the point by s shrinks a shape to 0.78; multiplying the result by s turns it
        // back into picture units. Without that the border around it would be only 0.078 wide. In
        // the arcs, angles between π and 2π lie below the centre, which makes the mouths smile.
        return name switch
        {
            "star" => [(p => Sdf.Polygon(p / s, StarShape) * s - 0.03f, main),
                       (p => Sdf.Circle(p, new Vector2(-0.18f, 0.1f), 0.06f), ink), (p => Sdf.Circle(p, new Vector2(0.18f, 0.1f), 0.06f), ink),
                       (p => Sdf.Arc(p, new Vector2(0f, -0.02f), 0.14f, 0.05f, MathF.PI * 1.15f, MathF.PI * 1.85f), ink)],
            "heart" => [(p => Heart(p / s) * s, main), (p => Sdf.Ellipse(p, new Vector2(-0.3f, 0.28f), new Vector2(0.12f, 0.08f)), light)],
            "flower" => Flower(main),
            "smile" => [(p => Sdf.Circle(p, Vector2.Zero, 0.76f), main),
                        (p => Sdf.Ellipse(p, new Vector2(-0.25f, 0.18f), new Vector2(0.08f, 0.13f)), ink), (p => Sdf.Ellipse(p, new Vector2(0.25f, 0.18f), new Vector2(0.08f, 0.13f)), ink),
                        (p => Sdf.Arc(p, new Vector2(0f, 0.02f), 0.4f, 0.09f, MathF.PI * 1.18f, MathF.PI * 1.82f), ink)],
            "rainbow" => Rainbow(),
            "sun" => Sun(main),
            "moon" => [(p => Sdf.Subtract(Sdf.Circle(p, new Vector2(-0.05f, 0f), 0.72f), Sdf.Circle(p, new Vector2(0.32f, 0.2f), 0.6f)), main),
                       (p => Sdf.Circle(p, new Vector2(-0.42f, 0.05f), 0.06f), dark)],
            "cherry" => [(p => Sdf.Capsule(p, new Vector2(-0.3f, -0.3f), new Vector2(0.12f, 0.62f), 0.045f), Color.FromHex("#5E9E2B")),
                         (p => Sdf.Capsule(p, new Vector2(0.35f, -0.22f), new Vector2(0.12f, 0.62f), 0.045f), Color.FromHex("#5E9E2B")),
                         (p => Sdf.Ellipse(Sdf.Rotate(p, new Vector2(0.32f, 0.62f), 0.5f), new Vector2(0.32f, 0.62f), new Vector2(0.24f, 0.11f)), Color.FromHex("#7CB518")),
                         (p => Sdf.Circle(p, new Vector2(-0.32f, -0.42f), 0.3f), main), (p => Sdf.Circle(p, new Vector2(0.36f, -0.34f), 0.3f), main),
                         (p => Sdf.Circle(p, new Vector2(-0.42f, -0.32f), 0.07f), light), (p => Sdf.Circle(p, new Vector2(0.26f, -0.24f), 0.07f), light)],
            "drop" => [(p => Drop(p), main), (p => Sdf.Ellipse(p, new Vector2(-0.2f, -0.25f), new Vector2(0.09f, 0.16f)), light)],
            "clover" => Clover(main),
            "bolt" => [(p => Sdf.Polygon(p, Bolt) - 0.03f, main)],
            "paw" => [(p => Sdf.Ellipse(p, new Vector2(0f, -0.3f), new Vector2(0.42f, 0.34f)), main),
                      (p => Sdf.Ellipse(p, new Vector2(-0.52f, 0.12f), new Vector2(0.16f, 0.2f)), main), (p => Sdf.Ellipse(p, new Vector2(-0.2f, 0.45f), new Vector2(0.16f, 0.21f)), main),
                      (p => Sdf.Ellipse(p, new Vector2(0.2f, 0.45f), new Vector2(0.16f, 0.21f)), main), (p => Sdf.Ellipse(p, new Vector2(0.52f, 0.12f), new Vector2(0.16f, 0.2f)), main)],
            _ => throw new ArgumentOutOfRangeException(nameof(name), name, "No such sticker picture."),
        };
    }

    /// <summary>A heart in −1..1, point down.</summary>
    public static float Heart(Vector2 p)
    {
        // The absolute x mirrors the right half to the left, and adding 0.1 to y lowers the heart
        // by 0.1, so its point is at −0.95 before scaling.
        var q = new Vector2(MathF.Abs(p.X), p.Y + 0.1f);
        float lobe = Sdf.Circle(q, new Vector2(0.42f, 0.3f), 0.46f);
        float tip = Sdf.Polygon(q, HeartTip);
        return Sdf.Union(lobe, tip);
    }

    private static float Drop(Vector2 p)
    {
        float body = Sdf.Circle(p, new Vector2(0f, -0.25f), 0.55f);
        float tip = Sdf.Polygon(p, DropTip);
        return Sdf.Union(body, tip);
    }

    private static List<(Func<Vector2, float>, Color)> Flower(Color main)
    {
        var list = new List<(Func<Vector2, float>, Color)>();
        for (int k = 0; k < 5; k++)
        {
            float a = MathF.PI / 2f + k * MathF.Tau / 5f;
            // Declared inside the loop so that each petal's function keeps its own centre.
            // Neighbouring centres are about 0.49 apart and the radius is 0.34, so the petals
            // overlap into one flower.
            var c = 0.42f * new Vector2(MathF.Cos(a), MathF.Sin(a));
            list.Add((p => Sdf.Circle(p, c, 0.34f), main));
        }
        // Added last, or the petals would cover it.
        list.Add((p => Sdf.Circle(p, Vector2.Zero, 0.26f), Color.FromHex("#FFC93C")));
        return list;
    }

    private static List<(Func<Vector2, float>, Color)> Rainbow()
    {
        string[] bands = ["#FF6F61", "#FF9F1C", "#FFC93C", "#6BD6A1", "#4EA8DE", "#A78BFA"];
        var list = new List<(Func<Vector2, float>, Color)>();
        for (int i = 0; i < bands.Length; i++)
        {
            // A copy for each band, from 0.78 down to 0.33. The function runs after the loop, when
            // i would already be 6, so it must not use i; the colour is looked up at once and may.
            // Steps of 0.09 under a width of 0.095 let the bands overlap slightly, so no white
            // shows between them.
            float r = 0.78f - i * 0.09f;
            list.Add((p => Sdf.Arc(p, new Vector2(0f, -0.3f), r, 0.095f, 0f, MathF.PI), Color.FromHex(bands[i])));
        }
        // This cloud and its mirror image below sit over the cut ends of the bands at y = −0.3, so
        // they must follow the bands.
        list.Add((p => Sdf.Union(Sdf.Circle(p, new Vector2(-0.62f, -0.38f), 0.2f), Sdf.Circle(p, new Vector2(-0.4f, -0.42f), 0.16f)), Color.White));
        list.Add((p => Sdf.Union(Sdf.Circle(p, new Vector2(0.62f, -0.38f), 0.2f), Sdf.Circle(p, new Vector2(0.4f, -0.42f), 0.16f)), Color.White));
        return list;
    }

    private static List<(Func<Vector2, float>, Color)> Sun(Color main)
    {
        var rays = Palette.Shade(main, 0.92f);
        var list = new List<(Func<Vector2, float>, Color)>();
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // A ray starts at 0.55 − 0.08 = 0.47, just outside the disc of 0.45, which leaves a
            // thin white line between them.
            list.Add((p => Sdf.Capsule(p, dir * 0.55f, dir * 0.78f, 0.08f), rays));
        }
        list.Add((p => Sdf.Circle(p, Vector2.Zero, 0.45f), main));
        list.Add((p => Sdf.Arc(p, new Vector2(0f, 0.02f), 0.22f, 0.06f, MathF.PI * 1.2f, MathF.PI * 1.8f), Palette.Ink));
        return list;
    }

    private static List<(Func<Vector2, float>, Color)> Clover(Color main)
    {
        // The stem goes in first so that the leaves cover its upper end.
        var list = new List<(Func<Vector2, float>, Color)>
        {
            (p => Sdf.Capsule(p, new Vector2(0f, -0.1f), new Vector2(0.2f, -0.82f), 0.06f), Palette.Shade(main, 0.75f)),
        };
        for (int k = 0; k < 4; k++)
        {
            float a = MathF.PI / 4f + k * MathF.PI / 2f;
            // Leaves sit on the diagonals, raised by 0.1 to leave room for the stem; the first is
            // centred at about (0.23, 0.33).
            var c = 0.32f * new Vector2(MathF.Cos(a), MathF.Sin(a)) + new Vector2(0f, 0.1f);
            list.Add((p => Sdf.Circle(p, c, 0.3f), main));
        }
        return list;
    }
}
