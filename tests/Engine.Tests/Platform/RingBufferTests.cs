/*
 * Fills a four-slot ring buffer with 0, 1, 2 and so on, below, at and well past capacity, and
 * compares enumeration, indexing and both counters with the expected tail.
 */
namespace Paintleap.Engine.Tests.Platform;

public sealed class RingBufferTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(11)]
    public void Holds_the_latest_items_oldest_first_and_never_more_than_its_capacity(int added)
    {
        var buffer = new RingBuffer<int>(4);
        for (var i = 0; i < added; i++)
        {
            buffer.Add(i);
            Assert.True(buffer.Count <= buffer.Capacity);
        }

        // With 11 added this starts at 7 and takes 4, giving 7 to 10.
        var expected = Enumerable.Range(Math.Max(0, added - 4), Math.Min(added, 4)).ToArray();
        Assert.Equal(expected, buffer);
        Assert.Equal(expected, Enumerable.Range(0, buffer.Count).Select(i => buffer[i]));
        Assert.Equal(added, buffer.Added);
        Assert.Throws<ArgumentOutOfRangeException>(() => buffer[buffer.Count]);

        buffer.Clear();
        Assert.Empty(buffer);
        buffer.Add(99);
        Assert.Equal([99], buffer);
    }
}
