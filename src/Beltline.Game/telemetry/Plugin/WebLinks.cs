namespace PelkoSDK;

/// <summary>Which links may be handed to the desktop's opener.</summary>
public static class WebLinks
{
    /// <summary>True for an absolute http or https URL with a host.</summary>
    public static bool IsWebLink(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && !string.IsNullOrEmpty(uri.Host);
}
