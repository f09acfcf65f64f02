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
/// crisp as they were drawn.
/// <para>
/// The smoothing costs the same on every pixel it runs on, edge or not (the renderer cannot skip the samples of
/// a flat pixel), so it runs only near the edges the meshes and line ribbons can show this frame: each mesh's
/// borders, creases and silhouette (<see cref="MeshOutline"/>), projected as the camera sees them, widened by a
/// few pixels and gathered into rectangles of small tiles (<see cref="EdgeTiles"/>). A plain copy does the rest
/// of the view. Soft pictures on meshes (shadows, glows) have no hard edge and are left out.
/// </para>
/// </summary>
internal sealed partial class DesktopRenderer
{
    /// <summary>
    /// View pixels each side of an edge that the smoothing covers: a pixel changes only where its 3 × 3 neighbourhood
    /// crosses the edge, so none further than 1.42 pixels from it (pixels take the side of the edge their centre is on).
    /// </summary>
    private const float EdgeReach = 2f;

    /// <summary>Past this many rectangles one rectangle around them all costs less.</summary>
    private const int MostEdgeRects = 400;

    /// <summary>Frames an outline is kept after its mesh was last drawn.</summary>
    private const int OutlineKeptFrames = 300;

    private ShaderProgram? _smoothing;

    /// <summary>Whether <see cref="Present"/> smooths the 3D edges (always in the game; the render benchmark turns it off to measure it).</summary>
    public bool SmoothEdges { get; set; } = true;
    private int _presented;
    private Matrix4x4 _edgeViewProjection;
    private Vector3 _edgeTowardsEye;
    private bool _edgeOrthographic;
    private Vector2 _edgeViewSize;
    private readonly List<(Vector2 A, Vector2 B)> _edgeSegments = [];
    private int _edgesFrame = -1;   // the frame drawn they belong to: a frame drawn without a camera has none
    private readonly Dictionary<Engine.Mesh, OutlineEntry> _outlines = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Mesh> _staleOutlines = [];

    /// <summary>
    /// A mesh's outline, found on a worker thread (a finished piece's takes a few milliseconds, which the frame that
    /// shows it first cannot spare); its edges are smoothed from the first frame drawn after it is ready. The worker
    /// reads only the mesh's arrays as they were handed over.
    /// </summary>
    private sealed class OutlineEntry
    {
        public OutlineEntry(Engine.Mesh mesh)
        {
            MeshVersion = mesh.Version;
            var source = MeshOutline.Source.Of(mesh);
            Coming = Task.Run(() => MeshOutline.Build(source));
        }

        public OutlineEntry(int meshVersion, MeshOutline ready)
        {
            MeshVersion = meshVersion;
            Coming = Task.FromResult(ready);
        }

        public int MeshVersion { get; }
        public Task<MeshOutline> Coming { get; }
        public int LastUsed { get; set; }

        /// <summary>The outline is forgotten: its edges' memory goes back at once, or once the worker finding it is done.</summary>
        public void Release()
        {
            // Asked once: a worker that finishes between two questions would otherwise be told neither way.
            if (!Coming.IsCompleted) Coming.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.Result.Dispose(); }, TaskScheduler.Default);
            else if (Coming.IsCompletedSuccessfully) Coming.Result.Dispose();
        }
    }

    private readonly EdgeTiles _edgeTiles = new();
    private readonly List<TileRect> _edgeRects = [];

    // The edges start empty each frame the 3D view is drawn; frames without a camera leave them empty.
    private void BeginEdgeRegion(World world)
    {
        _edgeSegments.Clear();
        _edgesFrame = _frame;
        if (_frame % OutlineKeptFrames == 0) ForgetOldOutlines();
        if (_camera is null) return;
        // As the view is drawn: with the camera's nudge.
        var view = _camera.ViewMatrix;
        if (CameraNudge != Vector2.Zero) view *= Matrix4x4.CreateTranslation(-CameraNudge.X, -CameraNudge.Y, 0f);
        _edgeViewProjection = view * _camera.ProjectionMatrix;
        _edgeOrthographic = _camera.Orthographic;
        _edgeTowardsEye = -_camera.Transform.Forward;
        _edgeViewSize = new Vector2(world.Platform.ScreenWidth, world.Platform.ScreenHeight);
    }

    // The mesh's edges that show this frame, in the view's pixels.
    private void AddToEdgeRegion(MeshRenderer mr, Engine.Mesh mesh)
    {
        if (!SmoothEdges || _camera is null) return;
        var outline = OutlineOf(mesh);
        if (outline is null) return;
        var toWorld = mr.Transform.LocalToWorld;
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return;
        var toClip = toWorld * _edgeViewProjection;
        bool mirrored = toWorld.GetDeterminant() < 0f;
        var eye = Vector3.Transform(_eye, toLocal);
        var towardsEye = Vector3.TransformNormal(_edgeTowardsEye, toLocal);
        foreach (ref readonly var edge in outline.Edges)
        {
            if (!edge.Shows(_edgeOrthographic ? towardsEye : eye - edge.A, mirrored)) continue;
            AddEdge(Vector4.Transform(new Vector4(edge.A, 1f), toClip), Vector4.Transform(new Vector4(edge.B, 1f), toClip));
        }
    }

    // A long side of a line ribbon (world space).
    private void AddLineEdge(Vector3 a, Vector3 b)
    {
        if (!SmoothEdges || _camera is null) return;
        AddEdge(Vector4.Transform(new Vector4(a, 1f), _edgeViewProjection), Vector4.Transform(new Vector4(b, 1f), _edgeViewProjection));
    }

    private void AddEdge(Vector4 a, Vector4 b)
    {
        // Cut away what lies behind the eye.
        const float near = 1e-4f;
        if (a.W < near && b.W < near) return;
        if (a.W < near) a = Vector4.Lerp(a, b, (near - a.W) / (b.W - a.W));
        else if (b.W < near) b = Vector4.Lerp(b, a, (near - b.W) / (a.W - b.W));
        _edgeSegments.Add((ToViewPixels(a), ToViewPixels(b)));
    }

    // Clip space to the view's pixels, bottom-left origin.
    private Vector2 ToViewPixels(Vector4 clip) => (new Vector2(clip.X, clip.Y) / clip.W * 0.5f + new Vector2(0.5f)) * _edgeViewSize;

    // The mesh's outline once it is ready; the first call for a mesh (or for a changed one) sets it going.
    private MeshOutline? OutlineOf(Engine.Mesh mesh)
    {
        if (!_outlines.TryGetValue(mesh, out var entry) || entry.MeshVersion != mesh.Version)
        {
            entry?.Release();
            _outlines[mesh] = entry = new OutlineEntry(mesh);
        }
        entry.LastUsed = _frame;
        if (!entry.Coming.IsCompleted) return null;
        if (entry.Coming.IsCompletedSuccessfully) return entry.Coming.Result;
        // A mesh whose outline cannot be found is left unsmoothed; say so once.
        _log.Warning($"renderer: no outline for mesh {mesh.Name} ({entry.Coming.Exception?.GetBaseException().Message})");
        _outlines[mesh] = new OutlineEntry(entry.MeshVersion, MeshOutline.Empty) { LastUsed = _frame };
        return null;
    }

    private void ForgetOldOutlines()
    {
        _staleOutlines.Clear();
        foreach (var (mesh, entry) in _outlines)
            if (_frame - entry.LastUsed > OutlineKeptFrames && entry.Coming.IsCompleted) _staleOutlines.Add(mesh);
        foreach (var mesh in _staleOutlines)
        {
            _outlines[mesh].Release();
            _outlines.Remove(mesh);
        }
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
    /// Copies the view into <paramref name="dest"/> of the window, smoothing the 3D edges of the last frame drawn
    /// (again on every frame that draws none, as while paused); call between BeginDrawing and EndDrawing.
    /// </summary>
    public void Present(Raylib_cs.Texture2D view, Rectangle dest)
    {
        // Render targets are stored upside down: the negative height turns the copy the right way up.
        var source = new Rectangle(0, 0, view.Width, -view.Height);
        // The view's alpha only marks the UI: the copy and the smoothing replace what is under them, whatever their
        // alpha says, so they are drawn without blending (the software renderer then never reads the window's pixels).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(view, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        // The program is made on the second frame, while the splash shows, not on the way to the first one (unless
        // the shader cache is empty: see WarmUpFirst).
        if (_smoothing is null && ++_presented >= 2) WarmUpSmoothing(view, dest);
        if (SmoothEdges && _edgesFrame == _frame && _edgeSegments.Count > 0 && _smoothing is { IsCustom: true }) DrawSmoothed(_smoothing, view, dest);
        else _edgeRects.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Makes the smoothing program and draws it once into the window, over a rectangle without area (no pixel
    /// changes), as <see cref="Present"/> draws it. The driver compiles a program's code at its first draw, which with
    /// an empty shader cache stalls that frame for longer than a frame lasts; drawn here, the first frame with edges
    /// to smooth (the menu's) finds it ready. Call outside any texture mode, with the blending as Present has it.
    /// </summary>
    private void WarmUpSmoothing(Raylib_cs.Texture2D view, Rectangle dest)
    {
        _smoothing ??= ShaderProgram.Load("edge smoothing", ShaderSources.SmoothingVertex, ShaderSources.SmoothingFragment, _log);
        if (!_smoothing.IsCustom) return;
        _edgeRects.Clear();
        _edgeRects.Add(new TileRect((int)dest.X, (int)dest.Y, 0, 0));
        SmoothRects(_smoothing, view, dest);
        _edgeRects.Clear();
    }

    private void DrawSmoothed(ShaderProgram smoothing, Raylib_cs.Texture2D view, Rectangle dest)
    {
        // Tiles in the window's pixels, counted from its bottom, as the renderer counts them.
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        float sx = dest.Width / view.Width, sy = dest.Height / view.Height;
        float bottom = height - dest.Y - dest.Height;
        float reach = EdgeReach * MathF.Max(1f, MathF.Max(sx, sy));
        _edgeTiles.Reset(width, height);
        var scale = new Vector2(sx, sy);
        var offset = new Vector2(dest.X, bottom);
        foreach (var (a, b) in _edgeSegments) _edgeTiles.Mark(offset + a * scale, offset + b * scale, reach);
        _edgeTiles.Rectangles(_edgeRects);
        if (_edgeRects.Count == 0) return;
        if (_edgeRects.Count > MostEdgeRects) AroundAll(_edgeRects);
        SmoothRects(smoothing, view, dest);
    }

    // Smooths the view's pixels in the rectangles of window pixels (counted from the window's bottom) as they are copied in.
    private void SmoothRects(ShaderProgram smoothing, Raylib_cs.Texture2D view, Rectangle dest)
    {
        int height = Raylib.GetScreenHeight();
        float bottom = height - dest.Y - dest.Height;
        Rlgl.DrawRenderBatchActive();
        // The view's own rectangle only: the letterbox bars stay black.
        Raylib.BeginScissorMode((int)dest.X, (int)dest.Y, (int)dest.Width, (int)dest.Height);
        smoothing.Set("texel", new Vector2(1f / view.Width, 1f / view.Height));
        Raylib.BeginShaderMode(smoothing.Shader);
        foreach (var rect in _edgeRects)
        {
            float x0 = rect.X, x1 = rect.X + rect.Width, y0 = rect.Y, y1 = rect.Y + rect.Height;
            float u0 = (x0 - dest.X) / dest.Width, u1 = (x1 - dest.X) / dest.Width;
            float v0 = (y0 - bottom) / dest.Height, v1 = (y1 - bottom) / dest.Height;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(view.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            // Counter-clockwise on screen (y down), as raylib draws its textures.
            Corner(u0, v1, x0, height - y1);
            Corner(u0, v0, x0, height - y0);
            Corner(u1, v0, x1, height - y0);
            Corner(u1, v1, x1, height - y1);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        Raylib.EndScissorMode();

        static void Corner(float u, float v, float x, float y)
        {
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(x, y);
        }
    }

    // One rectangle around every one of them.
    private static void AroundAll(List<TileRect> rects)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        foreach (var r in rects)
        {
            x0 = Math.Min(x0, r.X);
            y0 = Math.Min(y0, r.Y);
            x1 = Math.Max(x1, r.X + r.Width);
            y1 = Math.Max(y1, r.Y + r.Height);
        }
        rects.Clear();
        rects.Add(new TileRect(x0, y0, x1 - x0, y1 - y0));
    }

    private void DisposeSmoothing()
    {
        _smoothing?.Dispose();
        foreach (var entry in _outlines.Values) entry.Release();
        _outlines.Clear();
    }
}
