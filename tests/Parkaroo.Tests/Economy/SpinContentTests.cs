/*
 * Checks how the wheel's prizes and weights are read from JSON and what happens when the text is
 * faulty. Load reads the wheel file under Resources.Root, and on a fault logs one error and
 * returns the BuiltIn wheel; Parse works on a text directly and returns null with a description of
 * the problem. Small helpers put the JSON together so that a case can spoil one part and keep the
 * rest valid. Which prize kinds are accepted depends on the game passed in.
 */
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Economy;
using Parkaroo.Game.Shell;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Economy;

public class SpinContentTests
{
    static readonly Config.SHOPITEM[] TilePairKinds = { Config.SHOPITEM.COIN, Config.SHOPITEM.REMOVE_BOMB, Config.SHOPITEM.SUGGEST2, Config.SHOPITEM.SHUFFLE2 };

    [Fact]
    public void The_shipped_tile_pair_wheel_has_eight_prizes_the_screen_can_credit_and_eight_drawable_weights()
    {
        using var host = new TestHost();
        var wheel = SpinContent.Load(LevelListGame.Pairs);
        // This has to hold for the comparison with the built-in wheel to mean anything: a refused
        // file also yields the built-in wheel, and only the log tells the two apart.
        Assert.DoesNotContain(host.LogLines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(8, wheel.Prizes.Count);
        Assert.Equal(8, wheel.Weights.Count);
        Assert.All(wheel.Prizes, p => Assert.Contains(p.shopItemType, TilePairKinds));
        Assert.All(wheel.Prizes, p => Assert.True(p.countItem > 0));
        Assert.All(wheel.Weights, w => Assert.True(w >= 0));
        // Single weights may be zero, but a sum of zero would leave no slot to draw.
        Assert.True(wheel.Weights.Sum() > 0);
        // The built-in wheel is the shipped one.
        var builtIn = SpinContent.BuiltIn(LevelListGame.Pairs);
        // Weights and prizes are compared in order, so changing the shipped file means changing
        // the built-in wheel in the same way.
        Assert.Equal(builtIn.Weights, wheel.Weights);
        Assert.Equal(builtIn.Prizes.Select(p => (p.shopItemType, p.countItem)), wheel.Prizes.Select(p => (p.shopItemType, p.countItem)));
    }

    /// <summary>
    /// The count is put in as raw JSON, so a case can pass 2.5 or 0, while the kind always ends up
    /// in quotes.
    /// </summary>
    static string Prizes(int n, string kind = "COIN", string count = "10") =>
        "[" + string.Join(",", Enumerable.Repeat($"{{\"kind\":\"{kind}\",\"count\":{count}}}", n)) + "]";

    static string Weights(int n, string w = "1") => "[" + string.Join(",", Enumerable.Repeat(w, n)) + "]";

    /// <summary>
    /// Inside this class the name hides System.IO.File, which is why the test below writes its file
    /// through the full name.
    /// </summary>
    static string File(string prizes, string weights) => $"{{\"prizes\":{prizes},\"weights\":{weights}}}";

    /// <summary>
    /// Each entry pairs a text with a piece of the expected message. Positions in messages count
    /// from 1, so the bad last weight is "weight 8". 1e39 is valid JSON but beyond the range of a
    /// float, about 3.4e38. UNDO is a known kind that this game cannot credit, whereas GEMS is no
    /// kind at all. "4" is there because plain enum parsing in .NET would take a number in a
    /// string.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { File(Prizes(7), Weights(8)), "\"prizes\" has 7 entries" },
        { File(Prizes(9), Weights(8)), "\"prizes\" has 9 entries" },
        { File(Prizes(8), Weights(7)), "\"weights\" has 7 entries" },
        { File(Prizes(8), Weights(0)), "\"weights\" has 0 entries" },
        { File(Prizes(8), "[1,1,1,1,1,1,1,-0.5]"), "weight 8 is -0.5" },
        { File(Prizes(8), Weights(8, "0")), "add up to 0" },
        { File(Prizes(8), "[1,1,1,\"5\",1,1,1,1]"), "weight 4 is not a number" },
        { File(Prizes(8), "[1,1,1,1e39,1,1,1,1]"), "weight 4 is not a number" },
        { File(Prizes(8, "UNDO"), Weights(8)), "cannot give UNDO" },
        { File(Prizes(8, "ADD_COL"), Weights(8)), "cannot give ADD_COL" },
        { File(Prizes(8, "GEMS"), Weights(8)), "\"GEMS\" is not a prize kind" },
        { File(Prizes(8, "4"), Weights(8)), "\"4\" is not a prize kind" },
        { File(Prizes(8, count: "0"), Weights(8)), "\"count\" must be a whole number" },
        { File(Prizes(8, count: "2.5"), Weights(8)), "\"count\" must be a whole number" },
        { File(Prizes(8, count: "100001"), Weights(8)), "\"count\" must be a whole number" },
        { "{\"weights\":[1,1,1,1,1,1,1,1]}", "no \"prizes\" array" },
        { "[1,2]", "not a JSON object" },
        { "{\"prizes\": [", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_wheel_file_with_a_fault_is_refused_on_load_naming_the_file_and_the_fault_and_the_built_in_wheel_turns(string text, string fault)
    {
        using var host = new TestHost();
        // A fresh folder for each case keeps the theory's runs from reading one another's file.
        var dir = Path.Combine(Path.GetTempPath(), "parkaroo-spin-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "spin"));
        try
        {
            System.IO.File.WriteAllText(Path.Combine(dir, "spin", "zoniku.json"), text);
            // Must be set before Load, which then finds the faulty file in place of the shipped
            // one.
            Resources.Root = dir;
            var wheel = SpinContent.Load(LevelListGame.Pairs);
            // Single also fails on a second error, so one fault may be reported only once.
            var error = Assert.Single(host.LogLines, l => l.Level == LogLevel.Error);
            Assert.StartsWith("spin/zoniku: ", error.Message);
            Assert.Contains(fault, error.Message);
            Assert.Equal(8, wheel.Prizes.Count);
            Assert.Equal(SpinContent.BuiltIn(LevelListGame.Pairs).Weights, wheel.Weights);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_other_host_takes_its_own_boosters_and_refuses_the_tile_pair_ones()
    {
        var text = File("[" + string.Join(",", new[] { "COIN", "UNDO", "SUGGEST", "SHUFFLE", "COIN", "UNDO", "SUGGEST", "SHUFFLE" }
            .Select(k => $"{{\"kind\":\"{k}\",\"count\":1}}")) + "]", Weights(8));
        Assert.NotNull(SpinContent.Parse(text, LevelListGame.TileBar, out _));
        // The same text is refused for the tile pair game at its second entry, UNDO; the COIN
        // before it is fine for both games.
        Assert.Null(SpinContent.Parse(text, LevelListGame.Pairs, out var problem));
        Assert.Contains("prize 2", problem);
    }
}
