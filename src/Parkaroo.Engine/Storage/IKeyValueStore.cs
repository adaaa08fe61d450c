// The persistent key/value store: integers, 32-bit floats and strings under text keys, with an explicit flush.
namespace Parkaroo.Engine;

public interface IKeyValueStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    /// <summary>Makes every write so far durable before it returns.</summary>
    void Save();
}

/// <summary>The store the game uses; set at start-up (SQLite on the desktop, memory in tests).</summary>
public static class KeyValueStore
{
    public static IKeyValueStore Current { get; set; } = new MemoryStore();
    internal static void Reset() => Current = new MemoryStore();
}
