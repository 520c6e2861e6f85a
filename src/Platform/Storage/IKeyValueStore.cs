namespace Platform.Storage;

/// <summary>The settings store: integers and strings under string keys.</summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    string GetString(string key, string defaultValue = "");

    /// <summary>The string under the key; false when the key is missing or holds an integer.</summary>
    bool TryGetString(string key, out string value);

    void SetInt(string key, int value);

    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>The latest changes could not be kept (a full disk, a file that cannot be used): they live in memory only.</summary>
    bool WritesFailing { get; }

    /// <summary>After a failed write, tries once more to keep the values; does nothing when they are kept.</summary>
    void RetryWrite();
}
