// The rating popup: its like button runs the open game screen's rating flow, which closes it.
using Parkaroo.Engine;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Shell;

public class RatePopup : AnimatedPopup
{
    public static RatePopup? instance;

    public QvUIButton btnClose = null!;
    public QvUIButton btnLike = null!;
    bool bound;

    public override QvUIButton BackButton => btnClose;
    public override QvUIButton PrimaryButton => btnLike;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (instance == this) instance = null;
    }

    /// <summary>Wires the buttons; the builder calls it as the screen loads, so the first opening makes nothing.</summary>
    public void Bind()
    {
        if (bound) return;
        bound = true;
        btnClose.OnPointerClickCallBack_Completed += TouchClose;
        btnLike.OnPointerClickCallBack_Completed += TouchLike;
    }

    /// <summary>Shows the panel with both buttons at once.</summary>
    public void OpenRatePopup()
    {
        Bind();
        OpenPopup((0f, btnClose.Node.GetBehaviour<QvUIView>()!), (0f, btnLike.Node.GetBehaviour<QvUIView>()!));
    }

    /// <summary>The rating flow went to the review or the store: gone at once.</summary>
    public void HidePopup() => HideNow();

    void TouchClose() => ClosePopup();

    bool rating;

    // A game screen runs its own flow; a menu has none, so the popup runs the shared one itself.
    void TouchLike()
    {
        if (GameScreens.OpenGame is { } game)
        {
            game.ShowRateGoogle();
            return;
        }
        if (rating) return;
        rating = true;
        RateFlow.Run(this, () =>
        {
            rating = false;
            HidePopup();
        });
    }
}
