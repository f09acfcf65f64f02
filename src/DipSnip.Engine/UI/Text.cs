namespace DipSnip.Engine;

/// <summary>
/// A string drawn in the element's rectangle. <see cref="FontSize"/> is in reference pixels (the host
/// multiplies it by the canvas scale and the element's scale). Lines break at word boundaries when
/// <see cref="Wrap"/> is on; explicit line breaks always break. An <see cref="OutlineWidth"/> above
/// zero draws the text first in <see cref="OutlineColor"/> around itself, for white text on colour.
/// <see cref="ShrinkToFit"/> asks the host to reduce the size until the text fits the rectangle.
/// Texts are not raycast targets unless asked.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private float _fontSize = 40f;

    public Text() => Color = Color.Black;

    /// <summary>The string shown; null reads as empty.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>Reference pixels, at least 1.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsNaN(value) ? 1f : MathF.Max(1f, value);
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    public bool Wrap { get; set; } = true;

    /// <summary>Line height as a multiple of the font size's natural line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    /// <summary>Outline thickness in reference pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public bool ShrinkToFit { get; set; }

    public override bool RaycastTarget { get; set; }

    public override string ToString() => _value;
}
