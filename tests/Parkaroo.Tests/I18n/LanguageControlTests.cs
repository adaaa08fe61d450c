/*
 * Checks how the game picks, stores, names and applies its language. Most tests create a TestHost,
 * inject locale variables through Env, then call LanguageControl.Ensure, which takes the stored
 * language or, if there is none, derives one from those variables and stores it. That order
 * matters, because Ensure reads both the store and the environment. The rest covers text lookup
 * and formatting, the single controller instance across scene loads, and the change event.
 */
using Parkaroo.Engine;
using Parkaroo.Game.I18n;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.I18n;

public class LanguageControlTests
{
    /// <summary>
    /// Puts all four variables into the dictionary, with null for those a test does not name. The
    /// result is held in a using so that the injection ends with the test.
    /// </summary>
    static IDisposable Env(string? language = null, string? lcAll = null, string? lcMessages = null, string? lang = null) =>
        SystemLanguage.Inject(new Dictionary<string, string?>
        {
            ["LANGUAGE"] = language, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang,
        });

    /// <summary>
    /// The rows fix the order LANGUAGE, LC_ALL, LC_MESSAGES, LANG. LANGUAGE is a colon-separated
    /// list whose first usable entry wins: "en_US:ja" gives English, and "::vi" skips its empty
    /// entries. Blank, "C" and "POSIX" values name no language, so LC_ALL "C" with LANG
    /// "pt_BR.UTF-8" gives Portuguese. Only the language part counts, in either case, so "KO_kr" is
    /// Korean, while "jp" is not a language code and falls back to English.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "ko_KR.UTF-8", LANGUAGE_TXT.KOREAN)]
    [InlineData(null, null, null, "de_DE.UTF-8", LANGUAGE_TXT.ENGLISH)]
    [InlineData(null, null, null, "vi_VN.UTF-8", LANGUAGE_TXT.VIETNAMESE)]
    [InlineData(null, null, null, "pt_BR", LANGUAGE_TXT.PORTUGUESE)]
    [InlineData(null, null, null, "pt_PT.UTF-8@euro", LANGUAGE_TXT.PORTUGUESE)]
    [InlineData(null, null, null, "ja", LANGUAGE_TXT.JAPANESE)]
    [InlineData(null, null, null, "en_GB.UTF-8", LANGUAGE_TXT.ENGLISH)]
    [InlineData(null, null, null, null, LANGUAGE_TXT.ENGLISH)]
    [InlineData("", "", "", "", LANGUAGE_TXT.ENGLISH)]
    [InlineData(null, null, null, "C", LANGUAGE_TXT.ENGLISH)]
    [InlineData(null, null, null, "C.UTF-8", LANGUAGE_TXT.ENGLISH)]
    [InlineData(null, null, null, "POSIX", LANGUAGE_TXT.ENGLISH)]
    [InlineData("ja_JP:en_US:en", null, null, "en_US.UTF-8", LANGUAGE_TXT.JAPANESE)]
    [InlineData("en_US:ja", null, null, "ja_JP.UTF-8", LANGUAGE_TXT.ENGLISH)]
    [InlineData("::vi", null, null, null, LANGUAGE_TXT.VIETNAMESE)]
    [InlineData(null, "ko_KR.UTF-8", "ja_JP.UTF-8", "vi_VN.UTF-8", LANGUAGE_TXT.KOREAN)]
    [InlineData(null, null, "ja_JP.UTF-8", "vi_VN.UTF-8", LANGUAGE_TXT.JAPANESE)]
    [InlineData(null, "C", null, "pt_BR.UTF-8", LANGUAGE_TXT.PORTUGUESE)]
    [InlineData("C", null, null, "ko_KR.UTF-8", LANGUAGE_TXT.KOREAN)]
    [InlineData("  ", null, null, "ko", LANGUAGE_TXT.KOREAN)]
    [InlineData(null, null, null, "KO_kr", LANGUAGE_TXT.KOREAN)]
    [InlineData(null, null, null, "jp_JP.UTF-8", LANGUAGE_TXT.ENGLISH)]
    public void The_first_run_follows_the_system_language(string? language, string? lcAll, string? lcMessages, string? lang, LANGUAGE_TXT expected)
    {
        using var host = new TestHost();
        using var env = Env(language, lcAll, lcMessages, lang);
        var control = LanguageControl.Ensure();
        Assert.Equal((int)expected, control.idLanguageList);
        // The default of -1 tells a missing entry from English, which is stored as 0.
        Assert.Equal((int)expected, KeyValueStore.Current.GetInt(LanguageControl.KEY_LANGUAGE, -1));
    }

    /// <summary>
    /// Spells out the key and the numbers instead of using KEY_LANGUAGE and the enum, so renaming
    /// the key or renumbering the languages, which would misread existing saves, fails here.
    /// </summary>
    [Theory]
    [InlineData("ko_KR.UTF-8", 3, "한국어", "레벨")]
    [InlineData("de_DE.UTF-8", 0, "ENGLISH", "Level")]
    public void A_first_run_stores_the_language_and_the_button_names_it(string lang, int stored, string name, string level)
    {
        using var host = new TestHost();
        using var env = Env(lang: lang);
        LanguageControl.Ensure();
        Assert.Equal(stored, KeyValueStore.Current.GetInt("language", -1));
        Assert.Equal(name, LanguageControl.LanguageName(LanguageControl.instance!.idLanguageList));
        Assert.Equal(level, LanguageControl.GetStringByKey("level"));
    }

    [Fact]
    public void A_stored_language_wins_over_the_system_language()
    {
        using var host = new TestHost();
        // The system language differs from the stored one, so the result shows which of the two
        // was used.
        using var env = Env(lang: "ja_JP.UTF-8");
        KeyValueStore.Current.SetInt("language", (int)LANGUAGE_TXT.PORTUGUESE);
        LanguageControl.Ensure();
        Assert.Equal((int)LANGUAGE_TXT.PORTUGUESE, LanguageControl.instance!.idLanguageList);
        Assert.Equal("Nível", LanguageControl.GetStringByKey("level"));
    }

    /// <summary>
    /// A number above 4 still counts as a stored choice, so the Japanese system language is not
    /// consulted. The controller keeps the raw number in idLanguageList and only CurrentLanguage
    /// maps it to English, so code that indexes by language must use CurrentLanguage.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(99)]
    [InlineData(int.MaxValue)]
    public void A_stored_language_outside_the_five_reads_as_english(int stored)
    {
        using var host = new TestHost();
        using var env = Env(lang: "ja_JP.UTF-8");
        KeyValueStore.Current.SetInt("language", stored);
        var control = LanguageControl.Ensure();
        Assert.Equal(stored, control.idLanguageList);
        Assert.Equal(LANGUAGE_TXT.ENGLISH, control.CurrentLanguage);
        Assert.Equal("ENGLISH", LanguageControl.LanguageName(control.idLanguageList));
        Assert.Equal("Not enough coins!", LanguageControl.GetStringByKey("txt_lost_coin"));
    }

    /// <summary>
    /// Unlike a number that is too large, a negative one leads to a fresh choice from the system
    /// language, and that choice overwrites it in the store.
    /// </summary>
    [Fact]
    public void A_negative_stored_language_counts_as_none_and_is_replaced()
    {
        using var host = new TestHost();
        using var env = Env(lang: "vi_VN.UTF-8");
        KeyValueStore.Current.SetInt("language", -4);
        LanguageControl.Ensure();
        Assert.Equal((int)LANGUAGE_TXT.VIETNAMESE, KeyValueStore.Current.GetInt("language"));
    }

    /// <summary>
    /// The ids -1 and 5 lie just outside the range 0 to 4 and get the English name instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(-1, "ENGLISH")]
    [InlineData(0, "ENGLISH")]
    [InlineData(1, "TIẾNG VIỆT")]
    [InlineData(2, "日本語")]
    [InlineData(3, "한국어")]
    [InlineData(4, "PORTUGUÊS")]
    [InlineData(5, "ENGLISH")]
    public void Language_button_names(int id, string name) => Assert.Equal(name, LanguageControl.LanguageName(id));

    [Fact]
    public void Lookups_without_a_controller_or_a_translation_give_empty_text()
    {
        using var host = new TestHost();
        Assert.Null(LanguageControl.instance);
        Assert.Equal("", LanguageControl.GetStringByKey("level"));
        Assert.Equal("", LanguageControl.Format("tut_2_1", 1));
        // Has no assertion of its own: it passes if refreshing without a controller does not
        // throw.
        LanguageControl.RefreshInfoLanguage();
        using var env = Env(lang: "en_US.UTF-8");
        LanguageControl.Ensure();
        Assert.Equal("", LanguageControl.GetStringByKey("no_such_key"));
        Assert.Equal("", LanguageControl.GetStringByKey(""));
        Assert.Equal("", LanguageControl.GetStringByKey(null!));
    }

    [Fact]
    public void Format_fills_the_placeholder_of_the_current_language()
    {
        using var host = new TestHost();
        using var env = Env(lang: "pt_BR.UTF-8");
        LanguageControl.Ensure();
        // The translation supplies the trailing "/1" and the caller the coloured count, whose
        // markup must come through unchanged.
        Assert.Equal("Encha um estacionamento com 4 carros da mesma cor <color=red>0</color>/1",
            LanguageControl.Format("tut_2_1", "<color=red>0</color>"));
    }

    [Fact]
    public void A_text_that_does_not_take_the_values_is_shown_as_it_stands()
    {
        using var host = new TestHost();
        using var env = Env(lang: "en");
        var control = LanguageControl.Ensure();
        // The text asks for a second value while the call below passes one, which makes
        // string.Format throw. Format must then return the raw text and log a warning that names
        // the key, so that a faulty translation cannot stop the game.
        control.infoLanguage = new LocalizeLanguage(new[] { LanguageTableTests.Lang(LANGUAGE_TXT.ENGLISH, ("x", "Two {1}")) });
        Assert.Equal("Two {1}", LanguageControl.Format("x", 5));
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("'x'"));
    }

    [Fact]
    public void The_controller_is_made_once_and_survives_scene_loads()
    {
        using var host = new TestHost();
        using var env = Env(lang: "ja_JP.UTF-8");
        // Both scenes call Ensure, as either may be the first one loaded; the second call has to
        // find the existing controller.
        SceneManager.Register("A", _ => LanguageControl.Ensure());
        SceneManager.Register("B", _ => LanguageControl.Ensure());
        SceneManager.LoadNow("A");
        var first = LanguageControl.instance;
        SceneManager.LoadNow("B");
        // Lets frames pass after the scene change, so that a destruction carried out late would
        // show in the checks below.
        host.Step(2);
        Assert.Same(first, LanguageControl.instance);
        Assert.False(first!.IsDestroyed);
        Assert.Single(SceneManager.Persistent.Roots, r => r.Name == LanguageControl.NodeName);
    }

    /// <summary>
    /// Adding the behaviour by hand bypasses Ensure. The extra controller must disable itself, and
    /// destroying it must not clear the static instance, or later lookups would return empty text.
    /// </summary>
    [Fact]
    public void A_second_controller_stays_idle_and_the_first_keeps_its_place()
    {
        using var host = new TestHost();
        using var env = Env(lang: "ja_JP.UTF-8");
        var first = LanguageControl.Ensure();
        var second = new Node("another").AddBehaviour<LanguageControl>();
        Assert.Same(first, LanguageControl.instance);
        Assert.False(second.Enabled);
        second.Node.Destroy();
        Assert.Same(first, LanguageControl.instance);
    }

    [Fact]
    public void Choosing_a_language_stores_it_without_a_flush_and_tells_listeners()
    {
        using var host = new TestHost();
        using var env = Env(lang: "en_US.UTF-8");
        var store = new CountingStore();
        // Has to come before Ensure, which already writes the first-run language to the current
        // store.
        KeyValueStore.Current = store;
        var control = LanguageControl.Ensure();
        int changes = 0;
        control.OnLanguageChanged += () => changes++;
        LanguageControl.ChooseLanguage((int)LANGUAGE_TXT.JAPANESE);
        // Choosing the current language again must not raise the event, hence one change for two
        // calls.
        LanguageControl.ChooseLanguage((int)LANGUAGE_TXT.JAPANESE);
        Assert.Equal(1, changes);
        Assert.Equal(2, store.GetInt("language"));
        // Neither the first run nor the choice calls Save, so writing the value to lasting storage
        // is left to other code.
        Assert.Equal(0, store.Saves);
        Assert.Equal("レベル", LanguageControl.GetStringByKey("level"));
    }

    /// <summary>
    /// Passes reads and writes on to a MemoryStore, but only counts calls to Save, so a test can
    /// tell setting a value from flushing it.
    /// </summary>
    sealed class CountingStore : IKeyValueStore
    {
        readonly MemoryStore inner = new();
        public int Saves;
        public bool HasKey(string key) => inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void Save() => Saves++;
    }
}
