// Gives the C heap's free pages back to the system once start-up's uploads are done.
using System.Runtime.InteropServices;

namespace Parkaroo.Desktop;

static class NativeHeap
{
    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int MallocTrim(nuint pad);

    static bool missing;

    /// <summary>
    /// The software GL driver and the texture uploads leave freed blocks in the C heap that stay resident: the C
    /// library keeps them for the next allocation. Only glibc has the call; elsewhere it does nothing.
    /// </summary>
    public static void Trim()
    {
        if (missing || !OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (EntryPointNotFoundException) { missing = true; }
        catch (DllNotFoundException) { missing = true; }
    }
}
