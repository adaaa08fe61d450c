// What a path names, without opening it: opening a FIFO blocks and reading a device may never end.
using System.Runtime.InteropServices;

namespace Parkaroo.Engine;

public enum FileKindResult { Missing, Regular, Directory, Special }

public static class FileKind
{
    const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000;

    // The runtime's own stat shim: its result record begins with (int flags, int mode) on every Unix it runs on.
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    static extern int NativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

    /// <summary>What path is, following symbolic links.</summary>
    public static FileKindResult Of(string path)
    {
        if (Directory.Exists(path)) return FileKindResult.Directory;
        if (!File.Exists(path)) return FileKindResult.Missing;
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                var status = new byte[512];
                if (NativeStat(path, status) == 0)
                    return (BitConverter.ToInt32(status, 4) & S_IFMT) switch
                    {
                        S_IFREG => FileKindResult.Regular,
                        S_IFDIR => FileKindResult.Directory,
                        _ => FileKindResult.Special,
                    };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Fall through: without the shim a file is taken to be what .NET reports it to be.
            }
        }
        return FileKindResult.Regular;
    }
}
