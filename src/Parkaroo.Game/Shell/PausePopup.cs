// The pause popup of the tile games: continue, restart, home and the level list. PausePopup2 is the tile-pair one.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.I18n;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Shell;

/// <summary>
/// Offers the choices of a paused game and carries out the chosen one only after the popup has
/// closed. OpenPausePopup binds the buttons and shows the level; a click stores its choice in
/// stateClosePopup and calls ClosePopup with PopupHideView_Finished as the callback. That virtual
/// method reads the stored choice, so a subclass changes what the choices do without touching the
/// buttons.
/// </summary>
public class PausePopup : AnimatedPopup
{
    public const int Continue = 0, Restart = 1, Home = 2, LevelList = 3;
    /// <summary>"Level:{0}" with the paused level.</summary>
    public const string KeyLevel = "zk_pause_level";

    public QvUIButton btnContinue = null!, btnRestart = null!, btnHome = null!, btnLevelSelect = null!;
    public Node txtLevel = null!;
    public LevelPopup? levelPopup;
    /// <summary>
    /// Must be set before ClosePopup, since PopupHideView_Finished takes no argument and reads the
    /// choice from here.
    /// </summary>
    public int stateClosePopup;
    public int level = 1;
    bool bound;

    public override QvUIButton BackButton => btnContinue;
    public override QvUIButton PrimaryButton => btnContinue;

    void Bind()
    {
        // Handlers are added on the first opening only; a second set would make each click count
        // twice.
        if (bound) return;
        bound = true;
        btnContinue.OnPointerClickCallBack_Completed += () => Choose(Continue);
        btnRestart.OnPointerClickCallBack_Completed += () => Choose(Restart);
        btnHome.OnPointerClickCallBack_Completed += () => Choose(Home);
        btnLevelSelect.OnPointerClickCallBack_Completed += TouchLevelSelect;
    }

    public void OpenPausePopup(int _level)
    {
        Bind();
        level = _level;
        foreach (var b in new[] { btnContinue, btnRestart, btnHome, btnLevelSelect }) b.Node.SetActive(true);
        txtLevel.Text!.Value = LanguageControl.Format(KeyLevel, _level);
        OpenPopup((0.01f, popup));
    }

    void Choose(int state)
    {
        // The first choice wins: clicks during the closing must not overwrite the state its
        // callback will read.
        if (IsClosing) return;
        stateClosePopup = state;
        ClosePopup(PopupHideView_Finished);
    }

    void TouchLevelSelect()
    {
        if (IsClosing) return;
        stateClosePopup = LevelList;
        // The level list is opened before this popup starts to close; without a levelPopup only
        // the closing happens.
        levelPopup?.ShowLevelPopup();
        ClosePopup(PopupHideView_Finished);
    }

    /// <summary>The tile-to-bar game: home and restart leave the scene; anything else plays on.</summary>
    protected virtual void PopupHideView_Finished()
    {
        if (stateClosePopup == Home) SceneManager.LoadScene(SceneNames.Menu);
        else if (stateClosePopup == Restart) SceneManager.LoadScene(SceneNames.Play);
        else GameScreens.OpenGame?.SetUnPause();
    }
}

/// <summary>
/// The variant whose scenes come from the open screen's Game instead of fixed names. LevelList has
/// no case here, so choosing it neither resumes play nor loads a scene, whereas the base class
/// would unpause.
/// </summary>
public sealed class PausePopup2 : PausePopup
{
    /// <summary>Restart replays the level being paused, also one chosen in the level list; home goes to the game's menu.</summary>
    protected override void PopupHideView_Finished()
    {
        var screen = GameScreens.OpenGame;
        switch (stateClosePopup)
        {
            case Continue: screen?.SetUnPause(); break;
            case Restart:
                if (screen == null) break;
                // The selection is written before the load so that it is in place when the scene
                // starts. Paused on level 7, restart writes 7 and then loads GameScene.
                screen.Game.WriteSelection(level);
                SceneManager.LoadScene(screen.Game.GameScene);
                break;
            case Home:
                if (screen != null) SceneManager.LoadScene(screen.Game.MenuScene);
                break;
        }
    }

    /// <summary>Panel with the paused level and the four choices.</summary>
    public static PausePopup2 Build(Node parent, LevelPopup? levelPopup)
    {
        // Only builds and wires references; clicks do nothing until OpenPausePopup has run Bind.
        var frame = ShellPopups.Frame(parent, "PausePopup2", 860, 1080, "paused");
        var pause = frame.Root.AddBehaviour<PausePopup2>();
        pause.popup = frame.Panel;
        pause.lockGroup = frame.LockGroup;
        pause.levelPopup = levelPopup;
        var panel = frame.Panel.Node;
        pause.txtLevel = UiBuild.Txt(panel, "txtLevel", "", 700, 100, 60, UiPalette.Ink);
        pause.txtLevel.Text!.Outline = null;
        pause.txtLevel.LocalPosition = new Vector3(0, 290, 0);
        pause.btnContinue = ShellPopups.LabelButton(panel, "btnContinue", "continue", 560, 150, "ui/btn_primary", Color.White);
        // The four buttons sit 180 apart (130, -50, -230, -410); at a height of 150 that leaves
        // gaps of 30.
        pause.btnContinue.Node.LocalPosition = new Vector3(0, 130, 0);
        pause.btnRestart = ShellPopups.LabelButton(panel, "btnRestart", "restart", 560, 150, "ui/btn_secondary", Color.White);
        pause.btnRestart.Node.LocalPosition = new Vector3(0, -50, 0);
        pause.btnLevelSelect = ShellPopups.LabelButton(panel, "btnLevelSelect", "select_level", 560, 150, "ui/btn_secondary", Color.White);
        pause.btnLevelSelect.Node.LocalPosition = new Vector3(0, -230, 0);
        pause.btnHome = ShellPopups.LabelButton(panel, "btnHome", "home", 560, 150, "ui/btn_secondary", Color.White);
        pause.btnHome.Node.LocalPosition = new Vector3(0, -410, 0);
        return pause;
    }
}
