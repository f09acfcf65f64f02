namespace DipSnip.Content;

/// <summary>The checked content of one content folder: the level list in order and what the levels share.</summary>
public sealed record ContentSet(string Folder, IReadOnlyList<LevelData> Levels, SharedContent Shared);
