using DipSnip.Engine;

namespace DipSnip.Desktop.Tests.Support;

/// <summary>A region of the picture and how many of its pixels must match (text and labels, which cover only part of their box).</summary>
internal sealed record AreaProbe(string What, Rect Area, int AtLeast, Func<(byte R, byte G, byte B), bool> Match);
