using System.Numerics;
using DipSnip.Engine;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>
/// The blended part of the 3D view: sprites, line ribbons and 3D text, ordered by sorting order, then
/// far to near, then the order they were listed in, and drawn as textured quads from the shared atlas
/// (one long batch while they share it). They are seen from both sides and do not write depth. Renderers that
/// draw on top come last of all and are drawn without the depth test, so the models cannot hide them.
/// </summary>
internal sealed partial class DesktopRenderer
{
    private readonly List<TransparentItem> _blended = [];

    internal enum BlendedKind : byte { Sprite, Line, Text }

    internal readonly record struct TransparentItem(int Order, float Depth, long Listed, BlendedKind Kind, object Item, bool OnTop = false);

    internal static readonly Comparison<TransparentItem> BackToFront = static (a, b) =>
    {
        int c = a.OnTop.CompareTo(b.OnTop);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = b.Depth.CompareTo(a.Depth);
        return c != 0 ? c : a.Listed.CompareTo(b.Listed);
    };

    /// <summary>Lists this frame's sprites, lines and 3D texts in the order they are drawn.</summary>
    private void GatherTransparent(World world)
    {
        var forward = _camera!.Transform.Forward;
        _blended.Clear();
        // Indexed, not foreach: the lists come as interfaces, whose enumerators would be new objects every frame.
        var sprites = world.Rendering.SpriteRenderers;
        for (int i = 0; i < sprites.Count; i++)
        {
            var sr = sprites[i];
            if (sr.Sprite is not null && sr.Enabled)
                _blended.Add(new TransparentItem(sr.SortingOrder, Vector3.Dot(sr.Transform.Position - _eye, forward), sr.ListedOrder, BlendedKind.Sprite, sr, sr.DrawOnTop));
        }
        var lines = world.Rendering.LineRenderers;
        for (int i = 0; i < lines.Count; i++)
        {
            var lr = lines[i];
            if (lr.PositionCount >= 2 && lr.Enabled)
                _blended.Add(new TransparentItem(lr.SortingOrder, Vector3.Dot(lr.Bounds.Center - _eye, forward), lr.ListedOrder, BlendedKind.Line, lr, lr.DrawOnTop));
        }
        var texts = world.Rendering.Texts;
        for (int i = 0; i < texts.Count; i++)
            if (texts[i].Text.Length > 0 && texts[i].Enabled)
                _blended.Add(new TransparentItem(texts[i].SortingOrder, Vector3.Dot(texts[i].Transform.Position - _eye, forward), long.MaxValue / 2 + i, BlendedKind.Text, texts[i]));
        _blended.Sort(BackToFront);
    }

    /// <summary>Draws the listed blended items from <paramref name="first"/> up to <paramref name="end"/> (those before the first are in the still layer).</summary>
    private void DrawTransparent(int first, int end)
    {
        if (first >= end) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        bool depthTested = true;
        for (int i = first; i < end; i++)
        {
            var item = _blended[i];
            if (item.OnTop && depthTested)
            {
                // The sort put these last: what is already drawn cannot hide them from here on.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
                depthTested = false;
            }
            switch (item.Kind)
            {
                case BlendedKind.Sprite: DrawSprite((SpriteRenderer)item.Item); break;
                case BlendedKind.Line: DrawLine((LineRenderer)item.Item); break;
                case BlendedKind.Text: DrawText3D((TextMesh3D)item.Item); break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        if (!depthTested) Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawSprite(SpriteRenderer sr)
    {
        var sprite = sr.Sprite!;
        var region = RegionOf(sprite.Texture);
        var (min, max) = sr.LocalRect;
        var m = sr.Transform.LocalToWorld;
        var r = sprite.Region;
        float u0 = r.X, u1 = r.XMax, v0 = r.Y, v1 = r.YMax;
        if (sr.FlipX) (u0, u1) = (u1, u0);
        if (sr.FlipY) (v0, v1) = (v1, v0);
        var color = ToRaylib(sr.Material is null ? sr.Color : sr.Color * sr.Material.Color);
        Quad3D(region.TextureId, color,
            Vector3.Transform(new Vector3(min.X, min.Y, 0f), m), region.Uv(u0, v0),
            Vector3.Transform(new Vector3(min.X, max.Y, 0f), m), region.Uv(u0, v1),
            Vector3.Transform(new Vector3(max.X, max.Y, 0f), m), region.Uv(u1, v1),
            Vector3.Transform(new Vector3(max.X, min.Y, 0f), m), region.Uv(u1, v0));
    }

    /// <summary>Where a CPU texture's pixels are on the GPU: in the atlas when it fits, else on its own.</summary>
    private AtlasRegion RegionOf(Engine.Texture2D texture)
    {
        long stamp = _stamps.Of(texture);
        if (_atlas.TryGet(texture, stamp, _frame, out var region)) return region;
        var gpu = _textures.Get(texture, stamp, _frame, _stamps);
        return new AtlasRegion(gpu.Id, 0f, 0f, 1f / gpu.Width, 1f / gpu.Height);
    }

    private static void Quad3D(uint texture, Raylib_cs.Color color, Vector3 a, Vector2 ua, Vector3 b, Vector2 ub, Vector3 c, Vector2 uc, Vector3 d, Vector2 ud)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(ua.X, ua.Y);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(ub.X, ub.Y);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(uc.X, uc.Y);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(ud.X, ud.Y);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
    }
}
