using System.Numerics;
using DipSnip.Engine;
using Raylib_cs;
using Image = DipSnip.Engine.Image;

namespace DipSnip.Host;

/// <summary>
/// The UI from the engine's draw list, in its order (canvases by sort order, each tree depth first),
/// in screen pixels of the game's view: images (plain, nine-sliced, bar and radial fills), button
/// shines and texts. Backdrop canvases are drawn before the 3D view, the rest over it. Everything
/// comes from a few textures (the UI skin's atlas, the font's), so a screen of UI is a handful of draw calls;
/// only clipping and a change of texture break a batch.
/// </summary>
internal sealed partial class DesktopRenderer
{
    private const float RadialStepDegrees = 6f;
    private int _viewHeight;
    private bool _scissorOn;
    private Rect _scissor;

    private void DrawUi(World world, int viewHeight, bool behindScene)
    {
        _viewHeight = viewHeight;
        var items = world.UI.DrawList;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Canvas is null || item.Canvas.DrawBehindScene != behindScene) continue;
            SetClip(item.Clipped, item.Clip);
            if (item.Image is Image image) DrawImage(item, image);
            else if (item.Text is Text text) DrawText(item, text);
        }
        SetClip(false, default);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Most sprites whose opacity is kept; past it the list starts again (it only holds backdrop pictures).</summary>
    private const int MostOpacitiesKept = 64;

    private readonly Dictionary<Sprite, (int Version, bool Opaque)> _opaqueSprites = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Gathers what is drawn behind the scene when it can go into the still layer: only images, plainly drawn (no fill,
    /// clip or shine), one of which hides the whole view (an opaque picture, tinted without transparency, unturned, over
    /// every pixel), so a layer that starts with them covers the view. Leaves the list empty otherwise.
    /// </summary>
    private void FindStillBackdrop(World world, int viewWidth, int viewHeight, List<UIDrawItem> backdrop)
    {
        backdrop.Clear();
        var items = world.UI.DrawList;
        bool hidden = false;
        int i = 0;
        for (; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Canvas is not { DrawBehindScene: true }) continue;
            if (item.Image is not Image image)
            {
                if (item.Text is { Value.Length: > 0 }) break;
                continue;
            }
            if (item.Color.A8 == 0) continue;   // draws nothing
            if (item.Clipped || item.Shine is { Active: true } || image.FillMethod != FillMethod.None) break;
            backdrop.Add(item);
            hidden |= HidesView(item, viewWidth, viewHeight);
        }
        // Stopped early at something else drawn behind the scene: none of it goes in.
        if (i < items.Count || !hidden) backdrop.Clear();
    }

    private bool HidesView(in UIDrawItem item, int viewWidth, int viewHeight)
    {
        if (item.Image is not Image image || image.Sprite is not Sprite sprite) return false;
        if (item.Color.A8 != 255 || item.Clipped || item.Shine is { Active: true }) return false;
        if (image.Type != ImageType.Simple || image.FillMethod != FillMethod.None) return false;
        var m = item.LocalToScreen;
        if (m.M12 != 0f || m.M21 != 0f) return false;   // turned or slanted
        var rect = image.GetFilledRect(item.Rect, out _);
        var a = Vector2.Transform(rect.Min, m);
        var b = Vector2.Transform(rect.Max, m);
        if (MathF.Min(a.X, b.X) > 0f || MathF.Max(a.X, b.X) < viewWidth || MathF.Min(a.Y, b.Y) > 0f || MathF.Max(a.Y, b.Y) < viewHeight) return false;
        return IsOpaque(sprite);
    }

    /// <summary>Whether every texel the sprite can be drawn from is opaque (found once for each version of its picture).</summary>
    private bool IsOpaque(Sprite sprite)
    {
        var texture = sprite.Texture;
        int version = texture.HasPixels ? texture.Version : -1;
        if (_opaqueSprites.TryGetValue(sprite, out var known) && known.Version == version) return known.Opaque;
        // A finished picture that let its pixels go is read through the copy kept of it, which has the same pixels.
        var source = texture.HasPixels ? sprite : sprite.Readable;
        bool opaque = source.Texture.HasPixels && AllOpaque(source.Texture, source.Region);
        if (_opaqueSprites.Count >= MostOpacitiesKept) _opaqueSprites.Clear();
        _opaqueSprites[sprite] = (version, opaque);
        return opaque;
    }

    // The region and a texel around it (filtering reads that far), within the texture.
    private static bool AllOpaque(Engine.Texture2D texture, Rect region)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(region.X) - 1), x1 = Math.Min(texture.Width, (int)MathF.Ceiling(region.XMax) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(region.Y) - 1), y1 = Math.Min(texture.Height, (int)MathF.Ceiling(region.YMax) + 1);
        var pixels = texture.Pixels;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (pixels[(y * texture.Width + x) * 4 + 3] != 255) return false;
        return true;
    }

    private void SetClip(bool clipped, Rect clip)
    {
        if (clipped == _scissorOn && (!clipped || clip == _scissor)) return;
        Rlgl.DrawRenderBatchActive();
        if (clipped)
        {
            int x = (int)MathF.Floor(clip.X), yTop = (int)MathF.Floor(_viewHeight - clip.YMax);
            Raylib.BeginScissorMode(x, yTop, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        }
        else Raylib.EndScissorMode();
        _scissorOn = clipped;
        _scissor = clip;
    }

    // ---- images ----

    private void DrawImage(in UIDrawItem item, Image image)
    {
        var color = ToRaylib(item.Color);
        if (color.A == 0) return;
        var m = item.LocalToScreen;
        var sprite = image.Sprite;
        var region = sprite is null ? _font.White : RegionOf(sprite.Texture);
        var pixels = sprite?.Region ?? new Rect(0, 0, 0, 0);

        if (image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(item.Rect, m, image, region, pixels, color);
            return;
        }
        var rect = image.GetFilledRect(item.Rect, out var uvPart);
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        if (image.Type == ImageType.Sliced && sprite is not null && sprite.Border != Vector4.Zero)
        {
            // A sliced bar shrinks the rectangle it is drawn into, so its rounded ends stay round.
            DrawSliced(rect, image.GetSliceBorder(rect), m, region, pixels, sprite.Border, color);
            if (item.Shine is ButtonShine shine && shine.Active) DrawShine(rect, image.GetSliceBorder(rect), m, region, pixels, sprite.Border, shine, item.Alpha);
            return;
        }
        var uv = new Rect(pixels.X + uvPart.X * pixels.Width, pixels.Y + uvPart.Y * pixels.Height, uvPart.Width * pixels.Width, uvPart.Height * pixels.Height);
        QuadUi(region, color, m, rect, uv);
        if (item.Shine is ButtonShine s && s.Active) DrawShine(rect, Vector4.Zero, m, region, pixels, Vector4.Zero, s, item.Alpha);
    }

    /// <summary>Nine quads: the corners keep their size, the edges stretch one way, the middle both.</summary>
    private void DrawSliced(Rect rect, Vector4 border, in Matrix3x2 m, AtlasRegion region, Rect pixels, Vector4 pixelBorder, Raylib_cs.Color color)
    {
        Span<float> xs = [rect.X, rect.X + border.X, rect.XMax - border.Z, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + border.Y, rect.YMax - border.W, rect.YMax];
        Span<float> us = [pixels.X, pixels.X + pixelBorder.X, pixels.XMax - pixelBorder.Z, pixels.XMax];
        Span<float> vs = [pixels.Y, pixels.Y + pixelBorder.Y, pixels.YMax - pixelBorder.W, pixels.YMax];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0f || ys[row + 1] - ys[row] <= 0f) continue;
                QuadUi(region, color, m,
                    Rect.FromMinMax(new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1])),
                    Rect.FromMinMax(new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1])));
            }
    }

    /// <summary>A pie swept from the fill's start, as a fan of thin slices reaching the rectangle's edge.</summary>
    private void DrawRadial(Rect rect, in Matrix3x2 m, Image image, AtlasRegion region, Rect pixels, Raylib_cs.Color color)
    {
        image.GetRadialFill(out float start, out float sweep);
        if (MathF.Abs(sweep) < 0.01f || rect.Width <= 0f || rect.Height <= 0f) return;
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / RadialStepDegrees));
        var centre = rect.Center;
        var centreUv = UvAt(rect, pixels, region, centre);
        var sc = ToScreen(m, centre);
        var previous = EdgePoint(rect, start);
        for (int i = 1; i <= steps; i++)
        {
            var next = EdgePoint(rect, start + sweep * i / steps);
            Quad2D(region.TextureId, color,
                sc, centreUv,
                ToScreen(m, previous), UvAt(rect, pixels, region, previous),
                ToScreen(m, next), UvAt(rect, pixels, region, next),
                sc, centreUv);
            previous = next;
        }
    }

    private static Vector2 EdgePoint(Rect rect, float degrees)
    {
        float a = degrees * MathUtil.Deg2Rad;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float hw = rect.Width / 2f, hh = rect.Height / 2f;
        float tx = MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.PositiveInfinity;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.PositiveInfinity;
        return rect.Center + dir * MathF.Min(tx, ty);
    }

    private static Vector2 UvAt(Rect rect, Rect pixels, AtlasRegion region, Vector2 local) =>
        region.Uv(pixels.X + (local.X - rect.X) / rect.Width * pixels.Width, pixels.Y + (local.Y - rect.Y) / rect.Height * pixels.Height);

    /// <summary>Grid step of the shine's mesh, in the UI's local units: fine enough that its light fades smoothly.</summary>
    private const float ShineStep = 7f;

    /// <summary>
    /// The shine: a soft band of light crossing the image. It is drawn as a fine grid over the image's own
    /// slices, sampling the same sprite, so the image's shape (the pill's round ends, its antialiased edge)
    /// masks it exactly; each grid point carries the band's light there — brightest on the band's leaning
    /// centre line, fading smoothly to nothing at its edges — so there are no steps and no hard sides.
    /// </summary>
    private void DrawShine(Rect rect, Vector4 border, in Matrix3x2 m, AtlasRegion region, Rect pixels, Vector4 pixelBorder, ButtonShine shine, float alpha)
    {
        float peak = shine.Color.A * alpha;
        if (peak <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        float half = MathF.Max(rect.Width * shine.BandWidth / 2f, 1f);
        float lean = MathF.Tan(shine.Angle * MathUtil.Deg2Rad);
        float reach = half + MathF.Abs(lean) * rect.Height / 2f;   // from just outside one end to just outside the other
        float centreX = rect.X - reach + shine.Phase * (rect.Width + 2f * reach);
        float midY = rect.Center.Y;
        var tint = shine.Color;

        Span<float> xs = [rect.X, rect.X + border.X, rect.XMax - border.Z, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + border.Y, rect.YMax - border.W, rect.YMax];
        Span<float> us = [pixels.X, pixels.X + pixelBorder.X, pixels.XMax - pixelBorder.Z, pixels.XMax];
        Span<float> vs = [pixels.Y, pixels.Y + pixelBorder.Y, pixels.YMax - pixelBorder.W, pixels.YMax];
        for (int row = 0; row < 3; row++)
        {
            float y0 = ys[row], y1 = ys[row + 1];
            if (y1 - y0 <= 0f) continue;
            int ny = Math.Max(1, (int)MathF.Ceiling((y1 - y0) / ShineStep));
            for (int col = 0; col < 3; col++)
            {
                float x0 = xs[col], x1 = xs[col + 1];
                if (x1 - x0 <= 0f) continue;
                // The band's horizontal extent over this cell's height: cells it does not touch are skipped.
                float shiftA = (y0 - midY) * lean, shiftB = (y1 - midY) * lean;
                float from = MathF.Max(x0, centreX + MathF.Min(shiftA, shiftB) - half);
                float to = MathF.Min(x1, centreX + MathF.Max(shiftA, shiftB) + half);
                if (to <= from) continue;
                int nx = Math.Max(1, (int)MathF.Ceiling((to - from) / ShineStep));
                float u0 = us[col], du = (us[col + 1] - us[col]) / (x1 - x0);
                float v0 = vs[row], dv = (vs[row + 1] - vs[row]) / (y1 - y0);
                for (int j = 0; j < ny; j++)
                {
                    float ya = y0 + (y1 - y0) * j / ny, yb = y0 + (y1 - y0) * (j + 1) / ny;
                    for (int i = 0; i < nx; i++)
                    {
                        float xa = from + (to - from) * i / nx, xb = from + (to - from) * (i + 1) / nx;
                        float la = Light(xa, ya), lb = Light(xa, yb), lc = Light(xb, yb), ld = Light(xb, ya);
                        if (la + lb + lc + ld <= 0f) continue;
                        Quad2D(region.TextureId,
                            ToScreen(m, new Vector2(xa, yb)), region.Uv(u0 + (xa - x0) * du, v0 + (yb - y0) * dv), Shade(lb),
                            ToScreen(m, new Vector2(xa, ya)), region.Uv(u0 + (xa - x0) * du, v0 + (ya - y0) * dv), Shade(la),
                            ToScreen(m, new Vector2(xb, ya)), region.Uv(u0 + (xb - x0) * du, v0 + (ya - y0) * dv), Shade(ld),
                            ToScreen(m, new Vector2(xb, yb)), region.Uv(u0 + (xb - x0) * du, v0 + (yb - y0) * dv), Shade(lc));
                    }
                }
            }
        }

        // How much of the band's light falls on a point: a smooth bump across the band, 0 at its edges.
        float Light(float x, float y)
        {
            float d = (x - (centreX + (y - midY) * lean)) / half;
            if (d <= -1f || d >= 1f) return 0f;
            float t = 1f - d * d;
            return t * t;
        }

        Raylib_cs.Color Shade(float light) => ToRaylib(tint.WithAlpha(peak * light));
    }

    // ---- text ----

    private static readonly Vector2[] OutlineDirections =
        [new(1, 0), new(-1, 0), new(0, 1), new(0, -1), new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f)];

    private void DrawText(in UIDrawItem item, Text text)
    {
        if (text.Value.Length == 0 || item.Color.A <= 0f) return;
        var rect = item.Rect;
        int col = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float size = text.FontSize;
        float maxWidth = text.Wrap ? MathF.Max(rect.Width, 1f) : float.PositiveInfinity;
        _layout.Build(_font, text.Value, size, maxWidth, col, text.LineSpacing);
        if (text.ShrinkToFit)
        {
            while (size > 8f && (_layout.Size.X > rect.Width + 0.5f || _layout.Size.Y > rect.Height + 0.5f))
            {
                size *= 0.92f;
                _layout.Build(_font, text.Value, size, maxWidth, col, text.LineSpacing);
            }
        }

        var block = _layout.Size;
        float left = col switch { 1 => rect.Center.X - block.X / 2f, 2 => rect.XMax - block.X, _ => rect.X };
        float top = row switch { 1 => rect.Center.Y + block.Y / 2f, 2 => rect.Y + block.Y, _ => rect.YMax };
        var m = item.LocalToScreen;
        if (text.OutlineWidth > 0f && text.OutlineColor.A > 0f)
        {
            var outline = ToRaylib(text.OutlineColor.WithAlpha(text.OutlineColor.A * item.Alpha));
            foreach (var d in OutlineDirections) Glyphs(m, left + d.X * text.OutlineWidth, top + d.Y * text.OutlineWidth, outline);
        }
        Glyphs(m, left, top, ToRaylib(item.Color));
    }

    private void Glyphs(in Matrix3x2 m, float left, float top, Raylib_cs.Color color)
    {
        uint glyphs = _font.Texture.Id;
        foreach (var g in _layout.Quads)
        {
            float x0 = left + g.X0, x1 = left + g.X1, y0 = top - g.Y0, y1 = top - g.Y1;
            Quad2D(glyphs, color,
                ToScreen(m, new Vector2(x0, y0)), g.Uv0,
                ToScreen(m, new Vector2(x0, y1)), new Vector2(g.Uv0.X, g.Uv1.Y),
                ToScreen(m, new Vector2(x1, y1)), g.Uv1,
                ToScreen(m, new Vector2(x1, y0)), new Vector2(g.Uv1.X, g.Uv0.Y));
        }
    }

    // ---- quads ----

    /// <summary>A local rectangle with a sprite-pixel rectangle (both y up) on it.</summary>
    private void QuadUi(AtlasRegion region, Raylib_cs.Color color, in Matrix3x2 m, Rect local, Rect uvPixels) =>
        Quad2D(region.TextureId, color,
            ToScreen(m, new Vector2(local.X, local.YMax)), region.Uv(uvPixels.X, uvPixels.YMax),
            ToScreen(m, new Vector2(local.X, local.Y)), region.Uv(uvPixels.X, uvPixels.Y),
            ToScreen(m, new Vector2(local.XMax, local.Y)), region.Uv(uvPixels.XMax, uvPixels.Y),
            ToScreen(m, new Vector2(local.XMax, local.YMax)), region.Uv(uvPixels.XMax, uvPixels.YMax));

    /// <summary>Local UI units to the render target's pixels (top-left origin, as raylib's 2D view has it).</summary>
    private Vector2 ToScreen(in Matrix3x2 m, Vector2 local)
    {
        var p = Vector2.Transform(local, m);
        return new Vector2(p.X, _viewHeight - p.Y);
    }

    /// <summary>A quad whose corners carry colours of their own, blended smoothly across it.</summary>
    private static void Quad2D(uint texture, Vector2 a, Vector2 ua, Raylib_cs.Color ca, Vector2 b, Vector2 ub, Raylib_cs.Color cb,
        Vector2 c, Vector2 uc, Raylib_cs.Color cc, Vector2 d, Vector2 ud, Raylib_cs.Color cd)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
        Rlgl.TexCoord2f(ua.X, ua.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Rlgl.TexCoord2f(ub.X, ub.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Color4ub(cc.R, cc.G, cc.B, cc.A);
        Rlgl.TexCoord2f(uc.X, uc.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Color4ub(cd.R, cd.G, cd.B, cd.A);
        Rlgl.TexCoord2f(ud.X, ud.Y);
        Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
    }

    private static void Quad2D(uint texture, Raylib_cs.Color color, Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Vector2 d, Vector2 ud)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(ua.X, ua.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(ub.X, ub.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uc.X, uc.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(ud.X, ud.Y);
        Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
    }
}
