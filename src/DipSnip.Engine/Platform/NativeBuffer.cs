using System.Runtime.InteropServices;

namespace DipSnip.Engine;

/// <summary>
/// A big buffer that lives a short while (a build's working tables, a stage's undo copy, what a renderer keeps of
/// one mesh) in memory outside the collector's heap. An array that big would land on the large-object heap, and
/// every one made counts towards the next full collection, garbage or not; this one costs the collector nothing and
/// goes straight back to the system when it is disposed (the C library maps big blocks on their own). Its owner
/// disposes it once nothing reads it any more; disposing it again does nothing, and reading it afterwards throws.
/// One that is never disposed is freed when the collector finds it unreachable, which may be long after.
/// <para>
/// Its elements start as zero when <c>zeroed</c>, otherwise as whatever the memory held: write before reading.
/// Only plain values go in it (no references), so the collector never needs to look inside.
/// </para>
/// </summary>
public sealed unsafe class NativeBuffer<T> : IDisposable where T : unmanaged
{
    private nint _address;

    /// <summary>A buffer of <paramref name="length"/> elements (zero allowed).</summary>
    public NativeBuffer(int length, bool zeroed = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Length = length;
        // One byte at the least, so an empty buffer has an address of its own and tells disposed from not.
        nuint bytes = Math.Max((nuint)length * (nuint)sizeof(T), 1);
        _address = (nint)(zeroed ? NativeMemory.AllocZeroed(bytes) : NativeMemory.Alloc(bytes));
    }

    /// <summary>How many elements it holds.</summary>
    public int Length { get; }

    /// <summary>True once it was disposed: its memory is gone.</summary>
    public bool IsDisposed => Volatile.Read(ref _address) == 0;

    /// <summary>The elements; throws once the buffer was disposed. Keep the buffer itself while the span is in use.</summary>
    public Span<T> Span
    {
        get
        {
            nint address = Volatile.Read(ref _address);
            ObjectDisposedException.ThrowIf(address == 0, this);
            return new Span<T>((void*)address, Length);
        }
    }

    /// <summary>One element, for code that cannot hold the span (a lambda); throws outside the buffer or once it was disposed.</summary>
    public ref T this[int index]
    {
        get
        {
            var items = (T*)_address;
            ObjectDisposedException.ThrowIf(items == null, this);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Length, nameof(index));
            return ref items[index];
        }
    }

    /// <summary>Gives the memory back; a second call does nothing.</summary>
    public void Dispose()
    {
        nint address = Interlocked.Exchange(ref _address, 0);
        if (address == 0) return;
        NativeMemory.Free((void*)address);
        GC.SuppressFinalize(this);
    }

    ~NativeBuffer()
    {
        nint address = Interlocked.Exchange(ref _address, 0);
        if (address != 0) NativeMemory.Free((void*)address);
    }
}
