// The main menu of a game: level badge, play, level list, settings, shop, coin counter, logo and the switch to the other
// game, revealed one after another; play locks the menu and loads the game.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Core;
using Parkaroo.Game.Economy;
using Parkaroo.Game.I18n;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Menus;

public abstract class GameMenu : Behaviour, IShellScreen
{
    // The reveal, in seconds from the scene's start.
    public const float TimeTopButtons = 0.1f, TimeCoins = 0.3f, TimeLogo = 0.45f, TimeLevelButton = 0.5f, TimePlay = 0.75f, TimeLogoIdle = 1f;
    public const float LogoIdleDrop = -30f, LogoIdleDuration = 1f;

    public Canvas canvasScaler = null!;
    public QvUIButton btnSetting = null!, btnShop = null!, btnPlay = null!, btnLevel = null!;
    /// <summary>Leaves for the other game's chain.</summary>
    public QvUIButton btnSwitch = null!;
    public Node txtLevel = null!;
    public Menu_CoinGroup coinGroup = null!;
    public Node logo = null!;
    public Node lockGroup = null!;
    public ShopPopup? shopPopup;
    public SettingPopup? settingPopup;
    public RatePopup? ratePopup;
    public LevelPopup? levelPopup;
    public PopupChosseLanguage? popupChosseLanguage;
    public QuitPopup? quitPopup;
    public MenuFocus? focus;

    /// <summary>The game plays itself (--autoplay): once the menu is revealed, play is pressed.</summary>
    public bool autoplay;

    /// <summary>The reveal timeline while it runs.</summary>
    public Sequence? reveal;
    public Tween? logoIdle;
    LanguageControl? languageSource;

    /// <summary>The game this menu serves: its level, selection and game scene.</summary>
    public abstract LevelListGame Game { get; }
    public bool IsMenu => true;
    /// <summary>The same game for the switch.</summary>
    public abstract GameChoice Choice { get; }
    protected abstract void Publish();
    protected abstract void Unpublish();

    /// <summary>The menu of the open menu scene, or null.</summary>
    public static GameMenu? Open => GameScreens.OpenMenu as GameMenu;

    /// <summary>A popup is open over the menu: the keys are its own.</summary>
    public bool IsPopupOpen => PopupStack.IsModalOpen;

    /// <summary>True once play was pressed: the menu stays locked until the game scene replaces it.</summary>
    public bool IsLeaving => lockGroup.ActiveSelf;

    protected override void Awake()
    {
        Publish();
        GameScreens.Register(this);
        if (Config.CheckWideScreen()) canvasScaler.MatchWidthOrHeight = 0.5f;
    }

    protected override void OnDestroy()
    {
        reveal?.Kill();
        logoIdle?.Kill();
        if (languageSource != null) languageSource.OnLanguageChanged -= ShowLevel;
        languageSource = null;
        GameScreens.Unregister(this);
        Unpublish();
    }

    protected override void Start()
    {
        btnSetting.OnPointerClickCallBack_Completed += OpenSettingPopup;
        btnShop.OnPointerClickCallBack_Completed += OnpenShopCoin;
        btnPlay.OnPointerClickCallBack_Completed += HideView;
        btnLevel.OnPointerClickCallBack_Completed += OpenPopupLevel;
        btnSwitch.OnPointerClickCallBack_Completed += TouchSwitch;
        coinGroup.openShop = OnpenShopCoin;
        if (focus != null)
        {
            focus.buttons.AddRange(new[] { btnSetting, btnShop, coinGroup.btnAddCoin!, btnPlay, btnLevel, btnSwitch });
            focus.first = btnPlay;
            focus.popupOpen = () => IsPopupOpen || IsLeaving;
            focus.onEscape = OpenQuitPopup;
            focus.popupButtons = () => shopPopup is { IsOpen: true, IsClosing: false } shop && PopupStack.Top == shop ? shop.FocusButtons : null;
        }
        languageSource = LanguageControl.instance;
        if (languageSource != null) languageSource.OnLanguageChanged += ShowLevel;
        ShowLevel();

        lockGroup.SetActive(false);
        foreach (var n in RevealedNodes) n.SetActive(false);

        var s = Tweens.Sequence();
        s.InsertCallback(TimeTopButtons, () =>
        {
            SoundManager.instance?.PlaySound_ShowView();
            ShowElement(btnSetting.Node);
            ShowElement(btnShop.Node);
            ShowElement(btnSwitch.Node);
        });
        s.InsertCallback(TimeCoins, () => ShowElement(coinGroup.Node));
        s.InsertCallback(TimeLogo, () => ShowElement(logo));
        s.InsertCallback(TimeLevelButton, () => ShowElement(btnLevel.Node));
        s.InsertCallback(TimePlay, () => ShowElement(btnPlay.Node));
        s.InsertCallback(TimeLogoIdle, () =>
        {
            StartLogoIdle();
            if (autoplay) HideView();
        });
        s.SetTarget(this);
        s.OnComplete(() => reveal = null);
        reveal = s;
    }

    IEnumerable<Node> RevealedNodes => new[] { btnSetting.Node, btnShop.Node, btnSwitch.Node, coinGroup.Node, logo, btnLevel.Node, btnPlay.Node };

    static void ShowElement(Node n)
    {
        if (n.GetBehaviour<QvUIView>() is { } view) view.ShowView();
        else n.SetActive(true);
    }

    void StartLogoIdle()
    {
        logoIdle?.Kill();
        logoIdle = logo.DOLocalMoveY(LogoIdleDrop, LogoIdleDuration).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Writes "Level:{0}" with the menu's level, the word in the interface language.</summary>
    void ShowLevel()
    {
        if (IsDestroyed) return;
        txtLevel.Text!.Value = LanguageControl.GetStringByKey("level") + ":" + string.Format("{0}", Game.CurrentLevel());
    }

    // ---- actions ----

    /// <summary>A level chosen in the list: the game screen starts it.</summary>
    public void SelectLevel(int levelSelect)
    {
        Game.WriteSelection(levelSelect);
        HideView();
    }

    public void OpenPopupLevel() => levelPopup?.ShowLevelPopup();

    /// <summary>The item shop, from the shop button and the coin counter's "+".</summary>
    public void OnpenShopCoin() => shopPopup?.OpenShopPopup();

    public void OpenShopPopup() => OnpenShopCoin();

    public void RefreshTexts() => ShowLevel();

    public void OpenSettingPopup() => settingPopup?.OpenSettingPopup();

    public void OpenRatePopup() => ratePopup?.OpenRatePopup();

    /// <summary>Esc on the menu itself: ask before leaving the game.</summary>
    public void OpenQuitPopup()
    {
        if (IsLeaving) return;
        quitPopup?.OpenQuitPopup();
    }

    /// <summary>Play: lock the menu and load the game; the lock stays until the game scene replaces the menu.</summary>
    public void HideView()
    {
        if (IsLeaving) return;
        SoundManager.instance?.PlaySound_HideView();
        lockGroup.SetActive(true);
        lockGroup.SetAsLastSibling();
        SceneManager.LoadSceneAsync(Game.GameScene);
    }

    void TouchSwitch()
    {
        if (IsLeaving) return;
        lockGroup.SetActive(true);
        lockGroup.SetAsLastSibling();
        GameSwitch.SwitchFrom(Choice);
    }
}

/// <summary>The tile-pair menu, "Menu2".</summary>
public sealed class MenuManager2 : GameMenu
{
    public static MenuManager2? instance;
    public override LevelListGame Game => LevelListGame.Pairs;
    public override GameChoice Choice => GameChoice.Pairs;

    protected override void Publish() => instance = this;
    protected override void Unpublish() { if (instance == this) instance = null; }
}

/// <summary>The car-sort menu, "Menu3".</summary>
public sealed class MenuManager3 : GameMenu
{
    public static MenuManager3? instance;
    public override LevelListGame Game => LevelListGame.Sort;
    public override GameChoice Choice => GameChoice.Sort;

    protected override void Publish() => instance = this;
    protected override void Unpublish() { if (instance == this) instance = null; }
}
