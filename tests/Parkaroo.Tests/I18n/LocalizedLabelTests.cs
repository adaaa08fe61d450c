/*
 * Checks that on-screen texts follow the chosen language. LocalizedLabel.Add ties a node's text to
 * a key and writes the translation at once; the label joins LanguageControl.listLabel when it
 * starts, and ChooseLanguage then rewrites what is in that list. So a test makes its labels, steps
 * the host for them to register, and only then switches. Rig supplies a host and a controller that
 * begins in English, and the last test does the same on the real car sort screen.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.I18n;
using Parkaroo.Game.Services;
using Parkaroo.Game.Shell;
using Parkaroo.Game.Sort;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.I18n;

public class LocalizedLabelTests
{
    /// <summary>A host with the controller in English and the shipped table.</summary>
    sealed class Rig : IDisposable
    {
        public readonly TestHost Host = new();
        /// <summary>
        /// Field initialisers run before the constructor body, so the system language is already
        /// pinned when Ensure creates the controller. Without it the starting language would depend
        /// on the machine running the tests.
        /// </summary>
        readonly IDisposable env = SystemLanguage.Inject(new Dictionary<string, string?> { ["LANG"] = "en_US.UTF-8" });
        public readonly LanguageControl Control;

        public Rig() => Control = LanguageControl.Ensure();

        public void Dispose() { Host.Dispose(); env.Dispose(); }
    }

    /// <summary>
    /// Sets the text part before adding the label, so Add can write the translation straight away.
    /// The default text is no translation, so a label that was never written stands out.
    /// </summary>
    static LocalizedLabel Label(Node parent, string key, string authored = "authored", LocalizedLabel.Style style = LocalizedLabel.Style.None)
    {
        var node = Node.Ui("label_" + key, parent, 300, 80);
        node.Text = new TextPart { Value = authored };
        return LocalizedLabel.Add(node, key, style);
    }

    static Node Canvas() => new("Canvas") { Canvas = new Canvas() };

    [Fact]
    public void A_label_shows_its_translation_from_the_frame_it_is_made_and_registers_when_it_starts()
    {
        using var rig = new Rig();
        var label = Label(Canvas(), "home");
        Assert.Equal("Home", label.Node.Text!.Value);
        // Add has written the text but not registered the label; that waits for the first frame. A
        // switch made before that frame would not find the label in the list.
        Assert.DoesNotContain(label, rig.Control.listLabel);
        rig.Host.Step();
        Assert.Contains(label, rig.Control.listLabel);
    }

    [Fact]
    public void Switching_language_relabels_live_labels_and_drops_those_of_an_unloaded_scene()
    {
        using var rig = new Rig();
        var oldLabels = new List<LocalizedLabel>();
        var newLabels = new List<LocalizedLabel>();
        // The scene builders hand their labels out to these lists, because the test needs them
        // after the scene is gone.
        SceneManager.Register("Old", _ => { var c = Canvas(); oldLabels.Add(Label(c, "shop")); oldLabels.Add(Label(c, "close")); });
        SceneManager.Register("New", _ => { var c = Canvas(); newLabels.Add(Label(c, "settings")); newLabels.Add(Label(c, "music", style: LocalizedLabel.Style.UpperCase)); });
        SceneManager.LoadNow("Old");
        rig.Host.Step();
        // Holds the text parts themselves, which outlive their nodes, so a late write to a
        // destroyed label would show up below.
        var oldTexts = oldLabels.Select(l => l.Node.Text!).ToList();
        Assert.Equal(new[] { "Shop", "Close" }, oldTexts.Select(t => t.Value));

        SceneManager.LoadScene("New");
        // Two frames let the new scene load and its labels start before the language is switched.
        rig.Host.Step(2);
        Assert.Equal(new[] { "Settings", "MUSIC" }, newLabels.Select(l => l.Node.Text!.Value));
        Assert.All(oldLabels, l => Assert.True(l.IsDestroyed));

        LanguageControl.ChooseLanguage((int)LANGUAGE_TXT.VIETNAMESE);
        // The upper-case style is applied to the new translation as well, so "Nhạc" becomes
        // "NHẠC".
        Assert.Equal(new[] { "Cài đặt", "NHẠC" }, newLabels.Select(l => l.Node.Text!.Value));
        Assert.Equal(new[] { "Shop", "Close" }, oldTexts.Select(t => t.Value));
        // Compares the whole list in order: the new scene's two labels and nothing left of the old
        // scene.
        Assert.Equal(newLabels, rig.Control.listLabel);
        rig.Host.Step();
        Assert.DoesNotContain(rig.Host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_label_destroyed_with_its_node_leaves_the_list_and_is_never_touched_again()
    {
        using var rig = new Rig();
        var canvas = Canvas();
        var keep = Label(canvas, "next");
        var gone = Label(canvas, "home");
        rig.Host.Step();
        var goneText = gone.Node.Text!;
        gone.Node.Destroy();
        // No frame is stepped in between, so destroying the node has to take its label off the
        // list at once.
        Assert.Equal(new[] { keep }, rig.Control.listLabel);
        LanguageControl.ChooseLanguage((int)LANGUAGE_TXT.KOREAN);
        Assert.Equal("다음", keep.Node.Text!.Value);
        Assert.Equal("Home", goneText.Value);
    }

    [Fact]
    public void A_label_dropped_silently_by_a_scene_is_skipped_and_removed_on_the_next_switch()
    {
        using var rig = new Rig();
        var canvas = Canvas();
        var label = Label(canvas, "buy");
        var other = Label(canvas, "use");
        rig.Host.Step();
        // A label another controller's list still holds after its node died (the walk must test liveness itself).
        var text = label.Node.Text!;
        label.Node.Destroy();
        // Destroy has just taken the label off the list, so the test puts it back by hand. At
        // index 0 the walk meets the dead label first and still has to reach the live one behind
        // it.
        rig.Control.listLabel.Insert(0, label);
        LanguageControl.ChooseLanguage((int)LANGUAGE_TXT.JAPANESE);
        Assert.Equal(new[] { other }, rig.Control.listLabel);
        Assert.Equal("Buy", text.Value);
        Assert.Equal("使う", other.Node.Text!.Value);
    }

    [Fact]
    public void A_key_missing_in_one_language_keeps_the_authored_text()
    {
        using var rig = new Rig();
        // Replaces the table before any label exists, so the labels read these few entries:
        // "promo" has no Korean text and "nowhere" is in neither language.
        rig.Control.infoLanguage = new LocalizeLanguage(new[]
        {
            LanguageTableTests.Lang(LANGUAGE_TXT.ENGLISH, ("promo", "Big sale"), ("shop", "Shop")),
            LanguageTableTests.Lang(LANGUAGE_TXT.KOREAN, ("shop", "상점")),
        });
        var canvas = Canvas();
        var promo = Label(canvas, "promo", authored: "SALE");
        var shop = Label(canvas, "shop");
        var unknown = Label(canvas, "nowhere", authored: "as authored");
        rig.Host.Step();
        Assert.Equal("Big sale", promo.Node.Text!.Value);
        Assert.Equal("as authored", unknown.Node.Text!.Value);

        LanguageControl.ChooseLanguage((int)LANGUAGE_TXT.KOREAN);
        Assert.Equal("상점", shop.Node.Text!.Value);
        Assert.Equal("Big sale", promo.Node.Text!.Value); // the last text stays; nothing is blanked
        // The lookup does return empty text for the missing key, so it is the label that refuses
        // to write an empty translation.
        Assert.Equal("", LanguageControl.GetStringByKey("promo"));
        Assert.Equal("as authored", unknown.Node.Text!.Value);
    }

    [Fact]
    public void Choosing_the_current_language_changes_no_label()
    {
        using var rig = new Rig();
        var label = Label(Canvas(), "next");
        rig.Host.Step();
        label.Node.Text!.Value = "Next (3)";
        // English is already current, so the call must not relabel: the count the screen added to
        // the text would be lost.
        LanguageControl.ChooseLanguage((int)LANGUAGE_TXT.ENGLISH);
        Assert.Equal("Next (3)", label.Node.Text.Value);
    }

    /// <summary>
    /// Covers accented letters, where "ç" and "õ" have to become "Ç" and "Õ", and Japanese, which
    /// has no letter case and stays as it is. The language is chosen before the label is made, so
    /// Add has to read the current one.
    /// </summary>
    [Theory]
    [InlineData(LocalizedLabel.Style.None, LANGUAGE_TXT.PORTUGUESE, "Configurações")]
    [InlineData(LocalizedLabel.Style.UpperCase, LANGUAGE_TXT.PORTUGUESE, "CONFIGURAÇÕES")]
    [InlineData(LocalizedLabel.Style.LowerCase, LANGUAGE_TXT.PORTUGUESE, "configurações")]
    [InlineData(LocalizedLabel.Style.UpperCase, LANGUAGE_TXT.VIETNAMESE, "CÀI ĐẶT")]
    [InlineData(LocalizedLabel.Style.UpperCase, LANGUAGE_TXT.JAPANESE, "設定")]
    public void Styles_change_the_case_of_the_translation(LocalizedLabel.Style style, LANGUAGE_TXT lang, string expected)
    {
        using var rig = new Rig();
        LanguageControl.ChooseLanguage((int)lang);
        var label = Label(Canvas(), "settings", style: style);
        Assert.Equal(expected, label.Node.Text!.Value);
    }

    /// <summary>
    /// The rewrite belongs to the moment a label becomes visible. While the panel is hidden the
    /// stale text stays, the frame after showing it restores "Claim", and further frames leave the
    /// text alone so that a screen can add to it.
    /// </summary>
    [Fact]
    public void A_label_rewrites_itself_each_time_it_comes_back_into_view()
    {
        using var rig = new Rig();
        var panel = Node.Ui("panel", Canvas());
        var label = Label(panel, "claim");
        rig.Host.Step();
        panel.SetActive(false);
        rig.Host.Step();
        label.Node.Text!.Value = "stale";
        rig.Host.Step();
        Assert.Equal("stale", label.Node.Text.Value);
        panel.SetActive(true);
        rig.Host.Step();
        Assert.Equal("Claim", label.Node.Text.Value);

        // Staying in view does not overwrite what the screen wrote since.
        label.Node.Text.Value = "Claim x2";
        rig.Host.Step(3);
        Assert.Equal("Claim x2", label.Node.Text.Value);
    }

    /// <summary>
    /// Hiding a panel does not take its labels off the list, so the switch reaches them directly;
    /// no frame is stepped before the text is checked.
    /// </summary>
    [Fact]
    public void A_hidden_label_follows_a_switch_too()
    {
        using var rig = new Rig();
        var panel = Node.Ui("panel", Canvas());
        var label = Label(panel, "restart");
        rig.Host.Step();
        panel.SetActive(false);
        LanguageControl.ChooseLanguage((int)LANGUAGE_TXT.JAPANESE);
        Assert.Equal("やり直す", label.Node.Text!.Value);
    }

    [Fact]
    public void A_label_finds_its_text_part_on_first_use_even_when_added_first()
    {
        using var rig = new Rig();
        var node = Node.Ui("late", Canvas());
        // The node has no text part yet, so the label cannot rely on what it found when it was
        // added and has to look again later.
        var label = LocalizedLabel.Add(node, "free");
        node.Text = new TextPart { Value = "?" };
        rig.Host.Step();
        Assert.Same(node.Text, label.text);
        Assert.Equal("Free", node.Text.Value);
    }

    [Fact]
    public void A_label_without_a_text_part_or_controller_does_nothing_and_never_throws()
    {
        // Uses a bare TestHost, not a Rig, because the point is that no LanguageControl exists
        // while these labels start.
        using var host = new TestHost();
        var bare = LocalizedLabel.Add(new Node("bare"), "home");
        var node = Node.Ui("text", Canvas());
        node.Text = new TextPart { Value = "Home?" };
        var orphan = LocalizedLabel.Add(node, "home");
        host.Step(2);
        bare.SetText();
        Assert.Equal("Home?", node.Text.Value);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);

        // The controller arrives later: the label joins when it next comes into view.
        using var env = SystemLanguage.Inject(new Dictionary<string, string?> { ["LANG"] = "ko_KR.UTF-8" });
        var control = LanguageControl.Ensure();
        // The label started without a controller and so never registered. Hiding and showing it,
        // with a frame after each, gives it the moment at which it tries again.
        node.SetActive(false);
        host.Step();
        node.SetActive(true);
        host.Step();
        Assert.Equal("홈", node.Text.Value);
        Assert.Contains(orphan, control.listLabel);
    }

    /// <summary>
    /// An exception from a handler has to be caught and logged: if it left ChooseLanguage, the test
    /// would stop at that call. The label has to be translated all the same.
    /// </summary>
    [Fact]
    public void A_handler_that_fails_on_a_switch_does_not_stop_the_relabel()
    {
        using var rig = new Rig();
        var label = Label(Canvas(), "home");
        rig.Host.Step();
        rig.Control.OnLanguageChanged += () => throw new InvalidOperationException("boom");
        LanguageControl.ChooseLanguage((int)LANGUAGE_TXT.PORTUGUESE);
        Assert.Equal("Início", label.Node.Text!.Value);
        Assert.Contains(rig.Host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
    }

    [Fact]
    public void Switching_language_on_the_car_sort_screen_rewrites_its_level_text_and_tutorial_banner()
    {
        using var rig = new Rig();
        // Everything the real screen depends on is set up first: ads that never start, a loaded
        // profile and the registered scenes. Only then is the scene loaded.
        GameServices.UseDeterministicDemoAds(DemoAdMode.NeverInitialises);
        Config.LoadProfile();
        SceneRegistry.RegisterAll();
        SceneManager.LoadNow(SceneNames.Sort);
        rig.Host.Step(2);
        var screen = SortPlayManager.instance!;
        // This text joins a translated word with the level number, so a plain relabel would lose
        // the ": 1"; the screen has to build it again on a switch.
        Assert.Equal("Level: 1", screen.view.txtLevel.Text!.Value);
        var banner = screen.view.tut1Obj_1.Find("text")!.Text!;
        Assert.Equal("Tap this lot to pick up its car", banner.Value);

        LanguageControl.ChooseLanguage((int)LANGUAGE_TXT.VIETNAMESE);
        Assert.Equal("Màn: 1", screen.view.txtLevel.Text!.Value);
        Assert.Equal("Chạm vào bãi này để chọn xe", banner.Value);

        // Leave for another scene and switch again: the old screen's labels go quietly.
        SceneManager.Register("Elsewhere", _ => { });
        // Loading another scene tears the sort screen down, so the next switch would log errors if
        // the old labels or the screen's own language handler were still called.
        SceneManager.LoadNow("Elsewhere");
        LanguageControl.ChooseLanguage((int)LANGUAGE_TXT.JAPANESE);
        rig.Host.Step();
        Assert.Null(SortPlayManager.instance);
        Assert.DoesNotContain(rig.Control.listLabel, l => l.IsDestroyed);
        Assert.DoesNotContain(rig.Host.LogLines, l => l.Level == LogLevel.Error);
    }
}
