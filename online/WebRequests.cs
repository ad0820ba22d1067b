using System.Globalization;
using Vyrn.Engine;

namespace Vyrn.Online;

/// <summary>
/// The online features' GET requests: one shared client, a time-out per request, only http and https, a body
/// capped in size, and the outcome as a <see cref="WebResult"/> rather than an exception. The request runs on
/// the thread pool; awaited from the main thread, the caller resumes there. Documents that a cache must not
/// answer get "?random=" and a number in [0, 1) through <see cref="WithRandom"/>.
/// </summary>
public static class WebRequests
{
    /// <summary>The time-out of feed documents and pictures.</summary>
    public static readonly TimeSpan FeedTimeout = TimeSpan.FromSeconds(30);

    /// <summary>The largest body accepted: far above any feed document or announcement picture.</summary>
    public const int MaxBodyBytes = 16 << 20;

    // One client for the process (a client per request leaves sockets behind); the time-out is each request's own.
    static readonly HttpClient http = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary><paramref name="address"/> with "?random=" and a number between 0 and 1 from <paramref name="random"/>.</summary>
    public static string WithRandom(string address, Random random) =>
        address + "?random=" + random.NextDouble().ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A GET of <paramref name="address"/> with the given headers. A refused address, a network error, a time-out
    /// and an over-long body end as a failed result with its error text; a non-2xx status is a failed result
    /// holding the status and its body.
    /// </summary>
    public static async Task<WebResult> Get(string address, TimeSpan timeout, params (string name, string value)[] headers)
    {
        if (!WebLinks.TryParseWebAddress(address, out var uri)) return WebResult.Failed($"not a web address: \"{address}\"");
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            foreach (var (name, value) in headers) request.Headers.TryAddWithoutValidation(name, value);
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (response.Content.Headers.ContentLength > MaxBodyBytes) return WebResult.Failed("the answer is too large", (long)response.StatusCode);
            var body = await ReadCapped(response.Content, cancel.Token).ConfigureAwait(false);
            if (body is null) return WebResult.Failed("the answer is too large", (long)response.StatusCode);
            long status = (long)response.StatusCode;
            return response.IsSuccessStatusCode ? new WebResult(status, body, null)
                : new WebResult(status, body, $"HTTP/1.1 {status} {response.ReasonPhrase}");
        }
        catch (OperationCanceledException)
        {
            return WebResult.Failed($"no answer within {timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s");
        }
        catch (HttpRequestException e)
        {
            return WebResult.Failed(e.Message);
        }
    }

    static async Task<byte[]?> ReadCapped(HttpContent content, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var copy = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            if (copy.Length + read > MaxBodyBytes) return null;
            copy.Write(buffer, 0, read);
        }
        return copy.ToArray();
    }
}
