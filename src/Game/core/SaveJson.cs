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
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{what} is not a JSON object.");
                return null;
            }
            return (T)ReadRecord(typeof(T), document.RootElement, what, problems);
        }
    }

    private static object ReadRecord(Type type, JsonElement json, string path, List<string> problems)
    {
        var record = Activator.CreateInstance(type)!;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsDefined(typeof(SaveConstantAttribute))) continue;
            if (!TryFindMember(json, field.Name, out var value)) continue;
            var where = path + "." + field.Name;
            if (TryConvert(field.FieldType, value, where, problems, out var converted))
                field.SetValue(record, converted);
            else
                problems.Add($"{where} cannot be read ({value.ValueKind}); its default is kept.");
        }
        return record;
    }

    private static bool TryFindMember(JsonElement json, string name, out JsonElement value)
    {
        foreach (var member in json.EnumerateObject())
        {
            if (member.NameEquals(name)) { value = member.Value; return true; }
        }
        foreach (var member in json.EnumerateObject())
        {
            if (string.Equals(member.Name, name, StringComparison.OrdinalIgnoreCase)) { value = member.Value; return true; }
        }
        value = default;
        return false;
    }

    private static bool TryConvert(Type type, JsonElement value, string where, List<string> problems, out object? result)
    {
        result = null;
        if (type == typeof(string))
        {
            if (value.ValueKind == JsonValueKind.Null) return true;
            if (value.ValueKind != JsonValueKind.String) return false;
            result = value.GetString();
            return true;
        }
        if (type == typeof(int))
        {
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)) { result = number; return true; }
            if (value.ValueKind == JsonValueKind.String &&
                int.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out number))
            {
                result = number;
                return true;
            }
            return false;
        }
        if (type == typeof(bool))
        {
            if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            result = value.GetBoolean();
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            var list = (System.Collections.IList)Activator.CreateInstance(type)!;
            result = list;
            if (value.ValueKind == JsonValueKind.Null) return true;
            if (value.ValueKind != JsonValueKind.Array) return false;
            int index = 0;
            foreach (var item in value.EnumerateArray())
            {
                var itemWhere = $"{where}[{index++}]";
                if (item.ValueKind == JsonValueKind.Null)
                {
                    problems.Add($"{itemWhere} is null and is skipped.");
                    continue;
                }
                if (TryConvert(elementType, item, itemWhere, problems, out var element) && element != null)
                    list.Add(element);
                else
                    problems.Add($"{itemWhere} cannot be read ({item.ValueKind}) and is skipped.");
            }
            return true;
        }
        if (type.IsClass)
        {
            if (value.ValueKind == JsonValueKind.Null) return true;
            if (value.ValueKind != JsonValueKind.Object) return false;
            result = ReadRecord(type, value, where, problems);
            return true;
        }
        return false;
    }
}
