// The star chest popup, opened when the chest is full (its prizes come with the economy screens; for now it shows and closes).
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Shell;
using Parkaroo.Game.Sort;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Economy;

public class ChestPopup : Behaviour
{
    public PopupFrame frame = null!;
    public QvUIButton btnClaim = null!;
    public Node chest = null!;
    public bool isFullStar;
    public bool IsOpen => Node.ActiveSelf;

    public static ChestPopup Build(Node parent)
    {
        var frame = ShellPopups.Frame(parent, "ChestPopup", 860, 900, "chest_title");
        var p = frame.Root.AddBehaviour<ChestPopup>();
        p.frame = frame;
        p.chest = SortScreenView.Img(frame.Panel.Node, "chest", 380, 380, "ui/chest_closed", Color.White);
        p.chest.LocalPosition = new Vector3(0, 60, 0);
        p.btnClaim = ShellPopups.LabelButton(frame.Panel.Node, "btnClaim", "claim", 420, 140, "ui/btn_primary", Color.White);
        p.btnClaim.Node.LocalPosition = new Vector3(0, -300, 0);
        p.btnClaim.OnPointerClickCallBack_Completed += p.Close;
        frame.Panel.HideBehavior.onCallback_Completed += () => frame.Root.SetActive(false);
        return p;
    }

    public void OpenChestPopup(bool full)
    {
        isFullStar = full;
        frame.Root.SetActive(true);
        SoundManager.instance?.PlaySound_Popup();
        frame.Panel.ShowView();
        chest.DOKill();
        chest.LocalScale = Vector2.One;
        chest.DOPunchScale(new Vector2(0.15f, 0.15f), 0.8f, 6, 1f).SetDelay(0.3f);
    }

    public void Close()
    {
        if (!IsOpen) return;
        frame.Panel.HideView();
        SortPlayManager.instance?.CloseChestPopup();
    }
}
