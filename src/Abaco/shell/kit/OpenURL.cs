using Abaco.Engine;

namespace Abaco.Shell;

// Opens a link in the system browser. Only web addresses (http, https) are handed on, so a link in
// the scene data can never start a program or open a local file.
public sealed class OpenURL : Behaviour
{
    public void OpenWebsite(string url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warning($"Not opening '{url}': only web addresses are opened");
            return;
        }
        Runtime.Platform.OpenUrl(url);
    }

    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}
