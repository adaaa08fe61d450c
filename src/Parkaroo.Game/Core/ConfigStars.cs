// Stars per level for each game: a mirror map in insertion order, stored as a compact JSON array of "level_stars" strings.
using System.Globalization;
using System.Text;
using System.Text.Json;
using Parkaroo.Engine;

namespace Parkaroo.Game.Core;

public static partial class Config
{
    /// <summary>
    /// Key texts are the only link to saved stars: under a changed key LoadStars finds nothing and
    /// leaves the map empty.
    /// </summary>
    public const string KEY_LEVELSTAR_SORT = "levelStar_Sort";
    public const string KEY_LEVELSTAR_ZONIKU = "levelStar_Zoniku";
    public const string KEY_LEVELSTAR = "levelStar";

    /// <summary>
    /// Filled by LoadProfile and empty before it. Recording a level before the load would store a
    /// list holding just that level over the saved one. ResetForTests swaps in new maps, so read
    /// the field each time and don't keep a reference.
    /// </summary>
    public static OrderedDictionary<int, int> currDic_LevelStars_Sort = new();
    public static OrderedDictionary<int, int> currDic_LevelStars_Zoniku = new();
    public static OrderedDictionary<int, int> currDic_LevelStars = new();

    public static void GetLevelStar_Sort() => LoadStars(KEY_LEVELSTAR_SORT, currDic_LevelStars_Sort);
    public static void GetLevelStar_Zoniku() => LoadStars(KEY_LEVELSTAR_ZONIKU, currDic_LevelStars_Zoniku);
    public static void GetLevelStar() => LoadStars(KEY_LEVELSTAR, currDic_LevelStars);

    public static void SetLevelStarSort(int level, int star) => RecordStars(KEY_LEVELSTAR_SORT, currDic_LevelStars_Sort, level, star);
    public static void SetLevelStarZoniku(int level, int star) => RecordStars(KEY_LEVELSTAR_ZONIKU, currDic_LevelStars_Zoniku, level, star);
    public static void SetLevelStar(int level, int star) => RecordStars(KEY_LEVELSTAR, currDic_LevelStars, level, star);

    /// <summary>
    /// A level without an entry reads as 0, the same as a level recorded with 0 stars.
    /// </summary>
    public static int LevelStar_Sort(int level) => currDic_LevelStars_Sort.GetValueOrDefault(level);
    public static int LevelStar_Zoniku(int level) => currDic_LevelStars_Zoniku.GetValueOrDefault(level);
    public static int LevelStar(int level) => currDic_LevelStars.GetValueOrDefault(level);

    public static int GetCountStars_Sort() => SumStars(currDic_LevelStars_Sort);
    public static int GetCountStars_Zoniku() => SumStars(currDic_LevelStars_Zoniku);
    public static int GetCountStars() => SumStars(currDic_LevelStars);

    static int SumStars(OrderedDictionary<int, int> map)
    {
        int sum = 0;
        foreach (var pair in map) sum += pair.Value;
        return sum;
    }

    /// <summary>A level's stars never go down; the whole list is rewritten in map order.</summary>
    static void RecordStars(string key, OrderedDictionary<int, int> map, int level, int star)
    {
        // A replay that doesn't beat the stored count returns before any write: had 3, now 2,
        // nothing is committed. A level not yet listed is added even with 0 stars.
        if (map.TryGetValue(level, out var had))
        {
            if (had >= star) return;
            // Setting an existing key keeps its place, so the stored order stays the order of
            // first recording.
            map[level] = star;
        }
        else
        {
            map.Add(level, star);
        }
        WriteString(key, FormatStarList(map));
    }

    // The list is written at every win and grows with the levels played: it is formatted into one kept buffer that
    // the store copies from, so a win makes no text.
    static char[] starListBuffer = new char[256];

    /// <summary>The list as stored, in the kept buffer: valid until the next call.</summary>
    internal static ReadOnlySpan<char> FormatStarList(OrderedDictionary<int, int> map)
    {
        // Two numbers of at most 11 characters and four marks per entry, and the brackets.
        int need = map.Count * 26 + 2;
        if (starListBuffer.Length < need) starListBuffer = new char[Math.Max(need, starListBuffer.Length * 2)];
        var buf = starListBuffer.AsSpan();
        int n = 0;
        buf[n++] = '[';
        foreach (var (level, stars) in map)
        {
            if (n > 1) buf[n++] = ',';
            buf[n++] = '"';
            level.TryFormat(buf[n..], out int w, default, CultureInfo.InvariantCulture);
            n += w;
            buf[n++] = '_';
            stars.TryFormat(buf[n..], out w, default, CultureInfo.InvariantCulture);
            n += w;
            buf[n++] = '"';
        }
        buf[n++] = ']';
        return buf[..n];
    }

    /// <summary>Clears the map and fills it from the stored list; damaged entries are dropped with one warning per load.</summary>
    static void LoadStars(string key, OrderedDictionary<int, int> map)
    {
        map.Clear();
        var store = Store;
        if (store.HasKey(key))
        {
            var text = store.GetString(key, "");
            var fault = ParseStarList(text, map);
            if (fault != null)
                Log.Warn($"stored star list \"{key}\" is damaged ({fault}); kept {map.Count} readable entries");
        }
        // Room for the levels a long session adds, so a win's new entry never grows the map or the text buffer.
        int room = map.Count + StarListHeadroom;
        map.EnsureCapacity(room);
        if (starListBuffer.Length < room * 26 + 2) starListBuffer = new char[room * 26 + 2];
        // Most entries are a short level and one digit: "123_3",
        store.ReserveText(key, room * 8 + 2);
    }

    /// <summary>New levels a session can record before the star map and its text buffer grow.</summary>
    const int StarListHeadroom = 128;

    /// <summary>Adds every well-formed entry of text to map; returns what was wrong, or null when nothing was.</summary>
    internal static string? ParseStarList(string text, OrderedDictionary<int, int> map)
    {
        // dropped counts single entries refused or merged, while broken names a fault of the list
        // as a whole; one text can have both.
        int dropped = 0;
        string? broken = null;
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
            {
                broken = "not a list";
            }
            else
            {
                bool closed = false;
                while (reader.Read())
                {
                    if (reader.TokenType == JsonTokenType.EndArray) { closed = true; break; }
                    if (reader.TokenType == JsonTokenType.String && TryParseEntry(reader.GetString()!, out var level, out var stars))
                    {
                        // A level is listed once; should it appear twice, its best count wins and keeps the first place.
                        if (map.TryGetValue(level, out var had))
                        {
                            if (stars > had) map[level] = stars;
                            // A repeat counts as dropped even when its stars are taken:
                            // "5_2","5_3" keeps 3 for level 5 and reports one bad entry.
                            dropped++;
                        }
                        else
                        {
                            map.Add(level, stars);
                        }
                        continue;
                    }
                    // Without the skip, the closing bracket of a nested array would pass for the
                    // end of the list. ["1_3",[4],"2_2"] keeps levels 1 and 2 and drops one entry.
                    if (reader.TokenType is JsonTokenType.StartArray or JsonTokenType.StartObject) reader.Skip();
                    dropped++;
                }
                if (!closed) broken = "list is cut short";
                else if (reader.Read()) broken = "text after the list";
            }
        }
        catch (JsonException)
        {
            // Entries read before the exception stay in the map. Each finished entry raised either
            // map.Count or dropped, so their sum is the number read, provided the map came in
            // empty as LoadStars ensures.
            broken ??= "unreadable past entry " + (map.Count + dropped);
        }

        if (broken == null && dropped == 0) return null;
        var parts = new List<string>(2);
        if (dropped > 0) parts.Add($"{dropped} bad entr{(dropped == 1 ? "y" : "ies")}");
        if (broken != null) parts.Add(broken);
        return string.Join(", ", parts);
    }

    static bool TryParseEntry(string entry, out int level, out int stars)
    {
        level = stars = 0;
        int cut = entry.IndexOf('_');
        // Exactly one underscore, and not in first place: "12_3" gives 12 and 3, while "12", "_3"
        // and "1_2_3" are refused.
        if (cut <= 0 || cut != entry.LastIndexOf('_')) return false;
        // NumberStyles.None takes digits alone, so signs, spaces, an empty half as in "12_" and
        // numbers beyond int fail. The out values count only when the result is true.
        return int.TryParse(entry.AsSpan(0, cut), NumberStyles.None, CultureInfo.InvariantCulture, out level)
            && int.TryParse(entry.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out stars);
    }
}
