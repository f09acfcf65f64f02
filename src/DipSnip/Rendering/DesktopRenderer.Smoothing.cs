using System.Numerics;
using DipSnip.Engine;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>
/// Clean 3D edges. Multisampling the window does nothing on the software renderer, so the view is smoothed as
/// it is copied into the window (a copy the frame makes anyway, so no extra render target and no extra wait for
/// the renderer's threads): where the local contrast shows an edge, each pixel is blended towards its
/// neighbourhood (see the smoothing program; a full FXAA with its nine dependent samples cost several times more
/// here for a little more smoothness). The UI in front of the 3D view marks what it covers in the view's alpha
/// (which is otherwise one everywhere), and the smoothing leaves those pixels alone, so text and icons stay as
/// crisp as they were drawn. The smoothing runs only over the part of the view where meshes stand this frame (a
/// plain copy does the rest); a mesh that fills the whole view (the table under the paper) shows no edges and is
/// left out.
/// </summary>
internal sealed partial class DesktopRenderer
{
    private ShaderProgram? _smoothing;

    /// <summary>Whether <see cref="Present"/> smooths the 3D edges (always in the game; the render benchmark turns it off to measure it).</summary>
    public bool SmoothEdges { get; set; } = true;
    private int _presented;
    private Matrix4x4 _edgeViewProjection;
    private Vector2 _edgeViewSize;
    private Vector2 _edgeMin, _edgeMax;
    private bool _edgesThisFrame;

    // The region starts empty each frame the 3D view is drawn; frames without a camera leave it empty.
    private void BeginEdgeRegion(World world)
    {
        _edgesThisFrame = false;
        _edgeMin = new Vector2(float.MaxValue);
        _edgeMax = new Vector2(float.MinValue);
        if (_camera is null) return;
        _edgeViewProjection = _camera.ViewMatrix * _camera.ProjectionMatrix;
        _edgeViewSize = new Vector2(world.Platform.ScreenWidth, world.Platform.ScreenHeight);
    }

    // Grows the region by the mesh's box as the camera sees it (in the view's pixels, bottom-left origin).
    private void AddToEdgeRegion(MeshRenderer mr)
    {
        var box = mr.Bounds;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), _edgeViewProjection);
            if (clip.W <= 1e-4f)
            {
                // Partly behind the camera: it may reach anywhere in the view.
                min = Vector2.Zero;
                max = _edgeViewSize;
                break;
            }
            var at = (new Vector2(clip.X, clip.Y) / clip.W * 0.5f + new Vector2(0.5f)) * _edgeViewSize;
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
        }
        min = Vector2.Max(min, Vector2.Zero);
        max = Vector2.Min(max, _edgeViewSize);
        if (max.X <= min.X || max.Y <= min.Y) return;
        // Filling the whole view, it has no edge in it.
        if (min.X <= 0f && min.Y <= 0f && max.X >= _edgeViewSize.X && max.Y >= _edgeViewSize.Y) return;
        _edgeMin = Vector2.Min(_edgeMin, min);
        _edgeMax = Vector2.Max(_edgeMax, max);
        _edgesThisFrame = true;
    }

    /// <summary>
    /// From here on the view's alpha falls where something is drawn (colour blends as before): the UI over the 3D
    /// view leaves its mark for <see cref="Present"/>.
    /// </summary>
    private static void BeginUiMarking()
    {
        Rlgl.DrawRenderBatchActive();
        const int srcAlpha = 0x0302, oneMinusSrcAlpha = 0x0303, zero = 0, add = 0x8006;
        Rlgl.SetBlendFactorsSeparate(srcAlpha, oneMinusSrcAlpha, zero, oneMinusSrcAlpha, add, add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>
    /// Copies the view into <paramref name="dest"/> of the window, smoothing the 3D edges where meshes stood in the
    /// last frame drawn; call between BeginDrawing and EndDrawing.
    /// </summary>
    public void Present(Raylib_cs.Texture2D view, Rectangle dest)
    {
        // Render targets are stored upside down: the negative height turns the copy the right way up.
        var source = new Rectangle(0, 0, view.Width, -view.Height);
        // The view's alpha only marks the UI: the copy replaces what is under it, whatever its alpha says.
        const int one = 1, zero = 0, add = 0x8006;
        Rlgl.SetBlendFactors(one, zero, add);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.DrawTexturePro(view, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        // The program is made on the second frame, while the splash shows, not on the way to the first one.
        if (_smoothing is null && ++_presented >= 2)
            _smoothing = ShaderProgram.Load("edge smoothing", ShaderSources.SmoothingVertex, ShaderSources.SmoothingFragment, _log);
        if (SmoothEdges && _edgesThisFrame && _smoothing is { IsCustom: true }) DrawSmoothed(_smoothing, view, source, dest);
        Raylib.EndBlendMode();
    }

    private void DrawSmoothed(ShaderProgram smoothing, Raylib_cs.Texture2D view, Rectangle source, Rectangle dest)
    {
        float sx = dest.Width / view.Width, sy = dest.Height / view.Height;
        const float margin = 2f;
        int x0 = (int)MathF.Floor(dest.X + (_edgeMin.X - margin) * sx), x1 = (int)MathF.Ceiling(dest.X + (_edgeMax.X + margin) * sx);
        int y0 = (int)MathF.Floor(dest.Y + (view.Height - _edgeMax.Y - margin) * sy), y1 = (int)MathF.Ceiling(dest.Y + (view.Height - _edgeMin.Y + margin) * sy);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        smoothing.Set("texel", new Vector2(1f / view.Width, 1f / view.Height));
        Raylib.BeginShaderMode(smoothing.Shader);
        Raylib.DrawTexturePro(view, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndScissorMode();
    }

    private void DisposeSmoothing() => _smoothing?.Dispose();
}
