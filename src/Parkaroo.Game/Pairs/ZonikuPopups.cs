// The popups of the tile-pair scene: pause, lose, win, star chest, rating, level list and the placeholder offers.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Economy;
using Parkaroo.Game.I18n;
using Parkaroo.Game.Shell;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Pairs;

public sealed class ZonikuPopups
{
    public PausePopup2 pausePopup = null!;
    public LosePopup losePopup = null!;
    public WinPopup winPopup = null!;
    public ChestPopup chestPopup = null!;
    public RatePopup ratePopup = null!;
    public LevelPopup levelPopup = null!;
    public ZonikuSoonPopup soonPopup = null!;
    public SpinPopup spinPopup = null!;
    public RewardPopup rewardPopup = null!;
    public BuyItemPopup buyItemPopup = null!;
    public FreeItemPopup freeItemPopup = null!;

    /// <summary>The screen's booster pictures, as the wheel, the reward and the offers show them.</summary>
    public static readonly BoosterPictures Pictures = new(PairsScreenArt.IconRemoveBomb, PairsScreenArt.IconHint, PairsScreenArt.IconShuffle);

    public static ZonikuPopups Build()
    {
        var canvas = new Node("PopupCanvas") { Canvas = new Canvas { SortOrder = 20 } };
        var p = new ZonikuPopups();
        p.levelPopup = LevelPopup.Build(canvas);
        p.pausePopup = PausePopup2.Build(canvas, p.levelPopup);
        p.losePopup = LosePopup.Build(canvas);
        p.soonPopup = ZonikuSoonPopup.Build(canvas);
        p.spinPopup = SpinPopup.Build(canvas, LevelListGame.Pairs);
        p.spinPopup.pictures = Pictures;
        p.rewardPopup = RewardPopup.Build(canvas);
        p.rewardPopup.pictures = Pictures;
        p.buyItemPopup = BuyItemPopup.Build(canvas);
        p.buyItemPopup.UsePictures(Pictures);
        p.freeItemPopup = FreeItemPopup.Build(canvas);
        p.freeItemPopup.UsePictures(Pictures);
        p.chestPopup = ChestPopup.Build(canvas);
        p.winPopup = ShellPopups.BuildWinPopup(canvas);
        p.ratePopup = ShellPopups.BuildRatePopup(canvas);
        return p;
    }
}

/// <summary>A small notice that a popup is still to come (the lucky spin, the booster offers); closing it plays on.</summary>
public sealed class ZonikuSoonPopup : AnimatedPopup
{
    public QvUIButton btnClose = null!;
    public Node txtBody = null!;
    LocalizedLabel label = null!;
    Action? onClosed;
    bool bound;

    public override QvUIButton BackButton => btnClose;
    public override QvUIButton PrimaryButton => btnClose;

    public void Open(string textKey, Action closed)
    {
        if (!bound)
        {
            bound = true;
            btnClose.OnPointerClickCallBack_Completed += () => ClosePopup(() => { var a = onClosed; onClosed = null; a?.Invoke(); });
        }
        onClosed = closed;
        label.idString = textKey;
        label.SetText();
        OpenPopup((0.01f, popup));
    }

    public static ZonikuSoonPopup Build(Node parent)
    {
        var frame = ShellPopups.Frame(parent, "ZonikuSoonPopup", 820, 620, null);
        var soon = frame.Root.AddBehaviour<ZonikuSoonPopup>();
        soon.popup = frame.Panel;
        soon.lockGroup = frame.LockGroup;
        var panel = frame.Panel.Node;
        UiBuild.Img(panel, "icon", 150, 150, PairsScreenArt.IconSpin, Color.White).LocalPosition = new Vector3(0, 160, 0);
        soon.txtBody = UiBuild.Txt(panel, "txtBody", "", 700, 200, 50, UiPalette.Ink, bold: false);
        soon.txtBody.Text!.Outline = null;
        soon.txtBody.LocalPosition = new Vector3(0, -20, 0);
        soon.label = LocalizedLabel.Add(soon.txtBody, ZonikuTexts.OfferSoon);
        soon.btnClose = ShellPopups.LabelButton(panel, "btnClose", "close", 420, 140, "ui/btn_primary", Color.White);
        soon.btnClose.Node.LocalPosition = new Vector3(0, -200, 0);
        return soon;
    }
}
