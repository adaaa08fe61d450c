// One game as the shared shell sees it: its level list row, stars, current level, selection, scenes and open screen.
using Parkaroo.Game.Core;

namespace Parkaroo.Game.Shell;

public sealed class LevelListGame
{
    /// <summary>Where this game comes when several screens are open: tile-to-bar, tile-pair, car-sort.</summary>
    public required int Order { get; init; }
    public required string Name { get; init; }
    /// <summary>Levels in the level list.</summary>
    public required int ListLength { get; init; }
    /// <summary>The stored stars per level (the profile's in-memory map).</summary>
    public required Func<IReadOnlyDictionary<int, int>> StarMap { get; init; }
    /// <summary>Records the stars of a won level.</summary>
    public required Action<int, int> SetStars { get; init; }
    /// <summary>The highest level reached (the level to play next), as held in memory.</summary>
    public required Func<int> CurrentLevel { get; init; }
    /// <summary>The highest level reached as stored, read fresh (a game screen starting its scene).</summary>
    public required Func<int> StoredLevel { get; init; }
    /// <summary>Writes a level chosen in the list; the game screen takes it when its scene starts.</summary>
    public required Action<int> WriteSelection { get; init; }
    /// <summary>The level chosen in the list, if one waits to be played.</summary>
    public required Func<int?> PendingSelection { get; init; }
    /// <summary>Clears the waiting choice.</summary>
    public required Action ClearSelection { get; init; }
    public required string GameScene { get; init; }
    public required string MenuScene { get; init; }
    /// <summary>The win popup offers a home action (to the menu) in this game.</summary>
    public bool WinHasHome { get; init; }

    /// <summary>Each cell shows at most 3 stars, so the header counts the same way.</summary>
    public int StarsOutOf => ListLength * 3;
    public int StarsOf(int level) => StarMap().GetValueOrDefault(level);
    public int StarTotal() => StarMap().Values.Sum(s => Math.Clamp(s, 0, 3));

    /// <summary>The level a game screen should start: a choice from the list (cleared as it is taken), else the stored one.</summary>
    public int TakeStartLevel()
    {
        var chosen = PendingSelection();
        if (chosen is { } level)
        {
            ClearSelection();
            return Math.Max(1, level);
        }
        return Math.Max(1, StoredLevel());
    }

    /// <summary>This game's screen (game or menu), when one is open.</summary>
    public IShellScreen? Screen => GameScreens.All.FirstOrDefault(s => s.Game == this);
    public bool IsOpen => Screen != null;

    public static readonly LevelListGame TileBar = new()
    {
        Order = 0, Name = "tile-to-bar", ListLength = Config.MAX_LEVEL,
        StarMap = () => Config.currDic_LevelStars, SetStars = Config.SetLevelStar, CurrentLevel = () => Config.currLevel, StoredLevel = Config.GetCurrLevel_Now,
        WriteSelection = level => { Config.isSelectLevel = true; Config.currSelectLevel = level; },
        PendingSelection = () => Config.isSelectLevel ? Config.currSelectLevel : null, ClearSelection = () => Config.isSelectLevel = false,
        GameScene = SceneNames.Play, MenuScene = SceneNames.Menu, WinHasHome = true,
    };

    public static readonly LevelListGame Pairs = new()
    {
        Order = 1, Name = "tile-pair", ListLength = Config.MAX_LEVEL_ZONIKU,
        StarMap = () => Config.currDic_LevelStars_Zoniku, SetStars = Config.SetLevelStarZoniku, CurrentLevel = () => Config.currLevelZoniku, StoredLevel = Config.GetCurrLevel_Zoniku_Now,
        WriteSelection = level => { Config.isSelectLevel_Zoniku = true; Config.currSelectLevel_Zoniku = level; },
        PendingSelection = () => Config.isSelectLevel_Zoniku ? Config.currSelectLevel_Zoniku : null, ClearSelection = () => Config.isSelectLevel_Zoniku = false,
        GameScene = SceneNames.Zoniku, MenuScene = SceneNames.MenuPairs, WinHasHome = true,
    };

    public static readonly LevelListGame Sort = new()
    {
        Order = 2, Name = "car-sort", ListLength = 1000,
        StarMap = () => Config.currDic_LevelStars_Sort, SetStars = Config.SetLevelStarSort, CurrentLevel = () => Config.currLevelSort, StoredLevel = Config.GetCurrLevel_Sort_Now,
        WriteSelection = level => { Config.isSelectLevel_Sort = true; Config.currSelectLevel_Sort = level; },
        PendingSelection = () => Config.isSelectLevel_Sort ? Config.currSelectLevel_Sort : null, ClearSelection = () => Config.isSelectLevel_Sort = false,
        GameScene = SceneNames.Sort, MenuScene = SceneNames.MenuSort,
    };

    public static IReadOnlyList<LevelListGame> All { get; } = new[] { TileBar, Pairs, Sort };

    /// <summary>The game whose menu or game screen is open, tried in the order tile-to-bar, tile-pair, car-sort; or null.</summary>
    public static LevelListGame? Open() => GameScreens.All.OrderBy(s => s.Game.Order).FirstOrDefault()?.Game;

    /// <summary>The open game, else car-sort (the game the app starts in).</summary>
    public static LevelListGame Current => Open() ?? Sort;

    public override string ToString() => Name;
}
