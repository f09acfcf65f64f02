using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// One graphic to draw this frame, with everything worked out: where (a local rectangle and the matrix
/// that maps it to screen pixels, bottom-left origin, y up, the pressed-button drop included), in what
/// colour (the graphic's colour × its button's tint, alpha × the group alpha), clipped to what.
/// </summary>
public readonly struct UIDrawItem
{
    public Graphic Graphic { get; init; }
    public Canvas Canvas { get; init; }

    /// <summary>The rectangle to fill, in the element's local reference units (for images, after preserve-aspect).</summary>
    public Rect Rect { get; init; }

    /// <summary>Local reference units → screen pixels; holds the canvas scale, the element's scale and rotation.</summary>
    public Matrix3x2 LocalToScreen { get; init; }

    /// <summary>The final tint to draw with.</summary>
    public Color Color { get; init; }

    /// <summary>The group alpha alone, for parts drawn in their own colour (text outlines, shines).</summary>
    public float Alpha { get; init; }

    /// <summary>When set, nothing outside <see cref="Clip"/> (screen pixels) may be drawn.</summary>
    public bool Clipped { get; init; }
    public Rect Clip { get; init; }

    /// <summary>The shine to draw over this image, when one is sweeping.</summary>
    public ButtonShine? Shine { get; init; }

    /// <summary>True when a pressed button above (or this one) dropped it by <see cref="Button.PressedOffset"/>.</summary>
    public bool Pressed { get; init; }

    public Image? Image => Graphic as Image;
    public Text? Text => Graphic as Text;

    /// <summary>Screen pixels per local reference unit (for font sizes and outline widths).</summary>
    public float PixelScale => MathF.Sqrt(MathF.Abs(LocalToScreen.GetDeterminant()));

    /// <summary>Rotation of the element on screen, degrees counter-clockwise.</summary>
    public float RotationDegrees => MathF.Atan2(LocalToScreen.M12, LocalToScreen.M11) * MathUtil.Rad2Deg;

    /// <summary>Bounds of <see cref="Rect"/> on screen.</summary>
    public Rect ScreenRect => RectTransform.Bounds(Rect, LocalToScreen);

    /// <summary>Corners of <see cref="Rect"/> on screen: bottom left, top left, top right, bottom right.</summary>
    public void GetCorners(Span<Vector2> corners) => RectTransform.Corners(Rect, LocalToScreen, corners);

    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, LocalToScreen);

    // What raycasts need: the whole element rectangle, and whether it takes hits.
    internal Rect HitRect { get; init; }
    internal bool Hittable { get; init; }
}
