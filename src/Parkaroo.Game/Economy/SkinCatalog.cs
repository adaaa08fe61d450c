// The skin catalogues of the car-sort shop (cars, lots, themes): read from content/shop/skins.json and checked on load.
using System.Text.Json;
using System.Text.RegularExpressions;
using Parkaroo.Engine;
using Parkaroo.Game.Core;

namespace Parkaroo.Game.Economy;

/// <summary>One skin: its number in the catalogue (1 is the default), the name written into its profile keys, and its
/// coin price (0: free, available from the first opening).</summary>
public sealed record SkinEntry(int id, string name, int price = 0);

public sealed partial class SkinCatalog
{
    public const string ResourceName = "shop/skins";
    public const int MaxPrice = 1_000_000;

    public IReadOnlyList<SkinEntry> Cars { get; }
    public IReadOnlyList<SkinEntry> Lots { get; }
    public IReadOnlyList<SkinEntry> Themes { get; }

    public SkinCatalog(IReadOnlyList<SkinEntry> cars, IReadOnlyList<SkinEntry> lots, IReadOnlyList<SkinEntry> themes)
    {
        Cars = cars;
        Lots = lots;
        Themes = themes;
    }

    public IReadOnlyList<SkinEntry> Of(SortShopPopup.MENUBAR_TYPE type) => type switch
    {
        SortShopPopup.MENUBAR_TYPE.BALL => Cars,
        SortShopPopup.MENUBAR_TYPE.COL => Lots,
        SortShopPopup.MENUBAR_TYPE.THEME => Themes,
        _ => Array.Empty<SkinEntry>(),
    };

    /// <summary>How many skins the art has per catalogue; a listed id above this would have no picture.</summary>
    public static int ArtCount(SortShopPopup.MENUBAR_TYPE type) => type switch
    {
        SortShopPopup.MENUBAR_TYPE.BALL => SkinCatalogSizes.Cars,
        SortShopPopup.MENUBAR_TYPE.COL => SkinCatalogSizes.Lots,
        SortShopPopup.MENUBAR_TYPE.THEME => SkinCatalogSizes.Themes,
        _ => 0,
    };

    static readonly string[] CarNames = { "compact", "sedan", "taxi", "sports", "pickup", "van" };
    static readonly string[] LotNames = { "asphalt", "brick", "grass", "cobbles", "neon", "sand" };
    static readonly string[] ThemeNames = { "city_night", "sunny_park", "desert", "forest", "ocean_dock", "snow_evening", "neon", "autumn", "space", "pastel_day" };

    static SkinEntry[] Free(string[] names) => names.Select((n, i) => new SkinEntry(i + 1, n)).ToArray();

    /// <summary>The catalogues used when the content file is missing or bad; the shipped file holds the same entries.</summary>
    public static SkinCatalog BuiltIn() => new(Free(CarNames), Free(LotNames), Free(ThemeNames));

    /// <summary>Loads the catalogues from content; a missing or bad file logs why and gives the built-in ones.</summary>
    public static SkinCatalog Load(string path = ResourceName) =>
        ContentFile.Load(path, "skin catalogue", Parse, BuiltIn, "using the built-in skins");

    static SkinCatalog? shared;
    /// <summary>The catalogue of the running game, loaded on first use.</summary>
    public static SkinCatalog Current
    {
        get => shared ??= Load();
        set => shared = value;
    }

    public static void ResetCurrent() => shared = null;

    [GeneratedRegex("^[a-z0-9_]{1,32}$")]
    private static partial Regex NamePattern();

    /// <summary>
    /// Parses {"cars":[{"id":1,"name":"compact","price":0},...],"lots":[...],"themes":[...]}; null and the reason when
    /// it is not valid JSON, a catalogue is missing or empty, lacks skin 1, repeats an id or a name, lists an id the art
    /// does not have, has a name that is not 1-32 of a-z, 0-9 and "_", or a price outside 0..1000000.
    /// </summary>
    public static SkinCatalog? Parse(string text, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "the file is not a JSON object"; return null; }
            var cars = Section(root, "cars", SortShopPopup.MENUBAR_TYPE.BALL, ref problem);
            if (cars == null) return null;
            var lots = Section(root, "lots", SortShopPopup.MENUBAR_TYPE.COL, ref problem);
            if (lots == null) return null;
            var themes = Section(root, "themes", SortShopPopup.MENUBAR_TYPE.THEME, ref problem);
            if (themes == null) return null;
            return new SkinCatalog(cars, lots, themes);
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON ({e.Message})";
            return null;
        }
    }

    static SkinEntry[]? Section(JsonElement root, string key, SortShopPopup.MENUBAR_TYPE type, ref string? problem)
    {
        if (!root.TryGetProperty(key, out var arr) || arr.ValueKind != JsonValueKind.Array)
        {
            problem = $"no \"{key}\" array";
            return null;
        }
        if (arr.GetArrayLength() == 0) { problem = $"\"{key}\" is empty"; return null; }
        int art = ArtCount(type);
        var list = new List<SkinEntry>();
        var ids = new HashSet<int>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        int i = 0;
        foreach (var e in arr.EnumerateArray())
        {
            i++;
            string where = $"\"{key}\" entry {i}";
            if (e.ValueKind != JsonValueKind.Object) { problem = $"{where} is not an object"; return null; }
            if (!e.TryGetProperty("id", out var idEl) || idEl.ValueKind != JsonValueKind.Number || !idEl.TryGetInt32(out int id))
            {
                problem = $"{where}: \"id\" is not a whole number";
                return null;
            }
            if (id < 1 || id > art) { problem = $"{where}: id {id} is outside 1..{art}, the skins that have art"; return null; }
            if (!ids.Add(id)) { problem = $"{where}: id {id} appears twice"; return null; }
            if (!e.TryGetProperty("name", out var nameEl) || nameEl.ValueKind != JsonValueKind.String)
            {
                problem = $"{where}: \"name\" is not a string";
                return null;
            }
            var name = nameEl.GetString()!;
            if (!NamePattern().IsMatch(name)) { problem = $"{where}: name \"{name}\" must be 1-32 of a-z, 0-9 and _"; return null; }
            if (!names.Add(name)) { problem = $"{where}: name \"{name}\" appears twice"; return null; }
            int price = 0;
            if (e.TryGetProperty("price", out var priceEl))
            {
                if (priceEl.ValueKind != JsonValueKind.Number || !priceEl.TryGetInt32(out price) || price < 0 || price > MaxPrice)
                {
                    problem = $"{where}: \"price\" must be a whole number in 0..{MaxPrice}";
                    return null;
                }
            }
            list.Add(new SkinEntry(id, name, price));
        }
        if (!ids.Contains(1)) { problem = $"\"{key}\" has no skin 1, the default"; return null; }
        return list.ToArray();
    }
}

/// <summary>How many skins each shop category has; skin ids run from 1 to these.</summary>
public static class SkinCatalogSizes
{
    public const int Cars = 6, Lots = 6, Themes = 10;
}
