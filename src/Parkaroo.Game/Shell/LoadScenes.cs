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

    public virtual void LoadMenuScene()
    {
        if (isLoadMenu || WaitForProfile()) return;
        isLoadMenu = true;
        SceneManager.LoadSceneAsync(Config.currLevel == 1 ? SceneNames.Play : SceneNames.Menu);
    }
}

public sealed class LoadSceneManager2 : LoadSceneManager
{
    protected override void Start() => base.Start();

    public override void LoadMenuScene()
    {
        if (isLoadMenu || WaitForProfile()) return;
        isLoadMenu = true;
        SceneManager.LoadSceneAsync(Config.currLevelZoniku == 1 ? SceneNames.Zoniku : SceneNames.MenuPairs);
    }
}

public sealed class LoadSceneManager3 : LoadSceneManager
{
    protected override void Start() => base.Start();

    public override void LoadMenuScene()
    {
        if (isLoadMenu) return;
        isLoadMenu = true;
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
        var bg = Node.Ui("bg", canvas);
        bg.Rect!.Stretch();
        bg.Image = new ImagePart { SpriteName = SpriteNames.Splash, Color = Color.White, RaycastTarget = false };
        var title = Node.Ui("title", canvas, 900, 220);
        title.LocalPosition = new Vector3(0, 260, 0);
        title.Text = new TextPart { Value = "Parkaroo", FontSize = 150, Bold = true, Color = Color.White, Outline = UiPalette.Ink };
        if (!showProgress) return;
        var barBg = Node.Ui("barBg", canvas, 640, 44);
        barBg.LocalPosition = new Vector3(0, -520, 0);
        barBg.Image = new ImagePart { Color = new Color(0, 0, 0, 0.35f), RaycastTarget = false };
        var bar = Node.Ui("bar", barBg, 640, 44);
        bar.Image = new ImagePart { Color = Color.FromHex("#FFB830"), Fill = FillMethod.Horizontal, FillAmount = 0, RaycastTarget = false };
        bar.DOFillAmount(1f, 2f).SetEase(Ease.OutQuad);
    }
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
