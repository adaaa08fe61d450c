// The tile-pair tutorials: the first pair (level 1), the remove-bomb, shuffle and hint buttons (levels 7, 3 and 4), the bomb
// introduction, and the pointer at the next-level button after the first win.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Core;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Pairs;

public sealed partial class ZonikuPlayManager
{
    /// <summary>A dark sheet over the board, under the tiles a tutorial lifts to its own layer.</summary>
    public Node worldDim = null!;

    void StartTutorials()
    {
        if (Config.CheckTutorial_1_Zoniku())
        {
            isShowTut = true;
            view.tut0Obj.SetActive(true);
        }
        if (Config.CheckTutorial_2_Zoniku()) ShowTut2();
        if (Config.CheckTutorial_3_Zoniku()) ShowTut3();
        if (Config.CheckTutorial_4_Zoniku()) ShowTut4();
    }

    bool DimShown
    {
        set
        {
            worldDim.SetActive(value);
            if (value) worldDim.LocalPosition = new System.Numerics.Vector3(Camera.Position, worldDim.LocalPosition.Z);
        }
    }

    // ---- first tutorial: the board shows the pair, the line and the hand ----

    /// <summary>The introduction's button: show the tutorial pair.</summary>
    public void ShowTut1()
    {
        view.tut1Obj.SetActive(true);
        view.tut0Obj.SetActive(false);
        isShowTut = true;
        DimShown = true;
        board?.ShowTut1();
    }

    /// <summary>The board: both tutorial tiles were picked.</summary>
    public void HideTut1()
    {
        view.tut1Obj.SetActive(false);
        isShowTut = false;
        DimShown = isBlackScreen;
    }

    // ---- the button tutorials ----

    readonly Dictionary<QvUIButton, int> liftedFrom = new(3);

    /// <summary>Draws a booster above the tutorial overlays while its tutorial shows.</summary>
    void LiftButton(QvUIButton button)
    {
        if (liftedFrom.ContainsKey(button)) return;
        liftedFrom[button] = button.Node.GetSiblingIndex();
        button.Node.SetParent(view.canvas, true);
        button.Node.SetAsLastSibling();
    }

    void DropButton(QvUIButton button)
    {
        if (!liftedFrom.Remove(button, out int index)) return;
        button.Node.SetParent(view.bgFooter, true);
        button.Node.SetSiblingIndex(index);
    }

    void ShowTut2()
    {
        Config.isShowTut2_Zoniku = true;
        isShowTut = true;
        LiftButton(view.btnRemoveBomb);
        view.tut2Obj.SetActive(true);
        // The bombs glow above a dimmed board; the overlay above it lets only the lifted button through.
        DimShown = true;
        board?.ShowBombItem();
        ShowTut2_HandGuild();
    }

    void HideTut2()
    {
        HideButtonHand();
        view.tut2Obj.SetActive(false);
        DropButton(view.btnRemoveBomb);
        Config.isShowTut2_Zoniku = false;
        isShowTut = false;
        DimShown = isBlackScreen;
        Config.SetTut_2_Finished_Zoniku();
    }

    void ShowTut3()
    {
        Config.isShowTut3_Zoniku = true;
        isShowTut = true;
        LiftButton(view.btnShuffle);
        view.tut3Obj.SetActive(true);
        ShowTut3_HandGuild();
    }

    void HideTut3()
    {
        HideButtonHand();
        view.tut3Obj.SetActive(false);
        DropButton(view.btnShuffle);
        Config.isShowTut3_Zoniku = false;
        isShowTut = false;
        Config.SetTut_3_Finished_Zoniku();
    }

    void ShowTut4()
    {
        Config.isShowTut4_Zoniku = true;
        isShowTut = true;
        LiftButton(view.btnSuggest);
        view.tut4Obj.SetActive(true);
        ShowTut4_HandGuild();
    }

    void HideTut4()
    {
        HideButtonHand();
        view.tut4Obj.SetActive(false);
        DropButton(view.btnSuggest);
        Config.isShowTut4_Zoniku = false;
        isShowTut = false;
        Config.SetTut_4_Finished_Zoniku();
    }

    void HideButtonHand() => HideHand();

    /// <summary>Points the screen's hand at a booster; a hand already shown stays where it is.</summary>
    void ButtonHand(QvUIButton button)
    {
        if (handGuild != null) return;
        handGuild = ShowHand(SpriteNames.Hand2, button.Node.WorldPosition);
    }

    // ---- the screen's pointing hand ----

    // Button tutorials, the idle prompt and the first win's next button point with one hand, made with the level and
    // shown or hidden, rather than one made at each prompt in the middle of play.
    Node? keptHand, keptHandPicture;

    // The picture's bob, as a made hand plays it.
    static readonly Vector3 HandRest = new(50, -70, 0), HandBob = new(30, -40, 0);
    const float HandBobSeconds = 0.45f;

    void PrepareHand()
    {
        keptHand = ZonikuScreenView.CreateUiHand(view.handLayer, SpriteNames.Hand2);
        keptHandPicture = keptHand.Find("img");
        // Hidden, it must not keep a tween running (a screen at rest would then redraw).
        keptHandPicture?.DOKill();
        keptHand.SetActive(false);
    }

    /// <summary>Shows the kept hand with the given picture at a world position.</summary>
    Node ShowHand(string sprite, Vector3 at)
    {
        if (keptHand == null || keptHand.IsDestroyed) PrepareHand();
        var hand = keptHand!;
        hand.SetActive(true);
        // Drawn over what the layer got since, as a hand made now would be.
        hand.SetAsLastSibling();
        if (keptHandPicture is { } pic)
        {
            if (pic.Image != null) pic.Image.SpriteName = sprite;
            pic.DOKill();
            pic.LocalPosition = HandRest;
            pic.DOLocalMove(HandBob, HandBobSeconds).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetRecyclable();
        }
        hand.WorldPosition = at;
        return hand;
    }

    void HideHand()
    {
        if (handGuild == null) return;
        if (ReferenceEquals(handGuild, keptHand))
        {
            keptHandPicture?.DOKill();
            handGuild.SetActive(false);
        }
        else handGuild.Destroy();
        handGuild = null;
    }

    /// <summary>At the remove-bomb button: the second tutorial, and any bomb with ten seconds left.</summary>
    public void ShowTut2_HandGuild() => ButtonHand(view.btnRemoveBomb);
    public void ShowTut3_HandGuild() => ButtonHand(view.btnShuffle);
    public void ShowTut4_HandGuild() => ButtonHand(view.btnSuggest);

    // ---- the bomb introduction ----

    public void ShowBlackSceen()
    {
        view.tutBombObj.SetActive(true);
        isBlackScreen = true;
        DimShown = true;
    }

    public void HideBlackSceen()
    {
        view.tutBombObj.SetActive(false);
        isBlackScreen = false;
        DimShown = isShowTut && view.tut1Obj.ActiveSelf;
    }

    // ---- after the first win ----

    public void ShowTut_NextLevel(System.Numerics.Vector3 pos)
    {
        if (Config.GetTut_Finished(Config.TUT.TUT_NEXTLEVEL_LEVEL1)) return;
        Config.SetTut_Finished(Config.TUT.TUT_NEXTLEVEL_LEVEL1);
        if (handGuild != null) return;
        handGuild = ShowHand(SpriteNames.Hand, pos);
    }
}
