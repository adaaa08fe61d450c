// Start-up chain of each game: the pre-load scene, the loading scene that reads the profile and starts the music, and where it leads.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Core;
using Parkaroo.Game.Services;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Shell;

public static class SceneNames
{
    public const string PreLoadSort = "PreLoadScene3", PreLoadPairs = "PreLoadScene2", PreLoadTiles = "PreLoadScene";
    public const string LoadSort = "LoadScene3", LoadPairs = "LoadScene2", LoadTiles = "LoadScene";
    public const string Sort = "Sort", MenuSort = "Menu3";
    public const string Zoniku = "Zoniku", MenuPairs = "Menu2";
    public const string Play = "Play", Menu = "Menu";
}

/// <summary>What every pre-load scene does: log off, 60 frames per second, load its chain's loading scene in the background.</summary>
public abstract class PreLoadBase : Behaviour
{
    protected abstract string LoadingScene { get; }

    protected override void Start()
    {
        Log.Enabled = false;
        Time.TargetFrameRate = 60;
        SceneManager.LoadSceneAsync(LoadingScene);
    }
}

public sealed class PreLoadSceneManager3 : PreLoadBase { protected override string LoadingScene => SceneNames.LoadSort; }
public sealed class PreLoadSceneManager2 : PreLoadBase { protected override string LoadingScene => SceneNames.LoadPairs; }
public sealed class PreLoadScenManager : PreLoadBase { protected override string LoadingScene => SceneNames.LoadTiles; }

public class LoadSceneManager : Behaviour
{
    public static LoadSceneManager? instance;
    public bool isLoadMenu;
    Tween? timer;
    // The next scene was asked for while the art was still being painted: it is requested once that is done, so the
    // first game frame is never half drawn.
    bool leaveWhenReady;
    // Where to go depends on the profile: a request that comes before it has been read waits for it.
    bool profileRead, requestedEarly;

    /// <summary>True while the profile is still unread; the request is kept and carried out as soon as it has been read.</summary>
    protected bool WaitForProfile()
    {
        if (profileRead) return false;
        requestedEarly = true;
        return true;
    }

    protected override void Awake()
    {
        instance = this;
        var social = SocialAppEvents.Current;
        if (social.IsInitialized) social.ActivateApp();
        else social.Init(static () => { });
    }

    protected override void OnDestroy()
    {
        timer?.Kill();
        FirebaseManager.OnAnalyticsReady -= LoadScenes.OnAnalyticsReady;
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        FirebaseManager.OnAnalyticsReady += LoadScenes.OnAnalyticsReady;
        Config.LoadProfile();
        profileRead = true;
        if (Config.isMusic) MusicManager.instance?.PlayMusicBG();
        timer = Tweens.DelayedCall(2f, LoadMenuScene);
        if (requestedEarly) LoadMenuScene();
    }

    /// <summary>True when the next scene may be requested now; otherwise it is requested as soon as the start-up work is done.</summary>
    protected bool BeginLeave()
    {
        if (isLoadMenu || WaitForProfile()) return false;
        if (!StartupWork.IsDone) { leaveWhenReady = true; return false; }
        isLoadMenu = true;
        return true;
    }

    protected override void Update()
    {
        if (leaveWhenReady && !isLoadMenu && StartupWork.IsDone) LoadMenuScene();
    }

    public override float? NextFrameDue => leaveWhenReady && !isLoadMenu ? 0f : null;

    public virtual void LoadMenuScene()
    {
        if (!BeginLeave()) return;
        SceneManager.LoadSceneAsync(Config.currLevel == 1 ? SceneNames.Play : SceneNames.Menu);
    }
}

public sealed class LoadSceneManager2 : LoadSceneManager
{
    protected override void Start() => base.Start();

    public override void LoadMenuScene()
    {
        if (!BeginLeave()) return;
        SceneManager.LoadSceneAsync(Config.currLevelZoniku == 1 ? SceneNames.Zoniku : SceneNames.MenuPairs);
    }
}

public sealed class LoadSceneManager3 : LoadSceneManager
{
    protected override void Start() => base.Start();

    public override void LoadMenuScene()
    {
        if (!BeginLeave()) return;
        SceneManager.LoadSceneAsync(SceneNames.Sort);
    }
}

/// <summary>Builders of the start-up scenes.</summary>
public static class LoadScenes
{
    /// <summary>The analytics service calls this when it is ready: the active loader moves on at once.</summary>
    public static void OnAnalyticsReady()
    {
        var loader = LoadSceneManager.instance;
        if (loader != null && loader.IsActiveAndEnabled) loader.LoadMenuScene();
    }

    public static void BuildPreLoad<T>(Scene scene) where T : PreLoadBase, new()
    {
        var node = new Node("PreLoad");
        node.AddBehaviour<T>();
        SplashArt(node, showProgress: false);
    }

    public static void BuildLoading<T>(Scene scene) where T : LoadSceneManager, new()
    {
        PersistentServices.Ensure();
        var node = new Node("LoadScene");
        node.AddBehaviour<T>();
        SplashArt(node, showProgress: true);
    }

    /// <summary>A calm splash: the game's name over the start-up screen, and a slowly filling bar while loading.</summary>
    static void SplashArt(Node owner, bool showProgress)
    {
        var canvas = new Node("Canvas", owner) { Canvas = new Canvas { SortOrder = 0 } };
        // The sky's colour shows until the splash picture is painted, so the very first frame is already the splash.
        var sky = Node.Ui("sky", canvas);
        sky.Rect!.Stretch();
        sky.Image = new ImagePart { SpriteName = "ui/white", Color = Color.FromHex("#3A9BF0"), RaycastTarget = false };
        var bg = Node.Ui("bg", canvas, 1080, 1920);
        bg.Image = new ImagePart { SpriteName = SpriteNames.Splash, Color = Color.White, RaycastTarget = false };
        bg.AddBehaviour<SplashCover>();
        // The title and the bar belong to the picture, so they keep their places on it at any window shape.
        var title = Node.Ui("title", bg, 900, 220);
        title.LocalPosition = new Vector3(0, 260, 0);
        title.Text = new TextPart { Value = "Parkaroo", FontSize = 150, Bold = true, Color = Color.White, Outline = UiPalette.Ink };
        if (!showProgress) return;
        var barBg = Node.Ui("barBg", bg, 640, 44);
        barBg.LocalPosition = new Vector3(0, -520, 0);
        barBg.Image = new ImagePart { Color = new Color(0, 0, 0, 0.35f), RaycastTarget = false };
        var bar = Node.Ui("bar", barBg, 640, 44);
        bar.Image = new ImagePart { Color = Color.FromHex("#FFB830"), Fill = FillMethod.Horizontal, FillAmount = 0, RaycastTarget = false };
        bar.AddBehaviour<LoadingBar>();
    }
}

/// <summary>Shows the portrait splash picture whole and at its own shape on any window; the sky colour fills the rest.</summary>
public sealed class SplashCover : Behaviour
{
    static readonly System.Numerics.Vector2 Art = new(1080, 1920);

    protected override void Start() => Fit();
    protected override void Update() => Fit();

    void Fit()
    {
        var canvas = UiLayout.CanvasOf(Node);
        if (canvas?.Canvas == null) return;
        var size = canvas.Canvas.Size;
        float k = MathF.Min(size.X / Art.X, size.Y / Art.Y);
        var want = new System.Numerics.Vector2(k, k);
        if (Node.LocalScale != want) Node.LocalScale = want;
    }
}

/// <summary>The loading bar: the profile is read when the scene starts, the rest of the bar is the start-up work done.</summary>
public sealed class LoadingBar : Behaviour
{
    const float ProfileShare = 0.1f;
    /// <summary>Fraction of the remaining gap closed per second, so the bar glides instead of jumping.</summary>
    const float Glide = 12f;

    public static float Target => ProfileShare + (1f - ProfileShare) * StartupWork.Progress;

    protected override void Start() => Node.Image!.FillAmount = ProfileShare;

    protected override void Update()
    {
        var img = Node.Image!;
        float target = Target;
        img.FillAmount = target - img.FillAmount < 0.002f ? target : img.FillAmount + (target - img.FillAmount) * MathF.Min(1f, Glide * Time.UnscaledDeltaTime);
    }

    public override float? NextFrameDue => Node.Image!.FillAmount < Target ? 0f : null;
}

/// <summary>The components that live for the whole run, created by the first loading scene.</summary>
public static class PersistentServices
{
    public static void Ensure()
    {
        AudioPlayers.Ensure();
        Parkaroo.Game.I18n.LanguageControl.Ensure();
        GameServices.EnsurePersistentServices();
    }
}
