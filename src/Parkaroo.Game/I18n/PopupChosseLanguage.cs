// The language chooser opened from the car-sort settings: one button per language, a mark on the current one, and back.
using System.Numerics;
using Parkaroo.Engine;

namespace Parkaroo.Game.I18n;

/// <summary>One language of the chooser.</summary>
public sealed class LanguageItemUI : Behaviour
{
    public LANGUAGE_TXT typeLanguage;
    public ChooserButton btn = null!;
    public Node? objSelect;

    public void Select() => objSelect?.SetActive(true);
    public void UnSlelect() => objSelect?.SetActive(false);
}

public sealed class PopupChosseLanguage : Behaviour
{
    public readonly List<LanguageItemUI> listLanguageItem = new();
    public ChooserButton btnBack = null!;

    /// <summary>The owner's refresh after a choice (the settings popup rewrites its level text and language button).</summary>
    public Action? onLanguageChosen;

    bool bound;

    protected override void Start() => Bind();

    /// <summary>Hooks the buttons once; the template calls it at build time so the chooser works from its first frame.</summary>
    public void Bind()
    {
        if (bound) return;
        bound = true;
        foreach (var item in listLanguageItem)
        {
            var type = item.typeLanguage;
            item.btn.onClick += () => OnClickBtn((int)type);
        }
        btnBack.onClick += HidePopup;
    }

    public void ShowPopup()
    {
        Node.SetActive(true);
        Node.SetAsLastSibling();
        Refresh();
    }

    public void HidePopup() => Node.SetActive(false);

    public void OnClickBtn(int type)
    {
        KeyValueStore.Current.SetInt(LanguageControl.KEY_LANGUAGE, type);
        LanguageControl.RefreshInfoLanguage();
        try { onLanguageChosen?.Invoke(); }
        catch (Exception e) { Log.Error($"PopupChosseLanguage: refreshing the owner failed: {e}"); }
        Refresh();
    }

    /// <summary>Marks the item of the current language and unmarks the others; an unknown stored id is marked as English, as it reads.</summary>
    public void Refresh()
    {
        var current = LanguageControl.instance?.CurrentLanguage ?? LANGUAGE_TXT.ENGLISH;
        foreach (var item in listLanguageItem)
        {
            if (item.typeLanguage == current) item.Select();
            else item.UnSlelect();
        }
    }

    // ---- template ----

    static readonly Color PanelColor = Color.FromHex("#FFF6E5");
    static readonly Color ItemColor = Color.FromHex("#4FA3F7");
    static readonly Color ItemTextColor = Color.White;
    static readonly Color TitleColor = Color.FromHex("#2B3A67");
    static readonly Color BackColor = Color.FromHex("#F26D5B");

    /// <summary>
    /// Builds the chooser under a UI parent, hidden: a dimmed full-screen blocker, a panel with the title,
    /// the five languages in table order, each name written in its own language, and a back button.
    /// </summary>
    public static PopupChosseLanguage Build(Node parent)
    {
        var root = Node.Ui("PopupChosseLanguage", parent);
        root.Rect!.Stretch();
        root.Image = new ImagePart { SpriteName = "ui/white", Color = new Color(0, 0, 0, 0.55f), RaycastTarget = true };

        var languages = Enum.GetValues<LANGUAGE_TXT>();
        const float itemHeight = 130, gap = 26, top = 250;
        float panelHeight = top + languages.Length * (itemHeight + gap) + 230;
        var panel = Node.Ui("panel", root, 820, panelHeight);
        panel.Image = new ImagePart { SpriteName = "ui/rounded", Color = PanelColor };

        var title = Node.Ui("title", panel, 720, 110);
        title.LocalPosition = new Vector3(0, panelHeight / 2 - 110, 0);
        title.Text = new TextPart { Value = "Choose language", FontSize = 72, Bold = true, Color = TitleColor };
        LocalizedLabel.Add(title, "choose_language");

        var popup = root.AddBehaviour<PopupChosseLanguage>();
        for (int i = 0; i < languages.Length; i++)
        {
            var lang = languages[i];
            var itemNode = Node.Ui("item_" + lang.ToString().ToLowerInvariant(), panel, 640, itemHeight);
            itemNode.LocalPosition = new Vector3(0, panelHeight / 2 - top - i * (itemHeight + gap) - itemHeight / 2, 0);
            itemNode.Image = new ImagePart { SpriteName = "ui/rounded", Color = ItemColor };
            var name = Node.Ui("name", itemNode, 480, itemHeight - 20);
            name.Text = new TextPart { Value = LanguageControl.LanguageName((int)lang), FontSize = 60, Bold = true, Color = ItemTextColor };
            var mark = Node.Ui("objSelect", itemNode, 64, 64);
            mark.Rect!.Anchor(1, 0.5f);
            mark.LocalPosition = new Vector3(-60, 0, 0);
            mark.Image = new ImagePart { SpriteName = "ui/circle", Color = Color.FromHex("#7CFC8A"), RaycastTarget = false };
            var dot = Node.Ui("dot", mark, 30, 30);
            dot.Image = new ImagePart { SpriteName = "ui/circle", Color = Color.White, RaycastTarget = false };
            mark.SetActive(false);

            var item = itemNode.AddBehaviour<LanguageItemUI>();
            item.typeLanguage = lang;
            item.btn = itemNode.AddBehaviour<ChooserButton>();
            item.objSelect = mark;
            popup.listLanguageItem.Add(item);
        }

        var back = Node.Ui("btnBack", panel, 400, 120);
        back.LocalPosition = new Vector3(0, -panelHeight / 2 + 110, 0);
        back.Image = new ImagePart { SpriteName = "ui/rounded", Color = BackColor };
        var backText = Node.Ui("text", back, 360, 100);
        backText.Text = new TextPart { Value = "Close", FontSize = 56, Bold = true, Color = Color.White };
        LocalizedLabel.Add(backText, "close");
        popup.btnBack = back.AddBehaviour<ChooserButton>();

        popup.Bind();
        root.SetActive(false);
        return popup;
    }
}

/// <summary>A plain tap target for the chooser: press and release on it raises onClick.</summary>
public sealed class ChooserButton : Behaviour, IPointerClickHandler
{
    public event Action? onClick;
    public bool Interactable { get; set; } = true;

    public void OnPointerClick(PointerEvent e)
    {
        if (!Interactable) return;
        onClick?.Invoke();
    }

    /// <summary>Raises the click as a tap would (keyboard shortcuts).</summary>
    public void Click() => OnPointerClick(default);
}
