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
    public static GameData? TryRead(Stream stream)
    {
        try
        {
            if (stream.CanSeek && stream.Length - stream.Position > SaveFile.MaxBytes) return null;
            if (NrbfDecoder.Decode(stream, leaveOpen: true) is not ClassRecord root) return null;
            if (root.TypeName.Name != NrbfGameDataWriter.ClassName) return null;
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
        catch (Exception)
        {
            // Truncated, garbage, unsupported records, a member missing or of another type: all the same to
            // the game — this stream holds no record it can use.
            return null;
        }
    }

    public static GameData? TryRead(ReadOnlySpan<byte> bytes)
    {
        using var stream = new MemoryStream(bytes.ToArray(), writable: false);
        return TryRead(stream);
    }
}
