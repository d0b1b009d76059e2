/*
 * Turns the bytes of a game-server reply into a typed record and reports how that went without
 * throwing for malformed input. The HttpCall overload of Read rejects failed or oversized calls,
 * then hands the body to the span overload, which deserializes with the shared Options. The nested
 * converters there decide how loosely texts, flags and lists are taken, and RowCount then applies
 * the row limit to the finished record. Player names come through as sent; CleanName is a separate
 * step for showing them.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// Reads a game-server reply into its record: member names without regard to case, unknown members
/// skipped, missing ones left at their defaults, null lists as empty ones, integers from numbers or
/// decimal strings, texts from strings or numbers, the flag from true/false or 0/1. The body null
/// is no record. A body over the size limit, one that is not JSON of the record's shape, or a list
/// of more than <see cref="MaxRows"/> rows cannot be read.
/// </summary>
public static class ServerReplyReader
{
    /// <summary>
    /// A body of JSON null gives NoRecord, whereas an empty body is not JSON and gives Unreadable.
    /// The record is non-null only with Record.
    /// </summary>
    public enum Outcome { Record, NoRecord, Unreadable }

    /// <summary>Longer tables are refused as unreadable.</summary>
    public const int MaxRows = 1000;
    /// <summary>Shown player names are cut to this many characters.</summary>
    public const int NameLimit = 24;

    /// <summary>
    /// The three converters replace the built-in handling of string, bool and List&lt;&gt;;
    /// integers rely on NumberHandling, so "12" reads as 12. A null integer or flag still makes the
    /// whole reply unreadable, unlike a null text or list.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        Converters = { new LenientText(), new LenientFlag(), new NullListAsEmpty() },
    };

    public static Outcome Read<T>(HttpCall call, out T? record) where T : class
    {
        record = null;
        if (!call.Succeeded || call.IsTooLarge) return Outcome.Unreadable;
        return Read(call.Body, out record);
    }

    public static Outcome Read<T>(ReadOnlySpan<byte> body, out T? record) where T : class
    {
        record = null;
        try
        {
            var reader = new Utf8JsonReader(body);
            record = JsonSerializer.Deserialize<T>(ref reader, Options);
            // Must run before RowCount, which dereferences openChallenges. The cast goes through
            // object because the compiler cannot relate T to the matched type.
            if (record == null) return Outcome.NoRecord;
            // an object member sent as null reads like a missing one
            if (record is OpenChallengesData { openChallenges: null } open) record = (T)(object)(open with { openChallenges = new() });
            if (RowCount(record) > MaxRows) { record = null; return Outcome.Unreadable; }
            return Outcome.Record;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException or OverflowException or ArgumentException)
        {
            Engine.Log.Warn($"Unreadable {typeof(T).Name} reply: {e.Message}");
            record = null;
            return Outcome.Unreadable;
        }
    }

    /// <summary>
    /// Challenge entries are summed across challenges, since the list converter sees only one list
    /// at a time: 3 challenges of 400 entries pass it but count as 1200 here and are refused. A
    /// record type without an arm counts as 0, leaving only the per-list limit.
    /// </summary>
    private static int RowCount(object record) => record switch
    {
        DailyHighscoreList d => d.dailyHighscores.Count,
        ChallengeLeaderboard c => c.challengeLeaderboard.Count,
        OpenChallengesData o => Math.Max(o.openChallenges.challenge.Count, o.openChallenges.challenge.Sum(c => c.challengeScores.Count)),
        _ => 0,
    };

    /// <summary>A player name as shown: without control characters, at most <see cref="NameLimit"/> characters.</summary>
    public static string CleanName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var kept = new System.Text.StringBuilder(Math.Min(name.Length, NameLimit));
        // Walks text elements rather than chars, so a letter and its combining accent stay
        // together and count once; the result can therefore hold more than NameLimit chars.
        var e = StringInfo.GetTextElementEnumerator(name);
        int count = 0;
        while (e.MoveNext() && count < NameLimit)
        {
            var element = (string)e.Current;
            // One control or format character drops its whole element, including an emoji sequence
            // held together by zero-width joiners. Dropped elements do not use up the limit.
            if (element.Any(char.IsControl) || element.Any(c => CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format)) continue;
            kept.Append(element);
            count++;
        }
        return kept.ToString();
    }

    private sealed class LenientText : JsonConverter<string>
    {
        /// <summary>
        /// Without this the serializer would store null itself and never call Read for a null text.
        /// </summary>
        public override bool HandleNull => true;

        /// <summary>
        /// A number keeps the digits as sent, so 12.50 becomes "12.50".
        /// </summary>
        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.String => reader.GetString() ?? "",
            JsonTokenType.Number => System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan.ToArray()),
            JsonTokenType.Null => "",
            _ => throw new JsonException($"expected a text, found {reader.TokenType}"),
        };

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
    }

    private sealed class LenientFlag : JsonConverter<bool>
    {
        public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.True: return true;
                case JsonTokenType.False: return false;
                // Any other number, such as 2, falls through to the exception, as does a quoted
                // "1".
                case JsonTokenType.Number when reader.TryGetInt32(out int n) && n is 0 or 1: return n == 1;
                default: throw new JsonException($"expected true, false, 0 or 1, found {reader.TokenType}");
            }
        }

        public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);
    }

    private sealed class NullListAsEmpty : JsonConverterFactory
    {
        public override bool CanConvert(Type typeToConvert) =>
            typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(List<>);

        /// <summary>
        /// Closes ListConverter over the element type, so List&lt;Challenge&gt; gets a
        /// ListConverter&lt;Challenge&gt;.
        /// </summary>
        public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
            (JsonConverter)Activator.CreateInstance(typeof(ListConverter<>).MakeGenericType(typeToConvert.GetGenericArguments()[0]))!;

        private sealed class ListConverter<T> : JsonConverter<List<T>>
        {
            public override bool HandleNull => true;

            public override List<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
            {
                var list = new List<T>();
                if (reader.TokenType == JsonTokenType.Null) return list;
                if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"expected a list, found {reader.TokenType}");
                var item = (JsonConverter<T>)options.GetConverter(typeof(T));
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    // Stops an overlong list early, before its remaining rows are read. The check
                    // precedes the add, so 1001 rows get through here and are refused by RowCount,
                    // while a 1002nd throws.
                    if (list.Count > MaxRows) throw new JsonException($"more than {MaxRows} rows");
                    // A null list is forgiven, but a null row refuses the reply, so callers can
                    // use rows without null checks.
                    var value = item.Read(ref reader, typeof(T), options) ?? throw new JsonException("a row is null");
                    list.Add(value);
                }
                return list;
            }

            /// <summary>
            /// Goes through an array because serializing the List&lt;T&gt; with these options would
            /// select this converter again and recurse without end.
            /// </summary>
            public override void Write(Utf8JsonWriter writer, List<T> value, JsonSerializerOptions options) =>
                JsonSerializer.Serialize(writer, value.ToArray(), options);
        }
    }
}
