// Reading the small files the services are given: only regular files, and only up to a size a settings file can have,
// so a symbolic link to /dev/zero or a FIFO neither fills memory nor stops the start.
using System.Text;
using Parkaroo.Engine;

namespace Parkaroo.Game.Services;

public static class ServiceFile
{
    /// <summary>Far above any real settings or remote-config file.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The file's text, or null with the reason (which names the path) when it is missing or cannot be taken.</summary>
    public static string? ReadText(string path, out string? problem)
    {
        problem = null;
        try
        {
            switch (FileKind.Of(path))
            {
                case FileKindResult.Missing:
                    problem = $"cannot read {path}: it does not exist";
                    return null;
                case FileKindResult.Directory:
                    problem = $"cannot read {path}: it is a directory";
                    return null;
                case FileKindResult.Special:
                    problem = $"cannot read {path}: it is not a regular file (a device, FIFO or socket)";
                    return null;
            }
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            // Read at most one byte past the limit, whatever length the file claims.
            var bytes = new MemoryStream();
            var chunk = new byte[16384];
            int n;
            while (bytes.Length <= MaxBytes && (n = file.Read(chunk, 0, (int)Math.Min(chunk.Length, MaxBytes + 1 - bytes.Length))) > 0)
                bytes.Write(chunk, 0, n);
            if (bytes.Length > MaxBytes)
            {
                problem = $"cannot read {path}: it is larger than {MaxBytes / 1024} KB";
                return null;
            }
            return Decode(bytes.GetBuffer(), (int)bytes.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
                                      or System.Security.SecurityException)
        {
            problem = $"cannot read {path}: {e.Message}";
            return null;
        }
    }

    static string Decode(byte[] bytes, int count)
    {
        // A byte-order mark is not part of the JSON.
        int start = count >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, start, count - start);
    }
}
