// The one sound player: short effects on demand and the car-sort engine loops with their fades.
using Parkaroo.Engine;
using EngineAudio = Parkaroo.Engine.Audio;

namespace Parkaroo.Game.Audio;

public class SoundManager : Behaviour
{
    public static SoundManager? instance;

    public readonly AudioSource audioSound = new();
    /// <summary>The driving loop of the cars; the clock tick loops borrow it.</summary>
    public readonly AudioSource audioSoundLoop = new() { Loop = true };
    public readonly AudioSource audioSoundLoopCarIdle = new() { Loop = true };

    public AudioClip? carStart, carStartMove, carInPark, carEnd, carHorn, clockTik, tick, block_click, blockMoveFinish,
        blockCash, blockClear, blockMove, free_block, game_over, gold, horeo, no_more_move, phaogiay, sfx_wind, showBoard,
        win, showView, hideView, winstarPop, notification, reward, spin, firework, fireworkExplosion, bomb, removeBomb,
        ChaiSortXong_click, ChaiPickUp_click, ChaiFail_click;

    /// <summary>Cheering voices, chosen by a 1-based index.</summary>
    public AudioClip?[] voice = Array.Empty<AudioClip?>();

    public AudioStep? ActiveStartIdle;
    public AudioStep? activeCarIdlePause;
    public AudioStep? activeCarMovePause;
    public AudioStep? corouPhaoPlay;
    AudioStep? hornLater;
    // The steps' actions, made once: a car selection or move must not allocate.
    Action? phaoDone, hornDone, idleLoop, idleFaded, moveFaded;
    Action<float>? idleFade, moveFade;

    public bool isFadingIdle;
    public bool isPhaoPlaying;

    public float waitCar01 = 0.1f;
    public float waitCar = 0.2f;
    public float waitSoundPhao = 0.7f;

    /// <summary>Length of both loop fades.</summary>
    public const float FadeTime = 0.25f;

    static bool SoundOn => AudioSettings.IsSoundOn();

    protected override void Awake()
    {
        instance = this;
        LoadClips();
        // The steps' actions and the steps themselves are made with the player, not at the first tap or win.
        phaoDone = PhaoDone;
        hornDone = HornDone;
        idleLoop = PlaySound_CarIdleLoop;
        idleFade = IdleFade;
        idleFaded = IdleFaded;
        moveFade = MoveFade;
        moveFaded = MoveFaded;
        AudioStep.StockAhead(StepFields);
    }

    /// <summary>The step fields below: at most this many steps run at once.</summary>
    const int StepFields = 5;

    void PhaoDone() => isPhaoPlaying = false;
    void HornDone() => audioSound.PlayOneShot(carHorn);
    void IdleFade(float t) => audioSoundLoopCarIdle.Volume = 1f - t;

    void IdleFaded()
    {
        audioSoundLoopCarIdle.Stop();
        isFadingIdle = false;
    }

    void MoveFade(float t) => audioSoundLoop.Volume = 1f - t;

    void MoveFaded()
    {
        audioSoundLoop.Stop();
        if (AudioSettings.IsCarLotSelected()) PlaySound_CarIdleLoop();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        audioSound.Stop();
        audioSoundLoop.Stop();
        audioSoundLoopCarIdle.Stop();
    }

    /// <summary>Fills the clip slots from the audio backend by their names; slots already set are kept.</summary>
    void LoadClips()
    {
        static AudioClip? C(AudioClip? set, string name) => set ?? EngineAudio.Clip(name);
        carStart = C(carStart, SoundNames.carStart);
        carStartMove = C(carStartMove, SoundNames.carStartMove);
        carInPark = C(carInPark, SoundNames.carInPark);
        carEnd = C(carEnd, SoundNames.carEnd);
        carHorn = C(carHorn, SoundNames.carHorn);
        clockTik = C(clockTik, SoundNames.clockTik);
        tick = C(tick, SoundNames.tick);
        block_click = C(block_click, SoundNames.block_click);
        blockMoveFinish = C(blockMoveFinish, SoundNames.blockMoveFinish);
        blockCash = C(blockCash, SoundNames.blockCash);
        blockClear = C(blockClear, SoundNames.blockClear);
        blockMove = C(blockMove, SoundNames.blockMove);
        free_block = C(free_block, SoundNames.free_block);
        game_over = C(game_over, SoundNames.game_over);
        gold = C(gold, SoundNames.gold);
        horeo = C(horeo, SoundNames.horeo);
        no_more_move = C(no_more_move, SoundNames.no_more_move);
        phaogiay = C(phaogiay, SoundNames.phaogiay);
        sfx_wind = C(sfx_wind, SoundNames.sfx_wind);
        showBoard = C(showBoard, SoundNames.showBoard);
        win = C(win, SoundNames.win);
        showView = C(showView, SoundNames.showView);
        hideView = C(hideView, SoundNames.hideView);
        winstarPop = C(winstarPop, SoundNames.winstarPop);
        notification = C(notification, SoundNames.notification);
        reward = C(reward, SoundNames.reward);
        spin = C(spin, SoundNames.spin);
        firework = C(firework, SoundNames.firework);
        fireworkExplosion = C(fireworkExplosion, SoundNames.fireworkExplosion);
        bomb = C(bomb, SoundNames.bomb);
        removeBomb = C(removeBomb, SoundNames.removeBomb);
        ChaiSortXong_click = C(ChaiSortXong_click, SoundNames.ChaiSortXong_click);
        ChaiPickUp_click = C(ChaiPickUp_click, SoundNames.ChaiPickUp_click);
        ChaiFail_click = C(ChaiFail_click, SoundNames.ChaiFail_click);
        if (voice.Length == 0) voice = SoundNames.Voices.Select(n => EngineAudio.Clip(n)).ToArray();
        audioSoundLoop.Clip ??= EngineAudio.Clip(SoundNames.CarMoveLoop);
        audioSoundLoopCarIdle.Clip ??= EngineAudio.Clip(SoundNames.CarIdleLoop);
    }

    // Fades and windows run on real time, so a slowed or stopped game clock never leaves a loop hanging.
    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        AudioStep.Run(ref ActiveStartIdle, dt);
        AudioStep.Run(ref activeCarIdlePause, dt);
        AudioStep.Run(ref activeCarMovePause, dt);
        AudioStep.Run(ref corouPhaoPlay, dt);
        AudioStep.Run(ref hornLater, dt);
    }

    public override float? NextFrameDue =>
        ActiveStartIdle != null || activeCarIdlePause != null || activeCarMovePause != null || corouPhaoPlay != null || hornLater != null
            ? 0f : null;

    void Shot(AudioClip? clip)
    {
        if (!SoundOn) return;
        audioSound.PlayOneShot(clip);
    }

    // ---- one-shot effects ----

    public void PlaySound_Win() => Shot(win);
    public void PlaySound_ShowView() => Shot(showView);
    public void PlaySound_HideView() => Shot(hideView);
    public void PlaySound_WinStarPop() => Shot(winstarPop);
    public void PlaySound_Reward() => Shot(reward);
    public void PlaySound_Spin() => Shot(spin);
    public void PlaySound_Cash() => Shot(blockCash);
    public void PlaySound_GameOver() => Shot(game_over);
    public void PlaySound_CarEnd() => Shot(carEnd);
    public void PlaySound_Bomb() => Shot(bomb);
    public void PlaySound_RemoveBomb() => Shot(removeBomb);
    public void PlaySound_BlockClick() => Shot(block_click);
    public void PlaySound_Clear() => Shot(blockClear);
    public void PlaySound_Move() => Shot(blockMove);
    public void PlaySound_Firework() => Shot(firework);
    public void PlaySound_Firework_Explosion() => Shot(fireworkExplosion);
    public void PlaySound_ChaiSortXong() => Shot(ChaiSortXong_click);
    public void PlaySound_BlockMoveFinish() => Shot(blockMoveFinish);
    public void PlaySound_FreeBlock() => Shot(free_block);
    public void PlaySound_NoMoreMove() => Shot(no_more_move);
    public void PlaySound_ShowBoard() => Shot(showBoard);
    public void PlaySound_Wind() => Shot(sfx_wind);
    public void PlaySound_Gold() => Shot(gold);
    public void PlaySound_Horeo() => Shot(horeo);
    public void PlaySound_Notification() => Shot(notification);

    /// <summary>Every popup calls this when it opens; it stays silent by design.</summary>
    public void PlaySound_Popup() { }

    /// <summary>The shared button calls this when touched; it stays silent by design.</summary>
    public void PlaySound_Click() { }

    public void PlaySound_CarStartMove()
    {
        if (!SoundOn || audioSoundLoop.IsPlaying) return;
        audioSound.PlayOneShot(carStartMove);
    }

    public void PlaySound_CarInPark()
    {
        if (!SoundOn || audioSoundLoop.IsPlaying || audioSoundLoopCarIdle.IsPlaying) return;
        audioSound.PlayOneShot(carInPark);
    }

    /// <summary>Plays cheering voice number index, counting from 1; an index outside the list plays nothing.</summary>
    public void PlaySound_Voice(int index)
    {
        if (!SoundOn || index < 1 || index > voice.Length) return;
        audioSound.PlayOneShot(voice[index - 1]);
    }

    /// <summary>The party popper; it also opens the window in which the bottle clicks stay quiet.</summary>
    public void PlaySound_PhaoGiay()
    {
        if (!SoundOn) return;
        audioSound.PlayOneShot(phaogiay);
        AudioStep.Kill(ref corouPhaoPlay);
        isPhaoPlaying = true;
        corouPhaoPlay = AudioStep.Start(waitSoundPhao, done: phaoDone ??= PhaoDone);
    }

    public void PlaySound_ChaiPickUp()
    {
        if (!SoundOn || isPhaoPlaying) return;
        audioSound.PlayOneShot(ChaiPickUp_click);
    }

    public void PlaySound_ChaiFail()
    {
        if (!SoundOn || isPhaoPlaying) return;
        audioSound.PlayOneShot(ChaiFail_click);
    }

    /// <summary>Two horns at once and a third one 0.2 s later.</summary>
    public void PlaySound_CarHorn()
    {
        if (!SoundOn) return;
        audioSound.PlayOneShot(carHorn);
        audioSound.PlayOneShot(carHorn);
        AudioStep.Kill(ref hornLater);
        hornLater = AudioStep.Start(waitCar, done: hornDone ??= HornDone);
    }

    // ---- loops and controls ----

    public void PlaySound_ClockTik()
    {
        if (!SoundOn) return;
        audioSoundLoop.Clip = clockTik;
        audioSoundLoop.Loop = true;
        audioSoundLoop.Volume = 0.5f;
        audioSoundLoop.Play();
    }

    public void PlaySound_Tick()
    {
        if (!SoundOn) return;
        audioSoundLoop.Loop = true;
        audioSoundLoop.Clip = tick;
        audioSoundLoop.Play();
    }

    public void StopSoundLoop()
    {
        if (!SoundOn) return;
        audioSoundLoop.Stop();
    }

    public void StopPlay()
    {
        if (!SoundOn) return;
        audioSound.Stop();
    }

    /// <summary>Volume of the effects source, whatever the sound switch.</summary>
    public void SetVolume(float v) => audioSound.Volume = v;

    /// <summary>A parking lot was selected: starter sound now, the idle loop 0.1 s later.</summary>
    public void PlaySound_CarStart()
    {
        if (!SoundOn) return;
        audioSound.PlayOneShot(carStart);
        PauseSound_CarIldeLoop();
        AudioStep.Kill(ref ActiveStartIdle);
        ActiveStartIdle = AudioStep.Start(waitCar01, done: idleLoop ??= PlaySound_CarIdleLoop);
    }

    public void PlaySound_CarIdleLoop()
    {
        if (!SoundOn) return;
        if (audioSoundLoopCarIdle.IsPlaying && !isFadingIdle) return;
        if (audioSoundLoop.IsPlaying) return;
        AudioStep.Kill(ref activeCarIdlePause);
        isFadingIdle = false;
        audioSoundLoopCarIdle.Volume = 1f;
        audioSoundLoopCarIdle.Play();
    }

    /// <summary>Fades the idle loop out over 0.25 s; a second call while it fades changes nothing.</summary>
    public void PauseSound_CarIldeLoop()
    {
        if (!SoundOn) return;
        if (!audioSoundLoopCarIdle.IsPlaying || isFadingIdle) return;
        AudioStep.Kill(ref ActiveStartIdle);
        isFadingIdle = false;
        AudioStep.Kill(ref activeCarIdlePause);
        isFadingIdle = true;
        activeCarIdlePause = AudioStep.Start(FadeTime,
            idleFade ??= IdleFade,
            idleFaded ??= IdleFaded);
    }

    /// <summary>Cars start driving: the idle loop gives way to the driving loop.</summary>
    public void PlaySound_CarMoveLoop()
    {
        if (!SoundOn) return;
        AudioStep.Kill(ref ActiveStartIdle);
        // A fade cut short would otherwise leave the driving loop at whatever volume it had reached.
        if (activeCarMovePause != null) audioSoundLoop.Volume = 1f;
        AudioStep.Kill(ref activeCarMovePause);
        PauseSound_CarIldeLoop();
        if (!audioSoundLoop.IsPlaying)
        {
            audioSoundLoop.Volume = 1f;
            audioSoundLoop.Play();
        }
    }

    /// <summary>Every lot is idle again: the driving loop fades out, and the idle loop returns if a lot is still selected.</summary>
    public void PauseSound_CarMoveLoop()
    {
        if (!SoundOn) return;
        if (!audioSoundLoop.IsPlaying) return;
        AudioStep.Kill(ref activeCarMovePause);
        activeCarMovePause = AudioStep.Start(FadeTime,
            moveFade ??= MoveFade,
            moveFaded ??= MoveFaded);
    }

    /// <summary>A car-sort level starts: both loops fade out and a pending idle start is dropped.</summary>
    public void StopAllLoop()
    {
        if (!SoundOn) return;
        PauseSound_CarIldeLoop();
        PauseSound_CarMoveLoop();
        AudioStep.Kill(ref ActiveStartIdle);
    }
}
