namespace DipSnip.Engine;

/// <summary>
/// How a material is shaded. DyePaper is the paper of the dye stage: its texture is the white paper, and its
/// "_Dye" and "_DyeState" properties give the dye and how far it has soaked in (see the host's paper shader).
/// </summary>
public enum ShaderKind { Lit, Unlit, Sprite, DyeWater, DyePaper }

/// <summary>How a surface is drawn: a shader kind, a main colour, named colour properties and a texture.</summary>
public sealed class Material(string name, ShaderKind shader = ShaderKind.Lit)
{
    private readonly Dictionary<string, Color> _colors = [];

    public string Name { get; set; } = name;
    public ShaderKind Shader { get; set; } = shader;
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }

    /// <summary>How glossy the surface is under the light, 0 (matte paper) to 1 (polished metal).</summary>
    public float Gloss { get; set; }

    public int Version { get; private set; }

    public Color GetColor(string property) =>
        property == "_Color" ? Color : _colors.TryGetValue(property, out var c) ? c : Color.White;

    public void SetColor(string property, Color color)
    {
        if (property == "_Color") Color = color;
        else _colors[property] = color;
        Version++;
    }

    public bool HasColor(string property) => property == "_Color" || _colors.ContainsKey(property);

    /// <summary>A fresh material with the same values (renderers hand these out so a change stays on one object).</summary>
    public Material Clone()
    {
        var m = new Material(Name, Shader) { Color = Color, MainTexture = MainTexture, Gloss = Gloss };
        foreach (var kv in _colors) m._colors[kv.Key] = kv.Value;
        return m;
    }
}
