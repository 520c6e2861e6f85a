using System.Numerics;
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

    /// <summary>
    /// Counts of a few lists asked for together, twice in a row (some shrink, some grow), the second row
    /// refilling the lists the first gave room; the larger ones need more than one array below the
    /// large-object size, and one needs an array of its own.
    /// </summary>
    public static TheoryData<int[], int[]> Rooms => new()
    {
        { [5, 3, 7], [6, 2, 7] },
        { [5, 3, 7], [4, 9, 7] },
        { [1, 0, 2], [0, 3, 2] },
        { [20_000, 20_000, 30_000, 10], [19_999, 25_000, 10, 30_001] },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Lists_given_room_in_shared_arrays_keep_to_their_own_stretch(int[] first, int[] second)
    {
        var room = new ListRoom();
        var lists = first.Select(_ => new MeshList<int>()).ToArray();
        // A list of another item size among them, so a stretch measured in items rather than bytes shows.
        var points = new MeshList<Vector3>();
        foreach (var counts in new[] { first, second })
        {
            room.Ask(points, counts[0]);
            for (var i = 0; i < lists.Length; i++)
            {
                room.Ask(lists[i], counts[i]);
            }
            room.Hand();
            points.AsSpan().Fill(new Vector3(-1));
            for (var i = 0; i < lists.Length; i++)
            {
                Assert.Equal(counts[i], lists[i].Count);
                lists[i].AsSpan().Fill(i);
            }
            Assert.All(points, p => Assert.Equal(new Vector3(-1), p));
            for (var i = 0; i < lists.Length; i++)
            {
                Assert.All(lists[i], item => Assert.Equal(i, item));
            }
        }

        // A list grown past its stretch moves out, taking its items along, and leaves its neighbours be.
        var grown = lists[0];
        grown.AddRange(Enumerable.Repeat(-2, second[0] + 1).ToArray());
        grown.AsSpan()[..second[0]].Fill(-3);
        Assert.Equal(Enumerable.Repeat(-3, second[0]).Concat(Enumerable.Repeat(-2, second[0] + 1)), grown);
        Assert.All(points, p => Assert.Equal(new Vector3(-1), p));
        for (var i = 1; i < lists.Length; i++)
        {
            Assert.All(lists[i], item => Assert.Equal(i, item));
        }
    }
}
