// A tile-pair level layout ("Zoniku/Level" + number): its content format, the checks made on load and the fallback.
using System.Text.Json;
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using static Parkaroo.Game.Core.Config;

namespace Parkaroo.Game.Pairs;

/// <summary>Filled cells of a shaped board as an authored cell map: x grows right, y grows up, bounds included.</summary>
public sealed class TileMapData
{
    readonly HashSet<(int, int)> cells = new();
    public int MinX { get; private set; }
    public int MaxX { get; private set; }
    public int MinY { get; private set; }
    public int MaxY { get; private set; }
    public int Count => cells.Count;

    public bool HasTile(int x, int y) => cells.Contains((x, y));

    /// <summary>Adds a filled cell; the map's bounds grow to hold it.</summary>
    public void Add(int x, int y)
    {
        if (cells.Count == 0) { MinX = MaxX = x; MinY = MaxY = y; }
        cells.Add((x, y));
        MinX = Math.Min(MinX, x); MaxX = Math.Max(MaxX, x);
        MinY = Math.Min(MinY, y); MaxY = Math.Max(MaxY, y);
    }

    /// <summary>A map from text rows, top row first: '#' (or 'X', 'O') is a filled cell. The top row is y 0, rows below go negative.</summary>
    public static TileMapData FromRows(IReadOnlyList<string> rows)
    {
        var m = new TileMapData();
        for (int i = 0; i < rows.Count; i++)
            for (int j = 0; j < rows[i].Length; j++)
                if (rows[i][j] is '#' or 'X' or 'O') m.Add(j, -i);
        return m;
    }
}

public sealed class ZonikuLayout
{
    /// <summary>Layouts 1 to 40 ship with the game; 20 to 40 also serve every level from 30 on.</summary>
    public const int LayoutCount = 40;
    public const int FirstLayoutAbove30 = 20;
    /// <summary>Kinds the level-above-30 step may remove (19 at levels 31 to 99), and its bomb and firework maxima.</summary>
    public const int MaxKindsRemovedAbove30 = 19;
    public const int MaxSpecialsAbove30 = 5;

    public string Name = "";
    public ZONIKU_GAME_TYPE gameType;
    public ConfigLevelGame configLevelGame = new();
    public int countBomb;
    public int countFirework;
    public bool isTileMapData;
    public List<string> tileMapRows = new();
    public TileMapData? tileMap;
    public int levelCol = 8;
    public int levelRow = 6;
    /// <summary>Picture kinds in authored order (1 to 30).</summary>
    public List<int> kinds = new();
    /// <summary>Entries of the level's match-effect list (start/end pairs).</summary>
    public int efxMatchCount = 6;

    /// <summary>Tiles the board is built with.</summary>
    public int CellCount => isTileMapData ? tileMap?.Count ?? 0 : levelCol * levelRow;

    public static string ResourceName(int layout) => $"Zoniku/Level{layout}";

    /// <summary>The layout a level plays: the level itself up to 29; from 30 on r = level mod 30 gives r + 20 for r ≤ 20, else r.</summary>
    public static int LayoutNumberForLevel(int level)
    {
        if (level < 30) return Math.Max(1, level);
        int r = level % 30;
        return r <= 20 ? r + 20 : r;
    }

    /// <summary>The built-in fallback: the default 8 x 6 rectangle without specials.</summary>
    public static ZonikuLayout Default()
    {
        var l = new ZonikuLayout { Name = "built-in 8x6", levelCol = 8, levelRow = 6, gameType = ZONIKU_GAME_TYPE.NONE };
        for (int k = 1; k <= 30; k++) l.kinds.Add(k);
        return l;
    }

    /// <summary>
    /// The layout of a number: its file when present and valid, else the built-in default. A missing or refused file is
    /// logged as a warning that names the file and, for a refused one, the field. Never throws.
    /// </summary>
    public static ZonikuLayout LoadOrDefault(int layout)
    {
        var name = ResourceName(layout);
        return ContentFile.Load(name, "layout", (string text, out string? problem) => ParseBody(text, name, out problem), Default, "using the built-in 8x6 board");
    }

    /// <summary>A layout from its JSON; null and a message naming the file and the field when it is refused.</summary>
    public static ZonikuLayout? Parse(string text, string name, out string? problem)
    {
        var l = ParseBody(text, name, out problem);
        if (problem != null) problem = $"{name}: {problem}";
        return l;
    }

    /// <summary>The same, with the fault not yet prefixed by the file name.</summary>
    static ZonikuLayout? ParseBody(string text, string name, out string? problem)
    {
        problem = null;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, ContentFile.JsonOptions); }
        catch (JsonException e) { problem = ContentFile.JsonProblem(e); return null; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "the top level is not a JSON object"; return null; }
            var l = new ZonikuLayout { Name = name };
            try
            {
                foreach (var p in root.EnumerateObject())
                {
                    switch (p.Name)
                    {
                        case "gameType":
                            if (p.Value.ValueKind == JsonValueKind.String && Enum.TryParse<ZONIKU_GAME_TYPE>(p.Value.GetString(), false, out var gt) && Enum.IsDefined(gt)) l.gameType = gt;
                            else if (p.Value.ValueKind == JsonValueKind.Number && Enum.IsDefined((ZONIKU_GAME_TYPE)p.Value.GetInt32())) l.gameType = (ZONIKU_GAME_TYPE)p.Value.GetInt32();
                            else throw new LayoutFault("gameType", $"'{p.Value}' is not a shift type");
                            break;
                        case "countBomb": l.countBomb = Int(p); break;
                        case "countFirework": l.countFirework = Int(p); break;
                        case "levelCol": l.levelCol = Int(p); break;
                        case "levelRow": l.levelRow = Int(p); break;
                        case "efxMatchCount": l.efxMatchCount = Int(p); break;
                        case "kinds":
                            l.kinds = Array(p).Select(e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var k) ? k : throw new LayoutFault("kinds", $"'{e}' is not a whole number")).ToList();
                            break;
                        case "tileMap":
                            if (p.Value.ValueKind == JsonValueKind.Null) break;
                            l.tileMapRows = Array(p).Select(e => e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new LayoutFault("tileMap", "rows must be strings")).ToList();
                            l.isTileMapData = true;
                            l.tileMap = TileMapData.FromRows(l.tileMapRows);
                            break;
                        case "configLevelGame": l.configLevelGame = Config(p.Value); break;
                        case "comment": break;
                        default: throw new LayoutFault(p.Name, "is not a layout field");
                    }
                }
            }
            catch (LayoutFault f) { problem = $"{f.Field}: {f.Message}"; return null; }
            var fault = Validate(l, ServesAbove30(name));
            if (fault != null) { problem = fault; return null; }
            return l;
        }
    }

    static bool ServesAbove30(string name) =>
        name.StartsWith("Zoniku/Level", StringComparison.Ordinal) && int.TryParse(name.AsSpan("Zoniku/Level".Length), out var n) && n >= FirstLayoutAbove30;

    /// <summary>
    /// Null when the layout deals a playable board, else "field: what is wrong". A layout that serves levels above 30
    /// must also survive that step's variation: more kinds than it removes and room for its bombs and fireworks.
    /// </summary>
    public static string? Validate(ZonikuLayout l, bool servesAbove30)
    {
        if (l.isTileMapData)
        {
            if (l.tileMap == null || l.tileMap.Count == 0) return "tileMap: has no filled cell";
            if (l.tileMap.MaxX - l.tileMap.MinX + 1 > TileGrid.MaxSide || l.tileMap.MaxY - l.tileMap.MinY + 1 > TileGrid.MaxSide)
                return $"tileMap: covers more than {TileGrid.MaxSide} columns or rows";
        }
        else
        {
            if (l.levelCol < 1 || l.levelCol > TileGrid.MaxSide) return $"levelCol: {l.levelCol} is outside 1..{TileGrid.MaxSide}";
            if (l.levelRow < 1 || l.levelRow > TileGrid.MaxSide) return $"levelRow: {l.levelRow} is outside 1..{TileGrid.MaxSide}";
        }
        int cells = l.CellCount;
        string cellField = l.isTileMapData ? "tileMap" : "levelCol x levelRow";
        if (cells % 2 != 0) return $"{cellField}: {cells} cells is an odd count; tiles come in pairs";
        if (l.kinds.Count == 0) return "kinds: the layout has no tile kind";
        foreach (var k in l.kinds)
            if (k < 1 || k > ZonikuKinds.PictureKinds) return $"kinds: {k} is outside 1..{ZonikuKinds.PictureKinds}";
        if (l.countBomb < 0) return $"countBomb: {l.countBomb} is negative";
        if (l.countFirework < 0) return $"countFirework: {l.countFirework} is negative";
        if (2 * l.countFirework > cells) return $"countFirework: 2 x {l.countFirework} is more than the {cells} tiles";
        if (l.countBomb > cells - 2 * l.countFirework) return $"countBomb: {l.countBomb} is more than the {cells - 2 * l.countFirework} tiles that are not fireworks";
        if (l.efxMatchCount < 2) return $"efxMatchCount: {l.efxMatchCount} is fewer than one start/end pair";
        var c = l.configLevelGame;
        if (!(c.timeZoniku > 0) || float.IsInfinity(c.timeZoniku)) return $"configLevelGame.timeZoniku: {c.timeZoniku} is not a positive time";
        if (c.listScrore_Stars.Count < 4) return $"configLevelGame.listScrore_Stars: {c.listScrore_Stars.Count} entries, at least 4 needed";
        if (c.listRewards_CoinValue.Count < 4) return $"configLevelGame.listRewards_CoinValue: {c.listRewards_CoinValue.Count} entries, at least 4 needed";
        if (servesAbove30 && !l.isTileMapData)
        {
            if (l.kinds.Count <= MaxKindsRemovedAbove30) return $"kinds: {l.kinds.Count} kinds, but levels above 30 remove up to {MaxKindsRemovedAbove30}";
            if (cells < 2 * MaxSpecialsAbove30 + MaxSpecialsAbove30) return $"levelCol x levelRow: {cells} cells leave no room for the bombs and fireworks of levels above 30";
        }
        return null;
    }

    sealed class LayoutFault(string field, string message) : Exception(message)
    {
        public string Field { get; } = field;
    }

    static int Int(JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v) ? v : throw new LayoutFault(p.Name, $"'{p.Value}' is not a whole number");

    static IEnumerable<JsonElement> Array(JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.Array ? p.Value.EnumerateArray().ToList() : throw new LayoutFault(p.Name, "is not a list");

    static ConfigLevelGame Config(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new LayoutFault("configLevelGame", "is not an object");
        var c = new ConfigLevelGame();
        foreach (var p in e.EnumerateObject())
        {
            string field = "configLevelGame." + p.Name;
            switch (p.Name)
            {
                case "timeZoniku":
                    c.timeZoniku = p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetSingle() : throw new LayoutFault(field, $"'{p.Value}' is not a number");
                    break;
                case "listScrore_Stars":
                    c.listScrore_Stars = Numbers(p, field).ToList();
                    break;
                case "listRewards_CoinValue":
                    c.listRewards_CoinValue = Numbers(p, field).Select(v => v == MathF.Floor(v) && v >= 0 ? (int)v : throw new LayoutFault(field, $"{v} is not a whole coin count")).ToList();
                    break;
                default: throw new LayoutFault(field, "is not a level tuning field");
            }
        }
        return c;
    }

    static IEnumerable<float> Numbers(JsonProperty p, string field)
    {
        if (p.Value.ValueKind != JsonValueKind.Array) throw new LayoutFault(field, "is not a list");
        return p.Value.EnumerateArray().Select(v => v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw new LayoutFault(field, $"'{v}' is not a number")).ToList();
    }
}

/// <summary>
/// Tile kinds as the rules see them: picture kinds are the ITEM_TYPE values 1 to 30; the firework kind is 31, a value
/// ITEM_TYPE does not name, so a firework tile never pairs with a picture tile.
/// </summary>
public static class ZonikuKinds
{
    public const int PictureKinds = 30;
    public const int Firework = 31;
    public static readonly ITEM_TYPE FireworkItemType = (ITEM_TYPE)Firework;

    public static bool IsPicture(int kind) => kind >= 1 && kind <= PictureKinds;
}
