using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using DipSnip.Content;

namespace DipSnip.Benchmarks;

/// <summary>
/// Content folders that hold one shipped level with its outline redrawn at a chosen number of points: the same
/// shape, traced by a smooth closed curve through the authored points and cut into even steps along it. The
/// level's cutting line must be the whole outline (<c>{ "outline": true }</c>), so the cut follows the new points
/// too. Used to play a level at the content's limit beside the same level at an everyday detail.
/// </summary>
internal static class DetailLevels
{
    /// <summary>
    /// Reads "<c>LEVEL:N[,N...]</c>" (a level id and point counts) and writes one content folder per count, named
    /// "<c>content</c>" inside a fresh temporary folder; returns (label, folder) pairs.
    /// </summary>
    public static List<(string Label, string Folder)> Make(string request)
    {
        int colon = request.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0) throw new ArgumentException($"--detail needs LEVEL:N[,N...], got '{request}'");
        string id = request[..colon];
        var counts = request[(colon + 1)..].Split(',').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray();

        string source = ContentFolder.Find();
        var levels = JsonNode.Parse(File.ReadAllText(Path.Combine(source, ContentFolder.LevelsFile)))!;
        var level = levels["levels"]!.AsArray().FirstOrDefault(l => (string?)l!["id"] == id)
            ?? throw new ArgumentException($"--detail: no level '{id}' in {source}");
        if (level["lines"]!.AsArray() is not [JsonObject only] || only["outline"]?.GetValue<bool>() != true)
            throw new ArgumentException($"--detail: level '{id}' must cut its whole outline (lines: [{{ \"outline\": true }}])");
        var authored = level["outline"]!.AsArray().Select(p => new Vector2(p![0]!.GetValue<float>(), p[1]!.GetValue<float>())).ToArray();

        var made = new List<(string, string)>();
        foreach (int count in counts)
        {
            var copy = level.DeepClone();
            copy["outline"] = new JsonArray([.. Redraw(authored, count).Select(p => (JsonNode)new JsonArray(Math.Round(p.X, 5), Math.Round(p.Y, 5)))]);
            string folder = Path.Combine(Directory.CreateTempSubdirectory("dipsnip-detail-").FullName, "content");
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, ContentFolder.LevelsFile), new JsonObject { ["levels"] = new JsonArray(copy) }.ToJsonString());
            File.Copy(Path.Combine(source, ContentFolder.SharedFile), Path.Combine(folder, ContentFolder.SharedFile));
            made.Add(($"{id} at {count} points", folder));
        }
        return made;
    }

    /// <summary>The closed curve through <paramref name="points"/> (a uniform Catmull-Rom spline), at <paramref name="count"/> even steps.</summary>
    public static Vector2[] Redraw(Vector2[] points, int count)
    {
        int n = points.Length;
        const int Fine = 64;
        var dense = new List<Vector2>(n * Fine);
        for (int i = 0; i < n; i++)
        {
            Vector2 p0 = points[(i + n - 1) % n], p1 = points[i], p2 = points[(i + 1) % n], p3 = points[(i + 2) % n];
            for (int s = 0; s < Fine; s++)
            {
                float t = s / (float)Fine, t2 = t * t, t3 = t2 * t;
                dense.Add(0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3));
            }
        }

        var along = new float[dense.Count + 1];
        for (int i = 0; i < dense.Count; i++) along[i + 1] = along[i] + Vector2.Distance(dense[i], dense[(i + 1) % dense.Count]);
        var result = new Vector2[count];
        int at = 0;
        for (int k = 0; k < count; k++)
        {
            float target = along[^1] * k / count;
            while (along[at + 1] < target) at++;
            float span = along[at + 1] - along[at];
            float f = span > 0f ? (target - along[at]) / span : 0f;
            result[k] = Vector2.Lerp(dense[at], dense[(at + 1) % dense.Count], f);
        }
        return result;
    }
}
