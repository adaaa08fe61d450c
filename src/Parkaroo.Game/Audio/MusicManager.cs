// The background music player: one looping track, chosen at random the first time music plays and kept for the run.
using Parkaroo.Engine;
using EngineAudio = Parkaroo.Engine.Audio;

namespace Parkaroo.Game.Audio;

public class MusicManager : Behaviour
{
    public static MusicManager? instance;

    public readonly AudioSource audioMusic = new() { Loop = true };
    public List<AudioClip> listBgMusic = new();

    protected override void Awake()
    {
        instance = this;
        if (listBgMusic.Count == 0)
            foreach (var name in SoundNames.Music)
                if (EngineAudio.Clip(name) is { } clip) listBgMusic.Add(clip);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        audioMusic.Stop();
    }

    public void PlayMusicBG()
    {
        if (!AudioSettings.IsMusicOn()) return;
        if (audioMusic.Clip == null)
        {
            if (listBgMusic.Count == 0) return;
            audioMusic.Clip = listBgMusic[GameRandom.Range(0, listBgMusic.Count)];
            audioMusic.Loop = true;
        }
        audioMusic.Play();
    }

    /// <summary>Stops the music whatever the switch; the next PlayMusicBG starts the same track from its start.</summary>
    public void StopMusicBG() => audioMusic.Stop();

    public void PauseMusic()
    {
        if (!AudioSettings.IsMusicOn()) return;
        audioMusic.Pause();
    }

    public void ResumeMusic()
    {
        if (!AudioSettings.IsMusicOn()) return;
        audioMusic.UnPause();
    }
}
