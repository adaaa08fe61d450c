// The one diagnostic log switch: every diagnostic line of the game goes through here.
namespace Parkaroo.Engine;

public enum LogLevel { Info, Warning, Error }

public static class Log
{
    static readonly object Gate = new();

    /// <summary>Diagnostic lines are written only while this is on; warnings and errors always are.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Where lines go; the desktop adds a file, tests capture them.</summary>
    public static event Action<LogLevel, string>? Sink;

    /// <summary>Also echo lines to stderr (on for the desktop, off in tests).</summary>
    public static bool ToStderr { get; set; }

    public static void Info(string message)
    {
        if (!Enabled) return;
        Write(LogLevel.Info, message);
    }

    /// <summary>An interpolated diagnostic line: built only while the log is on, so a line in a frame's path costs
    /// nothing with the log off.</summary>
    public static void Info(ref InfoLine message)
    {
        if (!Enabled) return;
        Write(LogLevel.Info, message.ToStringAndClear());
    }

    /// <summary>A line of the host's own (start, screenshot, exit) that is written even with diagnostics off.</summary>
    public static void Always(string message) => Write(LogLevel.Info, message);

    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            Sink?.Invoke(level, message);
            if (ToStderr) Console.Error.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
        }
    }

    internal static void Reset()
    {
        Enabled = true;
        Sink = null;
        ToStderr = false;
    }
}

/// <summary>Formats the parts of an interpolated diagnostic line only when the log is on.</summary>
[System.Runtime.CompilerServices.InterpolatedStringHandler]
public ref struct InfoLine
{
    System.Runtime.CompilerServices.DefaultInterpolatedStringHandler inner;

    public InfoLine(int literalLength, int formattedCount, out bool enabled)
    {
        enabled = Log.Enabled;
        inner = enabled ? new(literalLength, formattedCount) : default;
    }

    public void AppendLiteral(string s) => inner.AppendLiteral(s);
    public void AppendFormatted<T>(T value) => inner.AppendFormatted(value);
    public void AppendFormatted<T>(T value, string? format) => inner.AppendFormatted(value, format);

    internal string ToStringAndClear() => inner.ToStringAndClear();
}
