// Read-only access to the shipped content folder by resource path ("level/7" finds content/level/7.json).
namespace Parkaroo.Engine;

public static class Resources
{
    static string? root;

    /// <summary>The content folder: next to the build output unless set.</summary>
    public static string Root
    {
        get => root ??= FindDefaultRoot();
        set => root = value;
    }

    static string FindDefaultRoot()
    {
        var near = Path.Combine(AppContext.BaseDirectory, "content");
        return near;
    }

    /// <summary>The file a resource path names, trying the path as given, then with .json and .txt; null if none.</summary>
    public static string? Resolve(string path)
    {
        if (path.Contains("..") || Path.IsPathRooted(path)) return null;
        var basePath = Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar));
        foreach (var candidate in new[] { basePath, basePath + ".json", basePath + ".txt" })
            if (File.Exists(candidate)) return candidate;
        return null;
    }

    public static bool Exists(string path) => Resolve(path) != null;

    /// <summary>The text of a resource, or null when it does not exist or cannot be read as text.</summary>
    public static string? LoadText(string path)
    {
        var f = Resolve(path);
        if (f == null) return null;
        try { return File.ReadAllText(f); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"resource '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    internal static void Reset() => root = null;
}
