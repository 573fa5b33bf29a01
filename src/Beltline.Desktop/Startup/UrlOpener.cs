using System.Diagnostics;
using Beltline.Engine;

namespace Beltline.Desktop.Startup;

/// <summary>Opens web links with the desktop's opener; anything but an absolute http(s) URL is refused.</summary>
public static class UrlOpener
{
    /// <summary>Whether a text is an absolute http or https URL that is safe to hand to the opener.</summary>
    public static bool IsWebUrl(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !url.StartsWith('-');

    /// <summary>Starts xdg-open on the URL (no shell involved); refuses and logs anything else.</summary>
    public static void Open(string url)
    {
        if (!IsWebUrl(url))
        {
            Log.Warning($"Not opening \"{url}\": only http and https links are opened.");
            return;
        }
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
        }
        catch (Exception e)
        {
            Log.Warning($"Cannot open {url}: {e.Message}");
        }
    }
}
