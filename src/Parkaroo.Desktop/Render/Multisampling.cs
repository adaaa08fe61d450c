// Whether to multisample: on with a GPU, off on a software OpenGL renderer (llvmpipe and kin), where it costs more than the game.
using System.Runtime.InteropServices;
using Parkaroo.Engine;
using Raylib_cs;

namespace Parkaroo.Desktop.Render;

public enum MsaaMode { Auto, On, Off }

public static partial class Multisampling
{
    const uint GlRenderer = 0x1F01;

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(uint name);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    /// <summary>True when the window was opened multisampled.</summary>
    public static bool Enabled { get; private set; }

    /// <summary>Opens the window with multisampling as the mode asks; Auto guesses, then checks the renderer it got.</summary>
    public static void OpenWindow(MsaaMode mode, int width, int height, string title)
    {
        bool msaa = mode == MsaaMode.On || (mode == MsaaMode.Auto && !LooksSoftware());
        Open(msaa, width, height, title);
        var gl = Raylib.IsWindowReady() ? RendererName() : null;
        if (mode == MsaaMode.Auto && gl != null && IsSoftware(gl) == msaa)
        {
            // A wrong guess costs one more window here, less than every frame drawn the wrong way.
            Raylib.CloseWindow();
            msaa = !msaa;
            Open(msaa, width, height, title);
        }
        Enabled = msaa && Raylib.IsWindowReady();
        Log.Info($"OpenGL renderer: {gl ?? "unknown"}; multisampling {(Enabled ? "on" : "off")}");
    }

    static void Open(bool msaa, int width, int height, string title)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0) | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width, height, title);
    }

    /// <summary>The first guess, before a window exists: does this machine draw OpenGL in software?</summary>
    public static bool LooksSoftware()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swr") return true;
        if (!OperatingSystem.IsLinux()) return false;
        bool gpuDevice = Directory.Exists("/dev/dri") && Directory.EnumerateFiles("/dev/dri", "renderD*").Any() || File.Exists("/dev/nvidia0");
        if (!gpuDevice) return true;
        // An X server without direct rendering (Xvfb, a remote display) leaves Mesa drawing in software.
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            try { return XQueryExtension(d, "DRI3", out _, out _, out _) == 0 && XQueryExtension(d, "DRI2", out _, out _, out _) == 0 && !File.Exists("/dev/nvidia0"); }
            finally { XCloseDisplay(d); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>The OpenGL renderer of the current context, or null where it cannot be asked.</summary>
    public static string? RendererName()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            var p = glGetString(GlRenderer);
            return p == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(p);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);
}
