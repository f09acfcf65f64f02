using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Host;

/// <summary>3D text: the glyphs laid out in the object's local XY plane, placed by the text's anchor, from the font's texture.</summary>
internal sealed partial class DesktopRenderer
{
    private void DrawText3D(TextMesh3D text)
    {
        float lineHeight = text.LineHeight;
        if (lineHeight <= 0f) return;
        int align = text.Alignment switch { TextMeshAlignment.Center => 1, TextMeshAlignment.Right => 2, _ => 0 };
        _layout.Build(_font, text.Text, lineHeight, float.PositiveInfinity, align, text.LineSpacing);
        var topLeft = text.BlockTopLeft(_layout.Size);
        var m = text.Transform.LocalToWorld;
        var color = ToRaylib(text.Color);
        uint glyphs = _font.Texture.Id;
        foreach (var g in _layout.Quads)
        {
            // Block pixels run down from the top left; local space runs up.
            float x0 = topLeft.X + g.X0, x1 = topLeft.X + g.X1;
            float y0 = topLeft.Y - g.Y0, y1 = topLeft.Y - g.Y1;
            Quad3D(glyphs, color,
                Vector3.Transform(new Vector3(x0, y1, 0f), m), new Vector2(g.Uv0.X, g.Uv1.Y),
                Vector3.Transform(new Vector3(x0, y0, 0f), m), g.Uv0,
                Vector3.Transform(new Vector3(x1, y0, 0f), m), new Vector2(g.Uv1.X, g.Uv0.Y),
                Vector3.Transform(new Vector3(x1, y1, 0f), m), g.Uv1);
        }
    }
}
