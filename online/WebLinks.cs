using Vyrn.Engine;

namespace Vyrn.Online;

/// <summary>
/// The one check every address from the network passes before it is opened or fetched: only absolute http and
/// https addresses go anywhere, so a feed can never make the game run a file, a script or another program.
/// Opening goes to the host's browser opener (the desktop passes the address as one argument, never through a
/// shell; a headless run records it). Main thread.
/// </summary>
public static class WebLinks
{
    /// <summary>True, with the parsed address, when <paramref name="address"/> is an absolute http or https address.</summary>
    public static bool TryParseWebAddress(string? address, out Uri uri)
    {
        if (Uri.TryCreate(address, UriKind.Absolute, out var parsed) && (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps))
        {
            uri = parsed;
            return true;
        }
        uri = null!;
        return false;
    }

    /// <summary>Opens a web address in the browser; any other address is logged and refused (false).</summary>
    public static bool Open(string? address)
    {
        if (!TryParseWebAddress(address, out var uri))
        {
            Log.Warning($"Refused to open a link that is not a web address: \"{address}\"");
            return false;
        }
        Platform.Services.urlOpener.Open(uri);
        return true;
    }
}
