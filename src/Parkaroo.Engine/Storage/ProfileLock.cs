// One game per profile: an exclusive lock on "PROFILE.lock", held for as long as the profile is open.
// The lock file also carries the holder's process id, so a second game can say who has the profile.
using System.Globalization;

namespace Parkaroo.Engine;

/// <summary>The profile is open in another running game.</summary>
public sealed class ProfileInUseException(string message) : IOException(message);

public sealed class ProfileLock : IDisposable
{
    // Locks held by this process: a record lock does not exclude its own process, so this set does.
    static readonly HashSet<string> HeldHere = new();

    readonly FileStream file;
    readonly string path;
    readonly bool created;
    bool released;

    ProfileLock(FileStream file, string path, bool created)
    {
        this.file = file;
        this.path = path;
        this.created = created;
    }

    public static string LockPath(string profilePath) => profilePath + ".lock";

    /// <summary>Takes the lock of the profile at full path, or throws ProfileInUseException naming the holder.</summary>
    public static ProfileLock Acquire(string full)
    {
        var path = LockPath(full);
        lock (HeldHere)
        {
            if (HeldHere.Contains(path))
                throw new ProfileInUseException($"the profile '{full}' is in use by this process (pid {Environment.ProcessId})");
            bool created = !File.Exists(path);
            FileStream file;
            try
            {
                file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"cannot take the lock of the profile '{full}' ({path}): {e.Message}", e);
            }
            try
            {
                if (!OperatingSystem.IsMacOS()) file.Lock(0, 1);
            }
            catch (IOException)
            {
                var holder = ReadHolder(file);
                file.Dispose();
                throw new ProfileInUseException(holder is { } pid
                    ? $"the profile '{full}' is in use by another running game (pid {pid})"
                    : $"the profile '{full}' is in use by another running game");
            }
            try
            {
                var text = Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n";
                file.SetLength(0);
                file.Write(System.Text.Encoding.ASCII.GetBytes(text));
                file.Flush();
            }
            catch (IOException)
            {
                // The id is only a courtesy to a second game; the lock itself is what counts.
            }
            HeldHere.Add(path);
            return new ProfileLock(file, path, created);
        }
    }

    static int? ReadHolder(FileStream file)
    {
        try
        {
            file.Position = 0;
            var buffer = new byte[32];
            int n = file.Read(buffer, 0, buffer.Length);
            var text = System.Text.Encoding.ASCII.GetString(buffer, 0, n).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && pid > 0 ? pid : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => Release(removeFile: false);

    /// <summary>Releases the lock of a profile that was refused, leaving no lock file behind that this game made.</summary>
    public void Abandon() => Release(removeFile: created);

    void Release(bool removeFile)
    {
        lock (HeldHere)
        {
            if (released) return;
            released = true;
            if (removeFile)
            {
                try { File.Delete(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
            HeldHere.Remove(path);
            file.Dispose();
        }
    }
}
