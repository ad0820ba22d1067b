using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vyrn.Tests.Online;

/// <summary>
/// A stand-in for the rocket-sharing service on 127.0.0.1, speaking HTTP for real. Each request is recorded (its
/// method, raw path, headers and body) and answered by <see cref="answer"/>; an answer of status 0 says nothing
/// until the server is disposed, as a server that has gone silent.
/// </summary>
sealed class SharingServer : IDisposable
{
    public sealed record Request(string method, string rawPath, Dictionary<string, string> headers, string body);

    readonly HttpListener listener = new();
    readonly CancellationTokenSource stop = new();
    readonly List<Request> requests = new();
    public readonly string address;

    /// <summary>Status and body for a request; the default registers, uploads and serves what was uploaded.</summary>
    public Func<Request, (int status, string body)> answer;

    public SharingServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        address = $"http://127.0.0.1:{port}";
        listener.Prefixes.Add(address + "/");
        listener.Start();
        answer = Service;
        _ = Task.Run(Serve);
    }

    public List<Request> Requests
    {
        get { lock (requests) return requests.ToList(); }
    }

    /// <summary>The last "rocket_data" uploaded, served back by the download.</summary>
    public string? stored;

    public const string UserId = "user-17";
    public const string LoginToken = "tok-9f8e7d6c5b4a";

    (int, string) Service(Request r) => (r.method, r.rawPath) switch
    {
        ("POST", "/api/users/create") => (201, $"{{\"user_id\":\"{UserId}\",\"login_token\":\"{LoginToken}\"}}"),
        ("POST", "/api/rockets/linked-upload") => Upload(r),
        ("GET", _) when r.rawPath.StartsWith("/api/rockets/") && stored != null =>
            (200, "{\"data\":\"" + stored + "\",\"version\":\"1.0\"}"),
        _ => (404, ""),
    };

    (int, string) Upload(Request r)
    {
        stored = Newtonsoft.Json.Linq.JObject.Parse(r.body).Value<string>("rocket_data");
        return (201, "{\"URL\":\"https://" + address["http://".Length..] + "/rockets/abc123\"}");
    }

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(() => Handle(context));
        }
    }

    async Task Handle(HttpListenerContext context)
    {
        var http = context.Request;
        string body;
        using (var reader = new StreamReader(http.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync();
        var headers = http.Headers.AllKeys.Where(k => k != null).ToDictionary(k => k!, k => http.Headers[k]!, StringComparer.OrdinalIgnoreCase);
        var request = new Request(http.HttpMethod, http.RawUrl ?? "", headers, body);
        lock (requests) requests.Add(request);
        var (status, text) = answer(request);
        try
        {
            if (status == 0)
            {
                await Task.Delay(Timeout.Infinite, stop.Token);
                return;
            }
            var bytes = Encoding.UTF8.GetBytes(text);
            context.Response.StatusCode = status;
            context.Response.ContentType = "application/json";
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
        catch (Exception) { /* the client went away or the server stopped */ }
    }

    public void Dispose()
    {
        stop.Cancel();
        try { listener.Stop(); listener.Close(); } catch (Exception) { }
    }
}
