using Stackfire.Engine.Core;

namespace Stackfire.Engine.Tests.Core;

public sealed class RecentItemsTests
{
    [Theory]
    [InlineData(3, 0, new int[0])]
    [InlineData(3, 2, new[] { 0, 1 })]
    [InlineData(3, 3, new[] { 0, 1, 2 })]
    [InlineData(3, 7, new[] { 4, 5, 6 })]
    [InlineData(1, 4, new[] { 3 })]
    public void Keeps_the_latest_items_oldest_first(int capacity, int added, int[] kept)
    {
        var items = new RecentItems<int>(capacity);
        for (int i = 0; i < added; i++)
        {
            items.Add(i);
        }
        Assert.Equal(kept, items);
        Assert.Equal(kept, Enumerable.Range(0, items.Count).Select(i => items[i]));
        Assert.Throws<ArgumentOutOfRangeException>(() => items[items.Count]);

        items.Clear();
        items.Add(9);
        Assert.Equal([9], items);
    }
}
