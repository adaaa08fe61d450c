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
    /// <summary>Stores text given as characters (a formatted buffer); the store keeps its own copy.</summary>
    void SetString(string key, ReadOnlySpan<char> value) => SetString(key, value.ToString());
    /// <summary>Says that key's text will be written from characters, up to about length of them: a store that
    /// copies such texts can make room now rather than at the first write.</summary>
    void ReserveText(string key, int length) { }
    void DeleteKey(string key);
    /// <summary>Makes every write so far durable before it returns; throws IOException when it could not.</summary>
    void Save();
}

/// <summary>
/// The store the game uses (SQLite on the desktop, memory in tests) and the one way game code commits to it:
/// <see cref="Commit"/> defers to the end of the outermost <see cref="Batch"/>, never throws, and keeps retrying
/// a commit that failed until one succeeds.
/// </summary>
public static class KeyValueStore
{
    /// <summary>Seconds between retries of a failed commit.</summary>
    public const float RetrySeconds = 5f;

    static IKeyValueStore current = new MemoryStore();
    static int batchDepth;
    static float retryIn;

    public static IKeyValueStore Current
    {
        get => current;
        set
        {
            current = value;
            SaveProblem = null;
            ReadOnlyReason = null;
        }
    }

    /// <summary>True inside a batch: commits wait for the outermost batch to end.</summary>
    public static bool InBatch => batchDepth > 0;

    /// <summary>What went wrong with the last commit, while writes are waiting for a commit that succeeds; else null.</summary>
    public static string? SaveProblem { get; private set; }

    /// <summary>Why the profile cannot be written at all (set by the host when opening it showed so); else null.</summary>
    public static string? ReadOnlyReason { get; private set; }

    /// <summary>Raised once when commits start failing (and once for a profile that cannot be written), with the reason.</summary>
    public static event Action<string>? SaveFailed;

    /// <summary>Raised when a commit succeeds again after a failure.</summary>
    public static event Action? SaveRecovered;

    /// <summary>
    /// Groups writes into one commit: setters inside still write to the store, and the one durable commit happens
    /// when the outermost batch is disposed. Batches nest; disposing a handle twice (or a copy of it) is harmless.
    /// </summary>
    public static BatchScope Batch()
    {
        long token = ++lastToken;
        openBatches.Add(token);
        batchDepth++;
        return new BatchScope(token);
    }

    // The batches not yet ended, by token: a handle is a plain value (a win opens batches without allocating), and
    // only the first end of each token counts.
    static readonly List<long> openBatches = new(8);
    static long lastToken;

    /// <summary>An open batch; ends when disposed.</summary>
    public readonly struct BatchScope : IDisposable
    {
        readonly long token;

        internal BatchScope(long token) => this.token = token;

        public void Dispose() => EndBatch(token);
    }

    static void EndBatch(long token)
    {
        int at = openBatches.LastIndexOf(token);
        if (at < 0) return;
        openBatches.RemoveAt(at);
        if (batchDepth > 0) batchDepth--;
        if (batchDepth == 0) Commit();
    }

    /// <summary>
    /// Makes the writes so far durable, or leaves that to the end of the open batch. A failure is reported once per
    /// spell through <see cref="SaveFailed"/> and never thrown: the writes stay pending in the store and the next
    /// commit, or the retry every few seconds, writes them. Returns false when nothing could be committed.
    /// </summary>
    public static bool Commit()
    {
        if (batchDepth > 0) return true;
        if (ReadOnlyReason != null) return false;
        try
        {
            current.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            retryIn = RetrySeconds;
            if (SaveProblem == null)
            {
                SaveProblem = e.Message;
                Log.Error($"progress could not be saved: {e.Message}");
                SaveFailed?.Invoke(e.Message);
            }
            return false;
        }
        if (SaveProblem != null)
        {
            Log.Warn("progress is saved again");
            SaveProblem = null;
            SaveRecovered?.Invoke();
        }
        return true;
    }

    /// <summary>Marks the profile as one that cannot be written: commits are not attempted and the reason is reported once.</summary>
    public static void MarkReadOnly(string reason)
    {
        ReadOnlyReason = reason;
        Log.Error($"progress cannot be saved: {reason}");
        SaveFailed?.Invoke(reason);
    }

    /// <summary>Seconds until the next retry of a failed commit; null when none is waiting.</summary>
    internal static float? SecondsUntilRetry => SaveProblem != null && ReadOnlyReason == null ? Math.Max(retryIn, 0f) : null;

    /// <summary>Advances the retry clock by real time; run once per frame.</summary>
    internal static void Update(float realDeltaTime)
    {
        if (SaveProblem == null || ReadOnlyReason != null || batchDepth > 0) return;
        retryIn -= realDeltaTime;
        if (retryIn <= 0f) Commit();
    }

    internal static void Reset()
    {
        Current = new MemoryStore();
        batchDepth = 0;
        openBatches.Clear();
        retryIn = 0f;
        SaveFailed = null;
        SaveRecovered = null;
    }
}
