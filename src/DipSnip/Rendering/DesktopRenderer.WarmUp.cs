using System.Numerics;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>
/// Shader warm-up. The software GL driver compiles a program's code anew for each combination of state it is
/// first drawn with: the depth test and depth writes, and the kind of texture (its filter, whether it repeats,
/// whether its size is a power of two). Each such compile took 25-50 ms with an empty shader cache, in the middle
/// of play (the menu's first model, the first dip, the cutting table's big sprites), more than any frame can hide.
/// So before the first frame, while the content is still being built on the workers, every program draws one tiny
/// triangle into a small target of its own with every combination the game's frames use, and every stage finds
/// its programs ready (with a warm cache the whole warm-up costs a few milliseconds more than the programs' first
/// loads). The game's picture is not touched.
/// </summary>
internal sealed partial class DesktopRenderer
{
    private RenderTexture2D _warmTarget;
    private Raylib_cs.Texture2D _warmTexture;
    private Raylib_cs.Texture2D _warmOddTexture;
    private Raylib_cs.Mesh[] _warmChunks = [];
    private int _warmed;

    /// <summary>True once every program has been warmed up.</summary>
    public bool WarmedUp => _warmed >= WarmPrograms().Length;

    // Every program the renderer draws meshes with; a new program belongs here too.
    private ShaderProgram[] WarmPrograms() => _warmList ??= [_lit, _unlit, _water];
    private ShaderProgram[]? _warmList;

    /// <summary>Warms every program up; call once the window is open, outside any drawing.</summary>
    public void WarmUp()
    {
        CompilerPages.Release();   // what opening the window and linking the programs read in
        while (!WarmedUp) WarmUpNextProgram();
        CompilerPages.Release();   // the compiles are done: the compiler's code need not stay in memory
    }

    /// <summary>Warms the next program up, outside any texture mode.</summary>
    private void WarmUpNextProgram()
    {
        var programs = WarmPrograms();
        if (_warmed >= programs.Length) return;
        if (_warmed == 0) CreateWarmUpTarget();
        var program = programs[_warmed++];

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
        // Meshes show the white texture or one of their own (never the atlas), from either side (mirrored objects).
        ReadOnlySpan<Raylib_cs.Texture2D> meshTextures = [_white, _warmTexture, _warmOddTexture];
        foreach (int cull in (ReadOnlySpan<int>)[CullOpenGlFront, CullOpenGlBack])
        {
            Rlgl.SetCullFace(cull);
            foreach (var texture in meshTextures)
            {
                program.SetSurface(Raylib_cs.Color.White, texture);
                foreach (var chunk in _warmChunks) Raylib.DrawMesh(chunk, program.Material, Matrix4x4.Identity);
            }
        }
        if (_warmed == 1)
        {
            // Sprites, trails and 3D text in the 3D view go through raylib's own batch (its default program), seen
            // from both sides, without depth writes, and those drawn on top also without the depth test; the UI
            // goes through it without the depth test. Each can show the atlas, the white texture, or an image too
            // big for the atlas that has a texture of its own.
            ReadOnlySpan<Raylib_cs.Texture2D> batchTextures = [_white, _warmTexture, _warmOddTexture, _atlas.Texture];
            Rlgl.DisableBackfaceCulling();
            foreach (var (depthTest, depthWrites) in (ReadOnlySpan<(bool, bool)>)[(true, true), (true, false), (false, true)])
            {
                if (depthTest) Rlgl.EnableDepthTest();
                else Rlgl.DisableDepthTest();
                if (depthWrites) Rlgl.EnableDepthMask();
                else Rlgl.DisableDepthMask();
                foreach (var texture in batchTextures) BatchQuad(texture.Id);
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

        if (_warmed >= programs.Length) DisposeWarmUp();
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

    private void CreateWarmUpTarget()
    {
        _warmTarget = Raylib.LoadRenderTexture(8, 8);
        _warmTexture = WarmUpTexture(4, 4);
        _warmOddTexture = WarmUpTexture(3, 5);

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

    // A small white texture that repeats, drawn bilinear, as the renderer's own textures are.
    private static unsafe Raylib_cs.Texture2D WarmUpTexture(int width, int height)
    {
        Span<byte> pixels = stackalloc byte[width * height * 4];
        pixels.Fill(255);
        Raylib_cs.Texture2D texture;
        fixed (byte* p = pixels)
        {
            texture = new Raylib_cs.Texture2D
            {
                Id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    private void DisposeWarmUp()
    {
        MeshChunkWriter.Unload(_warmChunks);
        _warmChunks = [];
        if (_warmTexture.Id != 0) Rlgl.UnloadTexture(_warmTexture.Id);
        if (_warmOddTexture.Id != 0) Rlgl.UnloadTexture(_warmOddTexture.Id);
        _warmTexture = _warmOddTexture = default;
        if (Raylib.IsRenderTextureValid(_warmTarget)) Raylib.UnloadRenderTexture(_warmTarget);
        _warmTarget = default;
    }
}
