using System.Numerics;

namespace DipSnip.Engine.Tests.Platform;

public sealed class NativeBufferTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(300_001)]   // bigger than a block the C library keeps in its heap
    public void HoldsItsLength_AndKeepsWhatIsWritten(int length)
    {
        using var buffer = new NativeBuffer<Vector3>(length);
        var span = buffer.Span;
        Assert.Equal(length, span.Length);
        for (int i = 0; i < length; i++) span[i] = new Vector3(i, -i, i * 0.5f);
        for (int i = 0; i < length; i++) Assert.Equal(new Vector3(i, -i, i * 0.5f), buffer[i]);
        // The indexer, which lambdas use, stays inside the buffer as the span does.
        Assert.Throws<ArgumentOutOfRangeException>(() => buffer[length]);
        Assert.Throws<ArgumentOutOfRangeException>(() => buffer[-1]);
    }

    [Fact]
    public void Zeroed_StartsAsZero_EvenWhereAnEarlierBufferLeftSomething()
    {
        // The C library hands a freed block out again: the zeroed one must not show what the first left.
        var first = new NativeBuffer<int>(4096);
        first.Span.Fill(-1);
        first.Dispose();
        using var buffer = new NativeBuffer<int>(4096, zeroed: true);
        Assert.All(buffer.Span.ToArray(), v => Assert.Equal(0, v));
    }

    [Fact]
    public void DisposedTwice_DoesNothingTheSecondTime_AndIsNotReadAfterwards()
    {
        var buffer = new NativeBuffer<byte>(1 << 20);
        buffer.Span[^1] = 7;
        buffer.Dispose();
        buffer.Dispose();
        Assert.True(buffer.IsDisposed);
        Assert.Throws<ObjectDisposedException>(() => buffer.Span.Length);
        Assert.Throws<ObjectDisposedException>(() => buffer[0]);
        Assert.Equal(1 << 20, buffer.Length);
    }

    [Fact]
    public void ANegativeLength_IsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new NativeBuffer<byte>(-1));
}
