using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// Triangle mesh data: vertices with normals, texture coordinates and optional colours, and one
/// index list per sub-mesh (each drawn with the renderer's material of the same slot). Triangles
/// wind clockwise when seen from the front in the left-handed world.
/// </summary>
public sealed class Mesh(string name)
{
    public string Name { get; } = name;
    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector2[] UV { get; set; } = [];
    public Color[]? Colors { get; set; }
    public List<int[]> SubMeshes { get; } = [];

    /// <summary>Bumped whenever the data changes, so the host re-uploads it.</summary>
    public int Version { get; private set; }
    public void MarkChanged() => Version++;

    public int SubMeshCount => SubMeshes.Count;
    public int[] Triangles => SubMeshes.Count > 0 ? SubMeshes[0] : [];

    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = Vertices[0];
            var max = Vertices[0];
            foreach (var v in Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return (min, max);
        }
    }
}
