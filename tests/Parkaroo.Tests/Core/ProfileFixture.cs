// Shared set-up of the profile tests: a clean engine, a clean Config and a store that tells whether writes were flushed.
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Core;

/// <summary>A memory store that counts writes not yet followed by Save, and fails its saves on demand (a full disk).</summary>
public sealed class FlushWatchStore : IKeyValueStore
{
    public MemoryStore Inner { get; } = new();
    public int Unsaved { get; private set; }
    public int Writes { get; private set; }
    public int Saves { get; private set; }
    /// <summary>While set, Save throws an IOException with this text and the writes stay unsaved.</summary>
    public string? SaveFault { get; set; }

    public bool HasKey(string key) => Inner.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => Inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => Inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) { Inner.SetInt(key, value); Wrote(); }
    public void SetFloat(string key, float value) { Inner.SetFloat(key, value); Wrote(); }
    public void SetString(string key, string value) { Inner.SetString(key, value); Wrote(); }
    public void DeleteKey(string key) { Inner.DeleteKey(key); Wrote(); }
    public void Save()
    {
        if (SaveFault != null) throw new IOException(SaveFault);
        Inner.Save();
        Unsaved = 0;
        Saves++;
    }

    void Wrote() { Unsaved++; Writes++; }
}

public abstract class ProfileTestBase : IDisposable
{
    protected readonly TestHost Host = new();
    protected readonly FlushWatchStore Store = new();

    protected ProfileTestBase()
    {
        Config.ResetForTests();
        KeyValueStore.Current = Store;
    }

    protected IEnumerable<string> Warnings =>
        Host.LogLines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public virtual void Dispose()
    {
        Config.ResetForTests();
        Host.Dispose();
    }
}
