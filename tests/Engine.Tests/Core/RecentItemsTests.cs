/*
 * Checks that RecentItems keeps the last items added, up to its capacity, and lists them oldest
 * first both by enumeration and by index.
 */
using Stackfire.Engine.Core;

namespace Stackfire.Engine.Tests.Core;

public sealed class RecentItemsTests
{
    /// <summary>
    /// Capacity 3 with 7 added keeps 4, 5 and 6; the first four have been pushed out.
    /// </summary>
    [Theory]
    [InlineData(3, 0, new int[0])]
    [InlineData(3, 2, new[] { 0, 1 })]
    [InlineData(3, 3, new[] { 0, 1, 2 })]
    [InlineData(3, 7, new[] { 4, 5, 6 })]
    [InlineData(1, 4, new[] { 3 })]
    [InlineData(20, 18, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17 })]
    [InlineData(20, 33, new[] { 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 31, 32 })]
    public void Keeps_the_latest_items_oldest_first(int capacity, int added, int[] kept)
    {
        var items = new RecentItems<int>(capacity);
        for (int i = 0; i < added; i++)
        {
            items.Add(i);
        }
        Assert.Equal(kept, items);
        Assert.Equal(kept, Enumerable.Range(0, items.Count).Select(i => items[i]));
        // The limit is Count and not the capacity: with 2 of 3 places filled, index 2 already
        // throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => items[items.Count]);

        // Clearing has to work from a list that has overflowed too, with 9 then the sole item.
        items.Clear();
        items.Add(9);
        Assert.Equal([9], items);
    }
}
