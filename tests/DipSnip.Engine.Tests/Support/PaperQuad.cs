/*
 * Gives one object a renderer and a collider that share a single mesh, so a hit's UV matches what
 * is drawn, and attaches the paintable surface last, when the others are in place.
 */
namespace DipSnip.Engine.Tests.Support;

/// <summary>A 2 × 2 quad facing −Z with a 64 × 64 paper texture of its own, paintable and hit by raycasts.</summary>
internal static class PaperQuad
{
    public static (PaintableSurface Surface, Texture2D Texture) Create(HeadlessWorld w, Color paper)
    {
        var obj = w.Create("paper");
        // U is (x + 1) / 2, and V likewise: the centre maps to 0.5, texel 32 of 64.
        var mesh = new Mesh("quad")
        {
            Vertices = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)],
            UV = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            SubMeshes = { new[] { 0, 1, 2, 0, 2, 3 } },
        };
        var texture = new Texture2D("paper", 64, 64);
        texture.Fill(paper);
        obj.AddComponent<MeshRenderer>().Mesh = mesh;
        obj.GetComponent<MeshRenderer>()!.Material = new Material("paper") { MainTexture = texture };
        obj.AddComponent<MeshCollider>().Mesh = mesh;
        return (obj.AddComponent<PaintableSurface>(), texture);
    }
}
