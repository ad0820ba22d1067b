namespace Vyrn.Engine;

/// <summary>Only logs the address: the headless host's opener, and the fallback where no browser can be started.</summary>
public sealed class LoggingUrlOpener : IUrlOpener
{
    public readonly List<Uri> opened = new();

    public void Open(Uri url)
    {
        opened.Add(url);
        Log.Info($"Open URL: {url}");
    }
}
