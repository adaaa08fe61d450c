// Where the window was left (size, place, fullscreen), kept in a small file of the data directory so the next start
// reopens it there. A missing or unreadable file simply means the default window.
using System.Text.Json;

namespace Parkaroo.Desktop.Host;

public sealed record WindowPlace(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";
    /// <summary>Smallest window the game keeps readable in; a stored size below it is raised to it.</summary>
    public const int MinWidth = 320, MinHeight = 480;

    static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public static WindowPlace? Load(string directory)
    {
        try
        {
            var path = Path.Combine(directory, FileName);
            if (!File.Exists(path)) return null;
            var p = JsonSerializer.Deserialize<WindowPlace>(File.ReadAllText(path));
            if (p == null || p.Width <= 0 || p.Height <= 0) return null;
            return p with { Width = Math.Clamp(p.Width, MinWidth, 16384), Height = Math.Clamp(p.Height, MinHeight, 16384) };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Parkaroo.Engine.Log.Warn($"window place not read ({e.Message}): using the default window");
            return null;
        }
    }

    public void Save(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
            var path = Path.Combine(directory, FileName);
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(this, Json));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Parkaroo.Engine.Log.Warn($"window place not saved: {e.Message}");
        }
    }

    /// <summary>
    /// The place to reopen at on a monitor area: kept when most of the window's title strip is on the monitor,
    /// otherwise centred there (a monitor unplugged or a smaller screen since). The size never exceeds the monitor.
    /// </summary>
    public WindowPlace FitTo(int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        int w = Math.Min(Width, Math.Max(MinWidth, monitorWidth)), h = Math.Min(Height, Math.Max(MinHeight, monitorHeight));
        int visible = Math.Min(X + w, monitorX + monitorWidth) - Math.Max(X, monitorX);
        bool onScreen = visible >= w / 2 && Y >= monitorY && Y < monitorY + monitorHeight - 40;
        if (onScreen) return this with { Width = w, Height = h };
        return this with { X = monitorX + (monitorWidth - w) / 2, Y = monitorY + (monitorHeight - h) / 2, Width = w, Height = h };
    }
}

/// <summary>The window's size and place across starts, and fullscreen on F11 or Alt+Enter.</summary>
public static class DesktopWindow
{
    // The windowed place while fullscreen, so leaving fullscreen (or the next start) goes back to it.
    static WindowPlace? windowed;

    /// <summary>The size to open the window at: --size wins, then where it was left, then the default.</summary>
    public static (int Width, int Height) OpeningSize(DesktopOptions o, WindowPlace? stored) =>
        o.SizeGiven || stored == null ? (o.Width, o.Height) : (stored.Width, stored.Height);

    /// <summary>Puts the freshly opened window back where it was left (unless --size asked for another one).</summary>
    public static void Restore(DesktopOptions o, WindowPlace? stored)
    {
        windowed = null;
        if (stored == null || o.SizeGiven) return;
        int m = Raylib_cs.Raylib.GetCurrentMonitor();
        var mp = Raylib_cs.Raylib.GetMonitorPosition(m);
        var p = stored.FitTo((int)mp.X, (int)mp.Y, Raylib_cs.Raylib.GetMonitorWidth(m), Raylib_cs.Raylib.GetMonitorHeight(m));
        Raylib_cs.Raylib.SetWindowSize(p.Width, p.Height);
        Raylib_cs.Raylib.SetWindowPosition(p.X, p.Y);
        if (p.Fullscreen) ToggleFullscreen();
    }

    public static bool IsFullscreen => windowed != null;

    public static void ToggleFullscreen()
    {
        if (windowed == null) windowed = Windowed() with { Fullscreen = true };
        else windowed = null;
        // Borderless fullscreen keeps the desktop's video mode: switching is instant and other windows stay put.
        Raylib_cs.Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>What to store at exit: the windowed place, flagged when the game was left fullscreen.</summary>
    public static WindowPlace Current() => windowed ?? Windowed();

    static WindowPlace Windowed()
    {
        var pos = Raylib_cs.Raylib.GetWindowPosition();
        return new WindowPlace((int)pos.X, (int)pos.Y, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), false);
    }
}
