// What the audio players ask of the rest of the game: the two profile switches and whether a car-sort lot is selected.
using Parkaroo.Game.Core;

namespace Parkaroo.Game.Audio;

public static class AudioSettings
{
    /// <summary>The player's sound switch; every SoundManager operation but SetVolume is silent while it is off.</summary>
    public static Func<bool> IsSoundOn = () => Config.isSound;

    /// <summary>The player's music switch.</summary>
    public static Func<bool> IsMusicOn = () => Config.isMusic;

    /// <summary>True while a parking lot of the car-sort board is selected: the idle loop resumes after the driving loop fades.
    /// The car-sort board sets it while it lives.</summary>
    public static Func<bool> IsCarLotSelected = () => false;

    /// <summary>Back to the defaults (tests).</summary>
    public static void Reset()
    {
        IsSoundOn = () => Config.isSound;
        IsMusicOn = () => Config.isMusic;
        IsCarLotSelected = () => false;
    }
}
