// The rating popup: its like button runs the car-sort screen's rating flow, which closes it.
using Parkaroo.Engine;
using Parkaroo.Game.Audio;
using Parkaroo.Game.Sort;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Shell;

public class RatePopup : Behaviour
{
    public static RatePopup? instance;

    public QvUIView popup = null!;
    public QvUIButton btnClose = null!;
    public QvUIButton btnLike = null!;
    public Node lockGroup = null!;
    bool bound;

    public bool IsOpen => Node.ActiveSelf;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    void Bind()
    {
        if (bound) return;
        bound = true;
        btnClose.OnPointerClickCallBack_Completed += TouchClose;
        btnLike.OnPointerClickCallBack_Completed += TouchLike;
        popup.HideBehavior.onCallback_Completed += PopupHideView_Finished;
    }

    public void OpenRatePopup()
    {
        Bind();
        Node.SetActive(true);
        SoundManager.instance?.PlaySound_Popup();
        lockGroup.SetActive(false);
        popup.Node.SetActive(false);
        btnClose.Node.SetActive(false);
        btnLike.Node.SetActive(false);
        popup.Node.SetActive(true);
        btnClose.Node.SetActive(true);
        btnLike.Node.SetActive(true);
        popup.ShowView();
        btnClose.Node.GetBehaviour<QvUIView>()?.ShowView();
        btnLike.Node.GetBehaviour<QvUIView>()?.ShowView();
    }

    public void HidePopup() => Node.SetActive(false);

    void TouchClose()
    {
        lockGroup.SetActive(true);
        popup.HideView();
    }

    void TouchLike() => SortPlayManager.instance?.ShowRateGoogle();

    void PopupHideView_Finished() => Node.SetActive(false);
}
