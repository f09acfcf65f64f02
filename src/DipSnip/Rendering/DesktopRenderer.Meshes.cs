using System.Numerics;
using DipSnip.Engine;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>
/// Meshes. On this software renderer every draw call costs far more than its pixels, so objects that
/// have stood still for a moment are merged, per shader and texture, into one world-space batch with
/// their colours baked into the vertices, rebuilt only when that set of objects changes. Objects that
/// move or change are drawn on their own until they settle again; so are translucent ones (back to
/// front, after the opaque ones), dye water and dye paper, which have shaders of their own.
/// </summary>
internal sealed partial class DesktopRenderer
{
    /// <summary>Frames an object must stay unchanged before it joins a merged batch.</summary>
    private const int SettleFrames = 30;

    private readonly Dictionary<MeshRenderer, MeshState> _meshStates = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(ShaderKind, Engine.Texture2D?, float), StaticBatch> _batches = [];
    private readonly List<(MeshRenderer Renderer, int SubMesh)> _moving = [];
    private readonly List<(MeshRenderer Renderer, int SubMesh, float Distance)> _translucent = [];
    private readonly List<(MeshRenderer Renderer, int SubMesh)> _waterItems = [];
    private readonly List<(MeshRenderer Renderer, int SubMesh)> _paperItems = [];
    private readonly List<MeshRenderer> _staleStates = [];
    private float _gloss = -1f;
    private readonly List<(ShaderKind, Engine.Texture2D?, float)> _staleBatches = [];

    private sealed class MeshState
    {
        public int TransformVersion = -1;
        public Engine.Mesh? Mesh;
        public int MeshVersion = -1;
        public int MaterialHash;
        public int LastChange;
        public int LastSeen;
    }

    private sealed class StaticBatch
    {
        public readonly BatchMembers<MeshRenderer> Members = new();
        public Raylib_cs.Mesh[] Chunks = [];
        public int LastUsed;
        public int Builds;
        public Engine.Texture2D? Texture;
    }

    private void DrawBatches()
    {
        foreach (var ((kind, texture, gloss), batch) in _batches)
        {
            if (batch.Members.Count == 0) continue;
            batch.LastUsed = _frame;
            var program = kind == ShaderKind.Unlit ? _unlit : _lit;
            if (program == _lit) SetGloss(gloss);
            program.SetSurface(Raylib_cs.Color.White, TextureFor(texture));
            foreach (var chunk in batch.Chunks) DrawChunk(chunk, program, Matrix4x4.Identity);
        }
    }

    /// <summary>Sorts this frame's meshes into the merged batches (rebuilt where their members changed) and the rest.</summary>
    private void GatherMeshes(World world)
    {
        MeshDrawCalls = 0;
        BeginEdgeRegion(world);
        foreach (var batch in _batches.Values) batch.Members.BeginFrame();
        _moving.Clear();
        _translucent.Clear();
        _waterItems.Clear();
        _paperItems.Clear();

        // Indexed, not foreach: the list comes as an interface, whose enumerator would be a new object every frame.
        var renderers = world.Rendering.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var mr = renderers[i];
            var mesh = mr.Mesh;
            if (mesh is null || mesh.SubMeshCount == 0 || !mr.Enabled) continue;
            bool settled = Track(mr, mesh);
            // Soft pictures on meshes (shadows, glows) have no hard edge to smooth.
            if (mr.MaterialFor(0)?.Shader != ShaderKind.Sprite) AddToEdgeRegion(mr, mesh);
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var material = mr.MaterialFor(s);
                var kind = material?.Shader ?? ShaderKind.Lit;
                var color = material?.Color ?? Engine.Color.White;
                if (kind == ShaderKind.DyeWater) _waterItems.Add((mr, s));
                else if (kind == ShaderKind.DyePaper) _paperItems.Add((mr, s));
                else if (color.A < 0.999f || kind == ShaderKind.Sprite)
                    _translucent.Add((mr, s, Vector3.DistanceSquared(mr.Bounds.Center, _eye)));
                else if (!settled) _moving.Add((mr, s));
                else BatchFor(kind, material?.MainTexture, material?.Gloss ?? 0f).Members.Add(mr, s);
            }
        }

        foreach (var batch in _batches.Values)
            if (batch.Members.NeedsRebuild()) Rebuild(batch);
    }

    /// <summary>Draws the gathered meshes; the merged batches only when the still layer did not bring them.</summary>
    private void DrawMeshes(bool stillObjectsDrawn)
    {
        // Opaque first: the merged batches, then what is moving.
        if (!stillObjectsDrawn) DrawBatches();
        foreach (var (mr, s) in _moving) DrawSingle(mr, s);
        foreach (var (mr, s) in _paperItems) DrawPaper(mr, s);

        // Dye water next (it may be translucent at its surface), then translucent meshes far to near.
        foreach (var (mr, s) in _waterItems) DrawWater(mr, s);
        _translucent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (mr, s, _) in _translucent) DrawSingle(mr, s);
    }

    /// <summary>Notes what changed on the object; true once it has been still for <see cref="SettleFrames"/> frames.</summary>
    private bool Track(MeshRenderer mr, Engine.Mesh mesh)
    {
        if (!_meshStates.TryGetValue(mr, out var state))
        {
            state = new MeshState { LastChange = _frame };
            _meshStates[mr] = state;
        }
        int materialHash = MaterialHash(mr, mesh.SubMeshCount);
        if (state.TransformVersion != mr.Transform.Version || !ReferenceEquals(state.Mesh, mesh) ||
            state.MeshVersion != mesh.Version || state.MaterialHash != materialHash)
        {
            state.TransformVersion = mr.Transform.Version;
            state.Mesh = mesh;
            state.MeshVersion = mesh.Version;
            state.MaterialHash = materialHash;
            state.LastChange = _frame;
        }
        state.LastSeen = _frame;
        return _frame - state.LastChange >= SettleFrames;
    }

    private static int MaterialHash(MeshRenderer mr, int subMeshes)
    {
        var hash = new HashCode();
        for (int s = 0; s < subMeshes; s++)
        {
            var m = mr.MaterialFor(s);
            if (m is null) continue;
            hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(m));
            hash.Add(m.Color);
            hash.Add(m.Shader);
            hash.Add(m.Gloss);
            hash.Add(m.MainTexture is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(m.MainTexture));
        }
        return hash.ToHashCode();
    }

    private StaticBatch BatchFor(ShaderKind kind, Engine.Texture2D? texture, float gloss)
    {
        var key = (kind == ShaderKind.Unlit ? ShaderKind.Unlit : ShaderKind.Lit, texture, kind == ShaderKind.Unlit ? 0f : gloss);
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new StaticBatch { Texture = key.Item2 };
            _batches[key] = batch;
        }
        return batch;
    }

    private void Rebuild(StaticBatch batch)
    {
        MeshChunkWriter.Unload(batch.Chunks);
        foreach (var (mr, s) in batch.Members.Current)
        {
            var mesh = mr.Mesh!;
            var color = mr.MaterialFor(s)?.Color ?? Engine.Color.White;
            _writer.Add(mesh, mesh.SubMeshes[s], _meshes.NormalsOf(mesh), mr.Transform.LocalToWorld, color);
        }
        batch.Chunks = _writer.Finish();
        batch.Builds++;
        batch.Members.MarkBuilt();
    }

    private void DrawSingle(MeshRenderer mr, int subMesh)
    {
        var material = mr.MaterialFor(subMesh);
        var program = material?.Shader is ShaderKind.Unlit or ShaderKind.Sprite ? _unlit : _lit;
        if (program == _lit) SetGloss(material?.Gloss ?? 0f);
        program.SetSurface(ToRaylib(material?.Color ?? Engine.Color.White), TextureFor(material?.MainTexture));
        var entry = _meshes.Get(mr.Mesh!, _frame);
        var model = mr.Transform.LocalToWorld;
        bool mirrored = model.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(CullOpenGlBack);
        foreach (var chunk in entry.SubMeshes[subMesh]) DrawChunk(chunk, program, model);
        if (mirrored) Rlgl.SetCullFace(CullOpenGlFront);
    }

    private void DrawWater(MeshRenderer mr, int subMesh)
    {
        var material = mr.MaterialFor(subMesh)!;
        var entry = _meshes.Get(mr.Mesh!, _frame);
        _water.Set("shallowColor", ToVector4(material.GetColor("_ShallowColor")));
        _water.Set("deepColor", ToVector4(material.GetColor("_DeepColor")));
        _water.Set("depthRange", new Vector2(entry.MinY, entry.MaxY));
        _water.Set("splash", material.HasColor("_Splash") ? ToVector4(material.GetColor("_Splash")) : Vector4.Zero);
        _water.SetSurface(ToRaylib(material.Color), _white);
        foreach (var chunk in entry.SubMeshes[subMesh]) DrawChunk(chunk, _water, mr.Transform.LocalToWorld);
    }

    private void DrawPaper(MeshRenderer mr, int subMesh)
    {
        var material = mr.MaterialFor(subMesh)!;
        var entry = _meshes.Get(mr.Mesh!, _frame);
        _paper.Set("dyeColor", material.HasColor("_Dye") ? ToVector4(material.GetColor("_Dye")) : Vector4.One);
        _paper.Set("dyeState", material.HasColor("_DyeState") ? ToVector4(material.GetColor("_DyeState")) : new Vector4(-1000f, 0f, 0f, 1f));
        _paper.SetSurface(Raylib_cs.Color.White, TextureFor(material.MainTexture));
        var model = mr.Transform.LocalToWorld;
        bool mirrored = model.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(CullOpenGlBack);
        foreach (var chunk in entry.SubMeshes[subMesh]) DrawChunk(chunk, _paper, model);
        if (mirrored) Rlgl.SetCullFace(CullOpenGlFront);
    }

    // The lit program's gloss, sent only when it changes (every uniform change costs the software renderer).
    private void SetGloss(float gloss)
    {
        if (gloss == _gloss) return;
        _gloss = gloss;
        _lit.Set("gloss", gloss);
    }

    private void DrawChunk(Raylib_cs.Mesh chunk, ShaderProgram program, Matrix4x4 model)
    {
        Raylib.DrawMesh(chunk, program.Material, Matrix4x4.Transpose(model));
        MeshDrawCalls++;
    }

    private Raylib_cs.Texture2D TextureFor(Engine.Texture2D? texture) =>
        texture is null ? _white : _textures.Get(texture, _stamps.Of(texture), _frame, _stamps);

    private static Vector4 ToVector4(Engine.Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Forgets the states of renderers gone and the batches not drawn; true when any GPU buffers went.</summary>
    private bool PruneMeshStates()
    {
        bool unloaded = false;
        _staleStates.Clear();
        foreach (var (mr, state) in _meshStates)
            if (_frame - state.LastSeen > SettleFrames * 10) _staleStates.Add(mr);
        foreach (var mr in _staleStates) _meshStates.Remove(mr);

        // A batch not drawn this frame gives its chunks back; one not drawn for long goes altogether, so its key
        // (a level's texture) is not kept alive after the level.
        _staleBatches.Clear();
        foreach (var (key, batch) in _batches)
        {
            if (batch.LastUsed == _frame) continue;
            if (batch.Chunks.Length > 0)
            {
                MeshChunkWriter.Unload(batch.Chunks);
                batch.Chunks = [];
                batch.Members.Forget();
                unloaded = true;
            }
            if (_frame - batch.LastUsed > SettleFrames * 10) _staleBatches.Add(key);
        }
        foreach (var key in _staleBatches) _batches.Remove(key);
        _staleBatches.Clear();
        _staleStates.Clear();
        return unloaded;
    }

    private void DisposeMeshBatches()
    {
        foreach (var batch in _batches.Values) MeshChunkWriter.Unload(batch.Chunks);
        _batches.Clear();
    }
}
