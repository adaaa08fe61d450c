// The demo ad on screen: a dark full-screen panel above everything with a reward countdown and a close button.
using System.Numerics;
using Parkaroo.Engine;

namespace Parkaroo.Game.Services;

/// <summary>Shows each demo ad as an overlay on its own top-most canvas.</summary>
public sealed class DemoAdOverlayPresenter : IDemoAdPresenter
{
    public void Present(DemoAdSession session) => DemoAdOverlay.Open(session);
}

public sealed class DemoAdOverlay : Behaviour
{
    /// <summary>Above every canvas of the game.</summary>
    public const int SortOrder = 30000;

    DemoAdSession session = null!;
    float remaining;

    public static DemoAdOverlay? Current { get; private set; }
    public Node Panel { get; private set; } = null!;
    public Node Countdown { get; private set; } = null!;
    public Node CloseButton { get; private set; } = null!;
    public float Remaining => remaining;

    // Built at the first ad and hidden between ads: the autoplay and a player watch one after every level.
    static DemoAdOverlay? kept;
    TextPart title = null!, closeLabel = null!;

    /// <summary>Shows the overlay on the persistent root, so a scene change under it does not take it away.</summary>
    public static DemoAdOverlay Open(DemoAdSession session)
    {
        // An ad still up is taken away by the new one: its player did not watch it to the end.
        if (Current is { } up && !up.session.IsFinished) up.session.CloseEarly();
        var overlay = kept is { IsDestroyed: false } k ? k : kept = Build();
        overlay.session = session;
        overlay.remaining = session.RewardSeconds;
        // The language may have changed since the last ad.
        overlay.title.Value = Text("ad_title", "Advertisement");
        overlay.closeLabel.Value = Text("ad_close", "Close");
        overlay.ShowCountdown();
        overlay.Node.SetActive(true);
        Current = overlay;
        return overlay;
    }

    static DemoAdOverlay Build()
    {
        var root = new Node("DemoAdOverlay") { Canvas = new Canvas { SortOrder = SortOrder, MatchWidthOrHeight = 0.5f } };
        SceneManager.DontDestroyOnLoad(root);

        var panel = Node.Ui("Panel", root);
        panel.Rect!.Stretch();
        // The panel is a raycast target so that nothing under the ad can be touched.
        panel.Image = new ImagePart { Color = new Color(0.05f, 0.05f, 0.08f, 0.96f) };

        var title = Node.Ui("Title", panel, 900, 140);
        title.LocalPosition = new Vector3(0, 300, 0);
        title.Text = new TextPart { Value = "", FontSize = 90, Bold = true };

        var note = Node.Ui("Note", panel, 900, 80);
        note.LocalPosition = new Vector3(0, 170, 0);
        note.Text = new TextPart { Value = "Demo ad network", FontSize = 44, Color = new Color(0.7f, 0.7f, 0.75f, 1) };

        var countdown = Node.Ui("Countdown", panel, 900, 120);
        countdown.LocalPosition = new Vector3(0, -40, 0);
        countdown.Text = new TextPart { Value = "", FontSize = 70 };

        var close = Node.Ui("Close", panel, 220, 110);
        close.Rect!.Anchor(1, 1);
        close.Rect.Pivot = new Vector2(1, 1);
        close.LocalPosition = new Vector3(-40, -60, 0);
        close.Image = new ImagePart { Color = new Color(0.3f, 0.3f, 0.35f, 1) };
        var label = Node.Ui("Label", close, 220, 110);
        label.Text = new TextPart { Value = "", FontSize = 48 };
        close.AddBehaviour<DemoAdCloseButton>();

        var overlay = root.AddBehaviour<DemoAdOverlay>();
        overlay.Panel = panel;
        overlay.Countdown = countdown;
        overlay.CloseButton = close;
        overlay.title = title.Text;
        overlay.closeLabel = label.Text;
        return overlay;
    }

    // The countdown's texts, made for the first ad and again only when the language's template changes: the
    // running countdown then only picks one.
    string[]? countdownTexts;
    string? countdownTemplate;

    void ShowCountdown()
    {
        int second = Math.Max(1, (int)MathF.Ceiling(remaining - 1e-4f));
        var template = Text("ad_reward_in", "Reward in {0}");
        if (countdownTexts == null || second >= countdownTexts.Length || !ReferenceEquals(template, countdownTemplate))
        {
            countdownTemplate = template;
            countdownTexts = new string[Math.Max(second, countdownTexts?.Length - 1 ?? 0) + 1];
            for (int i = 1; i < countdownTexts.Length; i++) countdownTexts[i] = template.Replace("{0}", i.ToString());
        }
        Countdown.Text!.Value = countdownTexts[second];
    }

    /// <summary>The interface language's text, or the English one when no table is loaded.</summary>
    static string Text(string key, string english)
    {
        var s = Parkaroo.Game.I18n.LanguageControl.GetStringByKey(key);
        return string.IsNullOrEmpty(s) ? english : s;
    }

    protected override void Update()
    {
        // Ads run on the wall clock: a paused or slowed game does not slow the countdown.
        remaining -= Time.UnscaledDeltaTime;
        if (remaining <= 1e-4f)
        {
            Finish(earned: true);
            return;
        }
        ShowCountdown();
    }

    public override float? NextFrameDue => 0;

    /// <summary>The player closed the ad before the countdown ran out.</summary>
    public void CloseEarly() => Finish(earned: false);

    void Finish(bool earned)
    {
        if (session.IsFinished) return;
        if (earned) session.WatchedToEnd();
        else session.CloseEarly();
        // Hidden, not destroyed: the next ad shows the same overlay.
        Node.SetActive(false);
        if (Current == this) Current = null;
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
        // Taken away by anything else: the player did not watch it to the end.
        if (!session.IsFinished) session.CloseEarly();
    }
}

public sealed class DemoAdCloseButton : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEvent e) => Node.GetBehaviourInParent<DemoAdOverlay>()?.CloseEarly();
}
