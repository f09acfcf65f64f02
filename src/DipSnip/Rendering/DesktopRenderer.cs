using System.Numerics;
using DipSnip.Content;
using DipSnip.Engine;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>
/// Draws the game's world into the render target each frame: the main camera's 3D view (meshes,
/// then sprites, lines and 3D text blended back to front), then the UI on top. Split by concern
/// across DesktopRenderer.*.cs.
/// <para>
/// The one place where the game's left-handed world (+Z away from the viewer) meets OpenGL is
/// <see cref="Begin3D"/>: the camera's own matrices already carry its +Z-forward frame to clip space
/// without mirroring, so the world's front faces, which wind clockwise as the viewer sees them, reach
/// OpenGL clockwise. OpenGL calls counter-clockwise the front, so the 3D view culls OpenGL's "front"
/// faces, which are the game's back faces. Nothing else flips an axis.
/// </para>
/// </summary>
internal sealed partial class DesktopRenderer : IDisposable
{
    private const int PruneEveryFrames = 300;
    private const int CullOpenGlFront = 0;
    private const int CullOpenGlBack = 1;

    private readonly Logger _log;
    private readonly ShaderProgram _lit;
    private readonly ShaderProgram _unlit;
    private readonly ShaderProgram _water;
    private readonly ShaderProgram _paper;
    private readonly TextureAtlas _atlas = new();
    private readonly TextureCache _textures;
    private readonly TextureStamps _stamps = new();
    private readonly MeshChunkWriter _writer = new(LevelAssets.MostModelVertices);   // a level's finished piece uploads without growing it
    private readonly GpuMeshCache _meshes;
    private readonly TextLayout _layout = new();
    private readonly Raylib_cs.Texture2D _white;
    private FontAtlas _font;
    private int _frame;
    private Matrix4x4 _saved2DProjection;
    private Matrix4x4 _saved2DModelView;
    private Camera? _camera;
    private Vector3 _eye;
    private bool _unloadedSinceTrim;

    public DesktopRenderer(Logger log, int viewHeight = GameWindow.DefaultHeight)
    {
        _log = log;
        _textures = new TextureCache(log);
        _lit = ShaderProgram.Load("lit", ShaderSources.LitVertex, ShaderSources.LitFragment, log);
        _unlit = ShaderProgram.Load("unlit", ShaderSources.LitVertex, ShaderSources.UnlitFragment, log);
        _water = ShaderProgram.Load("dye water", ShaderSources.WaterVertex, ShaderSources.WaterFragment, log);
        _paper = ShaderProgram.Load("dye paper", ShaderSources.PaperVertex, ShaderSources.PaperFragment, log);
        _meshes = new GpuMeshCache(_writer);
        _white = new Raylib_cs.Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        _font = new FontAtlas(log, FontAtlas.SizeFor(viewHeight));
        if (_font.FilePath is not null) log.Info($"renderer: font {_font.FilePath} at {_font.BaseSize} px, its glyphs in {_font.Texture.Width}x{_font.Texture.Height}");
    }

    /// <summary>
    /// A short offset of the 3D camera in its own right/up plane, in world units (a hazard hit's nudge when no
    /// gamepad rumbles). Only the 3D view moves: the UI stays where it is, and the game's camera is untouched.
    /// </summary>
    public Vector2 CameraNudge { get; set; }

    /// <summary>Number of draw calls the last frame's 3D meshes took (for the benchmark).</summary>
    public int MeshDrawCalls { get; private set; }

    /// <summary>Draws one frame of the world into <paramref name="target"/>.</summary>
    public void Draw(World world, RenderTexture2D target)
    {
        _frame++;
        PrepareFrame(target.Texture.Height);

        Raylib.BeginTextureMode(target);
        BeginTargetBlending();

        world.UI.BuildDrawList();
        Rlgl.DisableBackfaceCulling();
        var camera = world.Rendering.MainCamera;
        if (camera is not null)
        {
            _camera = camera;
            _eye = camera.Transform.Position;
            GatherMeshes(world);
            GatherTransparent(world);
        }
        var still = camera is null ? StillLayerUse.None : PrepareStillLayer(world, camera, target);
        // A layer that covers the view has replaced all of it already.
        if (still != StillLayerUse.Covers) Raylib.ClearBackground(ToRaylib(world.Rendering.BackgroundColor.WithAlpha(1f)));
        if (still != StillLayerUse.Covers) DrawUi(world, target.Texture.Height, behindScene: true);
        if (still == StillLayerUse.Over && !ShowStillLayerOver(target)) still = StillLayerUse.None;
        LastStillLayerUse = still;

        if (camera is not null)
        {
            Begin3D(camera);
            SetLighting(world);
            DrawMeshes(stillObjectsDrawn: still != StillLayerUse.None);
            DrawTransparent(still == StillLayerUse.Covers ? _stillSprites : 0, _blended.Count);
            End3D();
        }
        Rlgl.DisableBackfaceCulling();
        BeginUiMarking();
        DrawUi(world, target.Texture.Height, behindScene: false);
        ShareGuiMeasure(world);
        DrawGuiLabels(world);
        Rlgl.EnableBackfaceCulling();

        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        PruneSome();
    }

    private void PrepareFrame(int viewHeight)
    {
        // A window grown past what the font was rasterised for gets a sharper font.
        int wanted = FontAtlas.SizeFor(viewHeight);
        if (wanted > _font.BaseSize && _font.FilePath is not null)
        {
            _font.Dispose();
            _font = new FontAtlas(_log, wanted);
        }
        if (_atlas.IsFull)
        {
            if (_atlas.CanGrow) _atlas.Grow();
            else _atlas.Clear();
        }
    }

    /// <summary>
    /// raylib's default blending also multiplies the target's own alpha, which darkens translucent
    /// areas once the target is drawn to the window; keep the destination alpha at one instead.
    /// </summary>
    private static void BeginTargetBlending()
    {
        const int srcAlpha = 0x0302, oneMinusSrcAlpha = 0x0303, one = 1, add = 0x8006;
        Rlgl.SetBlendFactorsSeparate(srcAlpha, oneMinusSrcAlpha, one, oneMinusSrcAlpha, add, add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    private void Begin3D(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        _camera = camera;
        _eye = camera.Transform.Position;
        _saved2DProjection = Rlgl.GetMatrixProjection();
        _saved2DModelView = Rlgl.GetMatrixModelview();
        var (view, projection) = CameraMatrices(camera);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullOpenGlFront);
    }

    /// <summary>The camera's view (with its nudge) and projection as raylib takes them.</summary>
    private (Matrix4x4 View, Matrix4x4 Projection) CameraMatrices(Camera camera)
    {
        var view = camera.ViewMatrix;
        if (CameraNudge != Vector2.Zero) view *= Matrix4x4.CreateTranslation(-CameraNudge.X, -CameraNudge.Y, 0f);
        // System.Numerics matrices are row-vector; raylib's are column-vector: hand over the transposes.
        return (Matrix4x4.Transpose(view), Matrix4x4.Transpose(camera.ProjectionMatrix));
    }

    private void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullOpenGlBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(_saved2DProjection);
        Rlgl.SetMatrixModelView(_saved2DModelView);
        _camera = null;
    }

    private void SetLighting(World world)
    {
        var light = world.Rendering.Light;
        var direction = light is null ? -MathUtil.Up : Vector3.Normalize(light.Direction);
        var color = light is null ? Vector3.Zero : ToVector3(light.Color) * light.Intensity;
        var ambient = ToVector3(world.Rendering.Ambient);
        foreach (var program in (ReadOnlySpan<ShaderProgram>)[_lit, _water, _paper])
        {
            program.Set("lightDir", direction);
            program.Set("lightColor", color);
            program.Set("ambient", ambient);
            program.Set("viewPos", _eye);
        }
        _water.Set("time", world.Time.ShaderTime);
    }

    /// <summary>
    /// Forgets what has not been drawn for a while. The four caches take their turns a quarter of the period
    /// apart instead of all in one frame, so no frame pays for the whole clean-up; when textures or meshes were
    /// unloaded (a level over), the C heap's free pages go back to the system a few frames after the last turn.
    /// </summary>
    private void PruneSome()
    {
        switch (_frame % PruneEveryFrames)
        {
            case 0: _unloadedSinceTrim |= _atlas.Prune(_frame, _stamps); break;
            case PruneEveryFrames / 4: _unloadedSinceTrim |= _textures.Prune(_frame, _stamps); break;
            case PruneEveryFrames / 2: _unloadedSinceTrim |= _meshes.Prune(_frame); break;
            case PruneEveryFrames * 3 / 4: _unloadedSinceTrim |= PruneMeshStates(); break;
            case PruneEveryFrames * 7 / 8:
                _unloadedSinceTrim |= PruneStillLayer();
                if (_unloadedSinceTrim) NativeHeap.GiveBack();
                _unloadedSinceTrim = false;
                break;
        }
    }

    internal static Raylib_cs.Color ToRaylib(Engine.Color c) => new(c.R8, c.G8, c.B8, c.A8);
    private static Vector3 ToVector3(Engine.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        DisposeWarmUp();
        DisposeSmoothing();
        DisposeStillLayer();
        DisposeMeshBatches();
        _meshes.Dispose();
        _textures.Dispose();
        _atlas.Dispose();
        _font.Dispose();
        _lit.Dispose();
        _unlit.Dispose();
        _water.Dispose();
        _paper.Dispose();
    }
}
