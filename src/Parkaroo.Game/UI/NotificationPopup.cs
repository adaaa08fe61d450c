// The message toast: a dark pill with white text that rises and fades; several may overlap, each on its own.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;

namespace Parkaroo.Game.UI;

/// <summary>One toast entry: its background image and its text.</summary>
public class ItemNotification : Behaviour
{
    public Node bg = null!;
    public Node txtContent = null!;

    public void SetContent(string? content)
    {
        if (txtContent.Text is { } t) t.Value = content ?? "";
    }

    /// <summary>The entry template: a rounded dark pill with white text that takes no touches.</summary>
    public static ItemNotification Create(Node parent)
    {
        var root = Node.Ui("ItemNotification", parent, 820, 120);
        var bg = Node.Ui("bg", root);
        bg.Rect!.Stretch();
        bg.Image = new ImagePart { SpriteName = "", Color = UiPalette.ToastBackground, RaycastTarget = false };
        var txt = Node.Ui("txtContent", bg);
        txt.Rect!.Stretch();
        txt.Rect.SizeDelta = new Vector2(-60, -24);
        txt.Text = new TextPart { FontSize = 46, Color = UiPalette.ToastText, Align = TextAlign.Center, Bold = true };
        var item = root.AddBehaviour<ItemNotification>();
        item.bg = bg;
        item.txtContent = txt;
        return item;
    }
}

/// <summary>Shows toasts on a canvas above every other; screens pass localized texts.</summary>
public class NotificationPopup : Behaviour
{
    public const int ToastSortOrder = 900;
    public const float StartDelay = 0.1f, FadeDuration = 0.5f, Rise = 300f;

    public static NotificationPopup? instance;

    /// <summary>Where entries are made; the popup's own node when not set.</summary>
    public Node? toastArea;
    /// <summary>Makes one entry under the toast area.</summary>
    public Func<Node, ItemNotification> template = ItemNotification.Create;
    /// <summary>Where a new entry appears in the toast area, before it rises.</summary>
    public Vector2 entryPosition = new(0, -120);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows a toast with the given text, making the toast canvas first if the scene has none.</summary>
    public static ItemNotification AddNotification(string? content) => Ensure().Add(content);

    /// <summary>The toast popup of the open scene, made on its own high canvas when there is none.</summary>
    public static NotificationPopup Ensure()
    {
        if (instance is { IsDestroyed: false } existing) return existing;
        var canvasNode = new Node("NotificationCanvas") { Canvas = new Canvas { SortOrder = ToastSortOrder } };
        var area = Node.Ui("NotificationPopup", canvasNode);
        area.Rect!.Stretch();
        return area.AddBehaviour<NotificationPopup>();
    }

    /// <summary>Makes an entry with the text and starts its rise and fade; it destroys itself when done.</summary>
    public ItemNotification Add(string? content)
    {
        var item = template(toastArea ?? Node);
        var root = item.Node;
        root.LocalPosition = new Vector3(entryPosition, root.LocalPosition.Z);
        item.SetContent(content);
        var seq = Tweens.Sequence();
        seq.Insert(StartDelay, item.bg.DOFade(0f, FadeDuration).SetEase(Ease.InExpo));
        seq.Insert(StartDelay, root.DOLocalMoveY(Rise, FadeDuration).SetRelative().SetEase(Ease.OutQuad));
        seq.Insert(StartDelay, item.txtContent.DOFade(0f, FadeDuration).SetEase(Ease.InExpo));
        seq.OnComplete(() => root.Destroy());
        // Toasts also appear over paused games, so they keep real time.
        seq.SetUpdate(true).SetTarget(root);
        return item;
    }
}
