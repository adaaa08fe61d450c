// What the tile-pair board needs from the game screen around it; a plain host lets the board run with no screen at all.
using Parkaroo.Engine;
using Parkaroo.Game.Core;

namespace Parkaroo.Game.Pairs;

public interface IZonikuScreen
{
    /// <summary>The level being played (layout choice, tutorials, bombs intro, the level-above-30 rules).</summary>
    int level { get; }
    /// <summary>A tutorial overlay is showing.</summary>
    bool isShowTut { get; }
    /// <summary>The bomb introduction is showing: fuses stand still.</summary>
    bool isBlackScreen { get; }
    /// <summary>The two flying firework visuals (each may carry a particle burst); null draws none.</summary>
    Node? firework1 { get; }
    Node? firework2 { get; }
    /// <summary>Match effects in start/end pairs; null or short lists play what exists.</summary>
    IReadOnlyList<Node>? listEfxMatchs { get; }

    void SetStartPlayingGame();
    void SetGameWin();
    /// <summary>0 = time out, 1 = bomb.</summary>
    void SetGameLose(int type);
    void SetSuggestSuccess();
    void ShowBlackSceen();
    void HideTut1();
    void HideTut_HandGuide();
    void PlaySound_ClockTik(bool isLoop);
    void ShowTut2_HandGuild();
    /// <summary>The remove-bomb button may be pressed only while a bomb is on the board.</summary>
    void SetRemoveBombInteractable(bool interactable);
}

/// <summary>
/// A screen that does the least: play starts when the tiles have appeared, a win or loss only changes the game state.
/// The development scene and the tests use it; a real screen implements the interface itself.
/// </summary>
public class ZonikuBoardHost : IZonikuScreen
{
    public int level { get; set; } = 1;
    public bool isShowTut { get; set; }
    public bool isBlackScreen { get; set; }
    public Node? firework1 { get; set; }
    public Node? firework2 { get; set; }
    public IReadOnlyList<Node>? listEfxMatchs { get; set; }
    public bool RemoveBombInteractable { get; private set; }
    public int Wins { get; private set; }
    public int Losses { get; private set; }
    public int LastLoseType { get; private set; } = -1;
    public int Suggests { get; private set; }

    public virtual void SetStartPlayingGame() => Config.gameState = Config.GAME_STATE.PLAYING;

    public virtual void SetGameWin()
    {
        if (Config.gameState == Config.GAME_STATE.WIN) return;
        Wins++;
        Config.gameState = Config.GAME_STATE.WIN;
    }

    public virtual void SetGameLose(int type)
    {
        if (Config.gameState == Config.GAME_STATE.LOSE) return;
        Losses++;
        LastLoseType = type;
        Config.gameState = Config.GAME_STATE.LOSE;
    }

    public virtual void SetSuggestSuccess() => Suggests++;
    public virtual void ShowBlackSceen() { }
    public virtual void HideTut1() => isShowTut = false;
    public virtual void HideTut_HandGuide() { }
    public virtual void PlaySound_ClockTik(bool isLoop) { }
    public virtual void ShowTut2_HandGuild() { }
    public virtual void SetRemoveBombInteractable(bool interactable) => RemoveBombInteractable = interactable;
}
