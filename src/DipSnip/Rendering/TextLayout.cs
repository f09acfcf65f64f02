using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace DipSnip.Host;

/// <summary>A glyph placed in a text block: pixels from the block's top left (y down) and its atlas corners.</summary>
internal readonly record struct GlyphQuad(float X0, float Y0, float X1, float Y1, Vector2 Uv0, Vector2 Uv1);

/// <summary>
/// Lays text out into glyph quads: lines split at '\n' and, with a width, wrapped between words;
/// each line aligned left, centred or right. One instance is reused for every text of a frame.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<GlyphQuad> _quads = [];
    private readonly List<(int Start, int End, float Width)> _lines = [];

    /// <summary>The quads of the last <see cref="Build"/>, as a span so that walking them every frame allocates nothing; read before the next build.</summary>
    public ReadOnlySpan<GlyphQuad> Quads => CollectionsMarshal.AsSpan(_quads);
    public Vector2 Size { get; private set; }
    public int LineCount => _lines.Count;

    /// <param name="align">0 left, 1 centre, 2 right.</param>
    /// <param name="lineAdvance">Distance between line tops as a multiple of the size.</param>
    public void Build(FontAtlas font, string text, float size, float maxWidth, int align, float lineAdvance = 1f)
    {
        _quads.Clear();
        _lines.Clear();
        float scale = size / font.BaseSize;
        BreakLines(font, text, scale, maxWidth);

        float widest = 0f;
        foreach (var line in _lines) widest = Math.Max(widest, line.Width);
        float advanceY = size * lineAdvance;
        Size = new Vector2(widest, _lines.Count == 0 ? 0f : size + (_lines.Count - 1) * advanceY);

        for (int l = 0; l < _lines.Count; l++)
        {
            var (start, end, width) = _lines[l];
            float x = align switch { 1 => (widest - width) * 0.5f, 2 => widest - width, _ => 0f };
            float top = l * advanceY;
            for (int i = start; i < end;)
            {
                int cp = CodePointAt(text, ref i);
                font.Get(cp, out float ox, out float oy, out float w, out float h, out float adv, out var uv0, out var uv1);
                if (cp != ' ' && w > 0)
                    _quads.Add(new GlyphQuad(x + ox * scale, top + oy * scale, x + (ox + w) * scale, top + (oy + h) * scale, uv0, uv1));
                x += adv * scale;
            }
        }
    }

    /// <summary>Width of one line of text at a size, without laying it out.</summary>
    public static float MeasureLine(FontAtlas font, ReadOnlySpan<char> text, float size)
    {
        float scale = size / font.BaseSize, width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            font.Get(rune.Value, out _, out _, out _, out _, out float adv, out _, out _);
            width += adv * scale;
        }
        return width;
    }

    private void BreakLines(FontAtlas font, string text, float scale, float maxWidth)
    {
        int lineStart = 0;
        float width = 0f;
        int lastBreak = -1;          // index of the last space on this line
        float widthAtBreak = 0f;
        for (int i = 0; i < text.Length;)
        {
            int at = i;
            int cp = CodePointAt(text, ref i);
            if (cp == '\n')
            {
                _lines.Add((lineStart, at, width));
                lineStart = i;
                width = 0f;
                lastBreak = -1;
                continue;
            }
            if (cp == '\r') continue;
            font.Get(cp, out _, out _, out _, out _, out float adv, out _, out _);
            float w = adv * scale;
            if (cp == ' ')
            {
                lastBreak = at;
                widthAtBreak = width;
            }
            else if (width + w > maxWidth && width > 0f)
            {
                if (lastBreak > lineStart)
                {
                    // Wrap at the last space: that word moves to the next line.
                    _lines.Add((lineStart, lastBreak, widthAtBreak));
                    lineStart = lastBreak + 1;
                    width = MeasureLine(font, text.AsSpan(lineStart, at - lineStart), scale * font.BaseSize);
                }
                else
                {
                    // One word longer than the line: break inside it.
                    _lines.Add((lineStart, at, width));
                    lineStart = at;
                    width = 0f;
                }
                lastBreak = -1;
            }
            width += w;
        }
        _lines.Add((lineStart, text.Length, width));
    }

    private static int CodePointAt(string text, ref int i)
    {
        if (Rune.TryGetRuneAt(text, i, out var rune))
        {
            i += rune.Utf16SequenceLength;
            return rune.Value;
        }
        i++;
        return '?';
    }
}
