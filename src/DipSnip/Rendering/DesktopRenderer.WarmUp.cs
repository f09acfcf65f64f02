using System.Numerics;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>
/// Shader warm-up. The software GL driver compiles a program's code for each combination of state it is first
/// drawn with, which took tens of milliseconds in the middle of play (the menu's first model, the first dip), and
/// far more with an empty shader cache, more than any frame can hide. So before the first frame, while the
/// content is still being built on the workers, every program draws one tiny triangle into a small target of its
/// own with the states the game's frames use (depth test, the target's blending, both culls, a plain, a wrapped and
/// the atlas texture, depth writes off), and every stage finds its programs ready. The game's picture is not touched.
/// </summary>
internal sealed partial class DesktopRenderer
{
    private RenderTexture2D _warmTarget;
    private Raylib_cs.Texture2D _warmTexture;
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
        foreach (int cull in (ReadOnlySpan<int>)[CullOpenGlFront, CullOpenGlBack])
        {
            Rlgl.SetCullFace(cull);
            foreach (var texture in (ReadOnlySpan<Raylib_cs.Texture2D>)[_white, _warmTexture, _atlas.Texture])
            {
                program.SetSurface(Raylib_cs.Color.White, texture);
                foreach (var chunk in _warmChunks) Raylib.DrawMesh(chunk, program.Material, Matrix4x4.Identity);
            }
        }
        // The translucent pass draws without writing depth; sprites, trails and 3D text in the 3D view go through
        // raylib's own batch (its default program) with the atlas, with and without depth writes.
        Rlgl.DisableDepthMask();
        foreach (var chunk in _warmChunks) Raylib.DrawMesh(chunk, program.Material, Matrix4x4.Identity);
        if (_warmed == 1)
        {
            foreach (int cull in (ReadOnlySpan<int>)[CullOpenGlFront, CullOpenGlBack])
            {
                Rlgl.SetCullFace(cull);
                BatchQuad(_atlas.Texture.Id);
                Rlgl.EnableDepthMask();
                BatchQuad(_atlas.Texture.Id);
                BatchQuad(_warmTexture.Id);
                Rlgl.DisableDepthMask();
            }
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

    private unsafe void CreateWarmUpTarget()
    {
        _warmTarget = Raylib.LoadRenderTexture(8, 8);
        Span<byte> pixels = stackalloc byte[4 * 4 * 4];
        pixels.Fill(255);
        fixed (byte* p = pixels)
        {
            _warmTexture = new Raylib_cs.Texture2D
            {
                Id = Rlgl.LoadTexture(p, 4, 4, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = 4,
                Height = 4,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        Raylib.SetTextureFilter(_warmTexture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_warmTexture, TextureWrap.Repeat);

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

    private void DisposeWarmUp()
    {
        MeshChunkWriter.Unload(_warmChunks);
        _warmChunks = [];
        if (_warmTexture.Id != 0) Rlgl.UnloadTexture(_warmTexture.Id);
        _warmTexture = default;
        if (Raylib.IsRenderTextureValid(_warmTarget)) Raylib.UnloadRenderTexture(_warmTarget);
        _warmTarget = default;
    }
}
