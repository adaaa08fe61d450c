// The analytics service: a dependency check that finishes off the main thread, and events with named parameters.
using System.Buffers;
using System.Globalization;
using Microsoft.Win32.SafeHandles;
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

/// <summary>One event parameter: a text or an integer, kept unboxed.</summary>
public readonly record struct AnalyticsParameter
{
    public string Name { get; }
    readonly string? text;
    readonly long number;
    // Any other value (written as a number or as its invariant text); never made by the game itself.
    readonly object? other;

    public AnalyticsParameter(string name, string value)
    {
        Name = name;
        text = value;
    }

    public AnalyticsParameter(string name, long value)
    {
        Name = name;
        number = value;
    }

    public AnalyticsParameter(string name, object value)
    {
        Name = name;
        switch (value)
        {
            case string s: text = s; break;
            case long l: number = l; break;
            case int i: number = i; break;
            default: other = value; break;
        }
    }

    /// <summary>The value as an object (it boxes a number: for readers, not for the game's calls).</summary>
    public object Value => text ?? other ?? number;

    internal void WriteTo(Utf8JsonWriter w)
    {
        if (text != null) w.WriteString(Name, text);
        else if (other == null) w.WriteNumber(Name, number);
        else if (other is double d) w.WriteNumber(Name, d);
        else w.WriteString(Name, Convert.ToString(other, CultureInfo.InvariantCulture));
    }
}

public sealed record AnalyticsEvent(string Name, IReadOnlyList<AnalyticsParameter> Parameters, DateTime TimeUtc);

public interface IAnalyticsService
{
    /// <summary>Checks that the service can run; the check runs off the main thread, continuation runs on it.</summary>
    void CheckAndFixDependencies(Action<DependencyStatus> continuation);
    void SetCollectionEnabled(bool enabled);
    void LogEvent(string name, params AnalyticsParameter[] parameters);

    /// <summary>The same event from a name formatted into characters and parameters on the stack; nothing is kept.</summary>
    void LogEvent(ReadOnlySpan<char> name, ReadOnlySpan<AnalyticsParameter> parameters) => LogEvent(name.ToString(), parameters.ToArray());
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
        Append(name, parameters, Clock.UtcNow());
    }

    public void LogEvent(ReadOnlySpan<char> name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (!collectionEnabled) return;
        Append(name, parameters, Clock.UtcNow());
    }

    /// <summary>Takes one event; a service that keeps events makes its record here, one that writes them need not.</summary>
    protected virtual void Append(ReadOnlySpan<char> name, ReadOnlySpan<AnalyticsParameter> parameters, DateTime timeUtc) =>
        Write(new AnalyticsEvent(name.ToString(), parameters.ToArray(), timeUtc));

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
/// Appends each event as one JSON line {"name":..,"parameters":{..},"time":..} and writes it to the file before
/// returning. A file that cannot be written is reported once; later events are dropped quietly, the game goes on.
/// </summary>
public sealed class JsonlAnalyticsService : LocalAnalyticsService
{
    public const string FileName = "analytics.jsonl";
    static readonly JsonWriterOptions Options = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    readonly object gate = new();
    bool reportedFailure;
    // The line being written and its writer, reused: an event makes nothing.
    readonly ArrayBufferWriter<byte> line = new(512);
    readonly Utf8JsonWriter writer;
    // The file stays open between events (opening one costs kilobytes); it is opened again when it is gone.
    SafeFileHandle? file;

    public JsonlAnalyticsService(string path, Func<DependencyStatus>? check = null) : base(check)
    {
        Path = path;
        writer = new Utf8JsonWriter(line, Options);
    }

    public string Path { get; }

    public static string Line(AnalyticsEvent e)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, Options))
            Format(w, e.Name, e.Parameters is AnalyticsParameter[] a ? a : e.Parameters.ToArray(), e.TimeUtc);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    static void Format(Utf8JsonWriter w, ReadOnlySpan<char> name, ReadOnlySpan<AnalyticsParameter> parameters, DateTime timeUtc)
    {
        w.WriteStartObject();
        w.WriteString("name"u8, name);
        w.WriteStartObject("parameters"u8);
        foreach (var p in parameters) p.WriteTo(w);
        w.WriteEndObject();
        Span<char> time = stackalloc char[32];
        timeUtc.ToUniversalTime().TryFormat(time, out int n, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        w.WriteString("time"u8, time[..n]);
        w.WriteEndObject();
    }

    protected override void Write(AnalyticsEvent e) =>
        Append(e.Name, e.Parameters is AnalyticsParameter[] a ? a : e.Parameters.ToArray(), e.TimeUtc);

    protected override void Append(ReadOnlySpan<char> name, ReadOnlySpan<AnalyticsParameter> parameters, DateTime timeUtc)
    {
        lock (gate)
        {
            line.ResetWrittenCount();
            writer.Reset(line);
            Format(writer, name, parameters, timeUtc);
            writer.Flush();
            line.GetSpan(1)[0] = (byte)'\n';
            line.Advance(1);
            try
            {
                // A file deleted or moved away while the game runs is started again at its path.
                if (file == null || !File.Exists(Path)) Open();
                RandomAccess.Write(file!, line.WrittenSpan, RandomAccess.GetLength(file!));
                reportedFailure = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
            {
                file?.Dispose();
                file = null;
                if (reportedFailure) return;
                reportedFailure = true;
                Log.Warn($"analytics: cannot write {Path} ({ex.Message}); events are dropped until it can be written again");
            }
        }
    }

    void Open()
    {
        file?.Dispose();
        file = null;
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        file = File.OpenHandle(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }
}
