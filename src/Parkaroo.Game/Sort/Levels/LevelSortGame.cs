// The car-sort level record (lots of stacked car kinds) and its JSON text form "level/{n}".
using System.Text.Json;
using Parkaroo.Engine;

namespace Parkaroo.Game.Sort;

/// <summary>One parking lot of a level: car kinds (1..30), bottom first; the last entry is the top car.</summary>
public sealed class BottleInfo
{
    public List<int> listWater = new();

    public BottleInfo() { }
    public BottleInfo(IEnumerable<int> kinds) => listWater = new List<int>(kinds);
}

/// <summary>A car-sort level: its lots in lot order (lot 0 first).</summary>
public sealed class LevelSortGame
{
    public List<BottleInfo> listBottle = new();

    public LevelSortGame() { }
    public LevelSortGame(IEnumerable<IEnumerable<int>> lots) =>
        listBottle = lots.Select(l => new BottleInfo(l)).ToList();

    /// <summary>The lots as plain kind lists (copies), the shape the solver and the generator use.</summary>
    public List<List<int>> ToLots() => listBottle.Select(b => new List<int>(b.listWater)).ToList();
}

/// <summary>
/// The text form of a level: {"listBottle":[{"listWater":[1]},{"listWater":[1,1,1]}]}.
/// A missing or null "listWater" is an empty lot; other members are ignored.
/// </summary>
public sealed class JsonStage
{
    public List<BottleInfo> listBottle = new();

    public LevelSortGame ToLevelSortGame() => new() { listBottle = listBottle.Select(b => new BottleInfo(b.listWater)).ToList() };

    /// <summary>Loads and parses the resource at path; null when it does not exist or is not a level's JSON.</summary>
    public static JsonStage? CreateFromJSON(string path)
    {
        var text = Resources.LoadText(path);
        if (text == null) return null;
        var stage = Parse(text, out var problem);
        if (stage == null) Log.Warn($"{path}: {problem}");
        return stage;
    }

    /// <summary>Parses level JSON; on failure returns null and says why. Limits (lot count, kinds) are not checked here.</summary>
    public static JsonStage? Parse(string text, out string? problem)
    {
        problem = null;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON ({FirstLine(e.Message)})";
            return null;
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "the top level is not a JSON object"; return null; }
            if (!root.TryGetProperty("listBottle", out var bottles) || bottles.ValueKind == JsonValueKind.Null)
            {
                problem = "no \"listBottle\" array";
                return null;
            }
            if (bottles.ValueKind != JsonValueKind.Array) { problem = "\"listBottle\" is not an array"; return null; }

            var stage = new JsonStage();
            int lot = 0;
            foreach (var b in bottles.EnumerateArray())
            {
                if (b.ValueKind != JsonValueKind.Object) { problem = $"lot {lot} is not an object"; return null; }
                var info = new BottleInfo();
                if (b.TryGetProperty("listWater", out var cars) && cars.ValueKind != JsonValueKind.Null)
                {
                    if (cars.ValueKind != JsonValueKind.Array) { problem = $"lot {lot}: \"listWater\" is not an array"; return null; }
                    int car = 0;
                    foreach (var c in cars.EnumerateArray())
                    {
                        if (c.ValueKind != JsonValueKind.Number || !c.TryGetInt32(out int kind))
                        {
                            problem = $"lot {lot}, car {car}: {c.GetRawText()} is not a whole number";
                            return null;
                        }
                        info.listWater.Add(kind);
                        car++;
                    }
                }
                stage.listBottle.Add(info);
                lot++;
            }
            return stage;
        }
    }

    /// <summary>The compact JSON of a level, one object on one line.</summary>
    public static string ToJson(IEnumerable<IEnumerable<int>> lots) =>
        "{\"listBottle\":[" + string.Join(",", lots.Select(l => "{\"listWater\":[" + string.Join(",", l) + "]}")) + "]}";

    static string FirstLine(string s)
    {
        int i = s.IndexOf('\n');
        return (i < 0 ? s : s[..i]).Trim();
    }
}
