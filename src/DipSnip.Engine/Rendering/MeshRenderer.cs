namespace DipSnip.Engine;

/// <summary>
/// Draws a <see cref="Mesh"/> with one material per sub-mesh (slot i draws sub-mesh i; a sub-mesh
/// without its own slot uses the last material). Materials are shared objects and are never copied
/// behind the caller's back: changing a material's colour changes every renderer that uses it. To
/// give one renderer its own look, put a <see cref="Material.Clone"/> in its slot.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private readonly List<Material> _materials = [];

    public Mesh? Mesh { get; set; }

    /// <summary>The material slots. Assigning copies the given list's entries into the slots.</summary>
    public List<Material> Materials
    {
        get => _materials;
        set
        {
            if (ReferenceEquals(value, _materials)) return;
            var copy = value.ToArray();
            _materials.Clear();
            _materials.AddRange(copy);
        }
    }

    /// <summary>The same slots as <see cref="Materials"/> (kept under this name for code that says "shared").</summary>
    public List<Material> SharedMaterials
    {
        get => Materials;
        set => Materials = value;
    }

    /// <summary>Slot 0. A renderer without slots gets a plain lit material there on first read, so there is always one to change.</summary>
    public Material Material
    {
        get
        {
            if (_materials.Count == 0) _materials.Add(new Material("Default"));
            return _materials[0];
        }
        set
        {
            if (_materials.Count == 0) _materials.Add(value);
            else _materials[0] = value;
        }
    }

    public Material SharedMaterial
    {
        get => Material;
        set => Material = value;
    }

    /// <summary>The material the host uses for <paramref name="subMesh"/>, or null when there are no slots.</summary>
    public Material? MaterialFor(int subMesh) =>
        _materials.Count == 0 ? null : _materials[Math.Clamp(subMesh, 0, _materials.Count - 1)];

    /// <summary>The world box around the mesh as placed by the transform; an empty box at the position without a mesh.</summary>
    public override Bounds Bounds
    {
        get
        {
            if (Mesh is null || Mesh.Vertices.Length == 0) return new Bounds(Transform.Position, default);
            var (min, max) = Mesh.Bounds;
            return Bounds.FromMinMax(min, max).Transformed(Transform.LocalToWorld);
        }
    }
}
