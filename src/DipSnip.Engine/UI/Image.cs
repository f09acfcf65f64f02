using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// A sprite (or, without one, a flat colour) drawn over the element's rectangle.
/// <para>
/// <see cref="FillAmount"/> (0..1) shows part of it: <see cref="FillMethod.Horizontal"/> and
/// <see cref="FillMethod.Vertical"/> as a bar growing from <see cref="FillOrigin"/>
/// (<see cref="GetFilledRect"/>), <see cref="FillMethod.Radial360"/> as a pie swept from the origin
/// side (<see cref="GetRadialFill"/>). A <see cref="ImageType.Sliced"/> image keeps the sprite's border
/// (<see cref="Sprite.Border"/>, pixels; at 100 pixels per unit one sprite pixel is one reference
/// unit) and stretches its middle; a bar fill then shrinks the rectangle the slices are drawn into,
/// so rounded ends stay round. <see cref="PreserveAspect"/> fits the sprite inside the rectangle
/// without stretching (<see cref="GetDrawRect"/>). Hits always use the whole rectangle.
/// </para>
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; }
    public FillOrigin FillOrigin { get; set; }

    /// <summary>For radial fills: the pie grows clockwise (the default) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much is shown, kept within 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    public bool PreserveAspect { get; set; }

    public override bool RaycastTarget { get; set; } = true;

    /// <summary>The part of <paramref name="rect"/> the sprite covers: all of it, or with <see cref="PreserveAspect"/> the largest part of the sprite's shape, placed by the pivot.</summary>
    public Rect GetDrawRect(Rect rect)
    {
        if (!PreserveAspect || Sprite is null || Sprite.Region.Width <= 0f || Sprite.Region.Height <= 0f || rect.Width <= 0f || rect.Height <= 0f)
            return rect;
        float spriteAspect = Sprite.Region.Width / Sprite.Region.Height;
        float rectAspect = rect.Width / rect.Height;
        var pivot = Object is null ? new Vector2(0.5f) : RectTransform.Pivot;
        if (spriteAspect > rectAspect)
        {
            float h = rect.Width / spriteAspect;
            return new Rect(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
        }
        float w = rect.Height * spriteAspect;
        return new Rect(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
    }

    /// <summary>
    /// For bar fills, the filled part of <paramref name="rect"/> and, in <paramref name="uv"/>, the same part
    /// of the sprite as fractions of its region (0..1, bottom-left origin). Other fill methods return the
    /// whole rectangle and the whole sprite.
    /// </summary>
    public Rect GetFilledRect(Rect rect, out Rect uv)
    {
        float f = _fillAmount;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == FillOrigin.Right)
                {
                    uv = new Rect(1f - f, 0f, f, 1f);
                    return new Rect(rect.XMax - rect.Width * f, rect.Y, rect.Width * f, rect.Height);
                }
                uv = new Rect(0f, 0f, f, 1f);
                return new Rect(rect.X, rect.Y, rect.Width * f, rect.Height);
            case FillMethod.Vertical:
                if (FillOrigin == FillOrigin.Top)
                {
                    uv = new Rect(0f, 1f - f, 1f, f);
                    return new Rect(rect.X, rect.YMax - rect.Height * f, rect.Width, rect.Height * f);
                }
                uv = new Rect(0f, 0f, 1f, f);
                return new Rect(rect.X, rect.Y, rect.Width, rect.Height * f);
            default:
                uv = new Rect(0f, 0f, 1f, 1f);
                return rect;
        }
    }

    /// <summary>
    /// For radial fills: the pie starts at <paramref name="startDegrees"/> (counter-clockwise from the
    /// rectangle's right, y up: 90 is 12 o'clock) and sweeps <paramref name="sweepDegrees"/>
    /// (negative when clockwise), 360 × the fill amount. Other methods report a full turn.
    /// </summary>
    public void GetRadialFill(out float startDegrees, out float sweepDegrees)
    {
        if (FillMethod != FillMethod.Radial360)
        {
            startDegrees = 90f;
            sweepDegrees = -360f;
            return;
        }
        startDegrees = FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => 270f,
            FillOrigin.Left => 180f,
            _ => 90f,
        };
        sweepDegrees = 360f * _fillAmount * (FillClockwise ? -1f : 1f);
    }

    /// <summary>The nine-slice border (left, bottom, right, top) in reference units, shrunk evenly where the rectangle is too small for it.</summary>
    public Vector4 GetSliceBorder(Rect rect)
    {
        if (Sprite is null || Type != ImageType.Sliced) return Vector4.Zero;
        float unitsPerPixel = Sprite.PixelsPerUnit > 0f ? 100f / Sprite.PixelsPerUnit : 1f;
        var b = Sprite.Border * unitsPerPixel;
        float sx = b.X + b.Z > rect.Width && b.X + b.Z > 0f ? rect.Width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > rect.Height && b.Y + b.W > 0f ? rect.Height / (b.Y + b.W) : 1f;
        return new Vector4(b.X * sx, b.Y * sy, b.Z * sx, b.W * sy);
    }
}
