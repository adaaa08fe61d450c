// Asks before leaving the game from a menu: stay closes the popup, quit ends the run. Every setter has already
// committed its value, so quitting here loses nothing.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Game.I18n;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Shell;

public sealed class QuitPopup : AnimatedPopup
{
    public QvUIButton btnStay = null!, btnQuit = null!;

    public override QvUIButton BackButton => btnStay;
    public override QvUIButton PrimaryButton => btnQuit;

    public void OpenQuitPopup() => OpenPopup();

    void TouchStay() => ClosePopup();

    void TouchQuit() => ClosePopup(() =>
    {
        // Anything a retry still holds goes to disk before the window closes.
        KeyValueStore.Commit();
        Application.Quit();
    });

    public static QuitPopup Build(Node parent)
    {
        var frame = ShellPopups.Frame(parent, "QuitPopup", 840, 640, "quit_title");
        var panel = frame.Panel.Node;
        var body = UiBuild.Txt(panel, "body", "", 740, 140, 54, UiPalette.Ink, bold: false);
        body.Text!.Outline = null;
        body.LocalPosition = new Vector3(0, 60, 0);
        LocalizedLabel.Add(body, "quit_body");
        var stay = ShellPopups.LabelButton(panel, "btnStay", "quit_no", 330, 140, SpriteNames.BtnSecondary, Color.White);
        stay.Node.LocalPosition = new Vector3(-185, -170, 0);
        var quit = ShellPopups.LabelButton(panel, "btnQuit", "quit_yes", 330, 140, SpriteNames.BtnPrimary, Color.White);
        quit.Node.LocalPosition = new Vector3(185, -170, 0);
        var p = new QuitPopup { btnStay = stay, btnQuit = quit };
        p.UseFrame(frame);
        frame.Root.AddBehaviour(p);
        stay.OnPointerClickCallBack_Completed += p.TouchStay;
        quit.OnPointerClickCallBack_Completed += p.TouchQuit;
        return p;
    }
}
