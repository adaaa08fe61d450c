// A tile-pair scene on a layout given in the test (or the shipped one): a scratch content folder, a fixed random seed,
// the "Zoniku" scene started at a level, and helpers that pick pairs through real taps.
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Pairs;
using Parkaroo.Game.Shell;

namespace Parkaroo.Tests.Support;

public sealed class ZonikuFixture : IDisposable
{
    public TestHost Host { get; }
    public string ContentDir { get; }
    readonly IDisposable english;
    public ZonikuPlayManager Screen => ZonikuPlayManager.instance!;
    public ZonikuLevelManager Board => Screen.board!;

    /// <summary>Starts level at its layout; layoutJson, when given, replaces that layout's file.</summary>
    public ZonikuFixture(int level = 5, string? layoutJson = null, bool tutorialsDone = true, int seed = 11, bool run = true, Action? beforeStart = null)
    {
        Host = new TestHost();
        ContentDir = Path.Combine(Path.GetTempPath(), "parkaroo-zk-" + Guid.NewGuid().ToString("N"));
        CopyDir(TestHost.ContentRoot, ContentDir);
        Resources.Root = ContentDir;
        if (layoutJson != null) WriteLayout(ZonikuLayout.LayoutNumberForLevel(level), layoutJson);
        GameRandom.Seed(seed);
        var store = KeyValueStore.Current;
        store.SetInt(Config.CURR_LEVEL_ZONIKU, level);
        if (tutorialsDone)
            foreach (var key in new[] { Config.TUT_1_ZONIKU, Config.TUT_2_ZONIKU, Config.TUT_3_ZONIKU, Config.TUT_4_ZONIKU, Config.TUT.TUT_NEXTLEVEL_LEVEL1.ToString() })
                store.SetInt(key, 1);
        Config.LoadProfile();
        english = Parkaroo.Game.I18n.SystemLanguage.Inject(new Dictionary<string, string?> { ["LANG"] = "en_US.UTF-8" });
        Parkaroo.Game.I18n.LanguageControl.Ensure();
        SceneManager.Register(ZonikuScene.Name, ZonikuScene.Build);
        SceneManager.Register(SceneNames.MenuPairs, _ => { });
        beforeStart?.Invoke();
        if (!run) return;
        SceneManager.LoadNow(ZonikuScene.Name);
        Host.Step();
    }

    /// <summary>A rectangular layout in the shipped file format.</summary>
    public static string Layout(int cols, int rows, int[] kinds, string gameType = "NONE", float time = 300, int bombs = 0, int fireworks = 0) =>
        $$"""
        { "gameType": "{{gameType}}", "countBomb": {{bombs}}, "countFirework": {{fireworks}}, "levelCol": {{cols}}, "levelRow": {{rows}},
          "kinds": [{{string.Join(", ", kinds)}}], "efxMatchCount": 6,
          "configLevelGame": { "timeZoniku": {{time.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "listScrore_Stars": [0, 25, 50, 75], "listRewards_CoinValue": [5, 6, 7, 12] } }
        """;

    public void WriteLayout(int layout, string json)
    {
        Directory.CreateDirectory(Path.Combine(ContentDir, "Zoniku"));
        File.WriteAllText(Path.Combine(ContentDir, "Zoniku", "Level" + layout + ".json"), json);
    }

    public void RemoveLayout(int layout) => File.Delete(Path.Combine(ContentDir, "Zoniku", "Level" + layout + ".json"));

    public bool AllTouchable => ZonikuPlayManager.instance?.board is { } b && b.listZonikuItems.All(t => t.IsTouchEnabled);

    /// <summary>Until play has started and every tile has popped in; closeSpin closes the lucky spin that some levels open first.</summary>
    public void WaitForPlay(float seconds = 10, bool closeSpin = false)
    {
        if (closeSpin)
        {
            Host.RunUntil(() => Config.gameState != Config.GAME_STATE.START, seconds, "play to start");
            var spin = Screen.popups.spinPopup;
            if (spin.IsOpen)
            {
                Host.RunUntil(() => spin.btnClose.Node.ActiveInHierarchy, seconds, "the spin's close button");
                Host.RunFor(0.4f);
                Host.Tap(spin.btnClose.Node);
            }
        }
        Host.RunUntil(() => Config.gameState == Config.GAME_STATE.PLAYING && AllTouchable, seconds, "play to start");
    }

    /// <summary>Until the board is at rest: no pass, no shuffle, every tile touchable.</summary>
    public void WaitForRest(float seconds = 10) =>
        Host.RunUntil(() => !Board.isCheckMoving && AllTouchable, seconds, "the board at rest");

    public void Tap(ZonikuItem tile) => Host.Tap(tile.touchCollider2D.Node);

    /// <summary>Taps the first removable pair; false when the board has none.</summary>
    public bool PickHintPair()
    {
        var pair = Board.AI_Suggest();
        if (pair.Count < 2) return false;
        Tap(pair[0]);
        Tap(pair[1]);
        return true;
    }

    /// <summary>Plays pairs through taps, each on a settled board, until the level is won.</summary>
    public void PlayToWin(float seconds = 120)
    {
        int max = (int)(seconds / TestHost.Step60);
        for (int i = 0; i < max && Config.gameState != Config.GAME_STATE.WIN; i++)
        {
            if (Config.gameState == Config.GAME_STATE.PLAYING && !Board.isCheckMoving && Board.listZonikuItems.Count > 0 && AllTouchable)
            {
                if (PickHintPair()) continue;
            }
            Host.Step();
        }
        Assert.Equal(Config.GAME_STATE.WIN, Config.gameState);
    }

    static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        if (!Directory.Exists(from)) return;
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(f, dest, true);
        }
    }

    public void Dispose()
    {
        english.Dispose();
        Host.Dispose();
        GameRandom.Unseed();
        try { Directory.Delete(ContentDir, true); } catch (IOException) { }
    }
}
