// The device's language for the first run: POSIX locale variables on Linux, the UI culture elsewhere.
using System.Globalization;

namespace Parkaroo.Game.I18n;

public static class SystemLanguage
{
    /// <summary>Checked in the order gettext uses for messages.</summary>
    public static readonly string[] LocaleVariables = { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>Reads an environment variable; tests swap it through <see cref="Inject"/>.</summary>
    public static Func<string, string?> ReadVariable { get; private set; } = Environment.GetEnvironmentVariable;

    /// <summary>Whether the locale variables are read (POSIX desktops); Windows goes by the UI culture alone.</summary>
    public static bool UsesLocaleVariables { get; private set; } = !OperatingSystem.IsWindows();

    // Injected variables are the whole truth: no fallback to the culture of the machine running the tests.
    static bool injected;

    /// <summary>Makes the detection read the given variables (absent ones are unset) until the result is disposed.</summary>
    public static IDisposable Inject(IReadOnlyDictionary<string, string?> variables)
    {
        var (oldReader, oldUses, oldInjected) = (ReadVariable, UsesLocaleVariables, injected);
        ReadVariable = name => variables.TryGetValue(name, out var v) ? v : null;
        UsesLocaleVariables = true;
        injected = true;
        return new Restore(() => (ReadVariable, UsesLocaleVariables, injected) = (oldReader, oldUses, oldInjected));
    }

    sealed class Restore(Action undo) : IDisposable
    {
        Action? undo = undo;
        public void Dispose() { undo?.Invoke(); undo = null; }
    }

    /// <summary>The language to start in when none is stored: one of the five, English for every other.</summary>
    public static LANGUAGE_TXT Detect()
    {
        var code = UsesLocaleVariables ? LanguageFromVariables() : null;
        if (code == null && !injected) code = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        return FromLanguageCode(code);
    }

    /// <summary>
    /// The language code named by the first locale variable that names one: "vi_VN.UTF-8" gives "vi".
    /// LANGUAGE is a colon list whose first entry is the user's language; "C" and "POSIX" name no language.
    /// </summary>
    public static string? LanguageFromVariables()
    {
        foreach (var name in LocaleVariables)
        {
            var value = ReadVariable(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            var entries = name == "LANGUAGE" ? value.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) : new[] { value.Trim() };
            foreach (var entry in entries)
            {
                var code = LanguageCodeOf(entry);
                if (code != null) return code;
            }
        }
        return null;
    }

    /// <summary>"pt_BR.UTF-8@euro" gives "pt"; "C", "POSIX" and "C.UTF-8" give null.</summary>
    public static string? LanguageCodeOf(string locale)
    {
        var s = locale.Trim();
        int cut = s.IndexOfAny(new[] { '_', '-', '.', '@' });
        if (cut >= 0) s = s[..cut];
        if (s.Length == 0 || s == "C" || s == "POSIX") return null;
        return s.ToLowerInvariant();
    }

    public static LANGUAGE_TXT FromLanguageCode(string? code) => code?.ToLowerInvariant() switch
    {
        "ja" or "jpn" => LANGUAGE_TXT.JAPANESE,
        "ko" or "kor" => LANGUAGE_TXT.KOREAN,
        "vi" or "vie" => LANGUAGE_TXT.VIETNAMESE,
        "pt" or "por" => LANGUAGE_TXT.PORTUGUESE,
        _ => LANGUAGE_TXT.ENGLISH,
    };
}
