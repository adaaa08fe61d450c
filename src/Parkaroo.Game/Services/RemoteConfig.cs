// The remote configuration service: defaults, an asynchronous fetch, activation, and typed reads of the active values.
using System.Globalization;
using System.Text.Json;
using Parkaroo.Engine;

namespace Parkaroo.Game.Services;

public enum LastFetchStatus { Pending, Success, Failure }

public enum ValueSource { StaticValue, DefaultValue, RemoteValue }

/// <summary>One configured value as text (remote values are texts), with where it came from.</summary>
public readonly record struct ConfigValue(string? Raw, ValueSource Source)
{
    /// <summary>A whole number; false (with the reason) for anything else.</summary>
    public bool TryGetInt(out int value, out string why)
    {
        value = 0;
        why = "";
        if (Raw == null) return true; // nothing configured: the service's static value 0
        if (int.TryParse(Raw.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return true;
        why = $"'{Raw}' is not a 32-bit whole number";
        return false;
    }

    public bool TryGetFloat(out float value, out string why)
    {
        value = 0;
        why = "";
        if (Raw == null) return true;
        if (float.TryParse(Raw.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        value = 0;
        why = $"'{Raw}' is not a finite number";
        return false;
    }
}

public interface IRemoteConfigService
{
    /// <summary>Values to use for keys the fetched set lacks; continuation on the main thread.</summary>
    void SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults, Action continuation);
    /// <summary>Fetches the remote values (not yet active); continuation on the main thread.</summary>
    void FetchAsync(TimeSpan cacheExpiration, Action continuation);
    LastFetchStatus LastFetchStatus { get; }
    /// <summary>Makes the last fetched values the active ones; continuation on the main thread.</summary>
    void ActivateAsync(Action continuation);
    ConfigValue GetValue(string key);
}

/// <summary>
/// Remote values read from a local JSON file: an object whose members are the keys, values numbers or texts.
/// A missing or unreadable file, or one that is not a JSON object, is a failed fetch (logged), which changes nothing.
/// </summary>
public sealed class JsonFileRemoteConfig : IRemoteConfigService
{
    public const string FileName = "remote_config.json";
    readonly object gate = new();
    readonly string? path;
    Dictionary<string, string> defaults = new();
    Dictionary<string, string>? fetched;
    Dictionary<string, string> active = new();
    volatile LastFetchStatus status = LastFetchStatus.Pending;

    /// <param name="path">The file; null means there is none (every fetch fails).</param>
    public JsonFileRemoteConfig(string? path) => this.path = path;

    public string? Path => path;
    public LastFetchStatus LastFetchStatus => status;

    public void SetDefaultsAsync(IReadOnlyDictionary<string, object> values, Action continuation)
    {
        var d = values.ToDictionary(kv => kv.Key, kv => Convert.ToString(kv.Value, CultureInfo.InvariantCulture) ?? "");
        Task.Run(() =>
        {
            lock (gate) defaults = d;
            Dispatcher.Enqueue(continuation);
        });
    }

    public void FetchAsync(TimeSpan cacheExpiration, Action continuation)
    {
        // Every fetch goes to the file: there is no cache to honour.
        Task.Run(() =>
        {
            var (values, error) = Read(path);
            lock (gate) fetched = values;
            // No file is the normal state on a fresh install: worth a diagnostic line, not a warning on stderr.
            if (error != null && IsMissing(path)) Log.Info($"remote config: no file at {path ?? "(none set)"}; keeping the defaults");
            else if (error != null) Log.Warn($"remote config: fetch failed: {error}");
            status = values != null ? LastFetchStatus.Success : LastFetchStatus.Failure;
            Dispatcher.Enqueue(continuation);
        });
    }

    public void ActivateAsync(Action continuation)
    {
        Task.Run(() =>
        {
            lock (gate)
            {
                if (fetched != null) active = fetched;
                fetched = null;
            }
            Dispatcher.Enqueue(continuation);
        });
    }

    public ConfigValue GetValue(string key)
    {
        lock (gate)
        {
            if (active.TryGetValue(key, out var v)) return new ConfigValue(v, ValueSource.RemoteValue);
            if (defaults.TryGetValue(key, out var d)) return new ConfigValue(d, ValueSource.DefaultValue);
        }
        return new ConfigValue(null, ValueSource.StaticValue);
    }

    static bool IsMissing(string? path) => path == null || !File.Exists(path);

    /// <summary>Reads the file into texts per key; members that are neither numbers nor texts are kept as their JSON so the reader can say why it refuses them.</summary>
    public static (Dictionary<string, string>? Values, string? Error) Read(string? path)
    {
        if (path == null) return (null, "no remote config file is set");
        var text = ServiceFile.ReadText(path, out var problem);
        if (text == null) return (null, problem);
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return (null, $"{path}: expected a JSON object of keys and values, found {doc.RootElement.ValueKind}");
            var values = new Dictionary<string, string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString()!,
                    _ => p.Value.GetRawText(),
                };
            }
            return (values, null);
        }
        catch (JsonException e)
        {
            return (null, $"{path} is not valid JSON: {e.Message}");
        }
    }
}
