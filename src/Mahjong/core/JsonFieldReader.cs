using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Mahjong;

/// <summary>
/// Reads a JSON object into the public fields (or settable properties) of a record: a value of
/// another type than its member's is an error that says where it is and which key it is, and so
/// is a key the record does not have, unless such keys are to be skipped. Knows whole numbers,
/// numbers, true and false, texts, enumerations (by their number), arrays and nested records of
/// these. It reads with the runtime's JSON tokenizer and plain reflection, so it costs the start
/// no code generated at run time (the general serializer's readers took the start about 45 ms
/// to make).
/// </summary>
internal static class JsonFieldReader
{
    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>A value that does not fit its field: where it starts, the key path, and what is wrong.</summary>
    public sealed class FieldException(long line, long column, string path, string message) : Exception(message)
    {
        public long Line { get; } = line;
        public long Column { get; } = column;
        public string Path { get; } = path;
    }

    /// <summary>
    /// The record the text holds; none for JSON null. Throws <see cref="FieldException"/> for a
    /// value that does not fit, <see cref="JsonException"/> for text that is not JSON.
    /// </summary>
    public static T? Read<T>(string json, bool skipUnknownKeys = false) where T : class, new()
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, Options);
        if (!reader.Read()) throw new JsonException("the text holds no JSON value", "$", 0, 0);
        var value = (T?)ReadValue(ref reader, typeof(T), "$", bytes, skipUnknownKeys);
        if (reader.Read()) throw Misfit(ref reader, bytes, "$", "more follows the object");
        return value;
    }

    private static object? ReadValue(ref Utf8JsonReader reader, Type type, string path, byte[] bytes, bool skipUnknownKeys)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            if (type.IsValueType) throw Misfit(ref reader, bytes, path, $"null where {Describe(type)} belongs");
            return null;
        }
        if (type == typeof(int) || type.IsEnum)
        {
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int n))
                throw Misfit(ref reader, bytes, path, $"expected {Describe(type)}");
            return type.IsEnum ? Enum.ToObject(type, n) : n;
        }
        if (type == typeof(float))
        {
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out float f))
                throw Misfit(ref reader, bytes, path, "expected a number");
            return f;
        }
        if (type == typeof(bool))
        {
            if (reader.TokenType is not (JsonTokenType.True or JsonTokenType.False))
                throw Misfit(ref reader, bytes, path, "expected true or false");
            return reader.GetBoolean();
        }
        if (type == typeof(string))
        {
            if (reader.TokenType != JsonTokenType.String) throw Misfit(ref reader, bytes, path, "expected a text");
            return reader.GetString();
        }
        if (type.IsArray)
        {
            if (reader.TokenType != JsonTokenType.StartArray) throw Misfit(ref reader, bytes, path, "expected a list");
            var element = type.GetElementType()!;
            var items = new List<object?>();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                items.Add(ReadValue(ref reader, element, $"{path}[{items.Count}]", bytes, skipUnknownKeys));
            var array = Array.CreateInstance(element, items.Count);
            for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        if (reader.TokenType != JsonTokenType.StartObject) throw Misfit(ref reader, bytes, path, "expected an object");
        var record = Activator.CreateInstance(type)!;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string key = reader.GetString()!;
            string at = $"{path}.{key}";
            var field = type.GetField(key, BindingFlags.Public | BindingFlags.Instance);
            var property = field == null ? type.GetProperty(key, BindingFlags.Public | BindingFlags.Instance) : null;
            reader.Read();
            if (field is { IsInitOnly: false })
            {
                field.SetValue(record, ReadValue(ref reader, field.FieldType, at, bytes, skipUnknownKeys));
            }
            else if (property is { CanWrite: true })
            {
                property.SetValue(record, ReadValue(ref reader, property.PropertyType, at, bytes, skipUnknownKeys));
            }
            else
            {
                if (!skipUnknownKeys) throw Misfit(ref reader, bytes, at, $"there is no key \"{key}\"");
                reader.Skip();
            }
        }
        return record;
    }

    private static string Describe(Type type) => type.IsEnum ? "a kind's number" : type == typeof(int) ? "a whole number" : "a value";

    private static FieldException Misfit(ref Utf8JsonReader reader, byte[] bytes, string path, string message)
    {
        int start = (int)reader.TokenStartIndex;
        int lineStart = start == 0 ? 0 : Array.LastIndexOf(bytes, (byte)'\n', start - 1) + 1;
        long line = bytes.AsSpan(0, start).Count((byte)'\n');
        return new FieldException(line, start - lineStart, path, message);
    }
}
