// A tab button of the skin shop: reacts as the finger goes down, with a short swell, and shows whether it is current.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Audio;
using Parkaroo.Game.I18n;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Economy;

public class ShopPopup_ItemMenu : Behaviour
{
    public SortShopPopup.MENUBAR_TYPE menuType;
    public Node bg = null!;
    public string bg_active = SpriteNames.TabActive;
    public string bg_inactive = SpriteNames.TabInactive;
    public QvUIButton btnItemMenu = null!;
    public Tween? tweenScale;
    public Node? txtLabel;

    /// <summary>Called with the tab's type when it is pressed.</summary>
    public Action<SortShopPopup.MENUBAR_TYPE> ItemMenu_CallBack = static _ => { };

    bool bound;

    protected override void Awake()
    {
        if (btnItemMenu == null || bound) return;
        bound = true;
        btnItemMenu.UseOnPointerDown = true;
        btnItemMenu.OnPointerDownCallBack += TouchDown;
    }

    /// <summary>The press: the same path for a finger and for a key.</summary>
    public void TouchDown()
    {
        if (!SettingQvUIButton.isClickAvaiable || IsDestroyed || !IsActiveAndEnabled) return;
        SoundManager.instance?.PlaySound_Click();
        ItemMenu_CallBack(menuType);
        tweenScale?.Kill();
        var node = Node;
        node.LocalScale = Vector2.One;
        var seq = Tweens.Sequence();
        seq.Append(node.DOScale(new Vector2(1.02f, 1.02f), 0.1f));
        seq.Append(node.DOScale(Vector2.One, 0.1f));
        seq.SetUpdate(true).SetTarget(node);
        tweenScale = seq;
    }

    /// <summary>Shows the active picture on the current tab and the inactive one elsewhere, at the picture's own size.</summary>
    public void SetCurrMenuBar(SortShopPopup.MENUBAR_TYPE currMenuType)
    {
        bool active = currMenuType == menuType;
        var sprite = active ? bg_active : bg_inactive;
        bg.Image!.SpriteName = sprite;
        if (ShopSprites.NaturalSize(sprite) is { } size) bg.Rect!.SizeDelta = size;
        if (txtLabel?.Text is { } t) t.Color = active ? Color.White : Color.FromHex("#E8ECF8");
    }

    protected override void OnDestroy()
    {
        tweenScale?.Kill();
        if (bound) btnItemMenu.OnPointerDownCallBack -= TouchDown;
    }

    static readonly string[] LabelKeys = { "", "shop_cars", "shop_lots", "shop_themes" };

    /// <summary>Builds a tab with its localized label.</summary>
    public static ShopPopup_ItemMenu Create(Node parent, SortShopPopup.MENUBAR_TYPE type)
    {
        var size = ShopSprites.TabInactiveSize;
        var root = Node.Ui("ShopPopup_ItemMenu_" + type, parent, ShopSprites.TabActiveSize.X, ShopSprites.TabActiveSize.Y);
        root.Image = new ImagePart { Color = Color.Clear, RaycastTarget = true };
        var bg = Node.Ui("bg", root, size.X, size.Y);
        bg.Rect!.Anchor(0.5f, 0);
        bg.Rect.Pivot = new Vector2(0.5f, 0);
        bg.Image = new ImagePart { SpriteName = SpriteNames.TabInactive, Color = Color.White, RaycastTarget = false };
        var label = Node.Ui("label", bg, size.X - 40, 80);
        label.Rect!.Anchor(0.5f, 0.5f);
        label.Text = new TextPart { Value = "", FontSize = 46, Color = Color.White, Bold = true, Outline = new Color(0, 0, 0, 0.3f) };
        int k = (int)type;
        if (k > 0 && k < LabelKeys.Length) LocalizedLabel.Add(label, LabelKeys[k]);
        var button = root.AddBehaviour<QvUIButton>();
        // The tab acts on the press; the button's own click path stays off so a release does not act twice.
        button.UseOnPointerClick = false;
        var tab = new ShopPopup_ItemMenu { menuType = type, bg = bg, btnItemMenu = button, txtLabel = label };
        root.AddBehaviour(tab);
        return tab;
    }
}
