namespace DipSnip.Content;

/// <summary>
/// The arrays of the levels' pictures (a texture's pixels: the cutting atlas, the garment, the dye paper, the
/// finished piece's finer copy), kept from one level to the next so a level's set-up leaves little garbage behind:
/// they would otherwise land on the large-object heap and bring on a full collection every few levels. A texture
/// needs a managed array; a build's own scratch (masks, distance fields, float images, mesh lists) lives outside
/// the collector's heap instead (<see cref="Engine.NativeBuffer{T}"/>) and goes back to the system when the build is
/// done, so this pool holds only pictures. Safe to use from several build threads at once.
/// <para>
/// A rented array may be longer than asked and holds whatever its last user left in it: work only over
/// the length asked for, and clear or fill what is read before it is written. Hand it back with
/// <see cref="Return{T}"/> once nothing refers to it any more; one that is never handed back is simply
/// collected.
/// </para>
/// </summary>
internal static class BuildScratch
{
    /// <summary>How many arrays of one element type are kept; enough for a few builds at once.</summary>
    public const int KeptPerType = 32;

    public static T[] Rent<T>(int length) where T : unmanaged => Pool<T>.Rent(length);

    /// <summary>A rented array whose first <paramref name="length"/> elements are <paramref name="value"/>.</summary>
    public static T[] Rent<T>(int length, T value) where T : unmanaged
    {
        var a = Pool<T>.Rent(length);
        a.AsSpan(0, length).Fill(value);
        return a;
    }

    /// <summary>
    /// An array of exactly <paramref name="length"/> elements, as its last user left it: for what outlives the
    /// build (a level's texture whose pixels are all written), whose length is its size.
    /// </summary>
    public static T[] RentExact<T>(int length) where T : unmanaged => Pool<T>.RentExact(length);

    public static void Return<T>(T[] array) where T : unmanaged => Pool<T>.Return(array);

    /// <summary>
    /// Puts new arrays of <paramref name="length"/> into the pool until it holds <paramref name="count"/> that long
    /// (or, unless <paramref name="exact"/>, longer).
    /// </summary>
    public static void Stock<T>(int length, int count, bool exact = false) where T : unmanaged
    {
        for (int held = Pool<T>.Count(length, exact); held < count; held++) Pool<T>.Return(GC.AllocateUninitializedArray<T>(length));
    }

    /// <summary>How many arrays and bytes the pool holds now (for measuring).</summary>
    public static (int Arrays, long Bytes) Held<T>() where T : unmanaged => Pool<T>.Held();

    private static class Pool<T> where T : unmanaged
    {
        private static readonly List<T[]> Free = [];

        public static T[] Rent(int length)
        {
            lock (Free)
            {
                // The shortest array that is long enough, so the big ones stay for the big pictures.
                int best = -1;
                for (int i = 0; i < Free.Count; i++)
                    if (Free[i].Length >= length && (best < 0 || Free[i].Length < Free[best].Length)) best = i;
                if (best >= 0)
                {
                    var a = Free[best];
                    Free[best] = Free[^1];
                    Free.RemoveAt(Free.Count - 1);
                    return a;
                }
            }
            return GC.AllocateUninitializedArray<T>(length);
        }

        public static T[] RentExact(int length)
        {
            lock (Free)
            {
                for (int i = 0; i < Free.Count; i++)
                {
                    if (Free[i].Length != length) continue;
                    var a = Free[i];
                    Free[i] = Free[^1];
                    Free.RemoveAt(Free.Count - 1);
                    return a;
                }
            }
            return GC.AllocateUninitializedArray<T>(length);
        }

        public static void Return(T[] array)
        {
            lock (Free)
            {
                if (Free.Count < KeptPerType) Free.Add(array);
                else
                {
                    // Full: keep the longer of the returned array and the shortest one held.
                    int shortest = 0;
                    for (int i = 1; i < Free.Count; i++)
                        if (Free[i].Length < Free[shortest].Length) shortest = i;
                    if (Free[shortest].Length < array.Length) Free[shortest] = array;
                }
            }
        }

        public static int Count(int length, bool exact)
        {
            lock (Free) return Free.Count(a => exact ? a.Length == length : a.Length >= length);
        }

        public static (int, long) Held()
        {
            lock (Free) return (Free.Count, Free.Sum(a => (long)a.Length * System.Runtime.CompilerServices.Unsafe.SizeOf<T>()));
        }
    }
}
