// Keeps libasound's own error lines off stderr: on a machine without a sound card it prints dozens while the audio
// device is probed, and the game already reports "no audio device" once in its own words.
using System.Runtime.InteropServices;

namespace Parkaroo.Desktop.Audio;

static unsafe class AlsaQuiet
{
    static bool done;

    /// <summary>Installs a handler that drops ALSA's messages; does nothing where the library is absent (other systems).</summary>
    public static void Install()
    {
        if (done || !OperatingSystem.IsLinux()) return;
        done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        // The handler is variadic in C; a callee that never reads the extra arguments may ignore them.
        var setHandler = (delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)set;
        setHandler(&Drop);
    }

    [UnmanagedCallersOnly]
    static void Drop(nint file, int line, nint function, int err, nint fmt) { }
}
