using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vyrn.Tests.Online;

/// <summary>
/// A real HTTP server on 127.0.0.1 standing for the content host and the sharing service: each path answers
/// with the reply set for it (404 otherwise), and every request is recorded with its method, path, query and
/// headers. Replies are set and read from the test thread; the server answers on its own.
/// </summary>
sealed class FeedServer : IDisposable
{
    public sealed record Request(string method, string path, string query, IReadOnlyDictionary<string, string> headers);

    /// <summary>A reply; a silent one holds the request open without answering until the server stops.</summary>
    public sealed record Reply(int status, byte[] body, string contentType = "application/json", bool silent = false)
    {
        public static readonly Reply Silent = new(200, [], silent: true);

        public static Reply Json(string text, int status = 200) => new(status, Encoding.UTF8.GetBytes(text));
    }

    readonly HttpListener listener = new();
    public readonly int port;
    public readonly ConcurrentDictionary<string, Reply> replies = new();
    readonly ConcurrentQueue<Request> received = new();

    public FeedServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string address => $"http://127.0.0.1:{port}";

    public List<Request> requests => received.ToList();

    /// <summary>The requests for <paramref name="path"/>, in order.</summary>
    public List<Request> RequestsFor(string path) => received.Where(r => r.path == path).ToList();

    async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            var request = context.Request;
            var headers = request.Headers.AllKeys.Where(k => k != null).ToDictionary(k => k!, k => request.Headers[k]!);
            received.Enqueue(new Request(request.HttpMethod, request.Url!.AbsolutePath, request.Url.Query, headers));
            var reply = replies.GetValueOrDefault(request.Url.AbsolutePath) ?? Reply.Json("{}", 404);
            if (reply.silent)
            {
                _ = Task.Delay(TimeSpan.FromSeconds(30), stopping.Token).ContinueWith(_ => context.Response.Abort(), TaskScheduler.Default);
                continue;
            }
            try
            {
                context.Response.StatusCode = reply.status;
                context.Response.ContentType = reply.contentType;
                await context.Response.OutputStream.WriteAsync(reply.body);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { }
        }
    }

    readonly CancellationTokenSource stopping = new();

    /// <summary>
    /// Closes the listener once: a Stop before the Close took the address off twice, and the second time looked the
    /// port up again, binding it anew, which failed ("Address already in use") when something else had taken it.
    /// </summary>
    public void Dispose()
    {
        stopping.Cancel();
        listener.Close();
    }
}
