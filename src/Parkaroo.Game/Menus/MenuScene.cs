// Builds the menu scenes "Menu3" (car-sort) and "Menu2" (tile-pair): background, the menu's controls and its popups.
// The background art is the game's own and is named by the scene list, so the menus need no game's types.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Economy;
using Parkaroo.Game.I18n;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Menus;

/// <summary>
/// Assembles the node tree of both menus through one shared Build, with a Look record carrying what
/// differs. Sort and Pairs return a delegate for the scene list; running it makes a new menu
/// manager, asks for the background name and calls Build. Build creates the nodes, stores the
/// controls and popups in the manager's fields, and adds the manager to a node last, so its
/// start-up finds them filled. The small helpers each return a finished control. MenuBackground
/// then sizes the picture and sets the camera while the scene runs.
/// </summary>
public static class MenuScene
{
    /// <summary>What differs between the two menus' looks.</summary>
    sealed record Look(string Title, string GameKey, string Logo, string OtherGameKey);

    /// <summary>
    /// The two looks mirror each other: the OtherGameKey of one is the GameKey of the other, so the
    /// switch button shows the name of the game it leads to. Change a key in both.
    /// </summary>
    static readonly Look SortLook = new(GameInfo.Title, "menu_game_sort", MenuArt.LogoSort, "menu_game_pairs");
    static readonly Look PairsLook = new("Zoniku", "menu_game_pairs", MenuArt.LogoPairs, "menu_game_sort");

    /// <summary>The car-sort menu over a background picture (named when the scene starts) of the given shape.</summary>
    public static Action<Scene> Sort(Func<string> background, Vector2 backgroundShape) =>
        _ => Build(new MenuManager3(), SceneNames.MenuSort, SortLook, background(), backgroundShape);

    /// <summary>
    /// The manager and the background name are made inside the lambda, so every run of the scene
    /// gets a new manager and asks for the picture again.
    /// </summary>
    public static Action<Scene> Pairs(Func<string> background, Vector2 backgroundShape) =>
        _ => Build(new MenuManager2(), SceneNames.MenuPairs, PairsLook, background(), backgroundShape);

    static void Build(GameMenu menu, string sceneName, Look look, string background, Vector2 shape)
    {
        // The raw shape is a provisional size; MenuBackground.Fit replaces it with one scaled to
        // the view.
        var bg = new Node("bg") { LocalPosition = new Vector3(0, 0, 50), Sprite = new SpritePart { SpriteName = background, Size = shape } };
        bg.AddBehaviour(new MenuBackground { shape = shape });

        var canvas = new Node("MenuCanvas") { Canvas = new Canvas { SortOrder = 10 } };
        menu.canvasScaler = canvas.Canvas!;

        // Top bar: settings and shop on the left, the coins with their "+" on the right.
        menu.btnSetting = RoundButton(canvas, "btnSetting", SpriteNames.IconSettings, 0, 1, 110, -120);
        menu.btnShop = RoundButton(canvas, "btnShop", SpriteNames.IconShop, 0, 1, 260, -120);
        menu.coinGroup = CoinCounter(canvas);

        menu.logo = Logo(canvas, look);

        menu.btnPlay = UiBuild.Btn(canvas, "btnPlay", 640, 230, SpriteNames.BtnPrimary, Color.White);
        menu.btnPlay.Node.LocalPosition = new Vector3(0, -330, 0);
        var play = UiBuild.Txt(menu.btnPlay.Node, "label", "", 560, 120, 100, Color.White);
        play.LocalPosition = new Vector3(0, 24, 0);
        play.Text!.Outline = Color.FromHex("#A8430A");
        LocalizedLabel.Add(play, "menu_play");
        // Gets no LocalizedLabel, unlike the label above it: the text stays empty here and is left
        // to the menu through its field.
        menu.txtLevel = UiBuild.Txt(menu.btnPlay.Node, "txtLevel", "", 520, 70, 54, Color.White);
        menu.txtLevel.LocalPosition = new Vector3(0, -62, 0);
        menu.txtLevel.Text!.Outline = Color.FromHex("#A8430A");
        menu.btnPlay.Node.AddBehaviour<QvUIView>();

        menu.btnLevel = WideButton(canvas, "btnLevel", "select_level", SpriteNames.Star, SpriteNames.BtnSecondary);
        menu.btnLevel.Node.LocalPosition = new Vector3(0, -570, 0);

        menu.btnSwitch = WideButton(canvas, "btnSwitch", look.OtherGameKey, MenuArt.IconSwitch, MenuArt.BtnSwitch);
        // Anchored to the bottom centre, so the 150 below counts up from the canvas's lower edge
        // and the button keeps its distance from it at any window height.
        menu.btnSwitch.Node.Rect!.Anchor(0.5f, 0);
        menu.btnSwitch.Node.LocalPosition = new Vector3(0, 150, 0);

        // Made after the buttons on the same canvas, so it lies over them. The popups have a
        // canvas of their own with a higher sort order and are not covered by it.
        menu.lockGroup = UiBuild.FullScreenBlocker(canvas);
        var ring = MenuFocus.CreateRing(canvas);

        var popups = new Node("PopupCanvas") { Canvas = new Canvas { SortOrder = 20 } };
        // Built first because the settings popup takes it as an argument; its place among the
        // siblings is corrected further down.
        var chooser = PopupChosseLanguage.Build(popups);
        menu.levelPopup = LevelPopup.Build(popups);
        menu.settingPopup = SettingPopup.Build(popups, chooser);
        menu.shopPopup = ShopPopup.Build(popups, sceneName);
        menu.ratePopup = ShellPopups.BuildRatePopup(popups);
        menu.quitPopup = QuitPopup.Build(popups);
        menu.popupChosseLanguage = chooser;
        // The chooser opens over the settings.
        chooser.Node.SetAsLastSibling();
        // Made after the popups, so a popup's own key handling runs first in each frame.
        var focusNode = new Node("MenuFocus");
        menu.focus = focusNode.AddBehaviour(new MenuFocus { ring = ring });

        menu.autoplay = Boot.Options.Autoplay;
        // Takes the runtime type's name, so the node is called MenuManager3 or MenuManager2
        // according to the caller.
        var root = new Node(menu.GetType().Name);
        root.AddBehaviour(menu);
    }

    /// <summary>
    /// (ax, ay) picks the canvas corner and (x, y) is the offset from it, with y growing upwards:
    /// (0, 1) with (110, -120) is near the top left. At 130 wide, the buttons at x 110 and 260
    /// leave a gap of 20.
    /// </summary>
    static QvUIButton RoundButton(Node canvas, string name, string icon, float ax, float ay, float x, float y)
    {
        var b = UiBuild.Btn(canvas, name, 130, 130, SpriteNames.BtnActive, Color.White);
        b.Node.Rect!.Anchor(ax, ay);
        b.Node.LocalPosition = new Vector3(x, y, 0);
        UiBuild.Img(b.Node, "icon", 74, 74, icon, Color.White);
        b.Node.AddBehaviour<QvUIView>();
        return b;
    }

    /// <summary>
    /// Leaves the position to the caller. The icon ends at -220 + 44 = -176 and the 420-wide label
    /// starts at 40 - 210 = -170, so a wider icon or label box would make them overlap.
    /// </summary>
    static QvUIButton WideButton(Node canvas, string name, string key, string icon, string sprite)
    {
        var b = UiBuild.Btn(canvas, name, 600, 140, sprite, Color.White);
        UiBuild.Img(b.Node, "icon", 88, 88, icon, Color.White).LocalPosition = new Vector3(-220, 2, 0);
        var label = UiBuild.Txt(b.Node, "label", "", 420, 100, 58, Color.White);
        label.LocalPosition = new Vector3(40, 0, 0);
        LocalizedLabel.Add(label, key);
        b.Node.AddBehaviour<QvUIView>();
        return b;
    }

    static Menu_CoinGroup CoinCounter(Node canvas)
    {
        var bar = Node.Ui("coinGroup", canvas, 330, 96);
        bar.Rect!.Anchor(1, 1);
        bar.LocalPosition = new Vector3(-200, -120, 0);
        // Not a raycast target, so the bar itself takes no presses; the "+" button is the part to
        // press.
        bar.Image = new ImagePart { SpriteName = SpriteNames.CoinBar, Color = Color.White, RaycastTarget = false };
        UiBuild.Img(bar, "coin", 90, 90, SpriteNames.Coin, Color.White).LocalPosition = new Vector3(-135, 0, 0);
        // The text box spans -90 to 80, starting just where the coin ends (-135 + 45) and stopping
        // short of the button's edge at 88.
        var txt = UiBuild.Txt(bar, "txtCoin", "0", 170, 76, 52, Color.White);
        txt.LocalPosition = new Vector3(-5, 0, 0);
        var add = UiBuild.Btn(bar, "btnAddCoin", 84, 84, SpriteNames.BtnRound, Color.White);
        add.Node.LocalPosition = new Vector3(130, 0, 0);
        var plus = UiBuild.Txt(add.Node, "plus", "+", 70, 70, 64, Color.White);
        plus.LocalPosition = new Vector3(0, 3, 0);
        bar.AddBehaviour<QvUIView>();
        return bar.AddBehaviour(new Menu_CoinGroup { txtCoin = txt, btnAddCoin = add });
    }

    /// <summary>The game's painted emblem under its name and the game's kind in the interface language.</summary>
    static Node Logo(Node canvas, Look look)
    {
        // Later children draw over earlier ones: the art reaches up to 130 and the kind's box down
        // to 70, so the art has to be made before the texts.
        var logo = Node.Ui("logo", canvas, 900, 700);
        logo.LocalPosition = new Vector3(0, 400, 0);
        var art = UiBuild.Img(logo, "art", 880, 440, look.Logo, Color.White);
        art.LocalPosition = new Vector3(0, -90, 0);
        var title = UiBuild.Txt(logo, "title", look.Title, 900, 190, 160, Color.White);
        title.LocalPosition = new Vector3(0, 230, 0);
        title.Text!.Outline = Color.FromHex("#2B3A67");
        var kind = UiBuild.Txt(logo, "game", "", 800, 80, 60, Color.FromHex("#FFD23F"));
        kind.LocalPosition = new Vector3(0, 110, 0);
        kind.Text!.Outline = Color.FromHex("#2B3A67");
        LocalizedLabel.Add(kind, look.GameKey);
        logo.AddBehaviour<QvUIView>();
        return logo;
    }
}

/// <summary>Keeps the menu's background covering the window, whatever its shape.</summary>
public sealed class MenuBackground : Behaviour
{
    /// <summary>Width and height of the art, in any unit: only their ratio counts.</summary>
    public Vector2 shape = new(3, 4);
    /// <summary>
    /// Window size at the last fit, compared each frame so that the work is redone when the window
    /// changes and not otherwise.
    /// </summary>
    int fittedWidth, fittedHeight;

    protected override void Start() => Fit();

    protected override void Update()
    {
        if (Screen.Width != fittedWidth || Screen.Height != fittedHeight) Fit();
    }

    void Fit()
    {
        // Stored before the sprite check, so a node without a sprite is not fitted again each
        // frame.
        fittedWidth = Screen.Width;
        fittedHeight = Screen.Height;
        Camera.Position = Vector2.Zero;
        Camera.OrthographicSize = 10f;
        if (Node.Sprite == null) return;
        // The view is 20 units high whatever the window, and its width follows the aspect ratio.
        // The floor of 1 avoids dividing by a zero height.
        float viewH = 2 * Camera.OrthographicSize, viewW = viewH * Screen.Width / Math.Max(1f, Screen.Height);
        // The larger ratio covers the view, cropping the excess; the smaller would leave bare
        // strips. For a 1080x1920 window and a 3:4 shape the view is 11.25 x 20, k = max(3.75, 5)
        // = 5, and the sprite becomes 15 x 20.
        float k = MathF.Max(viewW / shape.X, viewH / shape.Y);
        Node.Sprite.Size = shape * k;
    }
}
