// Finds system font files per script through fontconfig, checking that the match really covers the language.
using System.Diagnostics;

namespace Parkaroo.Desktop.Text;

public enum Script { Latin, Japanese, Korean }

public readonly record struct FontFile(string Path, int Index);

public static class FontLocator
{
    /// <summary>The fontconfig language each script is checked against.</summary>
    public static string LanguageOf(Script s) => s switch
    {
        Script.Japanese => "ja",
        Script.Korean => "ko",
        _ => "vi", // Vietnamese needs the most Latin diacritics; a font with it also has Portuguese
    };

    public static string NameOf(Script s) => s switch
    {
        Script.Japanese => "Japanese",
        Script.Korean => "Korean",
        _ => "Latin",
    };

    /// <summary>A font file for the script, or null when fontconfig is missing or no installed font covers it.</summary>
    public static FontFile? Find(Script script, bool bold)
    {
        var lang = LanguageOf(script);
        var pattern = $"sans-serif:lang={lang}" + (bold ? ":weight=bold" : "");
        var m = Run("fc-match", "-f", "%{file}|%{index}|%{lang}", pattern);
        if (m != null)
        {
            var parts = m.Split('|');
            if (parts.Length >= 3 && Usable(parts[0]) && parts.Skip(2).Contains(lang))
                return new FontFile(parts[0], int.TryParse(parts[1], out var i) ? i : 0);
        }
        // fc-match always answers with something; when that does not cover the language, list the ones that do.
        var list = Run("fc-list", "-f", "%{file}|%{index}|%{style}\n", $":lang={lang}");
        if (list == null) return null;
        FontFile? best = null;
        int bestScore = int.MinValue;
        foreach (var line in list.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = line.Split('|');
            if (p.Length < 2 || !Usable(p[0])) continue;
            var file = System.IO.Path.GetFileName(p[0]);
            int score = 0;
            if (file.Contains("Sans", StringComparison.OrdinalIgnoreCase) || file.Contains("Gothic", StringComparison.OrdinalIgnoreCase)) score += 4;
            if (file.Contains("Mono", StringComparison.OrdinalIgnoreCase)) score -= 2;
            bool isBold = p.Length > 2 && p[2].Contains("Bold", StringComparison.OrdinalIgnoreCase);
            if (isBold == bold) score += 2;
            if (score > bestScore) { bestScore = score; best = new FontFile(p[0], int.TryParse(p[1], out var i) ? i : 0); }
        }
        return best;
    }

    static bool Usable(string path)
    {
        var ext = System.IO.Path.GetExtension(path).ToLowerInvariant();
        return ext is ".ttf" or ".otf" or ".ttc" or ".otc" && File.Exists(path);
    }

    static string? Run(string exe, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(5000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            return p.ExitCode == 0 ? output.Result.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
