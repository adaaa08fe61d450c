// The level list: a popup with the game's star total over a scrolling grid of levels; choosing an open level replays it.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Core;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Shell;

/// <summary>One level of the list: its number (from 1) and the stars earned on it (0 when none).</summary>
public sealed class InfoLevel
{
    public int level;
    public int star;

    public InfoLevel(int level, int star = 0)
    {
        this.level = level;
        this.star = star;
    }
}

/// <summary>One grid entry.</summary>
public sealed class MyGridItemModel
{
    public InfoLevel infoLevel;
    public MyGridItemModel(InfoLevel infoLevel) => this.infoLevel = infoLevel;
}

/// <summary>Feeds the virtualised grid: the entries in level order, and a level cell for each slot the grid asks for.</summary>
public sealed class BasicGridAdapter
{
    public readonly List<MyGridItemModel> items = new();
    public readonly VirtualGrid grid;

    public BasicGridAdapter(VirtualGrid grid)
    {
        this.grid = grid;
        grid.CreateCell = parent => ItemLevel.Build(parent).Node;
        grid.BindCell = (cell, index) => cell.GetBehaviour<ItemLevel>()?.SetInitItemLevel(items[index].infoLevel);
    }

    public void SetItems(IEnumerable<MyGridItemModel> entries)
    {
        items.Clear();
        items.AddRange(entries);
        grid.SetItemCount(items.Count);
    }
}

/// <summary>One cell of the level grid; cells are reused, so everything is drawn from infoLevel on each bind.</summary>
public sealed class ItemLevel : Behaviour
{
    public const float Width = 196, Height = 224;

    public Node txtLevel = null!;
    public Node iconLock = null!;
    public readonly List<Node> listStars = new();
    public string spriteStar_On = SpriteNames.Star, spriteStar_Off = SpriteNames.StarEmpty;
    public QvUIButton btnLevel = null!;
    public Node iconBg = null!;
    public string spriteBgUnlock = SpriteNames.BtnActive, spriteBgLock = SpriteNames.BtnUnactive;
    public InfoLevel? infoLevel;

    public bool IsLocked { get; private set; }

    public static ItemLevel Build(Node parent)
    {
        var root = Node.Ui("ItemLevel", parent, Width, Height);
        var item = root.AddBehaviour<ItemLevel>();
        item.btnLevel = UiBuild.Btn(root, "btnLevel", 176, 176, item.spriteBgUnlock, Color.White);
        // The cell draws its own locked look.
        item.btnLevel.GreyWhenNotInteractable = false;
        item.iconBg = item.btnLevel.Node;
        item.iconBg.LocalPosition = new Vector3(0, 22, 0);
        item.txtLevel = UiBuild.Txt(item.iconBg, "txtLevel", "", 150, 100, 66, Color.White);
        item.txtLevel.Text!.Outline = Color.FromHex("#1160B8");
        item.iconLock = UiBuild.Img(item.iconBg, "iconLock", 92, 92, SpriteNames.Lock, Color.White);
        for (int i = 0; i < 3; i++)
        {
            var star = UiBuild.Img(root, "star" + i, 56, 56, item.spriteStar_Off, Color.White);
            star.LocalPosition = new Vector3((i - 1) * 58, i == 1 ? -82 : -76, 0);
            item.listStars.Add(star);
        }
        item.btnLevel.OnPointerClickCallBack_Completed += item.TouchLevel;
        return item;
    }

    /// <summary>Binds the cell to a level and draws it.</summary>
    public void SetInitItemLevel(InfoLevel info)
    {
        infoLevel = info;
        ShowInfoLevel();
    }

    void ShowInfoLevel()
    {
        if (infoLevel == null) return;
        int highest = LevelListGame.Current.CurrentLevel();
        int level = infoLevel.level;
        IsLocked = level > highest;
        if (IsLocked)
        {
            iconBg.Image!.SpriteName = spriteBgLock;
            btnLevel.Interactable = false;
            iconLock.SetActive(true);
            txtLevel.SetActive(false);
            foreach (var s in listStars) s.SetActive(false);
            return;
        }
        iconBg.Image!.SpriteName = spriteBgUnlock;
        btnLevel.Interactable = true;
        iconLock.SetActive(false);
        txtLevel.SetActive(true);
        txtLevel.Text!.Value = string.Format("{0}", level);
        // The level to play next has earned nothing yet, whatever the map says.
        int earned = level < highest ? Math.Clamp(infoLevel.star, 0, 3) : 0;
        for (int i = 0; i < listStars.Count; i++)
        {
            listStars[i].SetActive(true);
            listStars[i].Image!.SpriteName = i < earned ? spriteStar_On : spriteStar_Off;
        }
    }

    void TouchLevel()
    {
        if (infoLevel == null || IsLocked) return;
        LevelPopup.instance?.SelectLevel(infoLevel);
    }
}

public sealed class LevelPopup : AnimatedPopup
{
    public const int Columns = 4;
    /// <summary>Seconds between the grid's first start and its filling.</summary>
    public const float FillDelay = 0.5f;

    public static LevelPopup? instance;

    public QvUIButton btnClose = null!;
    public Node txtCounStar = null!;
    /// <summary>How the panel is being closed: 0 a level was chosen, 1 closed.</summary>
    public int typeAction = 1;
    public InfoLevel? infoLevelSelect;

    public VirtualGrid grid = null!;
    public BasicGridAdapter adapter = null!;

    bool filled;
    Tween? fillWait;

    public bool IsFilled => filled;
    public override QvUIButton BackButton => btnClose;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (instance == this) instance = null;
        fillWait?.Kill();
    }

    // The grid is filled once per scene, a moment after it first appears; reopening shows the same entries.
    protected override void Start() => fillWait = Tweens.DelayedCall(FillDelay, Fill, realTime: true).SetTarget(this);

    void Fill()
    {
        if (filled) return;
        filled = true;
        var game = LevelListGame.Current;
        var entries = new List<MyGridItemModel>(game.ListLength);
        for (int level = 1; level <= game.ListLength; level++)
            entries.Add(new MyGridItemModel(new InfoLevel(level, game.StarsOf(level))));
        adapter.SetItems(entries);
    }

    /// <summary>Activates the list and reveals the panel, then its close button.</summary>
    public void ShowLevelPopup()
    {
        typeAction = 1;
        if (LevelListGame.Open() is { } game)
            txtCounStar.Text!.Value = string.Format("{0}/{1}", game.StarTotal(), game.StarsOutOf);
        OpenPopup((0.01f, popup), (0.4f, btnClose.Node.GetBehaviour<QvUIView>()!));
    }

    /// <summary>A cell's choice: remember it and close; the game loads when the panel is gone.</summary>
    public void SelectLevel(InfoLevel info)
    {
        if (!IsOpen || IsClosing) return;
        infoLevelSelect = info;
        typeAction = 0;
        ClosePopup(LoadChosen);
    }

    /// <summary>Closes without choosing and gives play back to the open game.</summary>
    public void TouchClose()
    {
        if (!IsOpen || IsClosing) return;
        typeAction = 1;
        ClosePopup(LoadChosen);
        GameScreens.OpenGame?.SetUnPause();
    }

    void LoadChosen()
    {
        if (typeAction != 0 || infoLevelSelect == null) return;
        var game = LevelListGame.Current;
        game.WriteSelection(infoLevelSelect.level);
        SceneManager.LoadScene(game.GameScene);
    }

    // ---- template ----

    public static LevelPopup Build(Node parent)
    {
        const float panelW = 960, panelH = 1500;
        var frame = ShellPopups.Frame(parent, "LevelPopup", panelW, panelH, "select_level");
        var p = frame.Root.AddBehaviour<LevelPopup>();
        p.UseFrame(frame);
        var panel = frame.Panel.Node;

        var header = Node.Ui("starHeader", panel, 420, 96);
        header.Rect!.Anchor(0.5f, 1);
        header.LocalPosition = new Vector3(0, -225, 0);
        header.Image = new ImagePart { Color = UiPalette.PanelInset, RaycastTarget = false };
        var star = UiBuild.Img(header, "icon", 84, 84, SpriteNames.Star, Color.White);
        star.LocalPosition = new Vector3(-140, 2, 0);
        p.txtCounStar = UiBuild.Txt(header, "txtCounStar", "0/0", 270, 80, 56, UiPalette.Ink);
        p.txtCounStar.Text!.Outline = null;
        p.txtCounStar.LocalPosition = new Vector3(50, 0, 0);

        p.grid = VirtualGrid.Create(panel, new Vector2(panelW - 60, panelH - 340), Columns, new Vector2(ItemLevel.Width, ItemLevel.Height),
            new Vector2(18, 22), name: "gridLevels");
        p.grid.Node.LocalPosition = new Vector3(0, -125, 0);
        p.grid.PaddingTop = 14;
        p.grid.PaddingBottom = 30;
        p.adapter = new BasicGridAdapter(p.grid);

        p.btnClose = UiBuild.Btn(panel, "btnClose", 110, 110, SpriteNames.BtnActive, Color.White, Key.Escape);
        p.btnClose.Node.Rect!.Anchor(1, 1);
        p.btnClose.Node.LocalPosition = new Vector3(-20, -20, 0);
        UiBuild.Img(p.btnClose.Node, "icon", 60, 60, SpriteNames.IconClose, Color.White);
        p.btnClose.Node.AddBehaviour<QvUIView>();
        p.btnClose.OnPointerClickCallBack_Completed += p.TouchClose;
        return p;
    }
}
