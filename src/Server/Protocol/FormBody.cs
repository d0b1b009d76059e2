using System.Text;

namespace Quorvane.Server.Protocol;

/// <summary>
/// A strictly read form body (application/x-www-form-urlencoded): pairs "key=value" joined by
/// '&amp;', '+' for a blank, "%XX" escapes, UTF-8. Anything else is refused as a whole: a raw
/// '=' inside a value, a pair without '=', a bad escape, invalid UTF-8, a key given twice, a
/// byte outside printable ASCII, or a body over the size limit.
/// </summary>
public sealed class FormBody
{
    readonly Dictionary<string, string> fields;

    FormBody(Dictionary<string, string> fields) => this.fields = fields;

    public static async Task<FormBody> ReadAsync(HttpRequest request, int maxBytes, CancellationToken ct)
    {
        if (request.ContentLength > maxBytes) throw new BadInput("body too large");
        var buffer = new byte[maxBytes + 1];
        var length = 0;
        while (length < buffer.Length)
        {
            var read = await request.Body.ReadAsync(buffer.AsMemory(length), ct);
            if (read == 0) break;
            length += read;
        }
        if (length > maxBytes) throw new BadInput("body too large");
        return Parse(buffer.AsSpan(0, length));
    }

    public static FormBody Parse(ReadOnlySpan<byte> body)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        if (body.Length == 0) return new FormBody(fields);
        foreach (var b in body)
            if (b < 0x20 || b > 0x7E) throw new BadInput("body is not form-encoded ASCII");
        var text = Encoding.ASCII.GetString(body);
        foreach (var pair in text.Split('&'))
        {
            var eq = pair.IndexOf('=');
            if (eq <= 0 || pair.IndexOf('=', eq + 1) >= 0) throw new BadInput("malformed field");
            var key = Decode(pair.AsSpan(0, eq));
            var value = Decode(pair.AsSpan(eq + 1));
            if (!fields.TryAdd(key, value)) throw new BadInput("field given twice");
        }
        return new FormBody(fields);
    }

    static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    static string Decode(ReadOnlySpan<char> text)
    {
        var bytes = new byte[text.Length];
        var n = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '+') bytes[n++] = (byte)' ';
            else if (c == '%')
            {
                if (i + 2 >= text.Length || !IsHex(text[i + 1]) || !IsHex(text[i + 2]))
                    throw new BadInput("bad escape");
                bytes[n++] = (byte)(HexValue(text[i + 1]) * 16 + HexValue(text[i + 2]));
                i += 2;
            }
            else bytes[n++] = (byte)c;
        }
        try { return StrictUtf8.GetString(bytes, 0, n); }
        catch (DecoderFallbackException) { throw new BadInput("invalid UTF-8"); }
    }

    static bool IsHex(char c) => char.IsAsciiHexDigit(c);

    static int HexValue(char c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;

    /// <summary>The field's text; a missing field is bad input.</summary>
    public string Text(string key) =>
        fields.TryGetValue(key, out var value) ? value : throw new BadInput($"missing field {key}");

    public bool Has(string key) => fields.ContainsKey(key);
}

/// <summary>Input the server refuses with 400; nothing has been stored when it is thrown.</summary>
public sealed class BadInput(string reason) : Exception(reason);
