// Appends every log line to parkaroo.log in the data directory and echoes warnings and errors to stderr.
using Parkaroo.Engine;

namespace Parkaroo.Desktop.Host;

public sealed class FileLog : IDisposable
{
    public const string FileName = "parkaroo.log";
    readonly StreamWriter? writer;
    readonly object gate = new();

    public string? Path { get; }

    FileLog(StreamWriter? writer, string? path) { this.writer = writer; Path = path; }

    /// <summary>Opens the log in the directory; when that fails the game still runs, with stderr only.</summary>
    public static FileLog Open(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
            var path = System.IO.Path.Combine(directory, FileName);
            var w = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            return new FileLog(w, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot write the log in {directory}: {e.Message}");
            return new FileLog(null, null);
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (level != LogLevel.Info) Console.Error.WriteLine(level == LogLevel.Error ? $"error: {message}" : message);
        if (writer == null) return;
        lock (gate)
        {
            // Written in pieces through a kept buffer: a line logged in a frame of play makes no string of its own.
            try
            {
                var line = stamp.AsSpan();
                DateTime.Now.TryFormat(line, out int n, "yyyy-MM-dd HH:mm:ss.fff");
                line[n++] = ' ';
                writer.Write(line[..n]);
                writer.Write(LevelColumn(level));
                writer.WriteLine(message);
            }
            catch (IOException) { }
        }
    }

    readonly char[] stamp = new char[32];

    // The level, padded to seven characters, then the space before the message.
    static string LevelColumn(LogLevel level) => level switch
    {
        LogLevel.Info => "Info    ",
        LogLevel.Warning => "Warning ",
        LogLevel.Error => "Error   ",
        _ => level.ToString().PadRight(7) + " ",
    };

    public void Dispose()
    {
        lock (gate) writer?.Dispose();
    }
}
