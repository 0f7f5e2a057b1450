using Cubekit.App.Platform;

namespace Cubekit.App.Engagement;

/// <summary>
/// Which links the app hands to the system's opener: web pages only (and the store's own links on Android), so
/// a link from the content cannot open a local file, run a script or reach another handler, and a link with a
/// space, a backtick or a line break in it is refused rather than cut or quoted differently on the way.
/// </summary>
public static class WebLink
{
    /// <summary>Why <paramref name="url"/> is not opened, as a phrase after "it", or null when it may be.</summary>
    public static string? Problem(string? url, bool storeLinks)
    {
        if (string.IsNullOrEmpty(url))
        {
            return "is empty";
        }

        if (url.Any(c => char.IsWhiteSpace(c) || char.IsControl(c) || c == '`'))
        {
            return "holds a space, a line break or a backtick";
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return "is not an absolute web address";
        }

        if (uri.Scheme is "http" or "https" && uri.Host.Length > 0)
        {
            return null;
        }

        return storeLinks && uri.Scheme == "market" ? null : $"opens '{uri.Scheme}:', not a web page";
    }

    /// <summary>Opens a web page; anything else is logged as refused and nothing opens.</summary>
    public static void Open(string url, string what)
    {
        if (Problem(url, storeLinks: Services.App.Kind == PlatformKind.Android) is { } problem)
        {
            Services.Log.Error($"Not opening the {what} '{url}': it {problem}");
            return;
        }

        Services.App.OpenUrl(url);
    }
}
