using System.Text.Json;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The file side of the player's profile: <c>profile.json</c> read within bounds and checked field by field, and
/// written as the save file is (a temporary file flushed to the disk, renamed over the old one, the folder flushed:
/// see <see cref="SaveFile.Replace"/>), and the pieces' pictures beside it. Nothing read here can name a path
/// outside the pieces folder: a picture's name is a level id, and an id is checked before it becomes a file name.
/// </summary>
public static class ProfileFile
{
    /// <summary>The profile's name in the data folder.</summary>
    public const string FileName = "profile.json";

    /// <summary>The folder of the pieces' pictures in the data folder.</summary>
    public const string PiecesFolder = "pieces";

    /// <summary>Far larger than any profile the game writes: a larger file is not parsed at all.</summary>
    public const long MaxBytes = 256 * 1024;

    /// <summary>Far larger than any picture the game writes (a 256 × 256 PNG).</summary>
    public const long MaxPictureBytes = 2 * 1024 * 1024;

    /// <summary>The most finished pieces a profile holds; more would be no profile the game wrote.</summary>
    public const int MaxPieces = 4096;

    /// <summary>The longest level id kept.</summary>
    public const int MaxIdLength = 64;

    /// <summary>Reads the profile at <paramref name="path"/>: a missing file is an empty profile, not a problem.</summary>
    public static ProfileRead Read(string path)
    {
        var read = ReadCapped(path, MaxBytes);
        if (read.Outcome == ProfileReadOutcome.Missing) return new ProfileRead(new PlayerProfile(), ProfileReadOutcome.Missing, null);
        if (read.Bytes is null) return new ProfileRead(null, read.Outcome, read.Problem);
        var profile = Parse(read.Bytes, out string? problem);
        return profile is null
            ? new ProfileRead(null, ProfileReadOutcome.Unreadable, problem)
            : new ProfileRead(profile, ProfileReadOutcome.Read, null);
    }

    /// <summary>The profile in <paramref name="json"/>, or null with the reason when it is not one the game wrote.</summary>
    public static PlayerProfile? Parse(ReadOnlySpan<byte> json, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 4 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "it is not a JSON object";
                return null;
            }
            var profile = new PlayerProfile();
            foreach (var field in root.EnumerateObject())
            {
                switch (field.Name)
                {
                    case "version":
                        if (field.Value.ValueKind != JsonValueKind.Number || !field.Value.TryGetInt32(out int version) || version != 1)
                        {
                            problem = "field \"version\" is not 1";
                            return null;
                        }
                        break;
                    case "finished":
                        if (field.Value.ValueKind != JsonValueKind.Array || field.Value.GetArrayLength() > MaxPieces)
                        {
                            problem = $"field \"finished\" is not a list of at most {MaxPieces} level ids";
                            return null;
                        }
                        foreach (var item in field.Value.EnumerateArray())
                        {
                            string? id = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
                            if (id is null || !IsLevelId(id))
                            {
                                problem = "field \"finished\" holds something that is not a level id";
                                return null;
                            }
                            if (!profile.HasFinished(id)) profile.Finished.Add(id);
                        }
                        break;
                    case "scissors":
                        if (field.Value.ValueKind == JsonValueKind.Null) profile.Scissors = null;
                        else if (field.Value.ValueKind == JsonValueKind.Number && field.Value.TryGetInt32(out int scissors) && scissors >= 0 && scissors < 1000)
                            profile.Scissors = scissors;
                        else
                        {
                            problem = "field \"scissors\" is not a pair of scissors";
                            return null;
                        }
                        break;
                    default:
                        // A field a later version adds is left for that version; this one keeps what it knows.
                        break;
                }
            }
            return profile;
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON (" + e.Message + ")";
            return null;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Text that is not UTF-8 inside a name or a string only shows when it is read.
            problem = "it is not valid UTF-8 text";
            return null;
        }
    }

    /// <summary>The profile as the file holds it.</summary>
    public static byte[] ToBytes(PlayerProfile profile)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", 1);
            json.WriteStartArray("finished");
            foreach (string id in profile.Finished) json.WriteStringValue(id);
            json.WriteEndArray();
            if (profile.Scissors is int scissors) json.WriteNumber("scissors", scissors);
            else json.WriteNull("scissors");
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>A level id as the level files allow it: lower-case letters, digits and single dashes, at most <see cref="MaxIdLength"/> characters.</summary>
    public static bool IsLevelId(string id)
    {
        if (id.Length == 0 || id.Length > MaxIdLength || id[0] == '-' || id[^1] == '-') return false;
        for (int i = 0; i < id.Length; i++)
        {
            char c = id[i];
            bool ok = c is >= 'a' and <= 'z' or >= '0' and <= '9' || (c == '-' && id[i - 1] != '-');
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>Where the picture of level <paramref name="id"/> is kept, or null for an id that is no level id.</summary>
    public static string? PicturePath(string folder, string id) =>
        IsLevelId(id) ? Path.Combine(folder, PiecesFolder, id + ".png") : null;

    /// <summary>The pixels of the picture at <paramref name="path"/> (row 0 at the bottom), or null with the outcome and the reason.</summary>
    public static PictureRead ReadPicture(string path)
    {
        var read = ReadCapped(path, MaxPictureBytes);
        if (read.Bytes is null) return new PictureRead(null, 0, 0, read.Outcome, read.Problem);
        var pixels = PngCodec.TryDecode(read.Bytes, out int width, out int height, out string? problem);
        return pixels is null
            ? new PictureRead(null, 0, 0, ProfileReadOutcome.Unreadable, problem)
            : new PictureRead(pixels, width, height, ProfileReadOutcome.Read, null);
    }

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> as the save file is written, making its folder first.</summary>
    public static void Write(string path, byte[] bytes, IFolderSync folderSync)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        SaveFile.Replace(path, stream => stream.Write(bytes), folderSync);
    }

    /// <summary>The same for bytes in a native buffer (a piece's picture), which stays the caller's.</summary>
    public static void Write(string path, NativeBuffer<byte> bytes, IFolderSync folderSync)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        SaveFile.Replace(path, stream => stream.Write(bytes.Span), folderSync);
    }

    // The whole file through the game's one bounded read: a regular file of at most max bytes. A folder in its place
    // is left as it is (what it holds is unknown, as for the save); a pipe, a device or a file far too large holds
    // nothing the game wrote.
    private static (byte[]? Bytes, ProfileReadOutcome Outcome, string? Problem) ReadCapped(string path, long max)
    {
        var read = BoundedFile.Read(path, max);
        return read.Outcome switch
        {
            BoundedReadOutcome.Read => (read.Bytes, ProfileReadOutcome.Read, null),
            BoundedReadOutcome.Missing => (null, ProfileReadOutcome.Missing, null),
            BoundedReadOutcome.NotAFile when Directory.Exists(path) => (null, ProfileReadOutcome.Unopenable, read.Problem),
            BoundedReadOutcome.TooLarge or BoundedReadOutcome.NotAFile => (null, ProfileReadOutcome.Unreadable, read.Problem),
            _ => (null, ProfileReadOutcome.Unopenable, read.Problem),
        };
    }
}

/// <summary>What reading the profile or a picture found.</summary>
public enum ProfileReadOutcome
{
    /// <summary>Read and understood.</summary>
    Read,

    /// <summary>There is no such file (a new player, or a piece without a picture yet).</summary>
    Missing,

    /// <summary>The file was read, but it holds nothing the game wrote.</summary>
    Unreadable,

    /// <summary>The file could not be opened or read; what it holds is unknown.</summary>
    Unopenable,
}

/// <summary>The result of <see cref="ProfileFile.Read"/>.</summary>
public readonly record struct ProfileRead(PlayerProfile? Profile, ProfileReadOutcome Outcome, string? Problem);

/// <summary>The result of <see cref="ProfileFile.ReadPicture"/>: the pixels (row 0 at the bottom) when there are any.</summary>
public readonly record struct PictureRead(byte[]? Pixels, int Width, int Height, ProfileReadOutcome Outcome, string? Problem);
