// The language chooser opened from the car-sort settings: one button per language, a mark on the current one, and back.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.I18n;

/// <summary>One language of the chooser.</summary>
public sealed class LanguageItemUI : Behaviour
{
    public LANGUAGE_TXT typeLanguage;
    public QvUIButton btn = null!;
    public Node? objSelect;

    public void Select() => objSelect?.SetActive(true);
    public void UnSlelect() => objSelect?.SetActive(false);
}

public sealed class PopupChosseLanguage : AnimatedPopup
{
    public readonly List<LanguageItemUI> listLanguageItem = new();
    public QvUIButton btnBack = null!;
    /// <summary>The title in the panel's header.</summary>
    public Node? title;

    /// <summary>The owner's refresh after a choice (the settings popup rewrites its level text and language button).</summary>
    public Action? onLanguageChosen;

    bool bound;

    public override QvUIButton BackButton => btnBack;

    // The chooser opens over the settings without a sound of its own.
    protected override void Awake() => OpenSound = null;

    protected override void Start() => Bind();

    /// <summary>Hooks the buttons once; the template calls it at build time so the chooser works from its first frame.</summary>
    public void Bind()
    {
        if (bound) return;
        bound = true;
        foreach (var item in listLanguageItem)
        {
            var type = item.typeLanguage;
            item.btn.OnPointerClickCallBack_Completed += () => OnClickBtn((int)type);
        }
        btnBack.OnPointerClickCallBack_Completed += HidePopup;
    }

    /// <summary>Shows the chooser above its siblings and marks the current language.</summary>
    public void ShowPopup()
    {
        Bind();
        OpenPopup();
        Refresh();
    }

    public void HidePopup() => ClosePopup();

    public void OnClickBtn(int type)
    {
        LanguageControl.ChooseLanguage(type);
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

    const float ItemWidth = 640, ItemHeight = 124, ItemGap = 28, HeaderHeight = 130;

    /// <summary>
    /// Builds the chooser under a UI parent, hidden: the usual popup with a title, the five languages in table order
    /// (each name written in its own language, so it never changes) and a back button (Escape).
    /// </summary>
    public static PopupChosseLanguage Build(Node parent)
    {
        var languages = Enum.GetValues<LANGUAGE_TXT>();
        float listHeight = languages.Length * (ItemHeight + ItemGap) - ItemGap;
        float panelHeight = HeaderHeight + 60 + listHeight + 60 + 130 + 60;
        var ui = UiBuild.Popup(parent, new Vector2(820, panelHeight), "Choose language", name: "PopupChosseLanguage");
        LocalizedLabel.Add(ui.Title!, "choose_language");
        var face = UiBuild.FaceOf(ui.Panel.Node);

        var chooser = ui.Root.AddBehaviour<PopupChosseLanguage>();
        chooser.UseFrame(ui);
        chooser.title = ui.Title;
        float y = panelHeight / 2 - HeaderHeight - 60 - ItemHeight / 2;
        foreach (var lang in languages)
        {
            var b = UiBuild.Button(face, new Vector2(ItemWidth, ItemHeight), LanguageControl.LanguageName((int)lang),
                colour: UiPalette.Secondary, name: "item_" + lang.ToString().ToLowerInvariant());
            b.Node.LocalPosition = new Vector3(0, y, 0);
            y -= ItemHeight + ItemGap;

            // The mark: a white ring with a green dot at the right end of the button.
            var mark = UiBuild.Image(b.Face, SpriteNames.Circle, new Vector2(68, 68), Color.White, name: "objSelect");
            mark.Rect!.Anchor(1, 0.5f);
            mark.LocalPosition = new Vector3(-58, 0, 0);
            UiBuild.Image(mark, SpriteNames.Circle, new Vector2(40, 40), UiPalette.Success, name: "dot");
            mark.SetActive(false);

            var item = b.Node.AddBehaviour<LanguageItemUI>();
            item.typeLanguage = lang;
            item.btn = b.Button;
            item.objSelect = mark;
            chooser.listLanguageItem.Add(item);
        }

        var back = UiBuild.Button(face, new Vector2(380, 120), "Close", colour: UiPalette.Primary, name: "btnBack");
        back.Node.LocalPosition = new Vector3(0, -panelHeight / 2 + 60 + 60, 0);
        back.Button.Shortcut = Key.Escape;
        LocalizedLabel.Add(back.Label!, "close");
        chooser.btnBack = back.Button;

        chooser.Bind();
        return chooser;
    }
}
