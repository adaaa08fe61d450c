// A car-sort scene on a board given in the test: writes the level into a scratch content folder and starts the "Sort" scene on it.
using System.Text.Json;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Sort;

namespace Parkaroo.Tests.Support;

/// <summary>
/// The game statics, Config and the content root are shared by the whole process, so only one
/// fixture can be live at a time, and it must be disposed before the next is built.
/// </summary>
public sealed class SortBoardFixture : IDisposable
{
    public TestHost Host { get; }
    public string ContentDir { get; }
    readonly IDisposable english;
    public SortLevelManager Board => SortLevelManager.Ins!;
    public SortPlayManager Screen => SortPlayManager.instance!;

    /// <summary>Boards are lists of lots, each a list of kinds bottom first.</summary>
    public SortBoardFixture(int[][]? lots = null, int level = 20, bool run = true)
    {
        // TestHost resets the game statics and points Resources.Root at the shipped content, so it
        // comes first; the root moves to the scratch copy only after that.
        Host = new TestHost();
        Config.ResetForTests();
        ContentDir = Path.Combine(Path.GetTempPath(), "parkaroo-test-" + Guid.NewGuid().ToString("N"));
        CopyDir(TestHost.ContentRoot, ContentDir);
        Resources.Root = ContentDir;
        SortPlayManager.ReloadColours();
        // With no lots given, the level is read from the copied content as it stands.
        if (lots != null) WriteLevel(level, lots);
        KeyValueStore.Current.SetInt("CURR_LEVEL_SORT", level);
        Config.LoadProfile();
        english = Parkaroo.Game.I18n.SystemLanguage.Inject(new Dictionary<string, string?> { ["LANG"] = "en_US.UTF-8" });
        Parkaroo.Game.I18n.LanguageControl.Ensure();
        // With run false the scene is neither registered nor loaded; the caller must do both
        // before using Board or Screen.
        if (!run) return;
        SceneManager.Register(SortScene.Name, SortScene.Build);
        SceneManager.LoadNow(SortScene.Name);
        Host.Step();
    }

    public void WriteLevel(int level, int[][] lots)
    {
        // Lots { {1, 2}, {} } become {"listBottle":[{"listWater":[1,2]},{"listWater":[]}]}; an
        // empty lot keeps its place in the list.
        var json = JsonSerializer.Serialize(new { listBottle = lots.Select(l => new { listWater = l }) });
        Directory.CreateDirectory(Path.Combine(ContentDir, "level"));
        File.WriteAllText(Path.Combine(ContentDir, "level", level + ".json"), json);
    }

    public SortColItem Lot(int i) => Board.listSortColItems[i];

    public void TapLot(int i) => Host.Tap(Lot(i).sortColItemTouch.Node);

    /// <summary>Kinds of a lot, bottom first, as the lot's list holds them.</summary>
    public int[] Kinds(int i) => Lot(i).listSortItems.Select(c => (int)c.itemData.itemType).ToArray();

    public bool AllIdle => Board.listSortColItems.All(l => l.colStage == Config.COL_STAGE_IDLE);
    public bool AnyCarMoving => Board.listSortColItems.Any(l => l.listSortItems.Any(c => c.isMove));

    /// <summary>
    /// Lot stage and car movement are separate flags, so both must settle. Throws if they have not
    /// within the given game time.
    /// </summary>
    public void WaitUntilIdle(float seconds = 30) =>
        Host.RunUntil(() => AllIdle && !AnyCarMoving, seconds, "all lots idle");

    static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        if (!Directory.Exists(from)) return;
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(from, f);
            var dest = Path.Combine(to, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(f, dest, true);
        }
    }

    public void Dispose()
    {
        english.Dispose();
        Host.Dispose();
        Config.ResetForTests();
        // If a file is still in use the scratch folder is left behind, and the test does not fail
        // for it.
        try { Directory.Delete(ContentDir, true); } catch (IOException) { }
    }
}
