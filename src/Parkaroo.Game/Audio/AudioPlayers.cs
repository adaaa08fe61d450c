// Scene content for the two audio players: one persistent node that survives every scene load.
using Parkaroo.Engine;

namespace Parkaroo.Game.Audio;

public static class AudioPlayers
{
    public const string NodeName = "AudioPlayers";

    /// <summary>Creates the sound and music players once; later calls keep the existing ones.</summary>
    public static void Ensure()
    {
        if (SoundManager.instance != null && MusicManager.instance != null) return;
        var node = new Node(NodeName);
        SceneManager.DontDestroyOnLoad(node);
        if (SoundManager.instance == null) node.AddBehaviour<SoundManager>();
        if (MusicManager.instance == null) node.AddBehaviour<MusicManager>();
    }
}
