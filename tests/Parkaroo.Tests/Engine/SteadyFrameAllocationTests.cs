using Parkaroo.Engine;
using Parkaroo.Game;
using Parkaroo.Game.Core;
using Parkaroo.Game.Pairs;
using Parkaroo.Game.Services;
using Parkaroo.Game.Shell;
using Parkaroo.Tests.Services;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Engine;

/// <summary>
/// Once a screen has played a while, its frames allocate nothing: the moves, their timelines, sounds and undo records
/// come from what the level load made. Frames that load a scene are left out. Counted in bytes, not timed.
/// </summary>
public class SteadyFrameAllocationTests
{
    public static TheoryData<string, GameChoice, bool> Screens => new()
    {
        // Cars moving for ever on a crowded board, many lots driving at once.
        { "SortStress", GameChoice.Sort, false },
        // The tile-pair clock running while the player thinks: its text, bar and stars change every second.
        { "ZonikuThink", GameChoice.Pairs, false },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Steady_frames_allocate_nothing(string scene, GameChoice game, bool autoplay)
    {
        using var host = new TestHost();
        GameServices.UseDeterministicDemoAds(DemoAdMode.NeverInitialises);
        GameRandom.Seed(7);
        Boot.Start(new BootOptions { Game = game, Scene = scene, Autoplay = autoplay });
        for (int i = 0; i < 60 * 20; i++) GameLoop.FrameForDrawing(TestHost.Step60);

        long total = 0, most = 0;
        int allocating = 0, worstFrame = -1;
        for (int i = 0; i < 60 * 40; i++)
        {
            long bytes = FrameBytes();
            if (bytes <= 0) continue;
            total += bytes;
            allocating++;
            if (bytes > most) (most, worstFrame) = (bytes, i);
        }
        Assert.True(total == 0, $"{total} B in {allocating} frames, most {most} B at frame {worstFrame}");
    }

    public static TheoryData<string> PairLevels => new()
    {
        // No shift, then one of each family: edge packs, centre packs, halves apart, rolls along rows and columns.
        "NONE", "LEFT", "UP", "CENTER_X", "GOOUT_Y", "ROLL_X_LEFT", "ROLL_Y_DOWN",
    };

    /// <summary>
    /// A tile-pair level played pair after pair, with a shuffle of the whole board halfway: the picks, their lines and
    /// effects, the removals, the settle passes with their shift and the shuffle's turns all come from what the level
    /// load made. The first pair (a process's first of some kinds) and the last (the win) are left out.
    /// </summary>
    [Theory]
    [MemberData(nameof(PairLevels))]
    public void Tile_pair_picks_shifts_and_shuffles_allocate_nothing(string shift)
    {
        using var f = new ZonikuFixture(8, ZonikuFixture.Layout(6, 4, Enumerable.Range(1, 12).ToArray(), shift));
        f.WaitForPlay();
        // The diagnostic lines are what the test host collects; the game writes none with the log off, as shipped.
        Log.Enabled = false;
        var board = f.Board;
        var shots = ((NullAudioBackend)Parkaroo.Engine.Audio.Backend).OneShots;
        long total = 0, most = 0;
        int pairs = 0, worstPair = -1, frames = 0;
        bool shuffled = false;
        while (board.listZonikuItems.Count > 2 && frames < 60 * 60)
        {
            shots.Clear();
            long before = GC.GetAllocatedBytesForCurrentThread();
            bool rest = !board.isCheckMoving && board.listZonikuItems.TrueForAll(static t => t.IsTouchEnabled);
            if (rest && !shuffled && pairs == 5)
            {
                shuffled = board.SetShuffle();
                Assert.True(shuffled, "the board had no pair of one kind to shuffle");
            }
            else if (rest && board.TrySuggest(out var a, out var b))
            {
                a.OnTouch();
                b.OnTouch();
                pairs++;
            }
            f.Host.Step();
            frames++;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (pairs <= 1 || bytes == 0) continue;
            total += bytes;
            if (bytes > most) (most, worstPair) = (bytes, pairs);
        }
        Assert.True(shuffled && pairs >= 8, $"{pairs} pairs played, shuffled: {shuffled}");
        Assert.True(total == 0, $"{total} B, most {most} B in a frame after pair {worstPair}");
    }

    /// <summary>
    /// Car-sort levels played by the autoplay on the profile file and the events file the window uses: moves, lots
    /// sorted, the win, its popup's reveal (stars, coins, the rays, the buttons), Next, the next level's first frames,
    /// the undo tutorial's hand, the hint and its flash, and a rating popup. From the third win on, no frame outside
    /// the scene loads allocates.
    /// </summary>
    [Fact]
    public void Car_sort_wins_through_the_popup_to_the_next_level_allocate_nothing_from_the_third_on()
    {
        using var host = new TestHost();
        using var dir = new TempDir();
        GameServices.Reset();
        GameServices.UseDeterministicDemoAds(DemoAdMode.NeverInitialises);
        var store = (SqliteStore)ProfileStore.Open(dir.File("profile.db"));
        try
        {
            KeyValueStore.Current = store;
            Config.ResetForTests();
            // Past the first tutorials and just before a level that offers the rating.
            Config.SetCurrLevel_Sort(12);
            GameServices.Analytics = new JsonlAnalyticsService(dir.File(JsonlAnalyticsService.FileName));
            GameRandom.Seed(7);
            Boot.Start(new BootOptions { Game = GameChoice.Sort, Scene = SceneNames.Sort, Autoplay = true });

            long total = 0, most = 0;
            int allocating = 0, worstLevel = 0;
            for (int frame = 0; Config.GetCurrLevel_Sort_Now() < 19; frame++)
            {
                Assert.True(frame < 60 * 60 * 5, $"the autoplay got stuck at level {Config.GetCurrLevel_Sort_Now()}");
                long bytes = FrameBytes();
                if (bytes <= 0 || Config.GetCurrLevel_Sort_Now() < 14) continue;
                total += bytes;
                allocating++;
                if (bytes > most) (most, worstLevel) = (bytes, Config.GetCurrLevel_Sort_Now());
            }
            Assert.True(total == 0, $"{total} B in {allocating} frames, most {most} B on level {worstLevel}");
            Assert.Null(KeyValueStore.SaveProblem);
        }
        finally
        {
            store.Dispose();
            KeyValueStore.Current = new MemoryStore();
        }
    }

    /// <summary>
    /// A tile-pair level started again, as the next level is: after its load frame, the tiles' entrance, the
    /// interface's intro, the spin button's wiggle and the clock's first seconds come from what the load made.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(8)]
    // The lucky spin opens by itself as play starts: its prize views and reveal come with the load.
    [InlineData(6)]
    public void A_tile_pair_level_started_again_allocates_nothing_after_its_load(int level)
    {
        using var f = new ZonikuFixture(level);
        Log.Enabled = false;
        bool spinAtStart = ZonikuScreenRules.OpensSpinAtStart(level);
        f.WaitForPlay(closeSpin: spinAtStart);
        f.Host.RunFor(1f);
        SceneManager.LoadScene(ZonikuScene.Name);
        long total = 0, most = 0;
        int loads = 0, worst = -1;
        for (int i = 0; i < 60 * 6; i++)
        {
            long bytes = FrameBytes();
            if (bytes < 0) { loads++; continue; }
            total += bytes;
            if (bytes > most) (most, worst) = (bytes, i);
        }
        Assert.Equal(1, loads);
        Assert.Equal(spinAtStart ? Config.GAME_STATE.SHOP : Config.GAME_STATE.PLAYING, Config.gameState);
        Assert.Equal(spinAtStart, f.Screen.popups.spinPopup.IsOpen && f.Screen.popups.spinPopup.btnClose.Node.ActiveInHierarchy);
        Assert.True(f.AllTouchable, "the tiles' entrance has not ended");
        Assert.True(total == 0, $"{total} B after the load, most {most} B at frame {worst}");
    }

    /// <summary>
    /// The lucky spin that opens by itself as a level starts, closed and opened again from its button: the second
    /// opening deals the prizes onto the slots and reveals panel, slots, spin and close without making anything.
    /// </summary>
    [Fact]
    public void The_lucky_spin_opened_again_allocates_nothing()
    {
        using var f = new ZonikuFixture(6);
        Log.Enabled = false;
        var spin = f.Screen.popups.spinPopup;
        f.Host.RunUntil(() => spin.IsOpen && spin.btnClose.Node.ActiveInHierarchy, 10, "the spin's opening at play start");
        f.Host.RunFor(0.4f);
        f.Host.Tap(spin.btnClose.Node);
        f.Host.RunUntil(() => !spin.IsOpen && Config.gameState == Config.GAME_STATE.PLAYING, 5, "the spin to close");
        f.Host.RunFor(0.5f);
        var shots = ((NullAudioBackend)Parkaroo.Engine.Audio.Backend).OneShots;
        shots.Clear();
        var dealt = spin.listSpinItems.ToArray();

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Screen.TouchWatchVideo();
        long total = GC.GetAllocatedBytesForCurrentThread() - before;
        for (int i = 0; i < 60 * 3; i++)
        {
            shots.Clear();
            before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step();
            total += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(spin.IsOpen && spin.btnClose.Node.ActiveInHierarchy, "the second opening did not reveal its close");
        Assert.True(total == 0, $"{total} B over the second opening and its reveal");
        // The same eight views, dealt afresh onto the slots.
        Assert.Equal(dealt.OrderBy(v => v.GetHashCode()), spin.listSpinItems.OrderBy(v => v.GetHashCode()));
        Assert.All(spin.listSpinItems, v => Assert.True(v.Node.ActiveInHierarchy));
    }

    /// <summary>
    /// What every level stores and reports, on the profile file and the events file the window uses: its start, a
    /// booster used, and the win's level, coins, stars with the whole star list, chest and one commit, with events. Each new level has
    /// new texts to store and new event names, and still nothing is allocated from the second win on.
    /// </summary>
    [Fact]
    public void A_win_stored_to_the_profile_file_and_logged_allocates_nothing()
    {
        using var host = new TestHost();
        using var dir = new TempDir();
        GameServices.Reset();
        var store = (SqliteStore)ProfileStore.Open(dir.File("profile.db"));
        try
        {
            KeyValueStore.Current = store;
            Config.ResetForTests();
            Config.LoadProfile();
            GameServices.Analytics = new JsonlAnalyticsService(dir.File(JsonlAnalyticsService.FileName));
            var analytics = new Node("Analytics").AddBehaviour<FirebaseManager>();
            Pump.Until(host, () => analytics.firebaseInitialized, "analytics ready");

            long total = 0;
            int worstLevel = 0;
            for (int level = 1; level <= 40; level++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                analytics.LogLevelStart(level);
                // A booster used during the level: its stock is stored and the use reported.
                var hint = Config.ITEMHELP_TYPE.SUGGEST;
                Config.SetCount_ItemHelp(hint, Config.GetCount_ItemHelp(hint) + 1);
                analytics.LogUsePowerUp("Suggest", level);
                Assert.False(Config.GetRate());
                using (Config.Batch())
                {
                    Config.SetCurrLevel_Sort(level + 1);
                    WinPopup.RecordResult(LevelListGame.Sort, level, 3);
                }
                analytics.LogLevelWin(level);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (level <= 1 || bytes == 0) continue;
                total += bytes;
                worstLevel = level;
            }
            Assert.True(total == 0, $"{total} B over the wins, the last at level {worstLevel}");
            Assert.Null(KeyValueStore.SaveProblem);
        }
        finally
        {
            store.Dispose();
            KeyValueStore.Current = new MemoryStore();
        }
        using var again = (SqliteStore)ProfileStore.Open(dir.File("profile.db"));
        Assert.Equal((41, Config.DEFAULT_COIN + 40 * Config.COIN_WIN), (again.GetInt(Config.CURR_LEVEL_SORT), again.GetInt(Config.KEY_COIN)));
        var stars = new OrderedDictionary<int, int>();
        Assert.Null(Config.ParseStarList(again.GetString(Config.KEY_LEVELSTAR_SORT), stars));
        Assert.Equal(Enumerable.Range(1, 40), stars.Keys);
        Assert.All(stars.Values, v => Assert.Equal(3, v));
        var events = File.ReadAllLines(dir.File(JsonlAnalyticsService.FileName));
        Assert.Equal(120, events.Length);
        Assert.Equal(Config.DEFAULT_ITEMHELP_COUNT + 40, again.GetInt(Config.ITEMHELP_TYPE.SUGGEST.ToString()));
        Assert.Contains("\"Lv_40_W\"", events[^1]);
    }

    /// <summary>
    /// A rewarded video on the demo network as the window runs it (its own service thread, the overlay, the events
    /// file): the show, the countdown's frames, the reward and close coming back through the dispatcher, the revenue
    /// report and the next ad's load. From the third video on, none of the main thread's frames allocates.
    /// </summary>
    [Fact]
    public void A_rewarded_video_watched_again_allocates_nothing_on_the_main_thread()
    {
        using var host = new TestHost();
        using var dir = new TempDir();
        GameServices.Reset();
        Log.Enabled = false;
        using var scheduler = new ThreadedAdScheduler();
        var network = new DemoAdNetwork(DemoAdMode.Instant, scheduler, new DemoAdOverlayPresenter(), new Random(7)) { RewardSeconds = 0.5f };
        GameServices.AdNetwork = network;
        GameServices.Analytics = new JsonlAnalyticsService(dir.File(JsonlAnalyticsService.FileName));
        var node = new Node("Services");
        var analytics = node.AddBehaviour<FirebaseManager>();
        var ads = node.AddBehaviour<AdsController>();
        int rewards = 0;
        Action<bool> rewarded = earned => { if (earned) rewards++; };

        long total = 0, most = 0;
        bool counting = false;
        void Frame()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            GameLoop.FrameForDrawing(TestHost.Step60);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!counting) return;
            total += bytes;
            most = Math.Max(most, bytes);
        }
        void RunUntil(Func<bool> done, string what)
        {
            for (int i = 0; !done(); i++)
            {
                Assert.True(i < 60 * 30, $"no {what}");
                if (Dispatcher.PendingCount == 0) Thread.Sleep(1);
                Frame();
            }
        }

        for (int video = 1; video <= 6; video++)
        {
            counting = video > 2;
            RunUntil(() => analytics.firebaseInitialized && ads.IsRewardedVideoAvailable(), $"video {video} loaded");
            long before = GC.GetAllocatedBytesForCurrentThread();
            ads.ShowRewardedVideo(rewarded);
            if (counting) total += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.NotNull(DemoAdOverlay.Current);
            RunUntil(() => rewards == video && DemoAdOverlay.Current == null, $"reward of video {video}");
        }
        Assert.True(total == 0, $"{total} B over the last videos, most {most} B in one frame");
        var lines = File.ReadAllLines(dir.File(JsonlAnalyticsService.FileName));
        Assert.Equal(6, lines.Count(l => l.Contains("\"Ads_Rewarded\"")));
    }

    /// <summary>
    /// Runs one frame and gives the bytes it allocated, or -1 when it loaded a scene (a load builds its scene). The
    /// silent backend writes down every sound played; its list is emptied first, outside the count.
    /// </summary>
    static long FrameBytes()
    {
        ((NullAudioBackend)Parkaroo.Engine.Audio.Backend).OneShots.Clear();
        int loads = SceneManager.LoadCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        GameLoop.FrameForDrawing(TestHost.Step60);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return SceneManager.LoadCount != loads ? -1 : bytes;
    }
}
