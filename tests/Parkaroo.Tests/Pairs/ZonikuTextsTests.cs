/*
 * Checks that the text keys used by the tile-pair screen have entries in the shipped
 * languages.json. Both tests read that file from the test content root and parse it with
 * LocalizeLanguage, then look up each key by the number of its language. One asks only that a text
 * exists in each language, the other pins the exact English wording.
 */
using Parkaroo.Game.I18n;
using Parkaroo.Game.Pairs;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Pairs;

public class ZonikuTextsTests
{
    /// <summary>
    /// Pairs each key with each language, so one missing translation fails as its own case. A key
    /// added to ZonikuTexts.All or a new language is covered without touching the test.
    /// </summary>
    public static IEnumerable<object[]> KeysAndLanguages() =>
        from key in ZonikuTexts.All from lang in Enum.GetValues<LANGUAGE_TXT>() select new object[] { key, lang };

    [Theory]
    [MemberData(nameof(KeysAndLanguages))]
    public void Every_text_of_the_tile_pair_screen_reads_in_every_language(string key, LANGUAGE_TXT lang)
    {
        var json = File.ReadAllText(Path.Combine(TestHost.ContentRoot, "i18n", "languages.json"));
        Assert.True(LocalizeLanguage.TryParse(json, out var table, out var error), error);
        // The enum's numeric value is the language index in the table, so the order of
        // LANGUAGE_TXT and of the file must agree.
        var text = table.GetStringByKey((int)lang, key);
        Assert.False(string.IsNullOrWhiteSpace(text), $"'{key}' has no text in {lang}");
    }

    /// <summary>
    /// "Lv:{0}" is compared unformatted: the placeholder must survive in the file for the level
    /// number to be filled in.
    /// </summary>
    [Theory]
    [InlineData(ZonikuTexts.TimeOut, "Time Out")]
    [InlineData(ZonikuTexts.BombExploded, "Bomb Exploded")]
    [InlineData(ZonikuTexts.Revive, "Revive")]
    [InlineData(ZonikuTexts.Plus60s, "+ 60s")]
    [InlineData(ZonikuTexts.LoseLevel, "Lv:{0}")]
    public void The_lose_popup_texts_read_as_written_in_english(string key, string english)
    {
        var json = File.ReadAllText(Path.Combine(TestHost.ContentRoot, "i18n", "languages.json"));
        Assert.True(LocalizeLanguage.TryParse(json, out var table, out _));
        Assert.Equal(english, table.GetStringByKey((int)LANGUAGE_TXT.ENGLISH, key));
    }
}
