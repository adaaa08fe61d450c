// Parts the spin, reward and booster offer panels share: the round close button in the corner and the video button.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Economy;

public static class PopupParts
{
    /// <summary>A red round close button in the panel's top right corner, an animated view hidden until revealed.</summary>
    public static QvUIButton CloseButton(Node panel)
    {
        var close = UiBuild.Button(panel, new Vector2(110, 110), icon: SpriteNames.IconClose, colour: UiPalette.Danger, name: "btnClose").Button;
        close.Node.Rect!.Anchor(1, 1);
        close.Node.LocalPosition = new Vector3(-30, -30, 0);
        close.Node.AddBehaviour<QvUIView>();
        return close;
    }

    /// <summary>An orange pill with the video mark and a translated label, at height y in the panel: watch to get it.</summary>
    public static QvUIButton VideoButton(Node panel, string labelKey, float y)
    {
        var button = ShellPopups.LabelButton(panel, "btnWatchAds", labelKey, 520, 150, SpriteNames.BtnPrimary, Color.White);
        button.Node.LocalPosition = new Vector3(0, y, 0);
        var label = button.Node.Find("label")!;
        label.LocalPosition = new Vector3(40, 0, 0);
        label.Rect!.SizeDelta = new Vector2(360, 120);
        var video = UiBuild.Image(button.Node, SpriteNames.IconVideo, new Vector2(90, 90), name: "video");
        video.LocalPosition = new Vector3(-180, 0, 0);
        button.Node.AddBehaviour<QvUIView>();
        return button;
    }

    /// <summary>Puts a built popup on its frame: the lock on top of the panel's parts, the frame's panel and lock taken.</summary>
    public static T Mount<T>(PopupFrame frame, T popup) where T : AnimatedPopup
    {
        frame.LockGroup.SetAsLastSibling();
        popup.UseFrame(frame);
        frame.Root.AddBehaviour(popup);
        return popup;
    }
}
