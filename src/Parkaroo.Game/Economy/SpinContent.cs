// The lucky wheel's prizes and slot weights of one host, read from content and checked on load: exactly eight of each,
// weights that can be drawn, and only kinds the host can credit.
using System.Text.Json;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using Parkaroo.Game.Shell;

namespace Parkaroo.Game.Economy;

public sealed class SpinContent
{
    public const int MaxCount = 100_000;

    /// <summary>The prizes, one per slot before dealing.</summary>
    public IReadOnlyList<ConfigItemShopData> Prizes { get; }
    /// <summary>One weight per wheel slot.</summary>
    public IReadOnlyList<float> Weights { get; }

    public SpinContent(IReadOnlyList<ConfigItemShopData> prizes, IReadOnlyList<float> weights)
    {
        Prizes = prizes;
        Weights = weights;
    }

    /// <summary>The wheel file of a host: "spin/zoniku" for the tile-pair screen, "spin/tile" for the tile-to-bar one.</summary>
    public static string ResourceName(LevelListGame host) => host == LevelListGame.Pairs ? "spin/zoniku" : "spin/tile";

    /// <summary>The kinds a host can credit: coins and that game's three boosters.</summary>
    public static IReadOnlyList<Config.SHOPITEM> KindsOf(LevelListGame host) => PrizeArt.KindsOf(host);

    /// <summary>The wheel used when the host's file is missing or refused; the shipped tile-pair file holds the same.</summary>
    public static SpinContent BuiltIn(LevelListGame host)
    {
        var k = KindsOf(host);
        var prizes = new[]
        {
            new ConfigItemShopData(k[0], 50), new ConfigItemShopData(k[1], 1), new ConfigItemShopData(k[0], 100),
            new ConfigItemShopData(k[2], 2), new ConfigItemShopData(k[0], 200), new ConfigItemShopData(k[3], 1),
            new ConfigItemShopData(k[0], 300), new ConfigItemShopData(k[2], 1),
        };
        return new SpinContent(prizes, new[] { 20f, 15f, 15f, 10f, 10f, 15f, 5f, 10f });
    }

    /// <summary>Loads a host's wheel; a missing or refused file says why, naming the file, and gives the built-in one.</summary>
    public static SpinContent Load(LevelListGame host, string? path = null) =>
        ContentFile.Load(path ?? ResourceName(host), "lucky wheel", (string text, out string? problem) => Parse(text, host, out problem),
            () => BuiltIn(host), "using the built-in wheel", LogLevel.Error);

    /// <summary>
    /// Parses {"prizes":[{"kind":"COIN","count":50},...],"weights":[20,...]}; null and the reason unless there are
    /// exactly eight prizes and eight weights, every weight is a finite number of at least 0 and they add up to more
    /// than 0, every kind is one the host can credit and every count is a whole number in 1..100000.
    /// </summary>
    public static SpinContent? Parse(string text, LevelListGame host, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(text, ContentFile.JsonOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "the file is not a JSON object"; return null; }
            var prizes = ReadPrizes(root, host, ref problem);
            if (prizes == null) return null;
            var weights = ReadWeights(root, ref problem);
            if (weights == null) return null;
            return new SpinContent(prizes, weights);
        }
        catch (JsonException e)
        {
            problem = ContentFile.JsonProblem(e);
            return null;
        }
    }

    static List<ConfigItemShopData>? ReadPrizes(JsonElement root, LevelListGame host, ref string? problem)
    {
        if (!root.TryGetProperty("prizes", out var arr) || arr.ValueKind != JsonValueKind.Array) { problem = "no \"prizes\" array"; return null; }
        if (arr.GetArrayLength() != SpinWheel.SlotCount)
        {
            problem = $"\"prizes\" has {arr.GetArrayLength()} entries; the wheel has exactly {SpinWheel.SlotCount} slots";
            return null;
        }
        var kinds = KindsOf(host);
        var list = new List<ConfigItemShopData>();
        int i = 0;
        foreach (var e in arr.EnumerateArray())
        {
            i++;
            string where = $"prize {i}";
            if (e.ValueKind != JsonValueKind.Object) { problem = $"{where} is not an object"; return null; }
            if (!e.TryGetProperty("kind", out var kindEl) || kindEl.ValueKind != JsonValueKind.String) { problem = $"{where}: \"kind\" is not a string"; return null; }
            var name = kindEl.GetString()!;
            if (!Enum.TryParse<Config.SHOPITEM>(name, ignoreCase: false, out var kind) || !Enum.IsDefined(kind) || int.TryParse(name, out _))
            {
                problem = $"{where}: \"{name}\" is not a prize kind";
                return null;
            }
            if (!kinds.Contains(kind))
            {
                problem = $"{where}: this wheel cannot give {name} (it gives {string.Join(", ", kinds)})";
                return null;
            }
            if (!e.TryGetProperty("count", out var countEl) || countEl.ValueKind != JsonValueKind.Number
                || !countEl.TryGetInt32(out int count) || count < 1 || count > MaxCount)
            {
                problem = $"{where}: \"count\" must be a whole number in 1..{MaxCount}";
                return null;
            }
            list.Add(new ConfigItemShopData(kind, count));
        }
        return list;
    }

    static List<float>? ReadWeights(JsonElement root, ref string? problem)
    {
        if (!root.TryGetProperty("weights", out var arr) || arr.ValueKind != JsonValueKind.Array) { problem = "no \"weights\" array"; return null; }
        if (arr.GetArrayLength() != SpinWheel.SlotCount)
        {
            problem = $"\"weights\" has {arr.GetArrayLength()} entries; the wheel has exactly {SpinWheel.SlotCount} slots";
            return null;
        }
        var list = new List<float>();
        double sum = 0;
        int i = 0;
        foreach (var e in arr.EnumerateArray())
        {
            i++;
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double w) || !double.IsFinite(w) || w > float.MaxValue)
            {
                problem = $"weight {i} is not a number";
                return null;
            }
            if (w < 0) { problem = $"weight {i} is {w.ToString(System.Globalization.CultureInfo.InvariantCulture)}; weights must be 0 or more"; return null; }
            sum += w;
            list.Add((float)w);
        }
        if (sum <= 0) { problem = "the weights add up to 0; at least one slot must be drawable"; return null; }
        return list;
    }
}
