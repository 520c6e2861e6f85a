using Platform.Logging;

namespace Core;

/// <summary>
/// A fixed-capacity store of reusable items. Slots are reused lowest first; items are compared by identity.
/// The pool only holds references: the items are scene objects that live in the scene.
/// </summary>
public sealed class ObjectPool<T> where T : class, IPoolObject
{
    private readonly IPoolObject?[] pool;
    private readonly IPoolObject?[] cache;
    private readonly int capacity;
    private int poolCount;
    private int cacheCount;

    public ObjectPool(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        this.capacity = capacity;
        pool = new IPoolObject?[capacity];
        cache = new IPoolObject?[capacity];
    }

    public int Capacity => capacity;

    public int PoolCount => poolCount;

    public int CacheCount => cacheCount;

    /// <summary>Hands out the available item of the lowest slot, or nothing when none is available.</summary>
    public T? Pop()
    {
        if (poolCount == 0)
        {
            Log.Warning($"There is no items available in the pool {this}.");
            return null;
        }
        var slot = LowestSlot(pool, filled: true);
        var item = pool[slot]!;
        pool[slot] = null;
        poolCount--;
        cache[LowestSlot(cache, filled: false)] = item;
        cacheCount++;
        item.OnPop();
        return (T)item;
    }

    /// <summary>Stores an item: a new one made for the pool, or one handed out earlier.</summary>
    public void Push(T? item)
    {
        if (item is null)
        {
            Log.Error($"null can't be pushed to the pool {this}.");
            return;
        }
        if (poolCount == capacity)
        {
            Log.Error($"The pool {PoolName}<{typeof(T).Name}> is full. Can't push item {item}");
            return;
        }
        if (IndexOf(pool, item) >= 0)
        {
            Log.Warning($"The pool {PoolName}<{typeof(T).Name}> already contains item {item}. Can't push it again.");
            return;
        }
        var free = LowestSlot(pool, filled: false);
        var cached = IndexOf(cache, item);
        if (cached >= 0)
        {
            cache[cached] = null;
            cacheCount--;
        }
        pool[free] = item;
        poolCount++;
        item.OnPush();
    }

    public override string ToString() => $"{PoolName}<{typeof(T).Name}>. Capacity: {capacity}. Pool: {poolCount}. Cache: {cacheCount}";

    private static string PoolName => nameof(ObjectPool<T>);

    private static int LowestSlot(IPoolObject?[] slots, bool filled)
    {
        for (var i = 0; i < slots.Length; i++)
        {
            if ((slots[i] is not null) == filled)
            {
                return i;
            }
        }
        return -1;
    }

    private static int IndexOf(IPoolObject?[] slots, T item)
    {
        for (var i = 0; i < slots.Length; i++)
        {
            if (ReferenceEquals(slots[i], item))
            {
                return i;
            }
        }
        return -1;
    }
}
