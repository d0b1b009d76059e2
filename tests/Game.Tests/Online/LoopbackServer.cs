using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quorvane.Tests.Online;

/// <summary>What the loopback server answers to one request.</summary>
public sealed record Reply(int Status = 200, string Body = "", TimeSpan Delay = default, bool NoAnswer = false)
{
    public static Reply Text(string body) => new(200, body);
    public static Reply Error(int status) => new(status, "error");
    public static readonly Reply Hang = new(NoAnswer: true);
}

/// <summary>One request as it arrived: method, path (with query) and the body's text.</summary>
public sealed record Seen(string Method, string Path, string Body);

/// <summary>
/// A tiny HTTP/1.1 server of the tests' own on 127.0.0.1 and a free port: answers by path from a
/// table that tests fill, records what it was sent, and stops when disposed. It stands where a
/// test needs a fault the real server never makes (a status 500, a broken body, no answer); given
/// an upstream (the real game server), every path without a fault of its own is passed on to it.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentDictionary<string, Reply> replies = new(StringComparer.Ordinal);

    private readonly HttpClient? upstream;

    public LoopbackServer(Uri? upstream = null)
    {
        if (upstream != null) this.upstream = new HttpClient { BaseAddress = upstream, Timeout = TimeSpan.FromSeconds(20) };
        listener.Start();
        BaseAddress = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}");
        _ = Task.Run(AcceptLoop);
    }

    public Uri BaseAddress { get; }
    public ConcurrentQueue<Seen> Requests { get; } = new();

    /// <summary>The answer for a path (the part before any query); unknown paths go upstream, or get 404.</summary>
    public Reply this[string path] { set => replies[path] = value; }

    /// <summary>The path answers as the upstream does again.</summary>
    public void Heal(string path) => replies.TryRemove(path, out _);

    public Seen[] RequestsTo(string path) => Requests.Where(r => r.Path.Split('?')[0] == path).ToArray();

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
        timeout.CancelAfter(TimeSpan.FromSeconds(30));
        try
        {
            var stream = client.GetStream();
            var (method, path, body) = await ReadRequest(stream, timeout.Token);
            Requests.Enqueue(new Seen(method, path, body));
            var reply = replies.TryGetValue(path.Split('?')[0], out var r) ? r
                : upstream != null ? await Forward(method, path, body, timeout.Token)
                : new Reply(404, "not found");
            if (reply.NoAnswer)
            {
                await Task.Delay(Timeout.Infinite, timeout.Token);
                return;
            }
            if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, timeout.Token);
            var bytes = Encoding.UTF8.GetBytes(reply.Body);
            var head = $"HTTP/1.1 {reply.Status} X\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), timeout.Token);
            await stream.WriteAsync(bytes, timeout.Token);
        }
        catch (Exception) { }
    }

    private async Task<Reply> Forward(string method, string path, string body, CancellationToken ct)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        if (method == "POST")
            request.Content = new StringContent(body, Encoding.ASCII, "application/x-www-form-urlencoded");
        using var response = await upstream!.SendAsync(request, ct);
        return new Reply((int)response.StatusCode, await response.Content.ReadAsStringAsync(ct));
    }

    private static async Task<(string method, string path, string body)> ReadRequest(NetworkStream stream, CancellationToken ct)
    {
        var data = new List<byte>();
        var buffer = new byte[4096];
        int headerEnd = -1;
        while (headerEnd < 0)
        {
            int n = await stream.ReadAsync(buffer, ct);
            if (n == 0) throw new IOException("closed");
            data.AddRange(buffer.AsSpan(0, n).ToArray());
            headerEnd = IndexOf(data, "\r\n\r\n"u8.ToArray());
        }
        var head = Encoding.ASCII.GetString(data.GetRange(0, headerEnd).ToArray()).Split("\r\n");
        var requestLine = head[0].Split(' ');
        int length = 0;
        foreach (var line in head.Skip(1))
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(line[15..].Trim());
        int start = headerEnd + 4;
        while (data.Count - start < length)
        {
            int n = await stream.ReadAsync(buffer, ct);
            if (n == 0) break;
            data.AddRange(buffer.AsSpan(0, n).ToArray());
        }
        var body = Encoding.UTF8.GetString(data.GetRange(start, Math.Min(length, data.Count - start)).ToArray());
        return (requestLine[0], requestLine[1], body);
    }

    private static int IndexOf(List<byte> data, byte[] pattern)
    {
        for (int i = 0; i + pattern.Length <= data.Count; i++)
        {
            int j = 0;
            while (j < pattern.Length && data[i + j] == pattern[j]) j++;
            if (j == pattern.Length) return i;
        }
        return -1;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        upstream?.Dispose();
    }
}
