// The translation table: five languages of key/content pairs, read from content, checked when loaded.
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Parkaroo.Engine;
using Parkaroo.Game.Core;

namespace Parkaroo.Game.I18n;

/// <summary>The stored language id and the index of a language in the translation table.</summary>
public enum LANGUAGE_TXT
{
    ENGLISH = 0,
    VIETNAMESE = 1,
    JAPANESE = 2,
    KOREAN = 3,
    PORTUGUESE = 4,
}

/// <summary>One translated text.</summary>
public sealed class InfoLanguage
{
    public string key { get; set; } = "";
    public string content { get; set; } = "";

    public InfoLanguage() { }
    public InfoLanguage(string key, string content) { this.key = key; this.content = content; }
}

/// <summary>Every text of one language.</summary>
public sealed class CountryInfoLanguage
{
    public LANGUAGE_TXT typeLanguage { get; set; }
    public List<InfoLanguage> listInfo { get; set; } = new();
}

/// <summary>
/// The whole table. Lookups follow the authored order (first match wins, case-sensitive keys); an index built once
/// at construction keeps them cheap, so the lists must not change afterwards.
/// </summary>
public sealed class LocalizeLanguage
{
    public const string ResourcePath = "i18n/languages";

    public IReadOnlyList<CountryInfoLanguage> listLanguage { get; }
    readonly Dictionary<LANGUAGE_TXT, Dictionary<string, string>> index = new();

    // The built-in fallback answers every language in English rather than with blank texts.
    readonly bool englishForEveryLanguage;

    public LocalizeLanguage(IEnumerable<CountryInfoLanguage> languages) : this(languages, false) { }

    LocalizeLanguage(IEnumerable<CountryInfoLanguage> languages, bool englishForEveryLanguage)
    {
        this.englishForEveryLanguage = englishForEveryLanguage;
        listLanguage = languages.ToList();
        foreach (var country in listLanguage)
        {
            if (!index.TryGetValue(country.typeLanguage, out var map))
                index[country.typeLanguage] = map = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var info in country.listInfo)
                map.TryAdd(info.key ?? "", info.content ?? "");
        }
    }

    public static LocalizeLanguage Empty { get; } = new(Array.Empty<CountryInfoLanguage>());

    /// <summary>The content of key in the given language; empty text when the language or the key is absent.</summary>
    public string GetStringByKey(int idLanguage, string key)
    {
        if (key == null) return "";
        if (englishForEveryLanguage) idLanguage = (int)LANGUAGE_TXT.ENGLISH;
        if (!index.TryGetValue((LANGUAGE_TXT)idLanguage, out var map)) return "";
        return map.TryGetValue(key, out var content) ? content : "";
    }

    public bool HasKey(int idLanguage, string key) =>
        key != null && index.TryGetValue((LANGUAGE_TXT)idLanguage, out var map) && map.ContainsKey(key);

    /// <summary>Every key any language defines, in first-seen order.</summary>
    public IReadOnlyList<string> AllKeys()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var keys = new List<string>();
        foreach (var country in listLanguage)
            foreach (var info in country.listInfo)
                if (seen.Add(info.key ?? "")) keys.Add(info.key ?? "");
        return keys;
    }

    // ---- loading ----

    static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter<LANGUAGE_TXT>(allowIntegerValues: true) },
    };

    sealed class TableFile
    {
        public List<CountryInfoLanguage>? listLanguage { get; set; }
    }

    /// <summary>
    /// Reads the shipped table. A missing or unreadable file gives the English texts built into the game, so labels
    /// keep their authored English texts; every problem is logged, naming the file, the key and the language.
    /// </summary>
    static Task<LocalizeLanguage>? preloading;

    /// <summary>Starts reading the shipped table on a worker while the window opens: parsing it the first time takes
    /// longer than a frame, and the first loading screen would wait for it.</summary>
    public static void Preload() => preloading ??= Task.Run(() => Load());

    /// <summary>The shipped table: the one <see cref="Preload"/> read (waiting for it if need be), else read now.</summary>
    public static LocalizeLanguage LoadShipped()
    {
        var ahead = Interlocked.Exchange(ref preloading, null);
        return ahead != null ? ahead.GetAwaiter().GetResult() : Load();
    }

    public static LocalizeLanguage Load(string path = ResourcePath)
    {
        var state = ContentFile.TryLoad(path, ParseTable, out var table, out var problem);
        if (state == ContentState.Missing) Log.Error($"{path}: translation table not found; {BuiltInNote}");
        if (state == ContentState.Bad) Log.Error($"{path}: translation table is not valid: {problem}; {BuiltInNote}");
        if (table == null) return BuiltInEnglish();
        foreach (var issue in table.Validate())
            Log.Warn($"{path}: {issue}");
        return table;
    }

    static LocalizeLanguage? ParseTable(string json, out string? error)
    {
        bool ok = TryParse(json, out var table, out var why);
        error = ok ? null : why;
        return ok ? table : null;
    }

    const string BuiltInNote = "interface texts stay as authored, in English";

    /// <summary>The English list of the table as it was built into the game; empty should that copy be unreadable too.</summary>
    internal static LocalizeLanguage BuiltInEnglish()
    {
        using var stream = typeof(LocalizeLanguage).Assembly.GetManifestResourceStream("Parkaroo.Game.languages.json");
        if (stream == null) return Empty;
        using var reader = new StreamReader(stream);
        if (!TryParse(reader.ReadToEnd(), out var built, out _)) return Empty;
        return new LocalizeLanguage(built.listLanguage.Where(c => c.typeLanguage == LANGUAGE_TXT.ENGLISH).Take(1), englishForEveryLanguage: true);
    }

    /// <summary>Parses the table text; false with a message for text that is not a table.</summary>
    public static bool TryParse(string json, out LocalizeLanguage table, out string error)
    {
        table = Empty;
        error = "";
        try
        {
            var file = JsonSerializer.Deserialize<TableFile>(json, JsonOptions);
            if (file?.listLanguage == null) { error = "no \"listLanguage\" list"; return false; }
            foreach (var country in file.listLanguage)
            {
                if (country == null) { error = "an empty language entry"; return false; }
                country.listInfo ??= new List<InfoLanguage>();
                if (country.listInfo.Any(i => i == null)) { error = $"an empty text entry in {country.typeLanguage}"; return false; }
            }
            table = new LocalizeLanguage(file.listLanguage);
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }

    // ---- checks ----

    static readonly Regex Placeholder = new(@"\{(\d+)\}", RegexOptions.CultureInvariant);

    /// <summary>The sorted, distinct {n} placeholders of a text.</summary>
    public static IReadOnlyList<int> PlaceholdersOf(string text) =>
        Placeholder.Matches(text ?? "").Select(m => int.Parse(m.Groups[1].Value)).Distinct().Order().ToList();

    /// <summary>
    /// Faults of the authored data, one line each: languages missing, unknown or repeated; empty or repeated keys;
    /// empty texts; keys one language lacks; placeholders that differ from English.
    /// </summary>
    public IReadOnlyList<string> Validate()
    {
        var problems = new List<string>();
        var seenLanguages = new HashSet<LANGUAGE_TXT>();
        foreach (var country in listLanguage)
        {
            var lang = country.typeLanguage;
            if (!Enum.IsDefined(lang)) { problems.Add($"language {(int)lang} is not one of the five"); continue; }
            if (!seenLanguages.Add(lang)) problems.Add($"language {lang} appears more than once; the first entry wins");
            var keys = new HashSet<string>(StringComparer.Ordinal);
            foreach (var info in country.listInfo)
            {
                if (string.IsNullOrWhiteSpace(info.key)) { problems.Add($"an entry in {lang} has no key"); continue; }
                if (!keys.Add(info.key)) problems.Add($"key '{info.key}' appears more than once in {lang}; the first wins");
                if (string.IsNullOrWhiteSpace(info.content)) problems.Add($"key '{info.key}' has empty text in {lang}");
            }
        }
        foreach (var lang in Enum.GetValues<LANGUAGE_TXT>())
            if (!seenLanguages.Contains(lang)) problems.Add($"language {lang} is missing");

        foreach (var key in AllKeys())
        {
            if (string.IsNullOrWhiteSpace(key)) continue;
            var reference = HasKey((int)LANGUAGE_TXT.ENGLISH, key) ? PlaceholdersOf(GetStringByKey((int)LANGUAGE_TXT.ENGLISH, key)) : null;
            foreach (var lang in seenLanguages)
            {
                if (!HasKey((int)lang, key)) { problems.Add($"key '{key}' is missing in {lang}"); continue; }
                if (reference == null) continue;
                var marks = PlaceholdersOf(GetStringByKey((int)lang, key));
                if (!marks.SequenceEqual(reference))
                    problems.Add($"key '{key}' in {lang} has placeholders {Show(marks)} but ENGLISH has {Show(reference)}");
            }
        }
        return problems;
    }

    static string Show(IReadOnlyList<int> marks) => marks.Count == 0 ? "none" : string.Join(" ", marks.Select(m => $"{{{m}}}"));
}
