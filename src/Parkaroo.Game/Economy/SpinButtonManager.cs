// The lucky-spin button: rests for TIME_SPIN seconds after each spin with a countdown on it, and wiggles for attention
// once a spin is ready again. The rest follows the stored spin time, so it holds across restarts.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Core;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Economy;

public class SpinButtonManager : Behaviour
{
    /// <summary>The icon's tint while the button rests: 200/255 on every channel, alpha included.</summary>
    public static readonly Color RestingTint = new(200 / 255f, 200 / 255f, 200 / 255f, 200 / 255f);

    public QvUIButton buttonSpin = null!;
    public Node? icon;
    public CountDownTimeGroup countDownTimeGroup = null!;
    public Sequence? sequence_SpinButton;

    Action? spinChanged;
    Vector3 restPosition;
    Vector2 restScale = Vector2.One;
    float restRotation;

    // The attention wiggle moves the icon, not the button: the screen's own entrance animates the button node.
    Node Wiggled => icon ?? Node;

    /// <summary>Seconds of rest left at time stamp now after a spin at lastSpin; 0 or less means ready.</summary>
    public static long RestLeft(long lastSpin, long now) => lastSpin + Config.TIME_SPIN - now;

    public bool IsResting { get; private set; }

    protected override void Awake()
    {
        buttonSpin ??= Node.GetBehaviour<QvUIButton>()!;
    }

    protected override void Start() => Prepare();

    bool prepared;

    /// <summary>Takes the icon's rest and shows the button's state; a screen calls it as its level loads, so that
    /// the wiggle's timeline is made with the level. Once only.</summary>
    public void Prepare()
    {
        if (prepared) return;
        prepared = true;
        restPosition = Wiggled.LocalPosition;
        restScale = Wiggled.LocalScale;
        restRotation = Wiggled.LocalRotation;
        countDownTimeGroup.InitCallBack(_ => Evaluate());
        spinChanged = Evaluate;
        Config.OnChangeSpin_LastTime += spinChanged;
        Evaluate();
    }

    protected override void Update()
    {
        // A screen that makes all its buttons live again (a revive) must not wake a resting spin.
        if (IsResting && buttonSpin.Interactable) buttonSpin.Interactable = false;
    }

    protected override void OnDestroy()
    {
        if (spinChanged != null) Config.OnChangeSpin_LastTime -= spinChanged;
        sequence_SpinButton?.Kill();
        Tweens.Recycle(ref sequence_SpinButton);
    }

    /// <summary>Rests the button while the last spin is less than TIME_SPIN seconds ago, else makes it ready.</summary>
    public void Evaluate()
    {
        if (IsDestroyed) return;
        long left = RestLeft(Config.GetSpinLastTime(), Config.GetTimeStamp());
        if (left > 0)
        {
            IsResting = true;
            buttonSpin.Interactable = false;
            StopAttention();
            countDownTimeGroup.Node.SetActive(true);
            countDownTimeGroup.InitCountDownTimeGroup(left);
            countDownTimeGroup.StartCountDownTime();
            SetIconTint(RestingTint);
        }
        else
        {
            IsResting = false;
            SetIconTint(Color.White);
            countDownTimeGroup.StopCountDownTime();
            countDownTimeGroup.Node.SetActive(false);
            StartAttention();
            buttonSpin.Interactable = true;
        }
    }

    void SetIconTint(Color c)
    {
        if (icon?.Image is { } img) img.Color = c;
    }

    void StopAttention()
    {
        sequence_SpinButton?.Kill();
        // The wiggle and its punches go back to their stocks, so the next start makes none.
        Tweens.Recycle(ref sequence_SpinButton);
        sequence_SpinButton = null;
        // A punch cut short would leave the icon off its place.
        var n = Wiggled;
        n.LocalPosition = restPosition;
        n.LocalScale = restScale;
        n.LocalRotation = restRotation;
    }

    /// <summary>Punches the button about, then swells it two or three times; the whole loops back and forth for ever.</summary>
    void StartAttention()
    {
        StopAttention();
        var n = Wiggled;
        var seq = Tweens.Sequence();
        seq.Insert(0, n.DOPunchPosition(new Vector3(5, 5, 0.1f), GameRandom.Range(1f, 2f), 5, 1).SetEase(Ease.InBounce));
        seq.Insert(0, n.DOPunchRotation(10, GameRandom.Range(1f, 2f), 5, 1).SetEase(Ease.InOutBack));
        seq.Insert(0, n.DOPunchScale(new Vector2(0.1f, 0.1f), GameRandom.Range(1f, 2f), 5, 1).SetEase(Ease.InBounce));
        seq.Insert(2, n.DOScale(restScale * 1.1f, GameRandom.Range(0.5f, 1f)).SetEase(Ease.Linear).SetLoops(GameRandom.Range(2, 4), LoopType.Yoyo));
        seq.SetLoops(-1, LoopType.Yoyo);
        seq.SetTarget(n);
        sequence_SpinButton = seq;
    }

    /// <summary>
    /// Puts the rest on a screen's spin button: a countdown badge across the button's foot and the manager itself.
    /// icon is the picture greyed while the button rests.
    /// </summary>
    public static SpinButtonManager Attach(QvUIButton button, Node? icon)
    {
        var size = UiLayout.Size(button.Node);
        var badge = Node.Ui("countDownTimeGroup", button.Node, MathF.Max(170, size.X * 1.05f), 64);
        badge.Rect!.Anchor(0.5f, 0f);
        badge.LocalPosition = new Vector3(0, 6, 0);
        badge.Image = new ImagePart { SpriteName = SpriteNames.TimerBadge, Color = Color.White, RaycastTarget = false };
        var text = Node.Ui("timeTxt", badge, MathF.Max(170, size.X * 1.05f) - 16, 56);
        text.Text = new TextPart { Value = "", FontSize = 38, Color = Color.White, Bold = true, Align = TextAlign.Center };
        var countDown = badge.AddBehaviour<CountDownTimeGroup>();
        countDown.timeTxt = text;
        badge.SetActive(false);
        // The manager dims the icon itself; greying the whole button would grey the countdown badge too.
        button.GreyWhenNotInteractable = false;
        var manager = new SpinButtonManager { buttonSpin = button, icon = icon, countDownTimeGroup = countDown };
        button.Node.AddBehaviour(manager);
        return manager;
    }
}
