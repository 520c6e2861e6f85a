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
}
