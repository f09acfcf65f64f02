/*
 * Collects named primitive members through Bool, Int and Float, or all at once through Of, and
 * lays them out as a one-record stream in ToArray. The members' list order decides the order of
 * names, type codes and values alike, so a stream stays consistent whatever members are chosen.
 * Nothing checks for missing or repeated names, which lets tests build records the reader must
 * refuse.
 */
using System.Buffers.Binary;
using System.Text;

namespace DipSnip.Game.Tests.Core;

/// <summary>
/// Builds MS-NRBF streams of one class record with primitive members in shapes the game's own writer
/// never uses (other member order, other class and library names, members left out), the way other
/// writers of the format may lay the same record out.
/// </summary>
internal sealed class NrbfTestStream
{
    /// <summary>
    /// These are the format's primitive type codes, written as they are into the class record.
    /// </summary>
    public const byte Boolean = 1, Int32 = 8, Single = 11;

    private readonly List<(string Name, byte Type, byte[] Value)> _members = [];

    public string ClassName { get; init; } = "GameData";
    public string LibraryName { get; init; } = "Other.Library, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>
    /// Written both as the root id in the stream header and as the id of the class record, so the
    /// header points at the record.
    /// </summary>
    public int ObjectId { get; init; } = 1;
    public int LibraryId { get; init; } = 2;

    public NrbfTestStream Bool(string name, bool value) => Add(name, Boolean, [value ? (byte)1 : (byte)0]);

    public NrbfTestStream Int(string name, int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        return Add(name, Int32, bytes);
    }

    public NrbfTestStream Float(string name, float value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(bytes, value);
        return Add(name, Single, bytes);
    }

    /// <summary>
    /// Returning the same instance lets calls be chained; each call appends, so the call order is
    /// the member order in the stream.
    /// </summary>
    private NrbfTestStream Add(string name, byte type, byte[] value)
    {
        _members.Add((name, type, value));
        return this;
    }

    /// <summary>All nine members of <paramref name="d"/>, in the given order of names.</summary>
    public static NrbfTestStream Of(GameData d, IEnumerable<string> order, string className = "GameData", string? library = null)
    {
        // LibraryName can be set only while the object is being created, so a null library needs
        // its own initializer to keep the default name.
        var s = library is null ? new NrbfTestStream { ClassName = className } : new NrbfTestStream { ClassName = className, LibraryName = library };
        foreach (var name in order)
        {
            // Each arm adds to s as a side effect, and the result is discarded because it is s
            // itself. Only names found in the order are added, so leaving one out gives a record
            // without that member; an unknown name throws.
            _ = name switch
            {
                "isFirstLaunch" => s.Bool(name, d.isFirstLaunch),
                "Coin" => s.Int(name, d.Coin),
                "Soundstatus" => s.Bool(name, d.Soundstatus),
                "vibrationstatus" => s.Bool(name, d.vibrationstatus),
                "Musicstatus" => s.Bool(name, d.Musicstatus),
                "Current_Level" => s.Int(name, d.Current_Level),
                "StickerCount" => s.Int(name, d.StickerCount),
                "Surprisleval" => s.Float(name, d.Surprisleval),
                "UnlockObjcount" => s.Int(name, d.UnlockObjcount),
                _ => throw new ArgumentException(name),
            };
        }
        return s;
    }

    public byte[] ToArray()
    {
        var o = new List<byte>();
        void I32(int v)
        {
            var b = new byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(b, v);
            o.AddRange(b);
        }
        void Str(string v)
        {
            var b = Encoding.UTF8.GetBytes(v);
            // Writes the byte length seven bits at a time, lowest first, with the high bit set
            // while more follow. A length of 67 is the single byte 0x43; 200 becomes 0xC8 0x01. An
            // empty string still writes one zero byte.
            for (uint n = (uint)b.Length; ; n >>= 7)
            {
                if (n < 0x80) { o.Add((byte)n); break; }
                o.Add((byte)(n | 0x80));
            }
            o.AddRange(b);
        }

        o.Add(0); I32(ObjectId); I32(-1); I32(1); I32(0);
        o.Add(12); I32(LibraryId); Str(LibraryName);
        o.Add(5); I32(ObjectId); Str(ClassName); I32(_members.Count);
        // The format keeps each kind of information together, so the members are walked four
        // times: all names, a zero per member for "primitive", all type codes and, after the
        // library id, all values. Writing member by member would make the stream unreadable.
        foreach (var m in _members) Str(m.Name);
        foreach (var _ in _members) o.Add(0);
        foreach (var m in _members) o.Add(m.Type);
        I32(LibraryId);
        foreach (var m in _members) o.AddRange(m.Value);
        o.Add(11);
        return [.. o];
    }
}
