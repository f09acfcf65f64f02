using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Host;

internal sealed partial class DesktopRenderer
{
    // ---- immediate-mode labels (debug text), over everything else ----

    private static readonly Raylib_cs.Color GuiHalo = new(255, 255, 255, 200);

    /// <summary>Lets the game measure a label with the font it is drawn in.</summary>
    private void ShareGuiMeasure(World world) =>
        world.Gui.Measure ??= (text, size) => new Vector2(TextLayout.MeasureLine(_font, text, size), size * 1.2f);

    /// <summary>This frame's labels, each from the top-left corner of its box, with a light halo so it reads on any screen.</summary>
    private void DrawGuiLabels(World world)
    {
        var labels = world.Gui.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label.Text.Length == 0 || label.Color.A <= 0f) continue;
            _layout.Build(_font, label.Text, label.FontSize, float.PositiveInfinity, 0);
            float left = label.Rect.X, top = _viewHeight - label.Rect.Y;
            foreach (var d in OutlineDirections) Glyphs(Matrix3x2.Identity, left + d.X * 2f, top + d.Y * 2f, GuiHalo);
            Glyphs(Matrix3x2.Identity, left, top, ToRaylib(label.Color));
        }
    }
}
