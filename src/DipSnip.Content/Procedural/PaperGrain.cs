namespace DipSnip.Content;

/// <summary>
/// The faint grain of paper: a brightness factor near 1 that varies from pixel to pixel in a fixed,
/// repeatable way (the same pixel always gets the same grain, so overlapping pictures match exactly).
/// </summary>
public static class PaperGrain
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(int, int, float), float[]> Tiles = new();

    /// <summary>
    /// The grain of a whole picture of <paramref name="width"/> × <paramref name="height"/>, row 0 at the bottom;
    /// made once per size and shared (the levels' sheets are all the same size). Read only.
    /// </summary>
    public static float[] Tile(int width, int height, float strength = 0.03f) =>
        Tiles.GetOrAdd((width, height, strength), key =>
        {
            var (w, h, k) = key;
            var tile = new float[w * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++) tile[y * w + x] = At(x, y, k);
            return tile;
        });

    public static float At(int x, int y, float strength = 0.03f)
    {
        float fine = Hash(x, y) - 0.5f;
        float coarse = Smooth(x / 6f, y / 6f) - 0.5f;
        return 1f + strength * (0.55f * fine + 0.9f * coarse);
    }

    private static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    private static float Smooth(float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(x0, y0), b = Hash(x0 + 1, y0), c = Hash(x0, y0 + 1), d = Hash(x0 + 1, y0 + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }
}
