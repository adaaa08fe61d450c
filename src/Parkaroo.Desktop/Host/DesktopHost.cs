// The desktop run: opens the profile, log, window, audio and fonts, then drives the frame loop, idling when nothing moves.
using System.Diagnostics;
using Parkaroo.Desktop.Art;
using Parkaroo.Desktop.Audio;
using Parkaroo.Desktop.Render;
using Parkaroo.Desktop.Text;
using Parkaroo.Engine;
using Parkaroo.Game;
using Parkaroo.Game.Shell;
using Raylib_cs;

namespace Parkaroo.Desktop.Host;

public static class DesktopHost
{
    /// <summary>Longest sleep between event polls while idle: short enough to answer input at once.</summary>
    const double IdleSlice = 0.010;
    /// <summary>Longest blocking wait: also how soon work queued by service threads is noticed while idle.</summary>
    // Service threads wake the loop themselves (Dispatcher.Queued); this is only a safety net.
    const double MaxIdleWait = 10.0;
    /// <summary>Main-thread time per frame for uploading art painted ahead.</summary>
    const double UploadBudget = 0.008;

    public static int Run(DesktopOptions o)
    {
        var wall = Stopwatch.StartNew();
        using var fileLog = FileLog.Open(ProfileStore.DataDirectory());
        Log.Sink += fileLog.Write;
        Log.Info($"{GameInfo.Title} starting: {string.Join(' ', Environment.GetCommandLineArgs().Skip(1))}");

        var profilePath = Path.GetFullPath(o.ProfilePath ?? ProfileStore.DefaultPath());
        FrameReport.Mark("host");
        if (ProfileOpening.Open(profilePath) is { } refused) return refused;
        FrameReport.Mark("profile");
        if (o.Seed is { } seed) GameRandom.Seed(seed);
        Parkaroo.Game.Services.GameServices.ConfigureDesktop(ProfileStore.DataDirectory(), o.Ads, o.RemoteConfig);
        Parkaroo.Game.Services.UrlOpener.Current = new DesktopUrlOpener();

        if (DisplayProbe.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"no display: {noDisplay} (run under xvfb-run, or from a desktop session)");
            Log.Info($"no display: {noDisplay}");
            DisposeStore();
            return 1;
        }
        FrameReport.Mark("services");
        // The first loading frame starts the persistent services: what they do first (the translation table, the
        // serializer's first use) is done on workers while the window opens, so that frame stays short.
        if (o.Scene != Parkaroo.Game.Dev.BareFrameScene.Name)
        {
            Parkaroo.Game.I18n.LocalizeLanguage.Preload();
            Task.Run(Parkaroo.Game.Services.StoreNotificationService.WarmUp);
        }
        ArtCatalog.RegisterAll();
        // The splash is painted on worker threads while the window opens; the first screen's art once the first frame
        // is shown (painting it all while the window opens delays the window more than it saves), behind the loading
        // screen, which waits for it. The rest is painted when first drawn.
        // The bare frame measures the window alone, without the game's art.
        Action? paintFirstScreen = null;
        if (o.Scene != Parkaroo.Game.Dev.BareFrameScene.Name)
        {
            var game = ArtCatalog.GameOf(o.Scene, o.Game ?? GameSwitch.Remembered);
            StartJitProfile(game);
            var chosen = ArtCatalog.ChosenNow(game, o.Scene);
            bool started = false;
            SpriteAtlas.PaintAhead(new[] { ArtCatalog.Splash }, counted: false);
            paintFirstScreen = () =>
            {
                started = true;
                SpriteAtlas.PaintAhead(ArtCatalog.FirstScreen(chosen));
                SpriteAtlas.PaintAhead(ArtCatalog.Soon(), counted: false);
                SpriteAtlas.Keep(ArtCatalog.Soon());
            };
            StartupWork.Track(() => started ? SpriteAtlas.AheadProgress : 0f);
            SceneManager.SceneLoaded += scene =>
            {
                SpriteAtlas.PaintAhead(ArtCatalog.AheadOf(scene.Name), counted: false);
                ArtCatalog.FindPopupArt();
            };
            Parkaroo.Game.UI.PopupStack.Opening += popup =>
            {
                ArtCatalog.AheadOf(popup, SceneManager.ActiveScene.Name, popupAhead);
                SpriteAtlas.PaintAhead(popupAhead, counted: false, forPopups: true);
                popupArtAhead = true;
            };
        }
        FrameReport.Mark("art queued");
        // raylib's own warnings (glyph sizes and the like) are noise for players; its errors still show.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var place = WindowPlace.Load(ProfileStore.DataDirectory());
        var (width, height) = DesktopWindow.OpeningSize(o, place);
        using (var guard = WindowStartGuard.Begin(Environment.GetEnvironmentVariable("DISPLAY") ?? ""))
        {
            guard.CrashIfAsked();
            Multisampling.OpenWindow(o.Msaa, width, height, GameInfo.Title);
        }
        if (o.ReportFrames) (report = new FrameReport()).WindowOpened();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no display: cannot open a window (set DISPLAY, or run under xvfb-run)");
            Log.Info("no display: the window could not be opened");
            DisposeStore();
            return 1;
        }
        int exit = 0;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(0);
            Raylib.SetWindowMinSize(WindowPlace.MinWidth, WindowPlace.MinHeight);
            DesktopWindow.Restore(o, place);

            FrameReport.Mark("window");
            Parkaroo.Engine.Audio.Backend = DesktopAudio.Create(out var audioProblem);
            FrameReport.Mark("audio");
            if (audioProblem != null) Log.Warn(audioProblem == DesktopAudio.NoDevice ? "no audio device: running silent" : $"no audio device: running silent ({audioProblem})");
            foreach (var problem in FontBook.Probe()) Log.Warn(problem);
            Log.Info($"fonts: {FontBook.Describe()}");
            FrameReport.Mark("fonts");

            Screen.Width = Raylib.GetRenderWidth();
            Screen.Height = Raylib.GetRenderHeight();
            Boot.Start(new BootOptions { Game = o.Game, Scene = o.Scene, Autoplay = o.Autoplay, Layout = o.Layout });
            FrameReport.Mark("boot");
            // Called once now: the first call of a native function allocates on the calling thread, and these two are
            // first made in the middle of play (a frame kept or an idle poll; the first texture let go, the splash,
            // a few seconds in). A texture with no id is nothing to raylib.
            Raylib.PollInputEvents();
            Raylib.UnloadTexture(default);
            exit = Loop(o, wall, paintFirstScreen);
        }
        finally
        {
            // A scripted run (--frames, --seconds) leaves the player's window place alone.
            if (o.Frames == null && o.Seconds == null) DesktopWindow.Current().Save(ProfileStore.DataDirectory());
            SpriteAtlas.UnloadAll();
            FontBook.UnloadAll();
            TextDrawer.ClearCaches();
            DesktopAudio.Shutdown();
            Raylib.CloseWindow();
            DisposeStore();
        }
        if (o.ReportCpu)
        {
            var cpu = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
            var secs = wall.Elapsed.TotalSeconds;
            Console.WriteLine($"cpu: {cpu:F3} s in {secs:F1} s wall ({100 * cpu / secs:F2}% of one core)");
            if (idleSince is { } i)
            {
                double ic = cpu - i.Cpu, iw = secs - i.Wall;
                Console.WriteLine($"cpu after the first {SettleSeconds:F0} s: {ic:F3} s in {iw:F1} s wall ({100 * ic / iw:F3}% of one core), {framesAfterStart} frames drawn");
            }
        }
        return exit;
    }

    /// <summary>Frames after the first game screen's that the start-up's compile record still covers.</summary>
    const int JitProfileFrames = 120;
    static bool jitProfiling;

    /// <summary>
    /// The runtime compiles the methods this game's last start-up compiled on a worker from here on (multi-core JIT),
    /// so the first loading frame and the first game screen find most of them ready instead of compiling them on the
    /// main thread. The build compiles most of the game ahead; what is left (framework generics the images cannot
    /// hold, stubs) still cost the main thread about 10 ms more without the record. This start-up is recorded in
    /// turn, up to a little after its first game screen.
    /// </summary>
    static void StartJitProfile(GameChoice game)
    {
        try
        {
            var name = $"start-{game.ToString().ToLowerInvariant()}.jit";
            jitRecord = Path.Combine(ProfileStore.DataDirectory(), name);
            lastJitRecord = File.Exists(jitRecord) ? File.ReadAllBytes(jitRecord) : null;
            System.Runtime.ProfileOptimization.SetProfileRoot(ProfileStore.DataDirectory());
            System.Runtime.ProfileOptimization.StartProfile(name);
            jitProfiling = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Info($"no start-up compile record: {e.Message}"); }
    }

    static bool IsStartupScene(string name) => name.StartsWith("PreLoad", StringComparison.Ordinal) || name.StartsWith("Load", StringComparison.Ordinal);

    static void StopJitProfile()
    {
        jitProfiling = false;
        System.Runtime.ProfileOptimization.StartProfile(null);
    }

    static string? jitRecord;
    static byte[]? lastJitRecord;

    /// <summary>A run that ends before its start-up is over (a quick quit, a scripted run of a few frames) would leave
    /// a record without its first game screen: the last whole record is put back instead.</summary>
    static void EndJitProfile()
    {
        if (!jitProfiling) return;
        StopJitProfile();
        if (lastJitRecord == null || jitRecord == null) return;
        try { File.WriteAllBytes(jitRecord, lastJitRecord); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Info($"start-up compile record not restored: {e.Message}"); }
    }

    // CPU and wall time when the loop first went idle, to tell start-up cost from idle cost.
    static (double Cpu, double Wall)? idleSince;
    const double SettleSeconds = 5;
    static int framesAfterStart;

    static void DisposeStore()
    {
        // A profile that cannot be written was reported at start; closing it must not pretend to save it either.
        bool readOnly = KeyValueStore.ReadOnlyReason != null;
        try
        {
            if (!readOnly) KeyValueStore.Current.Save();
            (KeyValueStore.Current as IDisposable)?.Dispose();
        }
        catch (Exception e) when (!readOnly) { Console.Error.WriteLine($"the profile could not be saved on exit: {e.Message}"); }
        catch (Exception e) when (e is IOException) { Log.Info($"read-only profile closed: {e.Message}"); }
    }

    static FrameReport? report;

    static bool popupArtAhead;
    // The art a popup leads to, named again at each opening into the same list (the car-sort win names some 30).
    static readonly List<string> popupAhead = new(64);

    static int Loop(DesktopOptions o, Stopwatch wall, Action? afterFirstFrame)
    {
        using var waker = X11Waker.TryCreate();
        Action? wakeOnQueue = waker != null ? () => waker.WakeAfter(0) : null;
        if (wakeOnQueue != null) Dispatcher.Queued += wakeOnQueue;
        Log.Info(waker != null ? "idle: waiting on window events" : "idle: polling in short sleeps");
        var renderer = new Renderer();
        var input = new InputMapper();
        var clock = Stopwatch.StartNew();
        double lastFrame = 0;
        bool idled = false, pendingInput = false, resized = false;
        bool wasFocused = Raylib.IsWindowFocused(), wasMinimized = Raylib.IsWindowMinimized();
        int framesRun = 0, framesSkipped = 0, framesKept = 0, jitFramesLeft = JitProfileFrames;
        int lastShown = 0, shownBefore = 0;
        int exit = 0;
        // The bare frame stands for a plain raylib loop, which draws and swaps every frame whatever it shows.
        bool presentAlways = o.Scene == Parkaroo.Game.Dev.BareFrameScene.Name;

        while (!Raylib.WindowShouldClose() && !Application.QuitRequested)
        {
            double interval = 1.0 / (Time.TargetFrameRate > 0 ? Time.TargetFrameRate : 60);
            double now = clock.Elapsed.TotalSeconds;
            bool timeUp = o.Seconds is { } limit && wall.Elapsed.TotalSeconds >= limit;
            // A fixed frame count must advance every frame, idle or not.
            bool continuous = o.Frames != null || SpriteAtlas.IsPaintingAhead;
            var due = GameLoop.NextFrameDue();
            bool wanted = framesRun == 0 || pendingInput || resized || timeUp || continuous
                          || (due is { } d && now >= lastFrame + Math.Max(d, 0) - 0.001);
            if (!wanted)
            {
                double wait = Math.Min(due is { } d2 ? lastFrame + d2 - now : MaxIdleWait, MaxIdleWait);
                // Playing music and engine loops need feeding even while nothing on screen changes.
                var audioPump = DesktopAudio.MaxSleepSeconds;
                if (audioPump is { } pump) wait = Math.Min(wait, pump);
                if (waker != null && wait > 0.002)
                {
                    // Block until input or the waker's message; raylib's waiting poll has no timeout of its own.
                    waker.WakeAfter(wait);
                    // Work queued just before the deadline was set would otherwise wait for the deadline.
                    if (Dispatcher.PendingCount == 0)
                    {
                        Raylib.EnableEventWaiting();
                        Raylib.PollInputEvents();
                        Raylib.DisableEventWaiting();
                    }
                    waker.Cancel();
                }
                else
                {
                    Thread.Sleep(TimeSpan.FromSeconds(Math.Clamp(wait, 0.001, IdleSlice)));
                    Raylib.PollInputEvents();
                }
                if (audioPump != null) Parkaroo.Engine.Audio.Backend.Update();
                // Events arriving while idle were made looking at the last frame shown.
                Input.ScreenFrame = lastShown;
                pendingInput |= input.ReadPolled();
                // A resize, or the window regaining focus or coming back from the taskbar, redraws it.
                bool focused = Raylib.IsWindowFocused(), minimized = Raylib.IsWindowMinimized();
                resized |= Raylib.IsWindowResized() || focused != wasFocused || minimized != wasMinimized;
                (wasFocused, wasMinimized) = (focused, minimized);
                idled = true;
                framesSkipped++;
                // Measured from the first idle moment after the runtime has settled (JIT tiering takes a few seconds).
                if (idleSince == null && wall.Elapsed.TotalSeconds >= SettleSeconds)
                    idleSince = (Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds, wall.Elapsed.TotalSeconds);
                continue;
            }
            double next = lastFrame + interval;
            if (framesRun > 0 && now < next)
            {
                Thread.Sleep(TimeSpan.FromSeconds(next - now));
                now = clock.Elapsed.TotalSeconds;
            }
            // Running continuously, a stall (window drag, debugger) must not jump the game; after an idle
            // sleep the whole real time passes so pending waits fire when they are due.
            float dt = framesRun == 0 ? (float)interval : (float)(now - lastFrame);
            if (!idled) dt = MathF.Min(dt, 0.1f);
            lastFrame = now;
            bool refocused = resized;
            idled = pendingInput = resized = false;

            Screen.Width = Math.Max(1, Raylib.GetRenderWidth());
            Screen.Height = Math.Max(1, Raylib.GetRenderHeight());
            report?.BeginFrame();
            SpriteAtlas.UploadPainted(UploadBudget);
            report?.UploadsDone();
            GameLoop.FrameForDrawing(dt);
            // Back on the board: what the popups' buttons would have needed and has not started painting is dropped.
            if (popupArtAhead && !Parkaroo.Game.UI.PopupStack.IsModalOpen)
            {
                SpriteAtlas.DropForPopups();
                popupArtAhead = false;
            }
            report?.UpdateDone();
            FrameReport.Mark("update");

            bool last = (o.Frames is { } f && framesRun + 1 >= f) || timeUp;
            // A wake that changes nothing on screen (a service callback, a timer) presents nothing: the window keeps
            // the same picture and the frame costs only its update.
            bool changed = renderer.Prepare(Screen.Width, Screen.Height);
            if (changed || presentAlways || framesRun == 0 || refocused || (last && o.Screenshot != null))
            {
                Raylib.BeginDrawing();
                // Draw in framebuffer pixels: drop raylib's high-DPI scale so Screen and the drawing agree.
                Rlgl.LoadIdentity();
                renderer.DrawFrame();
                // Update and draw; the buffer swap waits for the display and is not the game's cost.
                Rlgl.DrawRenderBatchActive();
                FrameReport.Mark("draw");
                report?.WorkDone();
                if (last && o.Screenshot != null && !Screenshot.Save(o.Screenshot, Screen.Width, Screen.Height)) exit = 1;
                Raylib.EndDrawing();
                if (idleSince != null) framesAfterStart++;
            }
            else
            {
                renderer.KeepFrame();
                FrameReport.Mark("draw");
                report?.WorkDone();
                framesKept++;
                Raylib.PollInputEvents();
            }
            framesRun++;
            report?.EndFrame();
            if (framesRun == 1)
            {
                FrameReport.StopMarking();
                afterFirstFrame?.Invoke();
            }
            if (jitProfiling && !IsStartupScene(SceneManager.ActiveScene.Name) && --jitFramesLeft <= 0) StopJitProfile();
            // This poll also brings what was pressed while the frame was worked on, when the frame before was on screen.
            (shownBefore, lastShown) = (lastShown, Time.FrameCount);
            Input.ScreenFrame = shownBefore;
            pendingInput |= input.ReadPolled();
            resized |= Raylib.IsWindowResized();
            if (last) break;
        }
        EndJitProfile();
        if (wakeOnQueue != null) Dispatcher.Queued -= wakeOnQueue;
        Log.Info($"{framesRun - framesKept} frames drawn, {framesKept} updated with nothing to redraw, {framesSkipped} idle polls");
        report?.Print(wall, FrameReport.MemoryBreakdown);
        return exit;
    }
}
