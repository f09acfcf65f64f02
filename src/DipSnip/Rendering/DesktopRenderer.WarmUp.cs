using System.Numerics;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>
/// Shader warm-up. The software GL driver compiles a program's code anew for each combination of state it is
/// first drawn with: the depth test and depth writes, and the kind of texture (its filter, whether it repeats,
/// whether its size is a power of two). With an empty shader cache each such compile stalls the frame it lands in,
/// in the middle of play (the menu's first model, the first dip, the cutting table's big sprites), for longer than
/// any frame can hide.
/// So every program draws one tiny triangle into a small target of its own with every combination the game's frames
/// use, and every stage finds its programs ready. The game's picture is not touched.
/// <para>
/// The warm-up goes in steps of three or four draws each. The first step runs before the first frame and tells how
/// the driver's shader cache stands: an empty cache compiles, which is slow, and then every step runs there and
/// then, before the splash shows. A warm cache only loads each combination, which is quick, and the other steps
/// run one per frame while the splash shows, so the first frame need not wait.
/// </para>
/// </summary>
internal sealed partial class DesktopRenderer
{
    /// <summary>A first step slower than this has compiled: the cache is empty, so the rest is not left for the frames.</summary>
    private const double ColdStepMs = 40;

    private RenderTexture2D _warmTarget;
    private Raylib_cs.Texture2D _warmTexture;
    private Raylib_cs.Texture2D _warmOddTexture;
    private Raylib_cs.Texture2D _warmLayerTexture;
    private Raylib_cs.Texture2D _warmClampTexture;
    private Raylib_cs.Mesh[] _warmChunks = [];
    private int _warmed;

    // What raylib's batch draws with: (depth test, depth writes).
    private static readonly (bool Test, bool Writes)[] BatchDepthStates = [(true, true), (true, false), (false, true)];

    /// <summary>True once every step has run.</summary>
    public bool WarmedUp => _warmed >= WarmSteps().Length;

    // Every program the renderer draws meshes with; a new program belongs here too.
    private ShaderProgram[] WarmPrograms() => _warmList ??= [_lit, _unlit, _water, _paper];
    private ShaderProgram[]? _warmList;

    // The cull faces meshes are drawn with: from either side (mirrored objects).
    private static readonly int[] MeshCulls = [CullOpenGlFront, CullOpenGlBack];

    // The steps: each program's meshes with each cull face, and after the first program's, raylib's batch in each
    // depth state (BatchState -1: the meshes).
    private (int Program, int Cull, int BatchState)[] WarmSteps() => _warmSteps ??=
        [.. Enumerable.Range(0, WarmPrograms().Length).SelectMany(p =>
            MeshCulls.Select(cull => (p, cull, -1))
                .Concat(p == 0 ? Enumerable.Range(0, BatchDepthStates.Length).Select(d => (p, CullOpenGlBack, d)) : []))];
    private (int Program, int Cull, int BatchState)[]? _warmSteps;

    /// <summary>Warms everything up now; call once the window is open, outside any drawing.</summary>
    public void WarmUp()
    {
        while (!WarmedUp) WarmUpNextStep();
    }

    /// <summary>
    /// Before the first frame: runs the first step, and the others too when it shows the shader cache empty.
    /// Whatever is left goes with <see cref="WarmUpMore"/>, one step a frame.
    /// </summary>
    /// <remarks>
    /// An empty cache also gets the window copy's edge smoothing made and drawn once here (<paramref name="view"/>
    /// is the game's view as the window shows it); a warm one gets it on the second frame.
    /// </remarks>
    public void WarmUpFirst(Raylib_cs.Texture2D view)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        WarmUpNextStep();
        if (System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds < ColdStepMs) return;
        WarmUp();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        WarmUpSmoothing(view, new Rectangle(0, 0, view.Width, view.Height));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Runs the next step, if any is left; call once a frame, outside any drawing.</summary>
    public void WarmUpMore()
    {
        if (!WarmedUp) WarmUpNextStep();
    }

    /// <summary>Runs the next step, outside any texture mode.</summary>
    private void WarmUpNextStep()
    {
        var steps = WarmSteps();
        if (_warmed >= steps.Length) return;
        if (_warmed == 0) CreateWarmUpTarget();
        var (programIndex, cull, batchState) = steps[_warmed++];
        var program = WarmPrograms()[programIndex];

        Raylib.BeginTextureMode(_warmTarget);
        Raylib.ClearBackground(Raylib_cs.Color.Blank);
        BeginTargetBlending();
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        if (batchState < 0)
        {
            // Meshes show the white texture or one of their own (never the atlas).
            ReadOnlySpan<Raylib_cs.Texture2D> meshTextures = [_white, _warmTexture, _warmOddTexture];
            Rlgl.SetCullFace(cull);
            foreach (var texture in meshTextures)
            {
                program.SetSurface(Raylib_cs.Color.White, texture);
                foreach (var chunk in _warmChunks) Raylib.DrawMesh(chunk, program.Material, Matrix4x4.Identity);
            }
        }
        else
        {
            // Sprites, trails and 3D text in the 3D view go through raylib's own batch (its default program), seen
            // from both sides, without depth writes, and those drawn on top also without the depth test; the UI
            // goes through it without the depth test. Each can show the font's texture (grey and alpha), the white
            // texture, the atlas of small pictures (made when one is first drawn, stood for by a small texture that
            // does not repeat), or an image too big for the atlas that has a texture of its own.
            ReadOnlySpan<Raylib_cs.Texture2D> batchTextures = [_white, _warmTexture, _warmOddTexture, _warmClampTexture, _font.Texture];
            Rlgl.DisableBackfaceCulling();
            var (depthTest, depthWrites) = BatchDepthStates[batchState];
            if (depthTest) Rlgl.EnableDepthTest();
            else Rlgl.DisableDepthTest();
            if (depthWrites) Rlgl.EnableDepthMask();
            else Rlgl.DisableDepthMask();
            foreach (var texture in batchTextures) BatchQuad(texture.Id);
            if (!depthTest && depthWrites)
            {
                // The still layer laid over the backdrop (the vat): a render target's picture, already weighted by its alpha.
                Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                BatchQuad(_warmLayerTexture.Id);
                BeginTargetBlending();
            }
            Rlgl.EnableDepthMask();
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
        }
        Rlgl.EnableDepthMask();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullOpenGlBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        if (_warmed >= steps.Length) DisposeWarmUp();
    }

    private static void BatchQuad(uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(-0.5f, -0.5f, 0f);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(-0.5f, 0.5f, 0f);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(0.5f, 0.5f, 0f);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(0.5f, -0.5f, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    private unsafe void CreateWarmUpTarget()
    {
        _warmTarget = Raylib.LoadRenderTexture(8, 8);
        _warmTexture = WarmUpTexture(4, 4);
        _warmOddTexture = WarmUpTexture(3, 5);
        // A render target's picture as raylib makes one: unfiltered, repeating, any size.
        _warmLayerTexture = _warmOddTexture with { Id = Rlgl.LoadTexture(null, 3, 5, PixelFormat.UncompressedR8G8B8A8, 1) };
        _warmClampTexture = WarmUpTexture(4, 4, TextureWrap.Clamp);

        // One triangle across the middle of clip space, both windings, through the renderer's own mesh writer.
        var mesh = new Engine.Mesh("warm-up")
        {
            Vertices = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0f, 0.5f, 0f)],
            UV = [new(0f, 0f), new(1f, 0f), new(0.5f, 1f)],
        };
        mesh.SubMeshes.Add([0, 1, 2, 0, 2, 1]);
        _writer.Add(mesh, mesh.SubMeshes[0], _meshes.NormalsOf(mesh), null, Engine.Color.White);
        _warmChunks = _writer.Finish();
    }

    // A small white texture, drawn bilinear, as the renderer's own textures are (repeating unless told otherwise).
    private static unsafe Raylib_cs.Texture2D WarmUpTexture(int width, int height, TextureWrap wrap = TextureWrap.Repeat)
    {
        Span<byte> pixels = stackalloc byte[width * height * 4];
        pixels.Fill(255);
        fixed (byte* p = pixels) return GpuTexture.Upload(p, width, height, TextureFilter.Bilinear, wrap);
    }

    private void DisposeWarmUp()
    {
        MeshChunkWriter.Unload(_warmChunks);
        _warmChunks = [];
        if (_warmTexture.Id != 0) Rlgl.UnloadTexture(_warmTexture.Id);
        if (_warmOddTexture.Id != 0) Rlgl.UnloadTexture(_warmOddTexture.Id);
        if (_warmLayerTexture.Id != 0) Rlgl.UnloadTexture(_warmLayerTexture.Id);
        if (_warmClampTexture.Id != 0) Rlgl.UnloadTexture(_warmClampTexture.Id);
        _warmTexture = _warmOddTexture = _warmLayerTexture = _warmClampTexture = default;
        if (Raylib.IsRenderTextureValid(_warmTarget)) Raylib.UnloadRenderTexture(_warmTarget);
        _warmTarget = default;
    }
}
