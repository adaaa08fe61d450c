/*
 * Checks how RichText turns marked-up text into coloured runs. A table pairs each input with the
 * runs expected from it, and separate tests cover alpha, bold and the plain form. Parse takes the
 * base colour used outside the tags, so the same markup can give different colours for different
 * callers.
 */
using Parkaroo.Desktop.Render;
using Parkaroo.Engine;

namespace Parkaroo.Tests.Desktop;

public class RichTextTests
{
    /// <summary>
    /// Differs from the tag colours in the cases, so a run that wrongly falls back to the base
    /// colour shows up.
    /// </summary>
    static readonly Color Base = new(0.2f, 0.3f, 0.4f, 1f);
    static readonly Color Red = Color.FromHex("#FF0000");
    /// <summary>
    /// The name "green" means the half-bright #008000, not #00FF00.
    /// </summary>
    static readonly Color Green = Color.FromHex("#008000");

    /// <summary>
    /// A closing tag returns to the enclosing colour, and an unclosed one lasts to the end. Unknown
    /// colours, stray closings and other tags stay as literal text, while an empty pair gives no
    /// run. In the eight-digit form the last byte is alpha: 80 hex is 128, so 128/255.
    /// </summary>
    public static TheoryData<string, (string Text, Color Color)[]> Cases => new()
    {
        { "plain", new[] { ("plain", Base) } },
        { "<color=red>0</color>", new[] { ("0", Red) } },
        { "Move <color=green>1</color> car", new[] { ("Move ", Base), ("1", Green), (" car", Base) } },
        { "<color=#3D8BEA>b</color>", new[] { ("b", Color.FromHex("#3D8BEA")) } },
        { "<color=#FF000080>half</color>", new[] { ("half", new Color(1, 0, 0, 128 / 255f)) } },
        { "<color=red>a<color=green>b</color>c</color>", new[] { ("a", Red), ("b", Green), ("c", Red) } },
        { "<color=red>open to the end", new[] { ("open to the end", Red) } },
        { "<COLOR=RED>x</COLOR>", new[] { ("x", Red) } },
        { "a < b > c", new[] { ("a < b > c", Base) } },
        { "<color=nope>x</color>", new[] { ("<color=nope>x</color>", Base) } },
        { "stray</color>", new[] { ("stray</color>", Base) } },
        { "<size=20>x</size>", new[] { ("<size=20>x</size>", Base) } },
        { "<color=red></color>", Array.Empty<(string, Color)>() },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Colour_tags_split_text_into_runs(string text, (string Text, Color Color)[] expected)
    {
        var runs = RichText.Parse(text, Base);
        Assert.Equal(expected.Length, runs.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].Text, runs[i].Text);
            AssertColor(expected[i].Color, runs[i].Color);
        }
    }

    [Fact]
    public void A_run_colour_keeps_the_fade_of_the_text()
    {
        // The tag supplies red, green and blue, but the alpha of 0.5 comes from the base colour.
        var runs = RichText.Parse("<color=red>0</color>", Base.WithAlpha(0.5f));
        AssertColor(new Color(1, 0, 0, 0.5f), runs[0].Color);
    }

    [Fact]
    public void Bold_tags_mark_their_runs_and_plain_text_drops_the_tags()
    {
        var runs = RichText.Parse("a<b>b</b>c", Base);
        Assert.Equal(new[] { false, true, false }, runs.Select(r => r.Bold));
        Assert.Equal("Lots 0/1", RichText.Plain("Lots <color=red>0</color>/<color=green>1</color>"));
    }

    static void AssertColor(Color expected, Color actual)
    {
        // Compared to three decimals, since channels made from bytes are rounded fractions.
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
        Assert.Equal(expected.A, actual.A, 3);
    }
}
