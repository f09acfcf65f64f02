namespace DipSnip.Engine;

/// <summary>
/// How a looping tween repeats: <see cref="Restart"/> jumps back to the start, <see cref="Yoyo"/> plays
/// forward then backward (with the ease mirrored), <see cref="Incremental"/> carries on from the last end.
/// </summary>
public enum LoopType { Restart, Yoyo, Incremental }
