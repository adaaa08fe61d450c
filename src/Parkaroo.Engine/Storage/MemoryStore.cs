// In-memory key/value store for tests and for running without a profile file. Values are kept unboxed, so the
// headless game's writes cost what the profile file's do: nothing.
namespace Parkaroo.Engine;

public sealed class MemoryStore : IKeyValueStore
{
    enum Kind : byte { Int, Float, Text }

    readonly record struct Value(Kind Kind, int Int, float Float, string? Text);

    readonly Dictionary<string, Value> values = new();
    public int SaveCount { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v.Kind == Kind.Text ? v.Text! : defaultValue;
    public void SetInt(string key, int value) => values[key] = new Value(Kind.Int, value, 0, null);
    public void SetFloat(string key, float value) => values[key] = new Value(Kind.Float, 0, value, null);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        values[key] = new Value(Kind.Text, 0, 0, value);
    }

    public void SetString(string key, ReadOnlySpan<char> value)
    {
        // The same text again keeps the string it has.
        if (values.TryGetValue(key, out var v) && v.Kind == Kind.Text && value.SequenceEqual(v.Text)) return;
        SetString(key, value.ToString());
    }

    public void DeleteKey(string key) => values.Remove(key);
    public void Save() => SaveCount++;
    public IEnumerable<string> Keys => values.Keys;
}
