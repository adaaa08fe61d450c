// The car-sort tutorials: first move, sorting with drop marks, extra lot, hint, undo and the next-level pointer.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.I18n;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Sort;

public partial class SortPlayManager
{
    const string Red0 = "<color=red>0</color>", Green1 = "<color=green>1</color>";

    void StartTutorials()
    {
        MakeSpareHands();
        if (Config.CheckTutorial_1_Sort()) StartTut1();
        if (Config.CheckTutorial_2_Sort()) StartTut2();
        if (Config.CheckTutorial_3_Sort()) Config.SetTut_3_Finished_Sort();
        if (Config.CheckTutorial_4_Sort()) StartTut4();
        if (Config.CheckTutorial_Hint_Sort() && Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST) > 0) StartTutHint();
    }

    // The hands of the tutorials that start in play (undo after a move, next level after the first win), made hidden
    // and switched off as the level loads; a tutorial takes its hand, switches it on and retargets it.
    Node? spareLiftHand, spareNextHand;

    void MakeSpareHands()
    {
        if (level > 2 && !Config.GetTut_Undo_Finished_Sort())
            spareLiftHand = Off(TutorialHand.Create(view.handLayer, SpriteNames.Hand2, view.btnUndo.Node, TutorialHand.FromAbove));
        if (level == 1 && !Config.GetTut_Finished(Config.TUT.TUT_NEXTLEVEL_LEVEL1))
        {
            var win = view.winPopup;
            spareNextHand = Off(TutorialHand.Create(win.popup.Node, SpriteNames.Hand, win.btnNext.Node, TutorialHand.FromRight));
        }
    }

    static Node Off(TutorialHand hand)
    {
        hand.Node.SetActive(false);
        return hand.Node;
    }

    /// <summary>A spare hand switched on as the last child of its layer, or null when there is none left.</summary>
    static Node? Take(ref Node? spare)
    {
        var hand = spare;
        spare = null;
        if (hand == null || hand.IsDestroyed) return null;
        hand.SetActive(true);
        hand.SetAsLastSibling();
        return hand;
    }

    /// <summary>The showing-flags belong to one level's screen: a scene loaded while an overlay was up starts without them.</summary>
    static void ClearTutorialShowingFlags() => Config.isShowTut2_Sort = Config.isShowTut4_Sort = Config.isShowTutHint_Sort = false;

    // ---- level 1: the first move ----

    void StartTut1()
    {
        view.tut1Obj_1.SetActive(true);
        view.tut1Obj_2.SetActive(false);
        isShowTut = true;
        var board = sortLevelManager;
        board.handGuild?.Destroy();
        board.handGuild = SortScreenView.CreateWorldHand(SpriteNames.Hand, new Vector3(-2.56f, -1, 0));
        board.tut1_Index = 1;
    }

    /// <summary>The board moved the first tutorial on: 2 shows the second step, 0 ends it.</summary>
    public void ShowTut1Step(int step)
    {
        if (step == 2)
        {
            view.tut1Obj_1.SetActive(false);
            view.tut1Obj_2.SetActive(true);
        }
        else
        {
            view.tut1Obj_1.SetActive(false);
            view.tut1Obj_2.SetActive(false);
            isShowTut = false;
        }
    }

    // ---- level 2: sorting with drop marks ----

    void StartTut2()
    {
        isShowTut = true;
        view.tut2Obj_0.SetActive(true);
        view.tut2Obj_1.SetActive(true);
        SetTut2Text("tut_2_1", Red0);
        // The texts of its later steps too, now, as the level loads.
        Tut2Text("tut_2_1", Green1);
        Tut2Text("tut_2_2", Red0);
        Tut2Text("tut_2_2", Green1);
        isShowCanDropWater = true;
        indexTut2 = 1;
    }

    void SetTut2Text(string key, string count) => view.tut2TextTop.Text!.Value = Tut2Text(key, count);

    // The second tutorial's banner changes with each lot sorted: its four texts are filled in once per language.
    static readonly Dictionary<(string Key, string Count), (string Source, string Text)> tut2Texts = new();

    static string Tut2Text(string key, string count)
    {
        var source = LanguageControl.GetStringByKey(key);
        if (tut2Texts.TryGetValue((key, count), out var t) && ReferenceEquals(t.Source, source)) return t.Text;
        var text = source.Replace("{0}", count);
        tut2Texts[(key, count)] = (source, text);
        return text;
    }

    /// <summary>A lot became sorted.</summary>
    public void CheckFinishTut_Col_Done()
    {
        if (indexTut2 == 1)
        {
            SetTut2Text("tut_2_1", Green1);
            indexTut2 = 2;
            if (sortLevelManager.currSortColItem != null) CheckFinishTut_Col_Select();
        }
        else if (indexTut2 == 3)
        {
            SetTut2Text("tut_2_2", Green1);
            indexTut2 = 4;
        }
    }

    /// <summary>A lot was selected.</summary>
    public void CheckFinishTut_Col_Select()
    {
        if (indexTut2 != 2) return;
        SetTut2Text("tut_2_2", Red0);
        indexTut2 = 3;
    }

    // ---- button tutorials: extra lot, hint, undo ----

    void LiftButton(QvUIButton button, Node overlay)
    {
        button.Node.SetParent(view.objBot.Parent, true);
        button.Node.SetAsLastSibling();
        overlay.SetActive(true);
        // One hand at a time: a later button tutorial takes the hand over.
        handGuild ??= Take(ref spareLiftHand) ?? TutorialHand.Create(view.handLayer, SpriteNames.Hand2, button.Node, TutorialHand.FromAbove).Node;
        if (handGuild.GetBehaviour<TutorialHand>() is { } hand) { hand.target = button.Node; hand.Refresh(); }
        view.handLayer.SetAsLastSibling();
        view.ShowHandHint(false);
    }

    void DropButton(QvUIButton button, Node overlay)
    {
        handGuild?.Destroy();
        handGuild = null;
        overlay.SetActive(false);
        button.Node.SetParent(view.objBot, true);
        button.Node.SetSiblingIndex(1);
    }

    void StartTut4()
    {
        Config.isShowTut4_Sort = true;
        isShowTut = true;
        LiftButton(view.btnAddCol, view.tut4Obj);
    }

    void HideTut4()
    {
        DropButton(view.btnAddCol, view.tut4Obj);
        Config.isShowTut4_Sort = false;
        isShowTut = false;
        Config.SetTut_4_Finished_Sort();
    }

    void StartTutHint()
    {
        Config.isShowTutHint_Sort = true;
        isShowTut = true;
        LiftButton(view.btnHint, view.tutHintObj);
    }

    void HideTutHint()
    {
        DropButton(view.btnHint, view.tutHintObj);
        Config.isShowTutHint_Sort = false;
        isShowTut = false;
        Config.SetTut_Hint_Finished_Sort();
    }

    void ShowTutUndo()
    {
        Config.isShowTut2_Sort = true;
        LiftButton(view.btnUndo, view.tut2Obj);
    }

    /// <summary>The undo tutorial never set isShowTut, so it leaves it to the tutorial that did (an extra-lot or hint
    /// overlay may still be up).</summary>
    void HideTutUndo()
    {
        DropButton(view.btnUndo, view.tut2Obj);
        Config.isShowTut2_Sort = false;
        Config.SetTut_Undo_Finished_Sort();
    }

    // ---- after the first win ----

    public void ShowTut_NextLevel(Vector3 pos)
    {
        if (Config.GetTut_Finished(Config.TUT.TUT_NEXTLEVEL_LEVEL1)) return;
        Config.SetTut_Finished(Config.TUT.TUT_NEXTLEVEL_LEVEL1);
        if (handGuild != null) return;
        // The pointer belongs to the win popup, so it draws with it and under any popup opened above it, beside "Next".
        var win = view.winPopup;
        handGuild = Take(ref spareNextHand);
        if (handGuild?.GetBehaviour<TutorialHand>() is { } hand) hand.Refresh();
        else handGuild = TutorialHand.Create(win.popup.Node, SpriteNames.Hand, win.btnNext.Node, TutorialHand.FromRight).Node;
    }

    /// <summary>Removes every hand and tutorial overlay; the tutorial flags stay as they are.</summary>
    public void HideTut_HandGuide()
    {
        sortLevelManager.handGuild?.Destroy();
        sortLevelManager.handGuild = null;
        handGuild?.Destroy();
        handGuild = null;
        view.tut1Obj_1.SetActive(false);
        view.tut1Obj_2.SetActive(false);
        view.tut2Obj.SetActive(false);
        view.tut2Obj_0.SetActive(false);
        view.tut4Obj.SetActive(false);
    }
}
