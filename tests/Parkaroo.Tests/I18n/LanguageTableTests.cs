/*
 * Checks the translation table at three levels: the shipped languages.json, small tables put
 * together in code with Lang, and broken or partial files written to a temporary folder. Shipped
 * parses the real file directly, so the content tests see the file exactly as it is. The tests of
 * LocalizeLanguage.Load need a TestHost, because they read its captured log lines, and the ones
 * with their own file point Resources.Root at its folder before loading. UsedKeys and ButtonKeys
 * decide which texts are checked, so a new key is covered once it is added there.
 */
using System.Globalization;
using Parkaroo.Engine;
using Parkaroo.Game.I18n;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.I18n;

public class LanguageTableTests
{
    /// <summary>Every key the code and the screens look up.</summary>
    public static readonly string[] UsedKeys =
    {
        "level", "notvideo", "wait", "txt_lost_coin", "buysuccess", "tut_2_1", "tut_2_2",
        "tut_1_1", "tut_1_2", "tut_4", "tut_hint", "tut_undo", "tut_next",
        "loading", "win_title", "next", "home", "watch", "free", "reward",
        "rate_title", "rate_body", "rate_later", "rate_now",
        "settings", "sound", "music", "language", "on", "off", "rate", "select_level", "shop", "close", "continue", "restart", "paused",
        "shop_cars", "shop_lots", "shop_themes", "use", "in_use", "buy", "watch_for_coins", "next_video_in",
        "chest_title", "chest_body", "claim", "stars",
        "ad_title", "ad_reward_in", "ad_close",
        "choose_language", "language_english", "language_vietnamese", "language_japanese", "language_korean", "language_portuguese",
        "menu_play", "menu_game_sort", "menu_game_pairs", "quit_title", "quit_body", "quit_yes", "quit_no",
    };

    /// <summary>Texts that sit on buttons and tabs, where space is tight.</summary>
    static readonly string[] ButtonKeys =
    {
        "next", "home", "watch", "free", "claim", "use", "in_use", "buy", "close", "continue", "restart", "rate_later", "rate_now",
        "on", "off", "rate", "select_level", "shop", "ad_close", "shop_cars", "shop_lots", "shop_themes",
        "menu_play", "menu_game_sort", "menu_game_pairs", "quit_yes", "quit_no",
    };

    /// <summary>
    /// Pairs each key with each language, so a missing text fails as its own case with the key and
    /// language in its name. It has to stay public and static for MemberData to find it.
    /// </summary>
    public static IEnumerable<object[]> KeysInEveryLanguage() =>
        from key in UsedKeys from lang in Enum.GetValues<LANGUAGE_TXT>() select new object[] { key, lang };

    /// <summary>
    /// Goes through TryParse and not Load, because Load answers a broken file with built-in English
    /// texts and would hide the failure. The parser's own error becomes the assertion message.
    /// </summary>
    static LocalizeLanguage Shipped()
    {
        var json = File.ReadAllText(Path.Combine(TestHost.ContentRoot, "i18n", "languages.json"));
        Assert.True(LocalizeLanguage.TryParse(json, out var table, out var error), error);
        return table;
    }

    [Fact]
    public void The_shipped_table_parses_and_has_no_problems()
    {
        var table = Shipped();
        Assert.Empty(table.Validate());
        // The comparison is ordered, and Enum.GetValues sorts by number, so the file has to list
        // its languages in enum order, each once.
        Assert.Equal(Enum.GetValues<LANGUAGE_TXT>(), table.listLanguage.Select(c => c.typeLanguage));
    }

    [Fact]
    public void Loading_the_shipped_table_through_resources_logs_nothing()
    {
        using var host = new TestHost();
        var table = LocalizeLanguage.Load();
        // A Portuguese word proves the file itself was read: the built-in texts would answer
        // "Level" here.
        Assert.Equal("Nível", table.GetStringByKey((int)LANGUAGE_TXT.PORTUGUESE, "level"));
        Assert.DoesNotContain(host.LogLines, l => l.Level != LogLevel.Info);
    }

    [Theory]
    [MemberData(nameof(KeysInEveryLanguage))]
    public void Every_used_key_has_text_in_every_language(string key, LANGUAGE_TXT lang)
    {
        var text = Shipped().GetStringByKey((int)lang, key);
        Assert.False(string.IsNullOrWhiteSpace(text), $"'{key}' has no text in {lang}");
        // Blanks at either end fail too, since they would shift a centred text or double a space
        // when texts are joined.
        Assert.Equal(text.Trim(), text);
    }

    /// <summary>
    /// Takes English, index 0, as the reference. The fill-in passes two arguments, so {0} and {1}
    /// are the highest a text may use; a {2} or a stray brace makes string.Format throw and fails
    /// the test.
    /// </summary>
    [Fact]
    public void Placeholders_match_english_in_every_language()
    {
        var table = Shipped();
        foreach (var key in table.AllKeys())
        {
            var english = LocalizeLanguage.PlaceholdersOf(table.GetStringByKey(0, key));
            foreach (var lang in Enum.GetValues<LANGUAGE_TXT>())
            {
                var text = table.GetStringByKey((int)lang, key);
                // SequenceEqual also compares order and count, as far as PlaceholdersOf reports
                // them.
                Assert.True(english.SequenceEqual(LocalizeLanguage.PlaceholdersOf(text)), $"'{key}' in {lang}: \"{text}\"");
                // Each text must survive the fill-in the code does.
                _ = string.Format(CultureInfo.InvariantCulture, text, "<color=red>0</color>", "x");
            }
        }
    }

    /// <summary>
    /// A translation may not move the counter into the sentence: filled with 0, each of these texts
    /// has to end in "0/1".
    /// </summary>
    [Fact]
    public void The_tutorial_texts_keep_their_counter_at_the_end()
    {
        var table = Shipped();
        foreach (var lang in Enum.GetValues<LANGUAGE_TXT>())
            foreach (var key in new[] { "tut_2_1", "tut_2_2" })
                Assert.EndsWith("{0}/1", table.GetStringByKey((int)lang, key));
    }

    /// <summary>
    /// Each language is named in its own tongue whatever language the screen is in, so the same
    /// text has to stand in all the lists and equal what LanguageControl.LanguageName returns.
    /// </summary>
    [Theory]
    [InlineData(LANGUAGE_TXT.ENGLISH, "language_english")]
    [InlineData(LANGUAGE_TXT.VIETNAMESE, "language_vietnamese")]
    [InlineData(LANGUAGE_TXT.JAPANESE, "language_japanese")]
    [InlineData(LANGUAGE_TXT.KOREAN, "language_korean")]
    [InlineData(LANGUAGE_TXT.PORTUGUESE, "language_portuguese")]
    public void Language_names_read_the_same_in_every_language_and_match_the_button(LANGUAGE_TXT lang, string key)
    {
        var table = Shipped();
        foreach (var shownIn in Enum.GetValues<LANGUAGE_TXT>())
            Assert.Equal(LanguageControl.LanguageName((int)lang), table.GetStringByKey((int)shownIn, key));
    }

    [Fact]
    public void Button_texts_fit_a_button()
    {
        var table = Shipped();
        foreach (var key in ButtonKeys)
            foreach (var lang in Enum.GetValues<LANGUAGE_TXT>())
            {
                var text = table.GetStringByKey((int)lang, key);
                // The limit is 14 Latin letters of width: seven CJK letters come to 14 and pass,
                // eight come to 16 and fail.
                Assert.True(DisplayWidth(text) <= 14, $"'{key}' in {lang} is too long for a button: \"{text}\"");
            }
    }

    /// <summary>Width in Latin letters: CJK and Hangul letters take about two.</summary>
    static int DisplayWidth(string s)
    {
        int w = 0;
        // Normalize joins a letter with its combining accents and the enumerator walks whole text
        // elements, so accents add no width. "Cài đặt" counts 7, the space included.
        var e = StringInfo.GetTextElementEnumerator(s.Normalize());
        while (e.MoveNext())
        {
            // The first UTF-16 unit stands for the whole element. For a letter outside the basic
            // plane that is a surrogate, which lies above 0x2E80 and so counts as two.
            var c = ((string)e.Current)[0];
            // The && binds tighter than the ?:, so the whole range test picks 2 or 1. From 0x1200
            // to 0x2E7F a letter counts one, such as the ellipsis at 0x2026; "設定" gives 4.
            w += c >= 0x1100 && (c <= 0x11FF || c >= 0x2E80) ? 2 : 1;
        }
        return w;
    }

    /// <summary>
    /// Plants one fault of each kind: a repeated key, a lost placeholder, an empty text, a missing
    /// key, an unknown language number and two absent languages. Contains compares whole strings,
    /// so the wording of the messages is fixed here while their order is free.
    /// </summary>
    [Fact]
    public void Checks_name_each_fault_by_key_and_language()
    {
        var table = new LocalizeLanguage(new[]
        {
            Lang(LANGUAGE_TXT.ENGLISH, ("a", "Hello {0}"), ("b", "Bye"), ("b", "Again")),
            Lang(LANGUAGE_TXT.VIETNAMESE, ("a", "Xin chào"), ("b", "")),
            Lang(LANGUAGE_TXT.JAPANESE, ("a", "{0}さん")),
            Lang((LANGUAGE_TXT)9, ("a", "?")),
        });
        var problems = table.Validate();
        Assert.Contains("key 'a' in VIETNAMESE has placeholders none but ENGLISH has {0}", problems);
        Assert.Contains("key 'b' has empty text in VIETNAMESE", problems);
        Assert.Contains("key 'b' appears more than once in ENGLISH; the first wins", problems);
        Assert.Contains("key 'b' is missing in JAPANESE", problems);
        Assert.Contains("language 9 is not one of the five", problems);
        Assert.Contains("language KOREAN is missing", problems);
        Assert.Contains("language PORTUGUESE is missing", problems);
        // Validate only reports; the lookup on the same faulty table still works and takes the
        // first of the two entries.
        Assert.Equal("Bye", table.GetStringByKey(0, "b"));
    }

    [Fact]
    public void Lookups_are_exact_and_give_empty_text_for_what_is_not_there()
    {
        // English appears twice on purpose: "level" has to come from the first entry, while "home"
        // is found only by searching on into the second.
        var table = new LocalizeLanguage(new[]
        {
            Lang(LANGUAGE_TXT.ENGLISH, ("level", "Level")),
            Lang(LANGUAGE_TXT.ENGLISH, ("level", "Later entry"), ("home", "Home")),
        });
        Assert.Equal("Level", table.GetStringByKey(0, "level"));
        Assert.Equal("Home", table.GetStringByKey(0, "home"));
        Assert.Equal("", table.GetStringByKey(0, "Level"));
        Assert.Equal("", table.GetStringByKey(0, "nothing"));
        // Language 3 has no entry in this table. A table built from given entries does not fall
        // back to English; it returns empty text.
        Assert.Equal("", table.GetStringByKey(3, "level"));
        Assert.Equal("", table.GetStringByKey(-1, "level"));
        Assert.Equal("", table.GetStringByKey(0, null!));
    }

    /// <summary>
    /// The first two inputs are not JSON at all. The other five are well-formed JSON with the wrong
    /// shape: a number for the list, no list, an unknown language name, a null language and a null
    /// text entry.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"listLanguage\": 5}")]
    [InlineData("{\"other\": []}")]
    [InlineData("{\"listLanguage\": [{\"typeLanguage\": \"KLINGON\", \"listInfo\": []}]}")]
    [InlineData("{\"listLanguage\": [null]}")]
    [InlineData("{\"listLanguage\": [{\"typeLanguage\": 0, \"listInfo\": [null]}]}")]
    public void A_broken_table_file_loads_the_built_in_english_texts_with_an_error(string json)
    {
        using var host = new TestHost();
        var dir = Directory.CreateTempSubdirectory("parkaroo-i18n");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "i18n"));
            File.WriteAllText(Path.Combine(dir.FullName, "i18n", "languages.json"), json);
            // The root is static, so it has to be set before Load, which looks for
            // i18n/languages.json beneath it.
            Resources.Root = dir.FullName;
            var table = LocalizeLanguage.Load();
            Assert.Equal([LANGUAGE_TXT.ENGLISH], table.listLanguage.Select(c => c.typeLanguage));
            Assert.Equal("Level", table.GetStringByKey(0, "level"));
            // Only English is listed, yet Japanese gets "Level" too. The built-in table answers
            // for other languages as well, unlike a table built from given entries.
            Assert.Equal("Level", table.GetStringByKey((int)LANGUAGE_TXT.JAPANESE, "level"));
            // Only the start and end of the message are checked, which leaves the parser's reason
            // in the middle free to vary.
            Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Message.StartsWith("i18n/languages: translation table is not valid")
                                                && l.Message.EndsWith("interface texts stay as authored, in English"));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void With_a_broken_table_a_japanese_player_reads_the_english_texts_not_blanks()
    {
        using var host = new TestHost();
        var dir = Directory.CreateTempSubdirectory("parkaroo-i18n");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "i18n"));
            // The JSON breaks off inside the first list, so nothing of it can be used.
            File.WriteAllText(Path.Combine(dir.FullName, "i18n", "languages.json"), "{\"listLanguage\": [{\"typeLanguage\": \"ENGLISH\", \"listInfo\": [");
            Resources.Root = dir.FullName;
            // The broken root and the stored language are both in place before Ensure, so the
            // controller comes up as it would for a Japanese player with a damaged file.
            KeyValueStore.Current.SetInt(LanguageControl.KEY_LANGUAGE, (int)LANGUAGE_TXT.JAPANESE);
            LanguageControl.Ensure();
            var canvas = new Node("canvas");
            // The authored text is empty, so "Next" can only have come from the table, and a blank
            // lookup would show.
            var label = new Node("label") { Text = new TextPart { Value = "" } };
            label.SetParent(canvas, false);
            LocalizedLabel.Add(label, "next");
            host.Step();
            Assert.Equal("Next", label.Text!.Value);
            Assert.Equal("Level", LanguageControl.GetStringByKey("level"));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void A_missing_table_file_loads_the_built_in_english_texts_with_an_error()
    {
        using var host = new TestHost();
        // The Guid makes a path that does not exist. Nothing is created, so there is nothing to
        // delete afterwards.
        Resources.Root = Path.Combine(Path.GetTempPath(), "parkaroo-no-content-" + Guid.NewGuid());
        Assert.Equal("Next", LocalizeLanguage.Load().GetStringByKey(0, "next"));
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("translation table not found"));
    }

    /// <summary>
    /// A table with gaps is still used: four of the five languages are absent, but that leads to
    /// warnings and not to the built-in texts. The number 3 is read as KOREAN.
    /// </summary>
    [Fact]
    public void Languages_may_be_written_by_number_and_problems_are_logged_with_the_file()
    {
        using var host = new TestHost();
        var dir = Directory.CreateTempSubdirectory("parkaroo-i18n");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "i18n"));
            File.WriteAllText(Path.Combine(dir.FullName, "i18n", "languages.json"),
                "{\"listLanguage\": [{\"typeLanguage\": 3, \"listInfo\": [{\"key\": \"level\", \"content\": \"레벨\"}]}]}");
            Resources.Root = dir.FullName;
            var table = LocalizeLanguage.Load();
            Assert.Equal("레벨", table.GetStringByKey((int)LANGUAGE_TXT.KOREAN, "level"));
            // Load puts the resource name in front of the text Validate reports, so a log line
            // says which file to mend.
            Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Message == "i18n/languages: language ENGLISH is missing");
        }
        finally { dir.Delete(true); }
    }

    /// <summary>
    /// Internal because LocalizedLabelTests builds its tables with it too. The texts go into a list
    /// as given, so duplicate keys survive and can be tested.
    /// </summary>
    internal static CountryInfoLanguage Lang(LANGUAGE_TXT lang, params (string Key, string Content)[] texts) => new()
    {
        typeLanguage = lang,
        listInfo = texts.Select(t => new InfoLanguage(t.Key, t.Content)).ToList(),
    };
}
