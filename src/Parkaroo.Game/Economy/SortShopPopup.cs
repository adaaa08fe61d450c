// The car-sort skin shop popup (its catalogues come with the shop screens; for now it opens and closes).
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Shell;
using Parkaroo.Game.Sort;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Economy;

public class SortShopPopup : Behaviour
{
    public PopupFrame frame = null!;
    public QvUIButton btnClose = null!;
    public bool IsOpen => Node.ActiveSelf;

    public static SortShopPopup Build(Node parent)
    {
        var frame = ShellPopups.Frame(parent, "SortShopPopup", 900, 1200, "shop");
        var p = frame.Root.AddBehaviour<SortShopPopup>();
        p.frame = frame;
        p.btnClose = ShellPopups.LabelButton(frame.Panel.Node, "btnClose", "close", 420, 140, "ui/btn_primary", Color.White);
        p.btnClose.Node.LocalPosition = new Vector3(0, -480, 0);
        p.btnClose.OnPointerClickCallBack_Completed += p.Close;
        frame.Panel.HideBehavior.onCallback_Completed += () => frame.Root.SetActive(false);
        return p;
    }

    public void OpenShopPopup()
    {
        frame.Root.SetActive(true);
        SoundManager.instance?.PlaySound_Popup();
        frame.Panel.ShowView();
    }

    public void Close()
    {
        if (!IsOpen) return;
        frame.Panel.HideView();
        SortPlayManager.instance?.CloseShopSucces();
    }
}
