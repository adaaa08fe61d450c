// A translated interface text: looks its key up when it appears and whenever the language changes.
using Parkaroo.Engine;

namespace Parkaroo.Game.I18n;

public sealed class LocalizedLabel : Behaviour
{
    public enum Style { None = 0, UpperCase = 1, LowerCase = 2 }

    public string idString = "";
    public TextPart? text;
    public Style style = Style.None;

    bool registered;
    int lastSeenFrame = int.MinValue;

    /// <summary>Puts a label on a node that has (or will get) a text part; the authored text stays until the key resolves.</summary>
    public static LocalizedLabel Add(Node node, string key, Style style = Style.None) =>
        node.AddBehaviour(new LocalizedLabel { idString = key, style = style });

    // Scene content appears in the frame it is built, before Start would run: translate at once to avoid a flash of the authored text.
    protected override void Awake() => SetText();

    protected override void Start()
    {
        Register();
        SetText();
        lastSeenFrame = Time.FrameCount;
    }

    protected override void Update()
    {
        // Update runs only while the label is visible, so a gap in frames means it was hidden and has just come back.
        int frame = Time.FrameCount;
        if (lastSeenFrame != frame && lastSeenFrame != frame - 1)
        {
            Register();
            SetText();
        }
        lastSeenFrame = frame;
    }

    void Register()
    {
        if (registered || LanguageControl.instance == null) return;
        LanguageControl.AddListLabel(this);
        registered = true;
    }

    protected override void OnDestroy()
    {
        LanguageControl.RemoveListLabel(this);
        text = null;
    }

    /// <summary>Rewrites the text with the translation of idString; a key without translation leaves the authored text.</summary>
    public void SetText()
    {
        if (IsDestroyed) return;
        text ??= Node.Text;
        if (text == null) return;
        var s = Styled(LanguageControl.GetStringByKey(idString), style);
        if (s.Length > 0) text.Value = s;
    }

    // Labels in popups come back with every level's screen: a translation is upper- or lower-cased once per run.
    static readonly Dictionary<(string, Style), string> styled = new();

    static string Styled(string s, Style style)
    {
        if (style is not (Style.UpperCase or Style.LowerCase)) return s;
        if (styled.TryGetValue((s, style), out var done)) return done;
        done = style == Style.UpperCase ? s.ToUpperInvariant() : s.ToLowerInvariant();
        styled[(s, style)] = done;
        return done;
    }
}
