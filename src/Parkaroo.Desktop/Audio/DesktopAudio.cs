// Opens the desktop's audio output with every synthesized clip; with no device the game runs silent and says why.
using Parkaroo.Engine;
using Raylib_cs;

namespace Parkaroo.Desktop.Audio;

public static class DesktopAudio
{
    static RaylibAudioBackend? current;
    public const string NoDevice = "no audio device";

    /// <summary>The backend to use; problem says why it is silent (null when sound works). Never throws.</summary>
    public static IAudioBackend Create(out string? problem)
    {
        Shutdown();
        try
        {
            AlsaQuiet.Install();
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                problem = NoDevice;
                return Silent();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            problem = "audio library missing: " + e.Message;
            return Silent();
        }
        try
        {
            current = new RaylibAudioBackend();
            problem = null;
            return current;
        }
        catch (Exception e)
        {
            problem = "sound could not be prepared: " + e.Message;
            try { Raylib.CloseAudioDevice(); } catch (Exception) { /* already broken; nothing more to release */ }
            return Silent();
        }
    }

    static NullAudioBackend Silent() => new() { RecordsShots = false };

    /// <summary>
    /// The longest the frame loop may sleep while audio plays, in seconds: streamed loops and music need feeding.
    /// Null when nothing streams (the loop may wait for input as long as it likes).
    /// </summary>
    public static float? MaxSleepSeconds => current?.StreamsPlaying == true ? RaylibAudioBackend.PumpInterval : null;

    /// <summary>Bytes of sound data held (effects as the device's float stereo, loops and music as 16-bit WAV).</summary>
    public static long MemoryBytes => current?.MemoryBytes ?? 0;

    public static void Shutdown()
    {
        if (current == null) return;
        current.Dispose();
        current = null;
        Raylib.CloseAudioDevice();
    }
}
