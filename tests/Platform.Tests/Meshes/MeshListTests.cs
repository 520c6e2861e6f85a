using Platform.Meshes;

namespace Platform.Tests.Meshes;

public class MeshListTests
{
    [Fact]
    public void Items_stay_in_order_through_adding_sizing_and_removing()
    {
        var list = new MeshList<int>();
        for (var i = 0; i < 10; i++)
        {
            list.Add(i);
        }
        list.AddRange([10, 11, 12]);
        Assert.Equal(Enumerable.Range(0, 13), list);

        list.SetCount(40);
        Assert.Equal(40, list.Count);
        Assert.Equal(Enumerable.Range(0, 13), list.AsSpan()[..13].ToArray());
        list.AsSpan()[13..].Fill(-1);

        list.RemoveRange(2, 30);
        Assert.Equal([0, 1, -1, -1, -1, -1, -1, -1, -1, -1], list);

        list.SetCount(3);
        list[2] = 7;
        Assert.Equal([0, 1, 7], list);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(10)]
    public void An_index_past_the_items_is_refused_even_where_there_is_room(int index)
    {
        var list = new MeshList<int>();
        list.SetCount(16);
        list.SetCount(3);

        Assert.Throws<ArgumentOutOfRangeException>(() => list[index]);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[index] = 1);
    }

    [Fact]
    public void Filling_an_emptied_list_again_allocates_nothing()
    {
        var list = new MeshList<long>();
        var items = Enumerable.Range(0, 1000).Select(i => (long)i).ToArray();
        list.AddRange(items);

        var before = GC.GetAllocatedBytesForCurrentThread();
        list.Clear();
        list.AddRange(items);
        list.Clear();
        list.SetCount(items.Length);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
