using System.Collections.Concurrent;

namespace Quorvane.Platform;

/// <summary>
/// Plain HTTP for the game: a GET without fields, or a POST of form fields in the order given.
/// The transport runs off the main loop; its results wait in a queue that the frame loop empties
/// once per frame, so replies are seen on the main loop only. Every request belongs to a component:
/// when that component is destroyed the request is cancelled and its reply dropped. A request ends
/// as a transport error after <see cref="Timeout"/>; a reply over <see cref="MaxReplyBytes"/> is
/// refused (<see cref="HttpCall.IsTooLarge"/>).
/// </summary>
public sealed class HttpService
{
    public const int DefaultMaxReplyBytes = 1 << 20;

    // one connection pool for the process; every request brings its own time-out
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AllowAutoRedirect = false,
        UseCookies = false,
    })
    { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    private readonly ConcurrentQueue<(HttpCall call, int status, byte[] body, bool tooLarge, string? error)> finished = new();
    private readonly List<HttpCall> inFlight = new();
    private readonly SemaphoreSlim anyFinished = new(0);

    /// <summary>How long a request may take before it ends as a transport error.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(30);
    public int MaxReplyBytes { get; set; } = DefaultMaxReplyBytes;

    /// <summary>
    /// The game server's base address, asked for (off the main loop) by the first request to a path
    /// on it; it may start a server first. Null, or an answer of null: such requests fail.
    /// </summary>
    public Func<CancellationToken, Task<Uri?>>? ServerAddress { get; set; }

    /// <summary>Requests sent and not yet handed back.</summary>
    public int InFlightCount => inFlight.Count;

    /// <summary>A GET of an absolute address, or of a path ("/...") on the game server.</summary>
    public HttpCall Get(Component owner, string address) => Send(new HttpCall(owner, "GET", address), null);

    /// <summary>A form POST: the fields URL-form-encoded (UTF-8) in exactly this order.</summary>
    public HttpCall Post(Component owner, string address, IReadOnlyList<KeyValuePair<string, string>> fields) =>
        Send(new HttpCall(owner, "POST", address), fields.ToArray());

    private HttpCall Send(HttpCall call, KeyValuePair<string, string>[]? fields)
    {
        inFlight.Add(call);
        call.Cancel.CancelAfter(Timeout);
        _ = Task.Run(() => Transport(call, fields));
        return call;
    }

    private async Task Transport(HttpCall call, KeyValuePair<string, string>[]? fields)
    {
        int status = 0;
        byte[] body = Array.Empty<byte>();
        bool tooLarge = false;
        string? error = null;
        var ct = call.Cancel.Token;
        try
        {
            var uri = await Resolve(call.Address, ct).ConfigureAwait(false);
            if (uri == null) error = "no game server is configured";
            else
            {
                using var request = new HttpRequestMessage(fields == null ? HttpMethod.Get : HttpMethod.Post, uri);
                if (fields != null) request.Content = new FormUrlEncodedContent(fields);
                using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
                status = (int)response.StatusCode;
                if (!response.IsSuccessStatusCode) error = "HTTP " + status;
                else (body, tooLarge) = await ReadLimited(response, ct).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
            error = "no answer in time";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UriFormatException or InvalidOperationException)
        {
            error = e.Message;
        }
        finished.Enqueue((call, status, body, tooLarge, error));
        anyFinished.Release();
    }

    private async Task<Uri?> Resolve(string address, CancellationToken ct)
    {
        if (!address.StartsWith('/')) return new Uri(address, UriKind.Absolute);
        var provider = ServerAddress;
        var server = provider == null ? null : await provider(ct).ConfigureAwait(false);
        if (server == null) return null;
        return new Uri(server.AbsoluteUri.TrimEnd('/') + address, UriKind.Absolute);
    }

    private async Task<(byte[] body, bool tooLarge)> ReadLimited(HttpResponseMessage response, CancellationToken ct)
    {
        if (response.Content.Headers.ContentLength > MaxReplyBytes) return (Array.Empty<byte>(), true);
        await using var stream = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        using var kept = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(buffer, ct).ConfigureAwait(false)) > 0)
        {
            if (kept.Length + read > MaxReplyBytes) return (Array.Empty<byte>(), true);
            kept.Write(buffer, 0, read);
        }
        return (kept.ToArray(), false);
    }

    /// <summary>
    /// Hands the finished requests back (the frame loop calls this once per frame, on the main loop)
    /// and cancels those whose owner is gone.
    /// </summary>
    public void Deliver()
    {
        while (finished.TryDequeue(out var f))
        {
            inFlight.Remove(f.call);
            f.call.Cancel.Dispose();
            if (!IsLive(f.call.Owner)) continue;
            f.call.Complete(f.status, f.body, f.tooLarge, f.error);
            if (f.error != null) Engine.Log.Warn($"{f.call} failed: {f.error}");
            else Engine.Log.Info($"{f.call}: {Preview(f.call)}");
        }
        for (int i = inFlight.Count - 1; i >= 0; i--)
        {
            var call = inFlight[i];
            if (IsLive(call.Owner)) continue;
            // the transport still reports it (as cancelled) and the queue drops it then
            try { call.Cancel.Cancel(); }
            catch (ObjectDisposedException) { }
        }
    }

    private static bool IsLive(Component owner) => !owner.IsDestroyed && owner.Generation == Engine.Generation;

    private static string Preview(HttpCall call)
    {
        if (call.IsTooLarge) return "reply too large";
        var text = call.Text;
        return text.Length <= 400 ? text : text[..400] + "...";
    }

    /// <summary>Blocks (real time) until every request in flight has finished or <paramref name="max"/> has passed; for hosts without a real clock.</summary>
    public bool WaitForReplies(TimeSpan max)
    {
        var deadline = DateTime.UtcNow + max;
        while (finished.Count < inFlight.Count)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !anyFinished.Wait(left)) return finished.Count >= inFlight.Count;
        }
        return true;
    }

    /// <summary>Cancels everything in flight (a new world starts); nothing of it is handed back.</summary>
    public void CancelAll()
    {
        foreach (var call in inFlight)
        {
            try { call.Cancel.Cancel(); }
            catch (ObjectDisposedException) { }
        }
        inFlight.Clear();
    }

    /// <summary>Whether an address is an HTTP(S) one, or a path on the game server.</summary>
    public static bool IsValidAddress(string address) =>
        address.StartsWith('/') ||
        Uri.TryCreate(address, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}
