namespace DipSnip.Content;

/// <summary>
/// How many threads building the content may use at once. A handful: beyond that the builders mostly wait on
/// memory and on each other, burning processor time without finishing sooner.
/// </summary>
internal static class BuildWorkers
{
    public static readonly ParallelOptions Options = new() { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) };

    /// <summary>For work done while the game already shows frames: fewer threads, so the frames keep theirs.</summary>
    public static readonly ParallelOptions Background = new() { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 4, 1, 2) };
}
