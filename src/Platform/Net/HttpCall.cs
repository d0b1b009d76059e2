using System.Text;

namespace Quorvane.Platform;

/// <summary>
/// One HTTP request and, once <see cref="IsDone"/>, its outcome. Everything here changes on the
/// main loop only: the transport's result is handed over by <see cref="HttpService.Deliver"/> at the
/// start of a frame. A call whose owner is gone by then is dropped and never becomes done.
/// </summary>
public sealed class HttpCall
{
    internal readonly CancellationTokenSource Cancel = new();

    internal HttpCall(Component owner, string method, string address)
    {
        Owner = owner;
        Method = method;
        Address = address;
    }

    public Component Owner { get; }
    public string Method { get; }
    /// <summary>The address as asked for: absolute, or a path on the game server.</summary>
    public string Address { get; }
    public bool IsDone { get; private set; }
    /// <summary>The transport ended without an error and with a success status.</summary>
    public bool Succeeded => IsDone && Error == null;
    /// <summary>Why the transport failed (no connection, time-out, an HTTP error status), or null.</summary>
    public string? Error { get; private set; }
    /// <summary>The HTTP status, 0 when none arrived.</summary>
    public int StatusCode { get; private set; }
    /// <summary>The reply's bytes; empty when it failed or was too large.</summary>
    public byte[] Body { get; private set; } = Array.Empty<byte>();
    /// <summary>The reply was larger than the service accepts: its body is unreadable.</summary>
    public bool IsTooLarge { get; private set; }
    /// <summary>The reply decoded as UTF-8 (invalid sequences become U+FFFD).</summary>
    public string Text => Encoding.UTF8.GetString(Body);

    /// <summary>A wait that resumes once the call is done (never, when its owner goes first: the routine goes with it).</summary>
    public Wait UntilDone => Wait.Until(() => IsDone);

    internal void Complete(int status, byte[] body, bool tooLarge, string? error)
    {
        StatusCode = status;
        Body = body;
        IsTooLarge = tooLarge;
        Error = error;
        IsDone = true;
    }

    public override string ToString() => $"{Method} {Address}";
}
