/*
 * Tests the popup in which the player picks a language. Rig builds it under a canvas with the
 * system language pinned to English and counts the onLanguageChosen calls in OwnerRefreshes. Open
 * and Press run the host for a second after acting, since showing and button presses are animated
 * and take effect later; a check made straight after a tap would come too early. Marked and Title
 * read the state of the popup afresh on each use.
 */
using Parkaroo.Engine;
using Parkaroo.Game.I18n;
using Parkaroo.Game.UI;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.I18n;

public class PopupChosseLanguageTests
{
    sealed class Rig : IDisposable
    {
        public readonly TestHost Host = new();
        readonly IDisposable env = SystemLanguage.Inject(new Dictionary<string, string?> { ["LANG"] = "en_US.UTF-8" });
        public readonly PopupChosseLanguage Chooser;
        public readonly Node Canvas;
        public int OwnerRefreshes;

        public Rig()
        {
            // The flag is static and shared by all buttons, so it is reset here and again in
            // Dispose; a value left behind by one test would otherwise reach the next.
            SettingQvUIButton.isClickAvaiable = true;
            LanguageControl.Ensure();
            Canvas = new Node("Canvas") { Canvas = new Canvas() };
            Chooser = PopupChosseLanguage.Build(Canvas);
            Chooser.onLanguageChosen = () => OwnerRefreshes++;
            Host.Step();
        }

        /// <summary>Taps a button and lets its press animation finish, after which screens act.</summary>
        public void Press(Node button)
        {
            Host.Tap(button);
            Host.RunFor(1f);
        }

        public void Open()
        {
            Chooser.ShowPopup();
            Host.RunFor(1f);
        }

        /// <summary>
        /// Single also checks the list: it throws if a language has no item or more than one.
        /// </summary>
        public LanguageItemUI Item(LANGUAGE_TXT lang) => Chooser.listLanguageItem.Single(i => i.typeLanguage == lang);

        /// <summary>
        /// Reads each mark's own active flag, not its visibility in the hierarchy, so the result
        /// does not depend on whether the popup is open. It returns a sequence, so a second mark
        /// left on by mistake would show.
        /// </summary>
        public IEnumerable<LANGUAGE_TXT> Marked() =>
            Chooser.listLanguageItem.Where(i => i.objSelect!.ActiveSelf).Select(i => i.typeLanguage);

        public string Title => Chooser.title!.Text!.Value;

        public void Dispose() { Host.Dispose(); env.Dispose(); SettingQvUIButton.isClickAvaiable = true; }
    }

    [Fact]
    public void The_chooser_starts_hidden_and_lists_the_five_languages_by_their_own_names()
    {
        using var rig = new Rig();
        Assert.False(rig.Chooser.Node.ActiveSelf);
        Assert.Equal(Enum.GetValues<LANGUAGE_TXT>(), rig.Chooser.listLanguageItem.Select(i => i.typeLanguage));
        // The names appear in enum order, each in its own language and in capitals, although the
        // controller is in English.
        Assert.Equal(new[] { "ENGLISH", "TIẾNG VIỆT", "日本語", "한국어", "PORTUGUÊS" },
            rig.Chooser.listLanguageItem.Select(i => i.Node.Find("face/label")!.Text!.Value));
        Assert.Equal("Choose language", rig.Title);
    }

    [Fact]
    public void Showing_marks_the_current_language_only()
    {
        using var rig = new Rig();
        rig.Open();
        Assert.True(rig.Chooser.Node.ActiveInHierarchy);
        Assert.Equal(QvUIViewState.Visible, rig.Chooser.popup.Visibility);
        Assert.Equal(new[] { LANGUAGE_TXT.ENGLISH }, rig.Marked());
    }

    [Fact]
    public void Tapping_a_language_stores_it_relabels_at_once_refreshes_the_owner_and_moves_the_mark()
    {
        using var rig = new Rig();
        var outside = Node.Ui("outside", rig.Canvas, 300, 80);
        outside.Text = new TextPart { Value = "Music" };
        LocalizedLabel.Add(outside, "music");
        rig.Open();

        rig.Press(rig.Item(LANGUAGE_TXT.KOREAN).Node);
        // Reads the store by the literal key and number. Changing either would lose the choice
        // players have already saved, and would fail here.
        Assert.Equal(3, KeyValueStore.Current.GetInt("language"));
        Assert.Equal(3, LanguageControl.instance!.idLanguageList);
        Assert.Equal("언어 선택", rig.Title);
        Assert.Equal("음악", outside.Text.Value);
        Assert.Equal(new[] { LANGUAGE_TXT.KOREAN }, rig.Marked());
        // One tap has to call the owner once, so that it redraws its own texts a single time.
        Assert.Equal(1, rig.OwnerRefreshes);
        Assert.True(rig.Chooser.Node.ActiveSelf); // the chooser stays open

        rig.Press(rig.Item(LANGUAGE_TXT.PORTUGUESE).Node);
        Assert.Equal("Escolha o idioma", rig.Title);
        Assert.Equal(new[] { LANGUAGE_TXT.PORTUGUESE }, rig.Marked());
    }

    /// <summary>
    /// Uses a text the screen wrote itself as a marker: had the tap relabelled, the title would be
    /// back to "Choose language".
    /// </summary>
    [Fact]
    public void Tapping_the_current_language_rewrites_nothing()
    {
        using var rig = new Rig();
        rig.Open();
        var title = rig.Chooser.title!.Text!;
        title.Value = "written by the screen";
        rig.Press(rig.Item(LANGUAGE_TXT.ENGLISH).Node);
        Assert.Equal("written by the screen", title.Value);
        Assert.Equal(new[] { LANGUAGE_TXT.ENGLISH }, rig.Marked());
    }

    [Fact]
    public void The_back_button_hides_the_chooser_and_a_later_show_marks_the_new_language()
    {
        using var rig = new Rig();
        rig.Open();
        rig.Press(rig.Item(LANGUAGE_TXT.VIETNAMESE).Node);
        rig.Press(rig.Chooser.btnBack.Node);
        Assert.False(rig.Chooser.Node.ActiveSelf);
        Assert.Equal("Đóng", rig.Chooser.btnBack.Node.Find("face/label")!.Text!.Value);

        // This switch happens while the popup is hidden, so the mark from the earlier tap is out
        // of date and showing the popup has to work it out again.
        LanguageControl.ChooseLanguage((int)LANGUAGE_TXT.JAPANESE);
        rig.Open();
        Assert.Equal(new[] { LANGUAGE_TXT.JAPANESE }, rig.Marked());
        Assert.Equal("言語を選ぶ", rig.Title);
    }

    [Fact]
    public void A_stored_language_outside_the_five_is_marked_and_read_as_english()
    {
        using var rig = new Rig();
        KeyValueStore.Current.SetInt("language", 12);
        // The value was written behind the controller's back, so it has to read the store again.
        // 12 lies outside 0 to 4 and counts as English, for the mark as well as for the texts.
        LanguageControl.RefreshInfoLanguage();
        rig.Open();
        Assert.Equal(new[] { LANGUAGE_TXT.ENGLISH }, rig.Marked());
        Assert.Equal("Choose language", rig.Title);
    }

    [Fact]
    public void Escape_backs_out_of_the_open_chooser()
    {
        using var rig = new Rig();
        rig.Open();
        rig.Host.Press(Key.Escape);
        rig.Host.RunFor(1f);
        Assert.False(rig.Chooser.IsOpen);
    }

    /// <summary>
    /// Built by hand on a plain node, so there is no view to animate. The back button is set before
    /// Bind, and each state is checked with no frame in between: showing and hiding have to work
    /// immediately.
    /// </summary>
    [Fact]
    public void A_chooser_assembled_without_a_view_shows_and_hides_at_once()
    {
        using var rig = new Rig();
        var node = Node.Ui("bare", rig.Canvas);
        var chooser = node.AddBehaviour<PopupChosseLanguage>();
        var back = UiBuild.Button(node, new System.Numerics.Vector2(200, 100), "x");
        chooser.btnBack = back.Button;
        chooser.Bind();
        chooser.ShowPopup();
        Assert.True(chooser.IsOpen);
        chooser.HidePopup();
        Assert.False(chooser.IsOpen);
    }
}
