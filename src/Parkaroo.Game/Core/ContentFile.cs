// The one way to read a content file: load the text, parse and validate it, and on a missing or bad file log why (naming
// the file and the fault) and use the fallback. Parsers report faults, they do not throw.
using System.Text.Json;
using Parkaroo.Engine;

namespace Parkaroo.Game.Core;

/// <summary>What a content parser gives back: the value, or the reason it is not valid.</summary>
public delegate T? ContentParser<T>(string text, out string? problem) where T : class;

/// <summary>How reading a content file went.</summary>
public enum ContentState { Loaded, Missing, Bad }

public static class ContentFile
{
    /// <summary>The JSON reading every content file uses: comments and trailing commas allowed.</summary>
    public static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Loads path through parse. A missing file logs "{path}: {what} missing; {fallbackSays}" and a bad one
    /// "{path}: {problem}; {fallbackSays}", at the given level, and both return fallback().
    /// </summary>
    public static T Load<T>(string path, string what, ContentParser<T> parse, Func<T> fallback, string fallbackSays,
        LogLevel level = LogLevel.Warning) where T : class
    {
        switch (TryLoad(path, parse, out var value, out var problem))
        {
            case ContentState.Loaded: return value!;
            case ContentState.Missing: Say(level, $"{path}: {what} missing; {fallbackSays}"); break;
            default: Say(level, $"{path}: {problem}; {fallbackSays}"); break;
        }
        return fallback();
    }

    /// <summary>Reads and parses path without logging: the value when loaded, else whether the file is missing or bad
    /// (with the parser's reason).</summary>
    public static ContentState TryLoad<T>(string path, ContentParser<T> parse, out T? value, out string? problem) where T : class
    {
        value = null;
        problem = null;
        var text = Resources.LoadText(path);
        if (text == null) return ContentState.Missing;
        value = parse(text, out problem);
        if (value != null) return ContentState.Loaded;
        problem ??= "not valid";
        return ContentState.Bad;
    }

    static void Say(LogLevel level, string line)
    {
        if (level == LogLevel.Error) Log.Error(line);
        else if (level == LogLevel.Warning) Log.Warn(line);
        else Log.Info(line);
    }

    /// <summary>A JSON parse failure as a one-line fault ("not valid JSON (...)").</summary>
    public static string JsonProblem(JsonException e)
    {
        int nl = e.Message.IndexOf('\n');
        return $"not valid JSON ({(nl < 0 ? e.Message : e.Message[..nl]).Trim()})";
    }
}
