using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Quorvane;

/// <summary>
/// Reads the save's records member by member, so that one damaged value costs that value only:
/// names match exactly first, then without regard to case; members a record lacks are skipped;
/// missing members keep the record's defaults; a list stored as null reads as an empty list and
/// null entries in a list are skipped. Everything that had to be skipped is reported in
/// <c>problems</c>. Built-in constants (<see cref="SaveConstantAttribute"/>) are never read.
/// </summary>
public static class SaveJson
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Reads one record from JSON text; null (with a problem noted) when the text is no JSON object.</summary>
    public static T? Read<T>(string text, string what, List<string> problems) where T : class, new()
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, DocumentOptions);
        }
        catch (JsonException e)
        {
            problems.Add($"{what} is not readable JSON: {e.Message}");
            return null;
        }
        using (document) return Read<T>(document.RootElement, what, problems);
    }

    /// <summary>Reads one record from a JSON value already parsed; null (with a problem noted) when it is no object.</summary>
    public static T? Read<T>(JsonElement root, string what, List<string> problems) where T : class, new()
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{what} is not a JSON object.");
            return null;
        }
        return (T)ReadRecord(typeof(T), root, new Where(what), problems);
    }

    /// <summary>
    /// Where a value sits in the record: its parent (the root's name, or a boxed Where) and one
    /// step, written out as text only when a problem is noted.
    /// </summary>
    private readonly struct Where
    {
        private readonly object parent;
        private readonly string? member;
        private readonly int index;

        public Where(string root) { parent = root; member = null; index = -1; }
        private Where(object parent, string? member, int index) { this.parent = parent; this.member = member; this.index = index; }

        /// <summary>This place as the parent of the steps below it (boxed once for all of them).</summary>
        public object AsParent() => member == null && index < 0 ? parent : this;

        public static Where Member(object parent, string name) => new(parent, name, -1);
        public static Where Item(object parent, int i) => new(parent, null, i);

        public override string ToString()
        {
            string head = parent is Where w ? w.ToString() : (string)parent;
            if (member != null) return head + "." + member;
            if (index >= 0) return $"{head}[{index}]";
            return head;
        }
    }

    private enum Kind { Text, Number, Flag, List, Record, Other }

    /// <summary>What a stored type is read as, found once per type: its kind, a list's element shape, a record's fields.</summary>
    private sealed class Shape
    {
        public Kind Kind;
        public Shape? Element;
        /// <summary>A record's fields in declaration order with their names (built-in constants left out).</summary>
        public (FieldInfo field, string name, byte[] utf8)[] Fields = Array.Empty<(FieldInfo, string, byte[])>();
        public Type Type = typeof(object);
    }

    private static readonly ConcurrentDictionary<Type, Shape> Shapes = new();

    private static Shape ShapeOf(Type type)
    {
        if (Shapes.TryGetValue(type, out var known)) return known;
        var shape = new Shape { Type = type };
        if (type == typeof(string)) shape.Kind = Kind.Text;
        else if (type == typeof(int)) shape.Kind = Kind.Number;
        else if (type == typeof(bool)) shape.Kind = Kind.Flag;
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            shape.Kind = Kind.List;
            shape.Element = ShapeOf(type.GetGenericArguments()[0]);
        }
        else if (type.IsClass)
        {
            shape.Kind = Kind.Record;
            // published before its fields are filled: a record that holds its own type finds it
            Shapes[type] = shape;
            shape.Fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
                .Where(f => !f.IsDefined(typeof(SaveConstantAttribute)))
                .Select(f => (f, f.Name, System.Text.Encoding.UTF8.GetBytes(f.Name)))
                .ToArray();
        }
        else shape.Kind = Kind.Other;
        return Shapes.GetOrAdd(type, shape);
    }

    private static object ReadRecord(Type type, JsonElement json, Where path, List<string> problems)
    {
        var record = Activator.CreateInstance(type)!;
        var members = Members(json);
        var parent = path.AsParent();
        int next = 0;
        foreach (var (field, name, utf8) in ShapeOf(type).Fields)
        {
            if (!TryFindMember(members, name, utf8, ref next, out var value)) continue;
            var where = Where.Member(parent, name);
            if (TryConvert(field.FieldType, value, where, problems, out var converted))
                field.SetValue(record, converted);
            else
                problems.Add($"{where} cannot be read ({value.ValueKind}); its default is kept.");
        }
        return record;
    }

    /// <summary>The members of an object in their stored order, walked once.</summary>
    private static List<JsonProperty> Members(JsonElement json)
    {
        var members = new List<JsonProperty>();
        foreach (var member in json.EnumerateObject()) members.Add(member);
        return members;
    }

    /// <summary>
    /// The first member of exactly that name, else the first whose name differs only in case.
    /// Records are stored in field order, so the member after the last one found is tried first;
    /// it is the first of that name as long as no member was passed over on the way (next is then
    /// -1 and every field looks through all members).
    /// </summary>
    private static bool TryFindMember(List<JsonProperty> members, string name, byte[] utf8, ref int next, out JsonElement value)
    {
        if (next >= 0 && next < members.Count && members[next].NameEquals(utf8))
        {
            value = members[next++].Value;
            return true;
        }
        for (int i = 0; i < members.Count; i++)
        {
            if (!members[i].NameEquals(utf8)) continue;
            value = members[i].Value;
            // members between the expected one and this were passed over: no more short cuts
            next = next == i ? i + 1 : -1;
            return true;
        }
        next = -1;
        foreach (var member in members)
        {
            if (string.Equals(member.Name, name, StringComparison.OrdinalIgnoreCase)) { value = member.Value; return true; }
        }
        value = default;
        return false;
    }

    private static bool TryConvert(Type type, JsonElement value, Where where, List<string> problems, out object? result) =>
        TryConvert(ShapeOf(type), value, where, problems, out result);

    private static bool TryConvert(Shape shape, JsonElement value, Where where, List<string> problems, out object? result)
    {
        result = null;
        switch (shape.Kind)
        {
            case Kind.Text:
                if (value.ValueKind == JsonValueKind.Null) return true;
                if (value.ValueKind != JsonValueKind.String) return false;
                result = value.GetString();
                return true;
            case Kind.Number:
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)) { result = number; return true; }
                if (value.ValueKind == JsonValueKind.String &&
                    int.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out number))
                {
                    result = number;
                    return true;
                }
                return false;
            case Kind.Flag:
                if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
                result = value.GetBoolean();
                return true;
            case Kind.List:
            {
                var list = (System.Collections.IList)Activator.CreateInstance(shape.Type)!;
                result = list;
                if (value.ValueKind == JsonValueKind.Null) return true;
                if (value.ValueKind != JsonValueKind.Array) return false;
                int index = 0;
                var parent = where.AsParent();
                foreach (var item in value.EnumerateArray())
                {
                    var itemWhere = Where.Item(parent, index++);
                    if (item.ValueKind == JsonValueKind.Null)
                    {
                        problems.Add($"{itemWhere} is null and is skipped.");
                        continue;
                    }
                    if (TryConvert(shape.Element!, item, itemWhere, problems, out var element) && element != null)
                        list.Add(element);
                    else
                        problems.Add($"{itemWhere} cannot be read ({item.ValueKind}) and is skipped.");
                }
                return true;
            }
            case Kind.Record:
                if (value.ValueKind == JsonValueKind.Null) return true;
                if (value.ValueKind != JsonValueKind.Object) return false;
                result = ReadRecord(shape.Type, value, where, problems);
                return true;
            default:
                return false;
        }
    }
}
