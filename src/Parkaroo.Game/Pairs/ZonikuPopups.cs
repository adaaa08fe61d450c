// The popups of the tile-pair scene: pause, lose, win, star chest, rating, level list, the lucky spin and the booster offers.
using Parkaroo.Engine;
using Parkaroo.Game.Economy;
using Parkaroo.Game.Shell;

namespace Parkaroo.Game.Pairs;

public sealed class ZonikuPopups
{
    public PausePopup2 pausePopup = null!;
    public LosePopup losePopup = null!;
    public WinPopup winPopup = null!;
    public ChestPopup chestPopup = null!;
    public RatePopup ratePopup = null!;
    public LevelPopup levelPopup = null!;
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
        p.spinPopup = SpinPopup.Build(canvas, LevelListGame.Pairs);
        p.spinPopup.pictures = Pictures;
        // The spin opens by itself as play starts on some levels: its prize views are made with the level.
        p.spinPopup.PrepareViews();
        p.rewardPopup = RewardPopup.Build(canvas);
        p.rewardPopup.pictures = Pictures;
        p.rewardPopup.PrepareItems(LevelListGame.Pairs);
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
