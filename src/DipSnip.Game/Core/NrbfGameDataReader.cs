using System.Formats.Nrbf;

namespace DipSnip.Game;

/// <summary>
/// Reads a <see cref="GameData"/> from an MS-NRBF stream with the safe decoder, which never creates
/// types of its own. The root must be a class record named "GameData" (any namespace, any library); each
/// member is taken by its name, so member order and library name do not matter.
/// </summary>
public static class NrbfGameDataReader
{
    /// <summary>The record in <paramref name="stream"/>, or null when the stream holds no readable game data.</summary>
    public static GameData? TryRead(Stream stream) => TryRead(stream, out _);

    /// <summary>
    /// The record in <paramref name="stream"/>, or null when the stream holds no readable game data; then
    /// <paramref name="problem"/> says why (for the log), else it is null.
    /// </summary>
    public static GameData? TryRead(Stream stream, out string? problem)
    {
        problem = null;
        try
        {
            if (stream.CanSeek && stream.Length - stream.Position > SaveFile.MaxBytes)
            {
                problem = $"it is {stream.Length - stream.Position} bytes, far more than any saved game";
                return null;
            }
            var decoded = NrbfDecoder.Decode(stream, leaveOpen: true);
            if (decoded is not ClassRecord root || root.TypeName.Name != NrbfGameDataWriter.ClassName)
            {
                string found = decoded is ClassRecord other ? $"a record of class '{other.TypeName.Name}'" : $"a {decoded.RecordType} record";
                problem = $"its root is {found}, not {NrbfGameDataWriter.ClassName}";
                return null;
            }
            return new GameData
            {
                isFirstLaunch = root.GetBoolean("isFirstLaunch"),
                Coin = root.GetInt32("Coin"),
                Soundstatus = root.GetBoolean("Soundstatus"),
                vibrationstatus = root.GetBoolean("vibrationstatus"),
                Musicstatus = root.GetBoolean("Musicstatus"),
                Current_Level = root.GetInt32("Current_Level"),
                StickerCount = root.GetInt32("StickerCount"),
                Surprisleval = root.GetSingle("Surprisleval"),
                UnlockObjcount = root.GetInt32("UnlockObjcount"),
            };
        }
        catch (Exception e)
        {
            // Truncated, garbage, unsupported records, a member missing or of another type: the game cannot
            // use this stream; what the decoder found is kept for the log.
            problem = $"{e.GetType().Name}: {e.Message}";
            return null;
        }
    }

    public static GameData? TryRead(ReadOnlySpan<byte> bytes) => TryRead(bytes, out _);

    /// <summary>As <see cref="TryRead(Stream, out string?)"/>, from bytes in memory.</summary>
    public static GameData? TryRead(ReadOnlySpan<byte> bytes, out string? problem)
    {
        using var stream = new MemoryStream(bytes.ToArray(), writable: false);
        return TryRead(stream, out problem);
    }
}
