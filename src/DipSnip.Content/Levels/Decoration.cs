using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

public enum DecorationKind
{
    /// <summary>Parallel stripes: <see cref="Decoration.Width"/>, <see cref="Decoration.Gap"/>, <see cref="Decoration.Angle"/> (degrees, 0 = horizontal).</summary>
    Stripes,

    /// <summary>Polka dots: <see cref="Decoration.Radius"/> on a staggered grid of <see cref="Decoration.Spacing"/>.</summary>
    Dots,

    /// <summary>A horizontal band from y = <see cref="Decoration.From"/> to <see cref="Decoration.To"/> (a hem, a cuff, a waistband).</summary>
    Band,

    /// <summary>A trim of <see cref="Decoration.Width"/> along the inside of the outline.</summary>
    Edge,

    /// <summary>A disc at <see cref="Decoration.At"/> of <see cref="Decoration.Radius"/> (a button, an eye, a jewel).</summary>
    Circle,

    /// <summary>A stroke of <see cref="Decoration.Width"/> through <see cref="Decoration.Points"/> (a seam, a whisker, a vein).</summary>
    Line,
}

/// <summary>One decoration of a finished garment, in the outline's units; fields a kind does not use stay zero.</summary>
public sealed record Decoration(
    DecorationKind Kind,
    Color Color,
    float Width = 0f,
    float Gap = 0f,
    float Angle = 0f,
    float Radius = 0f,
    float Spacing = 0f,
    float From = 0f,
    float To = 0f,
    Vector2 At = default)
{
    public IReadOnlyList<Vector2> Points { get; init; } = [];
}
