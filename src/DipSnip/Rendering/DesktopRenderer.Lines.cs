/*
 * Draws a line in two passes over its points. The first turns each point into a sideways offset of
 * half the line's width, kept in scratch arrays that are overwritten on each call; the second
 * joins neighbouring points into quads through RibbonQuad and hands both long borders to
 * AddLineEdge. Neighbouring quads share the offsets at their common point, so the ribbon has no
 * gaps at bends. DrawLine reads _camera and _eye, so both must be set for the current view first.
 */
using System.Numerics;
using DipSnip.Engine;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>Line renderers as flat ribbons turned towards the camera at every point, width and colour running along the line.</summary>
internal sealed partial class DesktopRenderer
{
    private Vector3[] _linePoints = new Vector3[64];
    private Vector3[] _lineSides = new Vector3[64];

    private void DrawLine(LineRenderer line)
    {
        int n = line.PositionCount;
        // The arrays grow together, so one length check covers both; old contents need no copying
        // because the first n entries are refilled below.
        if (_linePoints.Length < n)
        {
            _linePoints = new Vector3[n * 2];
            _lineSides = new Vector3[n * 2];
        }
        for (int i = 0; i < n; i++) _linePoints[i] = line.GetWorldPosition(i);

        // Widths scale with the object when the points are local to it.
        float widthScale = line.UseWorldSpace ? 1f : MathF.Abs(line.Transform.LossyScale.X);
        // With two points a closing segment would only retrace the first one.
        bool loop = line.Loop && n > 2;
        var forward = _camera!.Transform.Forward;
        bool orthographic = _camera.Orthographic;
        var previousSide = Vector3.UnitX;
        for (int i = 0; i < n; i++)
        {
            var before = i > 0 ? _linePoints[i - 1] : loop ? _linePoints[n - 1] : _linePoints[i];
            var after = i < n - 1 ? _linePoints[i + 1] : loop ? _linePoints[0] : _linePoints[i];
            var tangent = after - before;
            var toEye = orthographic ? -forward : _eye - _linePoints[i];
            var side = Vector3.Cross(tangent, toEye);
            // Coincident neighbours, or a line pointing straight at the eye, give a cross product
            // near zero that cannot be normalised, so the last good direction carries on.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : previousSide;
            previousSide = side;
            // The n == 1 case avoids dividing zero by zero.
            _lineSides[i] = side * (line.WidthAt(n == 1 ? 0f : (float)i / (n - 1)) * widthScale * 0.5f);
        }

        // A material's texture runs once along the line; without one the ribbon takes the font texture's white.
        var region = _font.White;
        // A zero size collapses all four corners onto one texture position, leaving only the
        // vertex colours.
        var textureSize = Vector2.Zero;
        if (line.Material?.MainTexture is Engine.Texture2D texture)
        {
            region = RegionOf(texture);
            textureSize = new Vector2(texture.Width, texture.Height);
        }
        var tint = line.Material?.Color ?? Engine.Color.White;

        int segments = loop ? n : n - 1;
        for (int s = 0; s < segments; s++)
        {
            int a = s, b = (s + 1) % n;
            // In a loop of 4 points, ta runs 0, 1/3, 2/3, 1; the closing segment wraps to b = 0,
            // where tb is 1 rather than 0, so the gradient does not run backwards.
            float ta = (float)a / (n - 1), tb = b == 0 ? 1f : (float)b / (n - 1);
            var ca = ToRaylib(line.ColorAt(ta) * tint);
            var cb = ToRaylib(line.ColorAt(tb) * tint);
            var pa = _linePoints[a];
            var pb = _linePoints[b];
            var sa = _lineSides[a];
            var sb = _lineSides[b];
            RibbonQuad(region, textureSize, pa - sa, pa + sa, pb + sb, pb - sb, ta, tb, ca, cb);
            AddLineEdge(pa - sa, pb - sb);
            AddLineEdge(pa + sa, pb + sb);
        }
    }

    /// <summary>One segment; <paramref name="ua"/>/<paramref name="ub"/> (0..1) run along the texture's width, its height spans the ribbon.</summary>
    private static void RibbonQuad(AtlasRegion region, Vector2 size, Vector3 a0, Vector3 a1, Vector3 b1, Vector3 b0, float ua, float ub, Raylib_cs.Color ca, Raylib_cs.Color cb)
    {
        // Makes room for the quad's four vertices before it begins.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(region.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Vertex(region.Uv(ua * size.X, 0f), a0, ca);
        Vertex(region.Uv(ua * size.X, size.Y), a1, ca);
        Vertex(region.Uv(ub * size.X, size.Y), b1, cb);
        Vertex(region.Uv(ub * size.X, 0f), b0, cb);
        Rlgl.End();

        static void Vertex(Vector2 uv, Vector3 p, Raylib_cs.Color c)
        {
            // Colour and texture coordinates come first because Vertex3f records the vertex with
            // the values current at that moment.
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }
}
