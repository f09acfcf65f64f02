namespace DipSnip.Desktop.Tests.Support;

/// <summary>Checks a picture against its probes and says, in one message, every one that failed and what it saw.</summary>
internal static class PictureCheck
{
    public static void Assert(Picture picture, IEnumerable<Probe> points, IEnumerable<AreaProbe> areas, string shot)
    {
        var failures = new List<string>();
        foreach (var p in points)
        {
            var c = picture.At(p.Point);
            if (!p.Expect(c)) failures.Add($"{p.What} at {p.Point}: got {c}");
        }
        foreach (var a in areas)
        {
            int n = picture.Count(a.Area, a.Match);
            if (n < a.AtLeast) failures.Add($"{a.What} in {a.Area}: {n} matching pixels, wanted at least {a.AtLeast}");
        }
        Xunit.Assert.True(failures.Count == 0, $"{string.Join("\n", failures)}\n(picture kept at {shot})");
    }
}
