// The item shop's offers per menu (kind, count, coin price): read from content/shop/items.json and checked line by line.
using System.Text.Json;
using Parkaroo.Engine;
using Parkaroo.Game.Core;

namespace Parkaroo.Game.Economy;

public sealed class ItemShopCatalog
{
    public const string ResourceName = "shop/items";
    public const string SortMenu = "Menu3", PairsMenu = "Menu2";
    /// <summary>Upper bound of a count and of a price, the same as the skin catalogue's.</summary>
    public const int MaxValue = 1_000_000;

    readonly Dictionary<string, IReadOnlyList<ConfigItemShopData>> offers;

    /// <summary>What the file refused line by line (each text names the menu and the offer); empty when all was good.</summary>
    public IReadOnlyList<string> Refusals { get; }

    public ItemShopCatalog(Dictionary<string, IReadOnlyList<ConfigItemShopData>> offers, IReadOnlyList<string>? refusals = null)
    {
        this.offers = offers;
        Refusals = refusals ?? Array.Empty<string>();
    }

    /// <summary>The offers of one menu scene, in file order; the built-in ones when the file gave none.</summary>
    public IReadOnlyList<ConfigItemShopData> Of(string menu) =>
        offers.TryGetValue(menu, out var lines) && lines.Count > 0 ? lines : BuiltInOf(menu);

    static ConfigItemShopData Line(Config.SHOPITEM kind, int count, int price) => new(kind, count, price);

    /// <summary>What each menu sells when the file is missing or refuses every line; the shipped file holds the same.</summary>
    public static IReadOnlyList<ConfigItemShopData> BuiltInOf(string menu) => menu switch
    {
        SortMenu =>
        [
            Line(Config.SHOPITEM.UNDO, 3, 100), Line(Config.SHOPITEM.UNDO, 10, 300),
            Line(Config.SHOPITEM.SUGGEST, 3, 150), Line(Config.SHOPITEM.SUGGEST, 10, 450),
            Line(Config.SHOPITEM.ADD_COL, 1, 200), Line(Config.SHOPITEM.ADD_COL, 5, 900),
        ],
        PairsMenu =>
        [
            Line(Config.SHOPITEM.REMOVE_BOMB, 1, 100), Line(Config.SHOPITEM.REMOVE_BOMB, 5, 450),
            Line(Config.SHOPITEM.SUGGEST2, 1, 100), Line(Config.SHOPITEM.SUGGEST2, 5, 450),
            Line(Config.SHOPITEM.SHUFFLE2, 1, 100), Line(Config.SHOPITEM.SHUFFLE2, 5, 450),
        ],
        _ => [],
    };

    public static ItemShopCatalog BuiltIn() => new(new Dictionary<string, IReadOnlyList<ConfigItemShopData>>());

    static ItemShopCatalog? shared;
    /// <summary>The offers of the running game, loaded on first use.</summary>
    public static ItemShopCatalog Current
    {
        get => shared ??= Load();
        set => shared = value;
    }

    public static void ResetCurrent() => shared = null;

    /// <summary>Loads the offers; a missing or unreadable file logs why and gives the built-in offers, a bad line is
    /// refused alone with a log line that names the file.</summary>
    public static ItemShopCatalog Load(string path = ResourceName)
    {
        var catalog = ContentFile.Load(path, "item shop offers", Parse, BuiltIn, "using the built-in offers");
        foreach (var refusal in catalog.Refusals) Log.Warn($"{path}: {refusal}");
        return catalog;
    }

    /// <summary>
    /// Parses {"Menu3":[{"kind":"UNDO","count":3,"price":100},...],"Menu2":[...]}. The whole file is refused (null and
    /// the reason) when it is not a JSON object of menus; a line is refused alone, into Refusals, when its kind credits
    /// nothing (not a SHOPITEM name or value), its count is not a whole number in 1..1000000 or its price not one in
    /// 0..1000000, or when it is not an object of arrays.
    /// </summary>
    public static ItemShopCatalog? Parse(string text, out string? problem)
    {
        problem = null;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, ContentFile.JsonOptions);
        }
        catch (JsonException e)
        {
            problem = ContentFile.JsonProblem(e);
            return null;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the file is not a JSON object of menus";
                return null;
            }
            var refusals = new List<string>();
            var offers = new Dictionary<string, IReadOnlyList<ConfigItemShopData>>();
            foreach (var menu in root.EnumerateObject())
            {
                if (menu.Value.ValueKind != JsonValueKind.Array)
                {
                    refusals.Add($"\"{menu.Name}\" is not an array of offers; its built-in offers are used");
                    continue;
                }
                var lines = new List<ConfigItemShopData>();
                int i = 0;
                foreach (var e in menu.Value.EnumerateArray())
                {
                    i++;
                    var line = ParseLine(e, out var lineProblem);
                    if (line != null) lines.Add(line);
                    else refusals.Add($"\"{menu.Name}\" offer {i}: {lineProblem}; offer refused");
                }
                if (lines.Count == 0 && i > 0) refusals.Add($"\"{menu.Name}\" has no valid offer; its built-in offers are used");
                offers[menu.Name] = lines;
            }
            return new ItemShopCatalog(offers, refusals);
        }
    }

    static ConfigItemShopData? ParseLine(JsonElement e, out string? problem)
    {
        problem = null;
        if (e.ValueKind != JsonValueKind.Object) { problem = "not an object"; return null; }
        if (!e.TryGetProperty("kind", out var kindEl) || !TryKind(kindEl, out var kind))
        {
            problem = "\"kind\" credits nothing (it must be one of " + string.Join(", ", Enum.GetNames<Config.SHOPITEM>()) + ")";
            return null;
        }
        if (!TryWhole(e, "count", out int count) || count < 1 || count > MaxValue)
        {
            problem = $"\"count\" must be a whole number in 1..{MaxValue}";
            return null;
        }
        if (!TryWhole(e, "price", out int price) || price < 0 || price > MaxValue)
        {
            problem = $"\"price\" must be a whole number of coins in 0..{MaxValue}";
            return null;
        }
        return new ConfigItemShopData(kind, count, price);
    }

    static bool TryWhole(JsonElement e, string name, out int value)
    {
        value = 0;
        return e.TryGetProperty(name, out var el) && el.ValueKind == JsonValueKind.Number && el.TryGetInt32(out value);
    }

    /// <summary>A kind by its name ("UNDO") or its number; only the kinds the crediting table knows.</summary>
    static bool TryKind(JsonElement el, out Config.SHOPITEM kind)
    {
        kind = default;
        if (el.ValueKind == JsonValueKind.String)
        {
            var name = el.GetString();
            return name != null && Enum.GetNames<Config.SHOPITEM>().Contains(name) && Enum.TryParse(name, out kind);
        }
        if (el.ValueKind == JsonValueKind.Number && el.TryGetInt32(out int v) && Enum.IsDefined(typeof(Config.SHOPITEM), v))
        {
            kind = (Config.SHOPITEM)v;
            return true;
        }
        return false;
    }
}
