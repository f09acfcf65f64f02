namespace DipSnip.Engine;

/// <summary>Fast turns the shortest way; FastBeyond360 turns through the full angle given, past 360°.</summary>
public enum RotateMode { Fast, FastBeyond360 }
