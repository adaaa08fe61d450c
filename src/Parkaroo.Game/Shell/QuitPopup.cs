// Asks before leaving the game from a menu: stay closes the popup, quit ends the run. Every setter has already
// committed its value, so quitting here loses nothing.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.I18n;
using Parkaroo.Game.Sort;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Shell;

public sealed class QuitPopup : Behaviour
{
    public QvUIView popup = null!;
    public QvUIButton btnStay = null!, btnQuit = null!;
    public Node lockGroup = null!;
    bool closing, quitting;

    public bool IsOpen => Node.ActiveSelf;

    public void OpenQuitPopup()
    {
        closing = quitting = false;
        Node.SetActive(true);
        Node.SetAsLastSibling();
        lockGroup.SetActive(false);
        popup.StopAnimations();
        popup.ShowView();
    }

    void TouchStay() => BeginClose(quit: false);

    void TouchQuit() => BeginClose(quit: true);

    void BeginClose(bool quit)
    {
        if (closing || !IsOpen) return;
        closing = true;
        quitting = quit;
        lockGroup.SetActive(true);
        lockGroup.SetAsLastSibling();
        popup.HideView();
    }

    void PopupHideView_Finished()
    {
        if (!closing) return;
        closing = false;
        Node.SetActive(false);
        if (quitting)
        {
            // Anything a retry still holds goes to disk before the window closes.
            KeyValueStore.Commit();
            Application.Quit();
        }
    }

    public static QuitPopup Build(Node parent)
    {
        var frame = ShellPopups.Frame(parent, "QuitPopup", 840, 640, "quit_title");
        var panel = frame.Panel.Node;
        var body = SortScreenView.Txt(panel, "body", "", 740, 140, 54, ShellPopups.Ink, bold: false);
        body.Text!.Outline = null;
        body.LocalPosition = new Vector3(0, 60, 0);
        LocalizedLabel.Add(body, "quit_body");
        var stay = ShellPopups.LabelButton(panel, "btnStay", "quit_no", 330, 140, "ui/btn_secondary", Color.White, Key.Escape);
        stay.Node.LocalPosition = new Vector3(-185, -170, 0);
        var quit = ShellPopups.LabelButton(panel, "btnQuit", "quit_yes", 330, 140, "ui/btn_primary", Color.White, Key.Enter);
        quit.Node.LocalPosition = new Vector3(185, -170, 0);
        var p = new QuitPopup { popup = frame.Panel, btnStay = stay, btnQuit = quit, lockGroup = frame.LockGroup };
        frame.Root.AddBehaviour(p);
        stay.OnPointerClickCallBack_Completed += p.TouchStay;
        quit.OnPointerClickCallBack_Completed += p.TouchQuit;
        frame.Panel.HideBehavior.onCallback_Completed += p.PopupHideView_Finished;
        return p;
    }
}
