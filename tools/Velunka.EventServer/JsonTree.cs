using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velunka.EventServer;

/// <summary>
/// The event database: one JSON tree, kept in memory and in a file that is replaced atomically
/// on every write (a crash leaves the old tree or the new one). Writes follow the rules of
/// realtime databases: setting a node to null removes it, emptied maps disappear, a list is
/// kept as a map keyed by index, and a map whose keys are mostly the numbers 0…n is answered
/// as a list. Maps are always answered and written with their keys in ordinal order.
/// </summary>
internal sealed class JsonTree
{
    public const int MaxDepth = 32;

    private static readonly JsonDocumentOptions ParseOptions = new() { MaxDepth = MaxDepth };

    private readonly string file;
    private readonly object gate = new();
    private JsonObject root;

    private JsonTree(string file, JsonObject root)
    {
        this.file = file;
        this.root = root;
    }

    /// <summary>The tree of <paramref name="file"/>, or an empty one when the file does not exist.</summary>
    /// <exception cref="InvalidDataException">The file is not a JSON map.</exception>
    public static JsonTree Open(string file)
    {
        if (!File.Exists(file)) return new JsonTree(file, new JsonObject());
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(File.ReadAllText(file), documentOptions: ParseOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{file} is not JSON: {e.Message}", e);
        }
        return node switch
        {
            JsonObject map => new JsonTree(file, (JsonObject)Normalise(map)!),
            null => new JsonTree(file, new JsonObject()),
            _ => throw new InvalidDataException($"{file} does not hold a JSON map"),
        };
    }

    /// <summary>Parses a request's body; null for JSON null.</summary>
    /// <exception cref="JsonException">The body is not JSON, or nests deeper than <see cref="MaxDepth"/>.</exception>
    public static JsonNode? Parse(string json) => JsonNode.Parse(json, documentOptions: ParseOptions);

    /// <summary>The node at <paramref name="path"/> as JSON text ("null" when it does not exist).</summary>
    public byte[] Read(IReadOnlyList<string> path)
    {
        lock (gate) return Render(Find(path));
    }

    /// <summary>Sets the node at <paramref name="path"/> (the root when empty) and saves the tree; answers the node as stored.</summary>
    public byte[] Write(IReadOnlyList<string> path, JsonNode? value)
    {
        lock (gate)
        {
            var next = (JsonObject)root.DeepClone();
            JsonNode? stored = Normalise(value);
            if (path.Count == 0)
            {
                next = stored as JsonObject ?? new JsonObject();
            }
            else
            {
                JsonObject parent = next;
                for (int i = 0; i < path.Count - 1; i++)
                {
                    if (parent[path[i]] is not JsonObject child)
                    {
                        child = new JsonObject();
                        parent[path[i]] = child;
                    }
                    parent = child;
                }
                if (stored == null) parent.Remove(path[^1]);
                else parent[path[^1]] = stored;
                Prune(next);
            }
            Save(next);
            root = next;
            return Render(Find(path));
        }
    }

    /// <summary>A strong validator of an answer's bytes.</summary>
    public static string ETagOf(byte[] body) =>
        "\"" + Convert.ToHexStringLower(SHA256.HashData(body))[..32] + "\"";

    private JsonNode? Find(IReadOnlyList<string> path)
    {
        JsonNode? node = root;
        foreach (string key in path)
        {
            if (node is not JsonObject map || !map.TryGetPropertyValue(key, out node)) return null;
        }
        return node;
    }

    private void Save(JsonObject tree)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        string temp = file + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(Render(tree, indented: true));
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, file, overwrite: true);
    }

    /// <summary>The stored form of a value: lists become maps keyed by index, nulls and empty maps vanish.</summary>
    private static JsonNode? Normalise(JsonNode? value)
    {
        switch (value)
        {
            case JsonArray list:
            {
                var map = new JsonObject();
                for (int i = 0; i < list.Count; i++)
                {
                    if (Normalise(list[i]) is { } item) map[i.ToString(CultureInfo.InvariantCulture)] = item;
                }
                return map.Count == 0 ? null : map;
            }
            case JsonObject obj:
            {
                var map = new JsonObject();
                foreach (var (key, item) in obj)
                {
                    if (Normalise(item) is { } kept) map[key] = kept;
                }
                return map.Count == 0 ? null : map;
            }
            case null:
                return null;
            default:
                return value.DeepClone();
        }
    }

    private static bool Prune(JsonObject map)
    {
        foreach (var key in map.Select(p => p.Key).ToList())
        {
            if (map[key] is JsonObject child && Prune(child)) map.Remove(key);
        }
        return map.Count == 0;
    }

    private static byte[] Render(JsonNode? node, bool indented = false)
    {
        if (node is JsonObject { Count: 0 }) node = null;
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = indented, MaxDepth = MaxDepth + 1 }))
            WriteSorted(writer, node);
        return buffer.ToArray();
    }

    private static void WriteSorted(Utf8JsonWriter writer, JsonNode? node)
    {
        switch (node)
        {
            case null:
                writer.WriteNullValue();
                break;
            case JsonObject map when AsList(map) is { } list:
                writer.WriteStartArray();
                foreach (var item in list) WriteSorted(writer, item);
                writer.WriteEndArray();
                break;
            case JsonObject map:
                writer.WriteStartObject();
                foreach (var (key, item) in map.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    writer.WritePropertyName(key);
                    WriteSorted(writer, item);
                }
                writer.WriteEndObject();
                break;
            default:
                node.WriteTo(writer);
                break;
        }
    }

    /// <summary>The map as a list when its keys are all whole numbers and fill more than half of 0…largest.</summary>
    private static JsonNode?[]? AsList(JsonObject map)
    {
        int largest = -1;
        foreach (var (key, _) in map)
        {
            if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int i)
                || i.ToString(CultureInfo.InvariantCulture) != key)
                return null;
            largest = Math.Max(largest, i);
        }
        if (largest < 0 || map.Count * 2 <= largest + 1) return null;
        var list = new JsonNode?[largest + 1];
        foreach (var (key, item) in map) list[int.Parse(key, CultureInfo.InvariantCulture)] = item;
        return list;
    }
}
