/*
 * Exercises a fixed-capacity object pool through Push, Pop and the text it logs. Filled supplies a
 * full pool of three items, and the tests then pop and push against that known state. Pool in the
 * messages counts the slots that hold an item and Cache the slots emptied by Pop, so a full pool
 * that is drained goes from 3 and 0 to 0 and 3. The log is captured just before the calls under
 * test, so the setup adds no messages.
 */
using Core;
using Platform.Logging;

namespace Game.Tests.Core;

public class ObjectPoolTests
{
    /// <summary>
    /// The item reads its pool's counts at the moment a hook runs, which shows whether the counts
    /// were updated before or after the call. Without a watched pool the counts print as blanks.
    /// </summary>
    private sealed class Item(string name, ObjectPool<Item>? watched = null) : IPoolObject
    {
        public List<string> Hooks { get; } = [];

        public void OnPop() => Hooks.Add($"pop pool={watched?.PoolCount} cache={watched?.CacheCount}");

        public void OnPush() => Hooks.Add($"push pool={watched?.PoolCount} cache={watched?.CacheCount}");

        public override string ToString() => name;
    }

    private static (ObjectPool<Item> Pool, Item A, Item B, Item C) Filled()
    {
        var pool = new ObjectPool<Item>(3);
        Item a = new("A", pool), b = new("B", pool), c = new("C", pool);
        pool.Push(a);
        pool.Push(b);
        pool.Push(c);
        return (pool, a, b, c);
    }

    [Fact]
    public void Slots_are_reused_lowest_first()
    {
        var (pool, a, b, c) = Filled();
        Assert.Same(a, pool.Pop());
        Assert.Same(b, pool.Pop());
        Assert.Same(c, pool.Pop());
        using var log = Log.Capture();
        Assert.Null(pool.Pop());
        Assert.Equal(["There is no items available in the pool ObjectPool<Item>. Capacity: 3. Pool: 0. Cache: 3."], log.Messages(LogLevel.Warning));

        // C now takes the lowest free slot, the one A left, and A takes the next, so C comes out
        // first although it came out last before.
        pool.Push(c);
        pool.Push(a);
        Assert.Same(c, pool.Pop());
        Assert.Same(a, pool.Pop());
        Assert.Equal("ObjectPool<Item>. Capacity: 3. Pool: 0. Cache: 3", pool.ToString());
    }

    [Fact]
    public void Hooks_run_after_the_item_is_recorded()
    {
        var (pool, a, _, _) = Filled();
        pool.Pop();
        // A was pushed first, so its push hook sees 1 item. It is popped from a full pool, so its
        // pop hook sees 2 left and 1 emptied slot.
        Assert.Equal(["push pool=1 cache=0", "pop pool=2 cache=1"], a.Hooks);
    }

    public static TheoryData<string, LogLevel, string> Refusals => new()
    {
        { "null", LogLevel.Error, "null can't be pushed to the pool ObjectPool<Item>. Capacity: 3. Pool: 2. Cache: 1." },
        { "again", LogLevel.Warning, "The pool ObjectPool<Item> already contains item B. Can't push it again." },
        { "full", LogLevel.Error, "The pool ObjectPool<Item> is full. Can't push item C" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refused_pushes_are_logged_and_change_nothing(string push, LogLevel level, string message)
    {
        var (pool, a, b, c) = Filled();
        pool.Pop();
        // One slot is free after the Pop, so A must go back for the pool to be full. C is still
        // inside at that point, so the expected message also shows that fullness is checked before
        // duplicates.
        if (push == "full")
        {
            pool.Push(a);
        }
        var before = pool.ToString();
        using var log = Log.Capture();
        pool.Push(push switch { "null" => null, "again" => b, _ => c });
        Assert.Equal([message], log.Messages(level));
        Assert.Equal(before, pool.ToString());
        if (push == "again")
        {
            // B and C remain. Had the second push of B been recorded, both pops would return B.
            Assert.NotSame(pool.Pop(), pool.Pop());
        }
    }

    [Fact]
    public void A_pool_of_capacity_zero_refuses_everything()
    {
        var pool = new ObjectPool<Item>(0);
        using var log = Log.Capture();
        Assert.Null(pool.Pop());
        pool.Push(new Item("X"));
        Assert.Equal(["There is no items available in the pool ObjectPool<Item>. Capacity: 0. Pool: 0. Cache: 0."], log.Messages(LogLevel.Warning));
        Assert.Equal(["The pool ObjectPool<Item> is full. Can't push item X"], log.Messages(LogLevel.Error));
    }
}
