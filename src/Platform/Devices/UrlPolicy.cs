namespace Platform.Devices;

/// <summary>Which addresses the app may hand to the browser: absolute https ones, nothing else.</summary>
internal static class UrlPolicy
{
    public static bool IsAllowed(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && !string.IsNullOrEmpty(uri.Host)
        && url!.IndexOfAny(new[] { '\r', '\n', '\0' }) < 0;
}
