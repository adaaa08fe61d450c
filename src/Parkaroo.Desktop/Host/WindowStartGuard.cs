// Makes a crash while the window opens visible: raylib's InitWindow can die of a segmentation fault under Xvfb, which
// kills the process before any of its own code can say so, and `dotnet run` reports nothing of a child's signal.
// A tiny watcher shell holds the read end of a pipe; if the game dies before it writes "ok" down the pipe, the
// watcher prints the message on the stderr it shares with the game.
using System.Diagnostics;
using Parkaroo.Engine;

namespace Parkaroo.Desktop.Host;

public sealed class WindowStartGuard : IDisposable
{
    readonly Process? watcher;

    WindowStartGuard(Process? watcher) => this.watcher = watcher;

    /// <summary>Starts watching; a guard that cannot start (no /bin/sh) watches nothing, and the game starts as before.</summary>
    public static WindowStartGuard Begin(string display)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new WindowStartGuard(null);
        var message = $"Parkaroo stopped while opening its window: the process died inside raylib's InitWindow (display {display}). " +
                      "Under Xvfb this happens now and then when the game starts right after a killed run; start it again. " +
                      "The log is in " + Path.Combine(ProfileStore.DataDirectory(), FileLog.FileName) + ".";
        try
        {
            var start = new ProcessStartInfo("/bin/sh") { RedirectStandardInput = true, UseShellExecute = false };
            // The message is an argument, never part of the script.
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add("read line; [ \"$line\" = ok ] || printf '%s\\n' \"$1\" >&2");
            start.ArgumentList.Add("parkaroo-window-guard");
            start.ArgumentList.Add(message);
            return new WindowStartGuard(Process.Start(start));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Log.Info($"window start guard not started: {e.Message}");
            return new WindowStartGuard(null);
        }
    }

    /// <summary>Set to 1 (tests), the start dies of a segmentation fault here, as InitWindow does now and then.</summary>
    public const string CrashForTestsVariable = "PARKAROO_CRASH_OPENING_WINDOW";

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "strlen")]
    static extern nint NativeStrlen(IntPtr text);

    public void CrashIfAsked()
    {
        if (Environment.GetEnvironmentVariable(CrashForTestsVariable) == "1") NativeStrlen(IntPtr.Zero);
    }

    /// <summary>The window call returned (opened or not): the watcher ends quietly.</summary>
    public void Dispose()
    {
        if (watcher == null) return;
        try
        {
            watcher.StandardInput.WriteLine("ok");
            watcher.StandardInput.Close();
            watcher.WaitForExit(1000);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            // The watcher went already; nothing to tell.
        }
        watcher.Dispose();
    }
}
