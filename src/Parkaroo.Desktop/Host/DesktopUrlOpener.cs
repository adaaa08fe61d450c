// Opens links with the system's URL opener; the link goes as one argument, never through a shell.
using System.Diagnostics;
using Parkaroo.Engine;
using Parkaroo.Game.Services;

namespace Parkaroo.Desktop.Host;

/// <summary>
/// Hands an absolute http or https link to xdg-open and logs the outcome; a refused link or a
/// failed start becomes a warning, so the caller gets no result back.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warn($"not opening '{url}': only http and https links are opened");
            return;
        }
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add(uri.AbsoluteUri);
            // Start does not wait for xdg-open to finish, and disposing p releases the handle
            // without ending the process. The log line below therefore records a launch.
            using var p = Process.Start(start);
            Log.Info($"opened {uri.AbsoluteUri}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warn($"could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }
}
