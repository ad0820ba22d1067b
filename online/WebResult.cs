namespace Vyrn.Online;

/// <summary>
/// How one web request ended: the status code (0 when no answer came: refused address, network failure or
/// time-out), the body and, for a failure, the error text to log. Made off the main thread, read on it.
/// </summary>
public sealed record WebResult(long status, byte[] body, string? error)
{
    /// <summary>An answer with a 2xx status.</summary>
    public bool success => error is null && status is >= 200 and < 300;

    /// <summary>The body as UTF-8 text.</summary>
    public string text => System.Text.Encoding.UTF8.GetString(body);

    public static WebResult Failed(string error, long status = 0) => new(status, [], error);
}
