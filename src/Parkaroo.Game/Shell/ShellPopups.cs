// Popup layouts built in code: a dimmed backdrop and a panel that pops in, and the win and rating popups on top of it.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.I18n;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Shell;

/// <summary>
/// Builds popup node trees in code and returns the frame or behaviour that drives them, keeping no
/// state of its own. Frame and LabelButton are the shared pieces, which QuitPopup uses too. Each
/// popup builder makes a frame, adds its behaviour to the frame's root, hands the frame over with
/// UseFrame, then creates the controls and stores them in the behaviour's fields. The closing call,
/// Prepare or Bind, comes after those assignments.
/// </summary>
public static class ShellPopups
{

    /// <summary>The house popup (see UiBuild.PopupFrame) with its ribbon title in the interface language.</summary>
    public static PopupFrame Frame(Node parent, string name, float width, float height, string? titleKey)
    {
        // The last argument asks for a title only when a key is given, which is what the Title!
        // below relies on; a null key gives a frame with no label added.
        var frame = UiBuild.PopupFrame(parent, name, width, height, titleKey != null);
        if (titleKey != null) LocalizedLabel.Add(frame.Title!, titleKey);
        return frame;
    }

    /// <summary>A labelled pill button; the label follows the interface language.</summary>
    public static QvUIButton LabelButton(Node parent, string name, string key, float w, float h, string sprite, Color tint, Key shortcut = Key.None)
    {
        var b = UiBuild.Btn(parent, name, w, h, sprite, tint, shortcut);
        // The text starts empty because LocalizedLabel supplies it from the key. The size follows
        // the button: 520 by 160 gives a 480 by 140 label box and a font of 67.2.
        var label = UiBuild.Txt(b.Node, "label", "", w - 40, h - 20, h * 0.42f, Color.White);
        Parkaroo.Game.I18n.LocalizedLabel.Add(label, key);
        return b;
    }

    public static WinPopup BuildWinPopup(Node parent)
    {
        var frame = Frame(parent, "WinPopup", 900, 1000, "win_title");
        var win = frame.Root.AddBehaviour<WinPopup>();
        var panel = frame.Panel.Node;
        win.UseFrame(frame);
        win.bgPopup = frame.Dimmer;
        // The light turns behind the panel.
        win.objLight = UiBuild.Img(frame.Root, "objLight", 1500, 1500, SpriteNames.LightRays, new Color(1, 0.95f, 0.7f, 0.55f));
        // A new child goes last and would be drawn over the panel, so the light is moved down to
        // index 1.
        win.objLight.SetSiblingIndex(1);
        win.stars = new Node[3];
        for (int i = 0; i < 3; i++)
        {
            // The slots stand at x -220, 0 and 220; the middle one is larger (200 against 160) and
            // higher (250 against 215).
            var slot = UiBuild.Img(panel, "starSlot" + i, i == 1 ? 200 : 160, i == 1 ? 200 : 160, SpriteNames.StarEmpty, Color.White);
            slot.LocalPosition = new Vector3((i - 1) * 220, i == 1 ? 250 : 215, 0);
            // The full star is a child of its slot and of equal size, so it covers the empty one
            // and moves with it.
            win.stars[i] = UiBuild.Img(slot, "star", i == 1 ? 200 : 160, i == 1 ? 200 : 160, SpriteNames.Star, Color.White);
        }
        var coin = UiBuild.Img(panel, "coin", 110, 110, SpriteNames.Coin, Color.White);
        coin.LocalPosition = new Vector3(-110, 20, 0);
        win.txtRewardCoin = UiBuild.Txt(panel, "txtRewardCoin", "+20", 260, 120, 90, UiPalette.Ink);
        win.txtRewardCoin.Text!.Outline = null;
        win.txtRewardCoin.LocalPosition = new Vector3(70, 20, 0);

        win.btnReward = UiBuild.Btn(panel, "btnReward", 520, 150, SpriteNames.BtnSecondary, Color.White);
        win.btnReward.Node.LocalPosition = new Vector3(0, -170, 0);
        var video = UiBuild.Img(win.btnReward.Node, "video", 90, 90, SpriteNames.IconVideo, Color.White);
        video.LocalPosition = new Vector3(-170, 0, 0);
        var bonusCoin = UiBuild.Img(win.btnReward.Node, "coin", 70, 70, SpriteNames.Coin, Color.White);
        bonusCoin.LocalPosition = new Vector3(-60, 0, 0);
        win.txtRewardVideoCoin = UiBuild.Txt(win.btnReward.Node, "txtRewardVideoCoin", "+60", 220, 100, 64, Color.White);
        win.txtRewardVideoCoin.LocalPosition = new Vector3(90, 0, 0);
        win.btnReward.Node.AddBehaviour<QvUIView>();

        win.btnNext = LabelButton(panel, "btnNext", "next", 520, 160, SpriteNames.BtnPrimary, Color.White);
        win.btnNext.Node.LocalPosition = new Vector3(0, -370, 0);
        win.btnNext.Node.AddBehaviour<QvUIView>();

        win.btnShop = UiBuild.Btn(panel, "btnShop", 120, 120, SpriteNames.BtnActive, Color.White);
        win.btnShop.Node.LocalPosition = new Vector3(380, -440, 0);
        UiBuild.Img(win.btnShop.Node, "icon", 70, 70, SpriteNames.IconShop, Color.White);
        win.Prepare();
        return win;
    }

    public static RatePopup BuildRatePopup(Node parent)
    {
        var frame = Frame(parent, "RatePopup", 860, 760, "rate_title");
        var rate = frame.Root.AddBehaviour<RatePopup>();
        rate.UseFrame(frame);
        var panel = frame.Panel.Node;
        var body = UiBuild.Txt(panel, "body", "", 760, 160, 50, UiPalette.Ink, bold: false);
        body.Text!.Outline = null;
        body.LocalPosition = new Vector3(0, 130, 0);
        Parkaroo.Game.I18n.LocalizedLabel.Add(body, "rate_body");
        // Five stars centred on the panel, at x -260, -130, 0, 130 and 260; they are plain
        // pictures with no click handler.
        for (int i = 0; i < 5; i++)
        {
            var star = UiBuild.Img(panel, "star" + i, 110, 110, SpriteNames.Star, Color.White);
            star.LocalPosition = new Vector3((i - 2) * 130, -20, 0);
        }
        rate.btnLike = LabelButton(panel, "btnLike", "rate_now", 460, 150, SpriteNames.BtnPrimary, Color.White);
        rate.btnLike.Node.LocalPosition = new Vector3(0, -200, 0);
        // OpenRatePopup fetches a QvUIView from both btnLike and btnClose without a null check, so
        // neither button may lose it.
        rate.btnLike.Node.AddBehaviour<QvUIView>();
        rate.btnClose = UiBuild.Btn(panel, "btnClose", 110, 110, SpriteNames.BtnActive, Color.White);
        rate.btnClose.Node.Rect!.Anchor(1, 1);
        rate.btnClose.Node.LocalPosition = new Vector3(-20, -20, 0);
        UiBuild.Img(rate.btnClose.Node, "icon", 60, 60, SpriteNames.IconClose, Color.White);
        rate.btnClose.Node.AddBehaviour<QvUIView>();
        // Bind subscribes to both buttons, so they must be assigned by now; its guard makes the
        // repeat call in OpenRatePopup harmless.
        rate.Bind();
        return rate;
    }
}
