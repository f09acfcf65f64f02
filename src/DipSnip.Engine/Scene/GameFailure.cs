namespace DipSnip.Engine;

/// <summary>A failure outside any component's own frame calls, that ends the game (see <see cref="World.Fail"/>).</summary>
public sealed record GameFailure(string Where, Exception Exception)
{
    /// <summary>One line: what failed and how, e.g. "drawing the UI's pictures failed (IOException: disk error)".</summary>
    public string Summary => $"{Where} failed ({Exception.GetType().Name}: {Exception.Message})";
}

/// <summary>
/// Thrown by code that hands a worker's result to the frame when the worker failed (a level's assets, the UI's
/// pictures): the frame's component is not at fault, the game is, so the world ends the game on it
/// (<see cref="World.Fail"/>) instead of logging the component and playing on.
/// </summary>
public sealed class WorkerFailedException(string work, Exception inner) : Exception($"{work} failed: {inner.Message}", inner)
{
    /// <summary>What the worker was doing: "building level 3's assets".</summary>
    public string Work { get; } = work;
}
