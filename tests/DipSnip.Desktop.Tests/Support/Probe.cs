using System.Numerics;

namespace DipSnip.Desktop.Tests.Support;

/// <summary>One thing the picture must show: a point (game screen pixels, bottom-left origin) and what its colour must be.</summary>
internal sealed record Probe(string What, Vector2 Point, Func<(byte R, byte G, byte B), bool> Expect);
