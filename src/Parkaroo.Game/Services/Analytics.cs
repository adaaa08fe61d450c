// The analytics service: a dependency check that finishes off the main thread, and events with named parameters.
using System.Globalization;
using System.Text;
using System.Text.Json;
using Parkaroo.Engine;

namespace Parkaroo.Game.Services;

/// <summary>
/// Game code talks to one interface, whose shared base runs the dependency check and gates events,
/// while two subclasses decide where an event goes: a list in memory or a line in a file.
/// Collection starts off, so the caller first runs the check, then enables collection from its
/// continuation, and only then do logged events reach a store. An event passes the gate, gets its
/// UTC time and is written on the calling thread, so both stores take a lock around their shared
/// state.
/// </summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}

/// <summary>One event parameter: a text or an integer.</summary>
public readonly record struct AnalyticsParameter(string Name, object Value)
{
    public AnalyticsParameter(string name, string value) : this(name, (object)value) { }
    /// <summary>
    /// An int argument also binds here and is boxed as a long, because long is a closer match than
    /// object.
    /// </summary>
    public AnalyticsParameter(string name, long value) : this(name, (object)value) { }
}

public sealed record AnalyticsEvent(string Name, IReadOnlyList<AnalyticsParameter> Parameters, DateTime TimeUtc);

public interface IAnalyticsService
{
    /// <summary>Checks that the service can run; the check runs off the main thread, continuation runs on it.</summary>
    void CheckAndFixDependencies(Action<DependencyStatus> continuation);
    void SetCollectionEnabled(bool enabled);
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}

/// <summary>Base of the local services: the dependency check and the collection switch.</summary>
public abstract class LocalAnalyticsService : IAnalyticsService
{
    readonly Func<DependencyStatus> check;
    /// <summary>
    /// Volatile, so a switch made on one thread is seen by a thread that logs.
    /// </summary>
    volatile bool collectionEnabled;

    protected LocalAnalyticsService(Func<DependencyStatus>? check) => this.check = check ?? (() => DependencyStatus.Available);

    public bool CollectionEnabled => collectionEnabled;

    public void CheckAndFixDependencies(Action<DependencyStatus> continuation)
    {
        Task.Run(() =>
        {
            DependencyStatus status;
            // A check that throws is turned into a status, so the continuation is still queued;
            // otherwise the caller would wait for an answer that never comes.
            try { status = check(); }
            catch (Exception e)
            {
                Log.Warn($"analytics dependency check failed: {e.Message}");
                status = DependencyStatus.UnavailableOther;
            }
            Dispatcher.Enqueue(() => continuation(status));
        });
    }

    public void SetCollectionEnabled(bool enabled) => collectionEnabled = enabled;

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (!collectionEnabled) return;
        // The parameter array is passed on without a copy, so a caller must not change it after
        // logging.
        Write(new AnalyticsEvent(name, parameters, Clock.UtcNow()));
    }

    protected abstract void Write(AnalyticsEvent e);
}

/// <summary>Keeps events in memory: the default when no data directory was given, and for tests.</summary>
public sealed class MemoryAnalyticsService : LocalAnalyticsService
{
    readonly List<AnalyticsEvent> events = new();

    public MemoryAnalyticsService(Func<DependencyStatus>? check = null) : base(check) { }

    /// <summary>
    /// Returns a snapshot taken under the lock; events logged later do not appear in it, and
    /// iterating it cannot collide with a write.
    /// </summary>
    public IReadOnlyList<AnalyticsEvent> Events { get { lock (events) return events.ToArray(); } }

    protected override void Write(AnalyticsEvent e)
    {
        lock (events) events.Add(e);
    }
}

/// <summary>
/// Appends each event as one JSON line {"name":..,"parameters":{..},"time":..} and flushes it before returning.
/// A file that cannot be written is reported once; later events are dropped quietly, the game goes on.
/// </summary>
public sealed class JsonlAnalyticsService : LocalAnalyticsService
{
    public const string FileName = "analytics.jsonl";
    readonly object gate = new();
    bool reportedFailure;

    public JsonlAnalyticsService(string path, Func<DependencyStatus>? check = null) : base(check) => Path = path;

    public string Path { get; }

    public static string Line(AnalyticsEvent e)
    {
        using var ms = new MemoryStream();
        // The writer has its own block because disposing it flushes the last bytes into the
        // stream, which must happen before ToArray. The relaxed encoder still escapes quotes and
        // line breaks, so a value cannot split the one-line record.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("name", e.Name);
            w.WriteStartObject("parameters");
            foreach (var p in e.Parameters)
            {
                switch (p.Value)
                {
                    case string s: w.WriteString(p.Name, s); break;
                    case long l: w.WriteNumber(p.Name, l); break;
                    case int i: w.WriteNumber(p.Name, i); break;
                    case double d: w.WriteNumber(p.Name, d); break;
                    // A null value lands here too, even one passed as a string, and is written as
                    // empty text.
                    default: w.WriteString(p.Name, Convert.ToString(p.Value, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            // Invariant culture keeps the colons and digits the same on every machine; a quarter
            // past seven seconds becomes 07.250Z.
            w.WriteString("time", e.TimeUtc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    protected override void Write(AnalyticsEvent e)
    {
        // Built before the lock is taken, so other threads wait only for the file work.
        var bytes = Encoding.UTF8.GetBytes(Line(e) + "\n");
        lock (gate)
        {
            try
            {
                var dir = System.IO.Path.GetDirectoryName(Path);
                // A bare file name has an empty directory part, which CreateDirectory would
                // reject.
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                using var f = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                f.Write(bytes);
                // Hands the bytes to the operating system without forcing them onto the disk,
                // which would make each event slower.
                f.Flush(flushToDisk: false);
                // A success re-arms the warning, so each new run of failures is reported once.
                reportedFailure = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
            {
                if (reportedFailure) return;
                reportedFailure = true;
                Log.Warn($"analytics: cannot write {Path} ({ex.Message}); events are dropped until it can be written again");
            }
        }
    }
}
