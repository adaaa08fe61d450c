// The tile-to-bar game's level holder: builds the current level from its template, stores progress and runs its win panel.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Core;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.TileBar;

/// <summary>Level templates of the tile-to-bar game by resource name ("Level/Level" + number).</summary>
public static class TileLevelTemplates
{
    static readonly Dictionary<string, Func<Node>> templates = new();
    public static void Register(string name, Func<Node> build) => templates[name] = build;
    public static Node? Instantiate(string name) => templates.TryGetValue(name, out var build) ? build() : null;
    public static void Reset() => templates.Clear();
}

/// <summary>The panel shown when a tile-to-bar level is done; its next button advances the holder.</summary>
public class WinPopUp : AnimatedPopup
{
    public GameManager? owner;

    // A plain panel: no animation of its own and no sound.
    protected override void Awake() => OpenSound = null;

    public void Show() => OpenPopup();
    public void Hide() => HideNow();
    public void TouchNext() => owner?.NextLevel();
}

public class GameManager : Behaviour, IGameScreen
{
    public LevelListGame Game => LevelListGame.TileBar;
    public void SetNextGame() => NextLevel();

    public const string CurrentLevelKey = Config.KEY_CURREN_LEVEL;
    public static GameManager? instance;

    public WinPopUp? winPopUp;
    public bool isTest;
    public int currentLevel = 1;
    public int maxLevel = 20;
    public Node? level;
    Tween? winWait;

    protected override void Awake()
    {
        instance ??= this;
        GameScreens.Register(this);
        if (!isTest) BuildLevel();
    }

    protected override void Start()
    {
        if (Config.HasCurrenLevel()) currentLevel = Config.GetCurrenLevel(currentLevel);
    }

    protected override void OnDestroy()
    {
        winWait?.Kill();
        GameScreens.Unregister(this);
        if (instance == this) instance = null;
    }

    public void BuildLevel()
    {
        var name = "Level/Level" + currentLevel;
        var built = TileLevelTemplates.Instantiate(name);
        if (built == null)
        {
            Log.Warn($"tile-to-bar level template '{name}' is missing; showing an empty level");
            built = new Node(name);
        }
        // Keep the template's own scale, multiplied by the holder's, and sit at the holder's origin.
        var ownScale = built.LocalScale;
        built.SetParent(Node, false);
        built.LocalPosition = Vector3.Zero;
        built.LocalRotation = 0;
        built.LocalScale = ownScale * Node.LocalScale;
        level = built;
    }

    /// <summary>The board reports a won level.</summary>
    public void LevelWon()
    {
        Config.SetCurrenLevel(currentLevel + 1);
        winWait?.Kill();
        winWait = Tweens.DelayedCall(1f, () =>
        {
            winPopUp?.Show();
            level?.Destroy();
            level = null;
        });
    }

    public void NextLevel()
    {
        currentLevel++;
        if (currentLevel > maxLevel)
        {
            currentLevel = GameRandom.Range(1, maxLevel);
            Config.SetCurrenLevel(currentLevel);
        }
        BuildLevel();
        winPopUp?.Hide();
    }
}
