using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// Text standing in the 3D view, in the object's local XY plane, read from a camera looking along
/// +Z (like a sprite). One line of text is <see cref="LineHeight"/> world units tall
/// (<see cref="CharacterSize"/> × <see cref="FontSize"/> ÷ 10, before the object's scale); lines are
/// split at '\n'. The host measures the glyphs with its font at that height and places the block by
/// <see cref="Anchor"/> around the object's position. Listed in <see cref="RenderSettings.Texts"/>
/// while enabled on an active object.
/// </summary>
public sealed class TextMesh3D : Component
{
    public const int DefaultFontSize = 10;

    private int _fontSize = DefaultFontSize;

    public string Text { get; set; } = "";
    public float CharacterSize { get; set; } = 1f;

    /// <summary>Font size in points; 0 or less means the default size.</summary>
    public int FontSize
    {
        get => _fontSize;
        set => _fontSize = value > 0 ? value : DefaultFontSize;
    }

    public Color Color { get; set; } = Color.White;
    public TextMeshAnchor Anchor { get; set; } = TextMeshAnchor.MiddleCenter;
    public TextMeshAlignment Alignment { get; set; } = TextMeshAlignment.Left;

    /// <summary>Extra space between lines, as a multiple of the line height (1 = lines just touch).</summary>
    public float LineSpacing { get; set; } = 1f;

    public int SortingOrder { get; set; }

    public float LineHeight => CharacterSize * FontSize / 10f;

    /// <summary>
    /// Where the block's top-left corner sits in local space for a block of the given size (the host
    /// measures the size with its font): the anchor point lands on the local origin.
    /// </summary>
    public Vector2 BlockTopLeft(Vector2 blockSize)
    {
        int col = (int)Anchor % 3;
        int row = (int)Anchor / 3;
        float left = -blockSize.X * col * 0.5f;
        float top = blockSize.Y * row * 0.5f;
        return new Vector2(left, top);
    }

    protected internal override void OnEnable() => World.Rendering.Add(this);
    protected internal override void OnDisable() => World.Rendering.Remove(this);
}
