/*
 * Checks line breaking, auto-fit and the choice of script for a text. Strings go through
 * RichText.ParseRaw and TextLayout.Flatten to become styled characters, which Layout then breaks
 * into lines. A fixed character width stands in for a real font, so the expected breaks can be
 * worked out by hand.
 */
using Parkaroo.Desktop.Render;
using Parkaroo.Desktop.Text;

namespace Parkaroo.Tests.Desktop;

public class TextLayoutTests
{
    // Every character is half an em wide: a 10-unit line holds 20 characters at size 1.
    static float Half(int c) => 0.5f;

    static StyledChar[] Chars(string s) => TextLayout.Flatten(RichText.ParseRaw(s));

    /// <summary>
    /// Lines hold index ranges into Chars, with End exclusive. ConvertFromUtf32 rebuilds the text
    /// from whole code points.
    /// </summary>
    static string[] Lines(string s, TextLayoutResult r) =>
        r.Lines.Select(l => string.Concat(r.Chars[l.Start..l.End].Select(c => char.ConvertFromUtf32(c.Codepoint)))).ToArray();

    [Theory]
    [InlineData("one two three", 2.5f, new[] { "one", "two", "three" })]
    [InlineData("one two three", 100f, new[] { "one two three" })]
    [InlineData("first\nsecond", 100f, new[] { "first", "second" })]
    [InlineData("abcdefghij", 2f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("駐車場パズル", 2f, new[] { "駐車場パ", "ズル" })]
    [InlineData("<color=red>red</color> words", 2.5f, new[] { "red", "words" })]
    public void Text_wraps_at_spaces_and_between_wide_characters(string text, float width, string[] expected)
    {
        // At size 1 a width of 2.5 holds five characters, so "one two" (seven) breaks at its
        // space, which is dropped. A width of 2 holds four, so a ten-letter word is cut 4, 4, 2.
        // The height of 1000 leaves room for all the lines.
        var r = TextLayout.Layout(Chars(text), Half, 1f, width, 1000f, autoFit: false);
        Assert.Equal(expected, Lines(text, r));
    }

    [Fact]
    public void Auto_fit_shrinks_a_long_text_until_it_fits_its_box()
    {
        var chars = Chars("A long sentence that must shrink to stay inside");
        // At size 40 a character is 20 wide, so these 47 need 940 units: at least three lines in a
        // box 400 wide and 100 high.
        var r = TextLayout.Layout(chars, Half, 40f, 400f, 100f, autoFit: true);
        Assert.True(r.Size < 40f);
        Assert.True(r.Height <= 100.01f, $"height {r.Height}");
        Assert.All(r.Lines, l => Assert.True(l.Width <= 400.01f));
        // And no larger size would have fitted by much.
        var bigger = TextLayout.Layout(chars, Half, r.Size * 1.1f, 400f, 100f, autoFit: false);
        Assert.True(bigger.Height > 100f || bigger.Lines.Any(l => l.Width > 400f));
    }

    [Fact]
    public void A_text_that_fits_keeps_its_size_and_without_auto_fit_it_may_overflow()
    {
        var shortText = TextLayout.Layout(Chars("OK"), Half, 40f, 400f, 100f, autoFit: true);
        Assert.Equal(40f, shortText.Size);
        // Five characters fit in 100 units at this size, so the four words take a line each.
        var overflow = TextLayout.Layout(Chars("one two three four"), Half, 40f, 100f, 50f, autoFit: false);
        Assert.Equal(40f, overflow.Size);
        Assert.True(overflow.Height > 50f);
    }

    [Theory]
    [InlineData("Level 12", Script.Latin)]
    [InlineData("Tiếng Việt: Chúc mừng", Script.Latin)]
    [InlineData("Parabéns! Ação", Script.Latin)]
    [InlineData("駐車場パズル", Script.Japanese)]
    [InlineData("レベル 12", Script.Japanese)]
    [InlineData("주차장 퍼즐", Script.Korean)]
    [InlineData("", Script.Latin)]
    public void Each_text_picks_the_font_of_its_script(string text, Script expected)
    {
        // Accented Latin letters stay Latin, digits don't outweigh kana, and an empty text falls
        // back to Latin.
        Assert.Equal(expected, FontBook.Classify(text));
    }
}
