// Opens the desktop's audio output; until the synthesizer lands the game runs silent.
using Parkaroo.Engine;

namespace Parkaroo.Desktop.Audio;

public static class DesktopAudio
{
    /// <summary>The backend to use; problem says why it is silent (null when sound works).</summary>
    public static IAudioBackend Create(out string? problem)
    {
        problem = "audio output not built yet";
        return new NullAudioBackend();
    }

    public static void Shutdown() { }
}
