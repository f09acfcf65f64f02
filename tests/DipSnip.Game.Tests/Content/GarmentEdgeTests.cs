using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Content;

/// <summary>
/// The finished piece is dyed card: its side walls show the paper's own colour a shade darker, whatever is printed
/// on its faces (a white trim along the outline, dots or stripes running off the edge).
/// </summary>
public sealed class GarmentEdgeTests(ContentFixture fixture) : IClassFixture<ContentFixture>
{
    [Fact]
    public void EveryLevelsFinishedPiece_HasSideWallsInItsDyeAShadeDarker()
    {
        var faults = new List<string>();
        foreach (var level in fixture.Content.Assets.Levels.Where(l => l.Level.Outline.Count > 0))
        {
            var mesh = level.GarmentMesh;
            var texture = level.GarmentTexture;
            var dye = level.Level.Dye;
            int walls = 0, off = 0;
            string? first = null;
            for (int v = 0; v < mesh.Vertices.Length; v++)
            {
                if (MathF.Abs(mesh.Normals[v].Z) > 0.01f) continue;   // a face, not a side wall
                walls++;
                var uv = mesh.UV[v];
                int x = Math.Clamp((int)(uv.X * texture.Width), 0, texture.Width - 1);
                int y = Math.Clamp((int)(uv.Y * texture.Height), 0, texture.Height - 1);
                var c = texture.GetPixel(x, y);
                // The texel as a multiple of the dye: how much darker, and how far off the dye's own hue.
                float shade = (c.R * dye.R + c.G * dye.G + c.B * dye.B) / (dye.R * dye.R + dye.G * dye.G + dye.B * dye.B);
                float hue = MathF.Max(MathF.Abs(c.R - dye.R * shade), MathF.Max(MathF.Abs(c.G - dye.G * shade), MathF.Abs(c.B - dye.B * shade)));
                if (hue < 0.06f && shade is > 0.7f and < 1.05f) continue;
                off++;
                first ??= $"{c.R8},{c.G8},{c.B8} at texel {x},{y}";
            }
            Assert.True(walls > 0, $"level {level.Level.Id}: no side walls found");
            // Deep inside a sharp inner corner (a heart's notch, a sleeve's armpit) the paper just outside the outline is
            // narrower than a texel: those few walls, hidden in the notch, may take the face's colour, nowhere else.
            if (off > walls / 12) faults.Add($"level {level.Level.Id}: {off} of {walls} side-wall vertices are not the dye {dye.R8},{dye.G8},{dye.B8} a shade darker, first {first}");
        }
        Assert.Empty(faults);
    }
}
