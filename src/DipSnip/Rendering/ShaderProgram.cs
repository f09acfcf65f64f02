using System.Numerics;
using DipSnip.Engine;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>
/// A compiled program and the raylib material that draws meshes with it. A program that fails to
/// compile is replaced by raylib's default one (drawing with a failed program crashes), and said so
/// in the log.
/// </summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = [];
    private Raylib_cs.Material _material;

    private ShaderProgram(string name, Shader shader, bool valid)
    {
        Name = name;
        Shader = shader;
        IsCustom = valid;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    public string Name { get; }
    public Shader Shader { get; }

    /// <summary>False when the program did not compile and raylib's default one stands in.</summary>
    public bool IsCustom { get; }

    public ref Raylib_cs.Material Material => ref _material;

    public static ShaderProgram Load(string name, string vertex, string fragment, Logger log)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) return new ShaderProgram(name, shader, true);
        log.Error($"renderer: the {name} shader did not compile; drawing with the plain one instead");
        return new ShaderProgram(name, new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() }, false);
    }

    public int Location(string uniform)
    {
        if (!_locations.TryGetValue(uniform, out int loc))
        {
            loc = IsCustom ? Raylib.GetShaderLocation(Shader, uniform) : -1;
            _locations[uniform] = loc;
        }
        return loc;
    }

    public void Set(string uniform, float value)
    {
        int loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Float);
    }

    public void Set(string uniform, Vector2 value)
    {
        int loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec2);
    }

    public void Set(string uniform, Vector3 value)
    {
        int loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec3);
    }

    public void Set(string uniform, Vector4 value)
    {
        int loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec4);
    }

    /// <summary>The colour and texture the next DrawMesh uses (raylib sends them as colDiffuse and texture0).</summary>
    public void SetSurface(Raylib_cs.Color color, Raylib_cs.Texture2D texture)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    public void Dispose()
    {
        // Not UnloadMaterial: that would also unload textures the renderer owns elsewhere.
        if (_material.Maps != null) Raylib.MemFree(_material.Maps);
        _material.Maps = null;
        if (IsCustom) Raylib.UnloadShader(Shader);
    }
}
