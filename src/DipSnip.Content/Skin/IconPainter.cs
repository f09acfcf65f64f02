/*
 * Describes the white UI pictures as maths: each function takes a point and returns its distance
 * to the glyph's edge, below zero inside. Icons maps a name to such a function, which the drawing
 * code runs for every pixel. The methods put a glyph together from simple Sdf shapes: Union joins
 * parts, Subtract cuts holes, and taking a small number off a distance swells the shape and rounds
 * its corners. A glyph has a single colour, so inner details can only be gaps. Nothing changes
 * once the static outlines are made, so calls do not depend on each other.
 */
using System.Numerics;

namespace DipSnip.Content;

/// <summary>
/// The white UI glyphs, each a distance function in −1..1 units (y up). Names are the sprite names
/// without the "icon." prefix.
/// </summary>
public static class IconPainter
{
    // Outlines are made once: the shapes below run for every pixel of every picture.
    private static readonly Vector2[] PlayPoints = [new(-0.35f, -0.6f), new(0.6f, 0f), new(-0.35f, 0.6f)];
    private static readonly Vector2[] BigStar = StarPoints(0.85f, 0.38f);
    /// <summary>
    /// The same star as BigStar in shape (inner radius about 0.45 of the outer), small enough to
    /// stay clear of the groove that Coin cuts at radius 0.62.
    /// </summary>
    private static readonly Vector2[] CoinStar = StarPoints(0.38f, 0.17f);
    private static readonly Vector2[] Roof = [new(-0.86f, 0.02f), new(0.86f, 0.02f), new(0f, 0.8f)];
    private static readonly Vector2[] Cone = [new(-0.45f, -0.24f), new(0.05f, -0.62f), new(0.05f, 0.62f), new(-0.45f, 0.24f)];
    /// <summary>
    /// The slanted bar of the note. Its ends at x = −0.285 and 0.665 are the outer edges of the two
    /// stems in Note (−0.23 − 0.055 and 0.61 + 0.055), so stems and beam must move together.
    /// </summary>
    private static readonly Vector2[] Beam = [new(-0.285f, 0.48f), new(0.665f, 0.62f), new(0.665f, 0.82f), new(-0.285f, 0.68f)];
    private static readonly Vector2[] LeftBlade = [new(-0.02f, -0.05f), new(0.2f, -0.2f), new(-0.28f, 0.86f), new(-0.34f, 0.82f)];
    /// <summary>
    /// LeftBlade mirrored in x, with the points listed in reverse so that this outline also runs
    /// counter-clockwise.
    /// </summary>
    private static readonly Vector2[] RightBlade = [new(0.02f, -0.05f), new(0.34f, 0.82f), new(0.28f, 0.86f), new(-0.2f, -0.2f)];

    /// <summary>
    /// Keys match exactly, case included. The slashed glyphs first cut a wide slash (0.2) and then
    /// add a thin one (0.07), which leaves a clear band of 0.13 on both sides of the stroke; in the
    /// other order the cut would erase the stroke. The speaker swaps its waves for a small cross
    /// instead.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<Vector2, float>> Icons = new Dictionary<string, Func<Vector2, float>>
    {
        ["gear"] = Gear,
        ["home"] = House,
        ["speaker"] = p => Sdf.Union(Speaker(p), Waves(p)),
        ["speaker.off"] = p => Sdf.Union(Speaker(p), Cross(p, new Vector2(0.52f, 0f), 0.24f)),
        ["note"] = Note,
        ["note.off"] = p => Sdf.Union(Sdf.Subtract(Note(p), Slash(p, 0.2f)), Slash(p, 0.07f)),
        ["vibrate"] = p => Sdf.Union(Phone(p), PhoneWaves(p)),
        ["vibrate.off"] = p => Sdf.Union(Sdf.Subtract(Phone(p), Slash(p, 0.2f)), Slash(p, 0.07f)),
        ["lock"] = Lock,
        ["coin"] = Coin,
        ["hand"] = Hand,
        ["close"] = p => Cross(p, Vector2.Zero, 0.55f),
        ["check"] = p => Sdf.Union(Sdf.Capsule(p, new(-0.55f, 0.02f), new(-0.15f, -0.4f), 0.11f), Sdf.Capsule(p, new(-0.15f, -0.4f), new(0.6f, 0.45f), 0.11f)),
        ["arrow.left"] = p => Chevron(new Vector2(-p.X, p.Y)),
        ["arrow.right"] = Chevron,
        ["play"] = p => Sdf.Polygon(p, PlayPoints) - 0.08f,
        ["scissors"] = ScissorSilhouette,
        ["star"] = p => Sdf.Polygon(p, BigStar) - 0.04f,
        ["map"] = Cards,
    };

    // The level map's glyph: four cards in two rows.
    private static float Cards(Vector2 p)
    {
        // Half the width and height of a card. With centres at ±0.33 and ±0.36 the gap is 0.12
        // both ways: 2 × (0.33 − 0.27) across and 2 × (0.36 − 0.3) down.
        var half = new Vector2(0.27f, 0.3f);
        float a = Sdf.Box(p, new Vector2(-0.33f, 0.36f), half, 0.09f);
        float b = Sdf.Box(p, new Vector2(0.33f, 0.36f), half, 0.09f);
        float c = Sdf.Box(p, new Vector2(-0.33f, -0.36f), half, 0.09f);
        float d = Sdf.Box(p, new Vector2(0.33f, -0.36f), half, 0.09f);
        return Sdf.Union(Sdf.Union(a, b), Sdf.Union(c, d));
    }

    private static float Gear(Vector2 p)
    {
        float body = Sdf.Circle(p, Vector2.Zero, 0.6f);
        for (int k = 0; k < 8; k++)
        {
            // Turns the sample point, not the tooth, so one upright box serves all eight teeth,
            // 45° apart. Each tooth starts at 0.48, inside the disc of 0.6, so it joins without a
            // gap.
            var q = Sdf.Rotate(p, Vector2.Zero, k * MathF.PI / 4f);
            body = Sdf.Union(body, Sdf.Box(q, new Vector2(0f, 0.68f), new Vector2(0.14f, 0.2f), 0.05f));
        }
        // The hole is cut last, after the teeth are on the body.
        return Sdf.Subtract(body, Sdf.Circle(p, Vector2.Zero, 0.27f));
    }

    private static float House(Vector2 p)
    {
        float roof = Sdf.Polygon(p, Roof) - 0.05f;
        float chimney = Sdf.Box(p, new Vector2(0.46f, 0.52f), new Vector2(0.1f, 0.2f), 0.03f);
        float body = Sdf.Box(p, new Vector2(0f, -0.36f), new Vector2(0.6f, 0.44f), 0.07f);
        // The door ends at −0.8, level with the bottom of the body (−0.36 − 0.44), so it opens at
        // the ground instead of floating as a window.
        float door = Sdf.Box(p, new Vector2(0f, -0.5f), new Vector2(0.16f, 0.3f), 0.08f);
        return Sdf.Subtract(Sdf.Union(Sdf.Union(roof, chimney), body), door);
    }

    private static float Speaker(Vector2 p)
    {
        float box = Sdf.Box(p, new Vector2(-0.55f, 0f), new Vector2(0.17f, 0.24f), 0.05f);
        // The narrow end of the cone is as tall as the box (±0.24) and starts inside it, so the
        // two read as one piece.
        float cone = Sdf.Polygon(p, Cone) - 0.04f;
        return Sdf.Union(box, cone);
    }

    private static float Waves(Vector2 p) =>
        Sdf.Union(Sdf.Arc(p, new Vector2(0.05f, 0f), 0.36f, 0.12f, -0.8f, 0.8f), Sdf.Arc(p, new Vector2(0.05f, 0f), 0.66f, 0.12f, -0.85f, 0.85f));

    /// <summary>
    /// Two crossing strokes around c that reach size to each side. For the muted speaker they start
    /// at 0.52 − 0.24 − 0.1 = 0.18, clear of the cone, which ends at 0.09.
    /// </summary>
    private static float Cross(Vector2 p, Vector2 c, float size) =>
        Sdf.Union(Sdf.Capsule(p, c + new Vector2(-size, -size), c + new Vector2(size, size), 0.1f),
                  Sdf.Capsule(p, c + new Vector2(-size, size), c + new Vector2(size, -size), 0.1f));

    private static float Slash(Vector2 p, float r) => Sdf.Capsule(p, new Vector2(-0.72f, 0.72f), new Vector2(0.72f, -0.72f), r);

    private static float Note(Vector2 p)
    {
        // Rotating the point about the head's own centre tilts the ellipse but leaves it in place.
        // The right head sits 0.14 higher than the left, and its stem and the beam rise by the
        // same 0.14.
        float h1 = Sdf.Ellipse(Sdf.Rotate(p, new Vector2(-0.42f, -0.52f), 0.45f), new Vector2(-0.42f, -0.52f), new Vector2(0.25f, 0.18f));
        float h2 = Sdf.Ellipse(Sdf.Rotate(p, new Vector2(0.42f, -0.38f), 0.45f), new Vector2(0.42f, -0.38f), new Vector2(0.25f, 0.18f));
        float s1 = Sdf.Box(p, new Vector2(-0.23f, 0.08f), new Vector2(0.055f, 0.58f));
        float s2 = Sdf.Box(p, new Vector2(0.61f, 0.22f), new Vector2(0.055f, 0.58f));
        float beam = Sdf.Polygon(p, Beam);
        return Sdf.Union(Sdf.Union(Sdf.Union(h1, h2), Sdf.Union(s1, s2)), beam);
    }

    private static float Phone(Vector2 p)
    {
        float outer = Sdf.Box(p, Vector2.Zero, new Vector2(0.3f, 0.56f), 0.12f);
        float screen = Sdf.Box(p, new Vector2(0f, 0.05f), new Vector2(0.19f, 0.36f), 0.04f);
        // The button sits in the strip between the screen's lower edge (−0.31) and the end of the
        // case (−0.56).
        float button = Sdf.Circle(p, new Vector2(0f, -0.44f), 0.06f);
        return Sdf.Subtract(Sdf.Subtract(outer, screen), button);
    }

    private static float PhoneWaves(Vector2 p)
    {
        float r = Sdf.Union(Sdf.Arc(p, Vector2.Zero, 0.5f, 0.09f, -0.55f, 0.55f), Sdf.Arc(p, Vector2.Zero, 0.72f, 0.09f, -0.5f, 0.5f));
        // The right-hand arcs mirrored by centring their angles on π. The end angle goes past π,
        // so Sdf.Arc has to accept such a range.
        float l = Sdf.Union(Sdf.Arc(p, Vector2.Zero, 0.5f, 0.09f, MathF.PI - 0.55f, MathF.PI + 0.55f), Sdf.Arc(p, Vector2.Zero, 0.72f, 0.09f, MathF.PI - 0.5f, MathF.PI + 0.5f));
        return Sdf.Union(r, l);
    }

    private static float Lock(Vector2 p)
    {
        float body = Sdf.Box(p, new Vector2(0f, -0.28f), new Vector2(0.55f, 0.42f), 0.1f);
        float shackle = Sdf.Arc(p, new Vector2(0f, 0.2f), 0.32f, 0.13f, 0f, MathF.PI);
        // The legs carry the half ring down into the body: they reach from 0.22 to −0.02, while
        // the body's top is at 0.14. Their half width of 0.065 is half the ring's 0.13, so the bow
        // keeps one thickness.
        float legs = Sdf.Union(Sdf.Box(p, new Vector2(-0.32f, 0.1f), new Vector2(0.065f, 0.12f)), Sdf.Box(p, new Vector2(0.32f, 0.1f), new Vector2(0.065f, 0.12f)));
        float hole = Sdf.Union(Sdf.Circle(p, new Vector2(0f, -0.2f), 0.11f), Sdf.Box(p, new Vector2(0f, -0.38f), new Vector2(0.045f, 0.14f)));
        return Sdf.Subtract(Sdf.Union(Sdf.Union(body, shackle), legs), hole);
    }

    private static float Coin(Vector2 p)
    {
        float disc = Sdf.Circle(p, Vector2.Zero, 0.82f);
        float groove = Sdf.Ring(p, Vector2.Zero, 0.62f, 0.08f);
        float star = Sdf.Polygon(p, CoinStar) - 0.02f;
        return Sdf.Subtract(Sdf.Subtract(disc, groove), star);
    }

    private static float Hand(Vector2 p)
    {
        float finger = Sdf.Capsule(p, new Vector2(-0.08f, -0.05f), new Vector2(-0.08f, 0.72f), 0.15f);
        // The folded fingers and the thumb all start inside or against this block; the pointing
        // finger rises from it to 0.72 + 0.15 = 0.87.
        float palm = Sdf.Box(p, new Vector2(0.08f, -0.42f), new Vector2(0.38f, 0.34f), 0.2f);
        float k1 = Sdf.Capsule(p, new Vector2(0.17f, -0.05f), new Vector2(0.17f, 0.08f), 0.13f);
        float k2 = Sdf.Capsule(p, new Vector2(0.39f, -0.12f), new Vector2(0.39f, -0.02f), 0.12f);
        float thumb = Sdf.Capsule(p, new Vector2(-0.26f, -0.42f), new Vector2(-0.52f, -0.12f), 0.12f);
        return Sdf.Union(Sdf.Union(Sdf.Union(finger, palm), Sdf.Union(k1, k2)), thumb);
    }

    /// <summary>
    /// Points right; the left arrow passes in the point with x negated. Both strokes end at (0.3,
    /// 0), which gives a round tip.
    /// </summary>
    private static float Chevron(Vector2 p) =>
        Sdf.Union(Sdf.Capsule(p, new Vector2(-0.22f, 0.55f), new Vector2(0.3f, 0f), 0.13f), Sdf.Capsule(p, new Vector2(0.3f, 0f), new Vector2(-0.22f, -0.55f), 0.13f));

    /// <summary>A pair of scissors, blades up: two rings below and two crossing blades.</summary>
    public static float ScissorSilhouette(Vector2 p) => Sdf.Union(ScissorBlades(p), ScissorHandles(p));

    /// <summary>
    /// Shares its units and origin with ScissorHandles, so the two halves line up when drawn
    /// separately.
    /// </summary>
    public static float ScissorBlades(Vector2 p)
    {
        float left = Sdf.Polygon(p, LeftBlade);
        float right = Sdf.Polygon(p, RightBlade);
        return Sdf.Union(left, right) - 0.02f;
    }

    public static float ScissorHandles(Vector2 p)
    {
        float l = Sdf.Ring(p, new Vector2(-0.34f, -0.56f), 0.2f, 0.12f);
        float r = Sdf.Ring(p, new Vector2(0.34f, -0.56f), 0.2f, 0.12f);
        // Each shank runs from just under the crossing of the blades to (±0.24, −0.4), about 0.19
        // from the ring's centre, so it ends on the ring (radius 0.2) and not in the finger hole.
        float shanks = Sdf.Union(Sdf.Capsule(p, new Vector2(0f, -0.1f), new Vector2(-0.24f, -0.4f), 0.06f), Sdf.Capsule(p, new Vector2(0f, -0.1f), new Vector2(0.24f, -0.4f), 0.06f));
        return Sdf.Union(Sdf.Union(l, r), shanks);
    }

    /// <summary>A five-pointed star, point up, counter-clockwise.</summary>
    public static Vector2[] StarPoints(float outer, float inner, Vector2 centre = default)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten points 36° apart, starting straight up; even ones take the outer radius, odd
            // ones the inner. StarPoints(0.85, 0.38) gives (0, 0.85), then about (−0.22, 0.31).
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = centre + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return pts;
    }
}
