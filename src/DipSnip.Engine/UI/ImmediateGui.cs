using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// Immediate-mode labels (world.Gui): what components ask for during a frame is drawn by the host over
/// that frame's view, in screen pixels of the view, and forgotten when the next frame begins. Nothing
/// is kept between frames, so a label shows only while someone keeps asking for it.
/// </summary>
public sealed class ImmediateGui
{
    private readonly List<GuiLabel> _labels = [];

    /// <summary>The interface skin's label style: what <see cref="CalcSize"/> measures with when given no style.</summary>
    public GuiStyle Label { get; } = new();

    /// <summary>
    /// Measures a text at a font size in screen pixels (width, height of one line). The host sets it from
    /// its font; without one (headless) a text is taken as 0.55 of the size per character, 1.2 high.
    /// </summary>
    public Func<string, int, Vector2>? Measure { get; set; }

    /// <summary>This frame's labels, in the order they were asked for.</summary>
    public IReadOnlyList<GuiLabel> Labels => _labels;

    /// <summary>Queues <paramref name="text"/> in <paramref name="rect"/> (top-left origin) with the style's size and colour as they are now.</summary>
    public void DrawLabel(Rect rect, string text, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        _labels.Add(new GuiLabel(rect, text ?? "", style.FontSize, style.TextColor));
    }

    /// <summary>The size a label needs for <paramref name="text"/> in <paramref name="style"/> (the skin's label style when absent).</summary>
    public Vector2 CalcSize(string text, GuiStyle? style = null)
    {
        text ??= "";
        int size = (style ?? Label).FontSize;
        return Measure?.Invoke(text, size) ?? new Vector2(text.Length * size * 0.55f, size * 1.2f);
    }

    internal void BeginFrame() => _labels.Clear();
}
