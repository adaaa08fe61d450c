// The language controller: current language, the translation table, and the labels to rewrite when the language changes.
using Parkaroo.Engine;
using Parkaroo.Game.Core;

namespace Parkaroo.Game.I18n;

public sealed class LanguageControl : Behaviour
{
    public const string KEY_LANGUAGE = Config.KEY_LANGUAGE;
    public const string NodeName = "LanguageControl";

    public static LanguageControl? instance;

    public LocalizeLanguage infoLanguage = LocalizeLanguage.Empty;
    // Labels join as they first show, often in frames of play: room for every label of the busiest screen, made once.
    public readonly List<LocalizedLabel> listLabel = new(256);
    public int idLanguageList;

    /// <summary>Raised after the current language changed, before the labels are rewritten, for texts that code writes.</summary>
    public event Action? OnLanguageChanged;

    /// <summary>Creates the controller on a node that survives scene loads; later calls keep the existing one.</summary>
    public static LanguageControl Ensure()
    {
        if (instance != null && !instance.IsDestroyed) return instance;
        var node = new Node(NodeName);
        SceneManager.DontDestroyOnLoad(node);
        return node.AddBehaviour<LanguageControl>();
    }

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            // One controller per run: a second one would split the labels between two lists.
            Log.Warn("LanguageControl: a controller already exists; the new one stays idle");
            Enabled = false;
            return;
        }
        instance = this;
        if (Node.Parent == null && Node.Scene?.IsPersistent != true) SceneManager.DontDestroyOnLoad(Node);
        infoLanguage = LocalizeLanguage.LoadShipped();

        idLanguageList = Config.HasLanguage() ? Config.GetLanguage(-1) : -1;
        if (idLanguageList < 0)
        {
            idLanguageList = (int)SystemLanguage.Detect();
            Config.SetLanguage(idLanguageList);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        listLabel.Clear();
        OnLanguageChanged = null;
    }

    /// <summary>The language the table is read in: a stored id outside the five reads as English.</summary>
    public LANGUAGE_TXT CurrentLanguage => IsKnown(idLanguageList) ? (LANGUAGE_TXT)idLanguageList : LANGUAGE_TXT.ENGLISH;

    static bool IsKnown(int id) => id >= 0 && id <= (int)LANGUAGE_TXT.PORTUGUESE;

    /// <summary>The translation of key in the current language; empty text when it has none or no controller exists.</summary>
    public static string GetStringByKey(string id)
    {
        var c = instance;
        if (c == null || string.IsNullOrEmpty(id)) return "";
        return c.infoLanguage.GetStringByKey((int)c.CurrentLanguage, id);
    }

    /// <summary>The translation of key with its {0}, {1}... filled in; empty when the key has no translation.</summary>
    public static string Format(string id, params object[] args)
    {
        var s = GetStringByKey(id);
        if (s.Length == 0) return "";
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, s, args); }
        catch (FormatException)
        {
            Log.Warn($"LanguageControl: text of '{id}' in {instance?.CurrentLanguage} does not take {args.Length} value(s)");
            return s;
        }
    }

    /// <summary>The name on the language button, in the language itself.</summary>
    public static string LanguageName(int id) => id switch
    {
        (int)LANGUAGE_TXT.VIETNAMESE => "TIẾNG VIỆT",
        (int)LANGUAGE_TXT.JAPANESE => "日本語",
        (int)LANGUAGE_TXT.KOREAN => "한국어",
        (int)LANGUAGE_TXT.PORTUGUESE => "PORTUGUÊS",
        _ => "ENGLISH",
    };

    public static void AddListLabel(LocalizedLabel label)
    {
        var c = instance;
        if (c == null || label.IsDestroyed) return;
        // By reference, without the list's equality comparer (made at its first use, often in a frame of play).
        var list = c.listLabel;
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], label)) return;
        list.Add(label);
    }

    internal static void RemoveListLabel(LocalizedLabel label) => instance?.listLabel.Remove(label);

    /// <summary>Applies the language stored under "language": relabels every live label; nothing happens when it is already current.</summary>
    public static void RefreshInfoLanguage()
    {
        var c = instance;
        if (c == null) return;
        int stored = Config.GetLanguage(0);
        if (stored == c.idLanguageList) return;
        c.idLanguageList = stored;
        try { c.OnLanguageChanged?.Invoke(); }
        catch (Exception e) { Log.Error($"LanguageControl: a language change handler failed: {e}"); }
        // Last to first, so dropping the labels of unloaded scenes does not disturb the walk.
        for (int i = c.listLabel.Count - 1; i >= 0; i--)
        {
            if (i >= c.listLabel.Count) continue;
            var label = c.listLabel[i];
            if (label.IsDestroyed || label.Node.IsDestroyed) { c.listLabel.RemoveAt(i); continue; }
            label.SetText();
        }
    }

    /// <summary>Stores a language choice and applies it (the chooser's buttons).</summary>
    public static void ChooseLanguage(int id)
    {
        Config.SetLanguage(id);
        RefreshInfoLanguage();
    }
}
