namespace Platform.Storage;

/// <summary>A store that lives only as long as the process; for tests and headless runs.</summary>
public class MemoryKeyValueStore : IKeyValueStore
{
    public MemoryKeyValueStore()
    {
    }

    /// <summary>A store that starts with these values (a run played again from the store it started with).</summary>
    public MemoryKeyValueStore(IEnumerable<KeyValuePair<string, StoredValue>> values)
    {
        foreach (var (key, value) in values)
        {
            Values[key] = value;
        }
    }

    protected Dictionary<string, StoredValue> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>A copy of everything stored now.</summary>
    public IReadOnlyDictionary<string, StoredValue> Snapshot() => new Dictionary<string, StoredValue>(Values, StringComparer.Ordinal);

    public bool HasKey(string key) => Values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Int is { } i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") => TryGetString(key, out var s) ? s : defaultValue;

    public bool TryGetString(string key, out string value)
    {
        if (Values.TryGetValue(key, out var v) && v.Text is { } s)
        {
            value = s;
            return true;
        }
        value = "";
        return false;
    }

    public void SetInt(string key, int value) => Store(key, new StoredValue(value, null));

    public void SetString(string key, string value) => Store(key, new StoredValue(null, value));

    /// <summary>Never: a store in memory is not meant to outlive the process.</summary>
    public virtual bool WritesFailing => false;

    public virtual void RetryWrite()
    {
    }

    public void DeleteKey(string key)
    {
        if (Values.Remove(key))
        {
            Changed();
        }
    }

    /// <summary>Called after every change; the file store writes itself here.</summary>
    protected virtual void Changed()
    {
    }

    private void Store(string key, StoredValue value)
    {
        Values[key] = value;
        Changed();
    }
}

/// <summary>One stored value: either an integer or a string.</summary>
public readonly record struct StoredValue(int? Int, string? Text);
