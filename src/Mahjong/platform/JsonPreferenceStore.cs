using System.Text.Json;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// Preferences kept in a small JSON object, by default "prefs.json" in the data folder. Every
/// change is written at once (through <see cref="AtomicFile"/>); a failed write is logged and
/// the value stays in memory. A file that is not a JSON object is moved aside and the store
/// starts empty.
/// </summary>
public sealed class JsonPreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly object gate = new();
    // Values are long, double or string, as read from or written to the file.
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    private readonly AtomicFile files;

    /// <param name="filePath">The preferences file.</param>
    /// <param name="files">How the file is written; null for the disk's own file system.</param>
    public JsonPreferenceStore(string filePath, AtomicFile? files = null)
    {
        FilePath = filePath;
        this.files = files ?? AtomicFile.OnDisk;
        Read();
    }

    /// <summary>The store in "prefs.json" of <see cref="DataFolder"/>.</summary>
    public static JsonPreferenceStore ForDataFolder() => new(Path.Combine(DataFolder.Path, FileName));

    public string FilePath { get; }

    public bool HasKey(string key)
    {
        lock (gate) return values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
            return values.GetValueOrDefault(key) is long n && n is >= int.MinValue and <= int.MaxValue ? (int)n : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
            return values.GetValueOrDefault(key) switch
            {
                double d => (float)d,
                long n => n,
                _ => defaultValue,
            };
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return values.GetValueOrDefault(key) as string ?? defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, (long)value);

    public void SetFloat(string key, float value) => Set(key, (double)value);

    public void SetString(string key, string value) => Set(key, value);

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            if (values.Remove(key)) Write();
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            Write();
        }
    }

    private void Set(string key, object value)
    {
        lock (gate)
        {
            values[key] = value;
            Write();
        }
    }

    private void Read()
    {
        AtomicFile.OnDisk.RemoveLeftover(FilePath);
        if (!File.Exists(FilePath)) return;
        try
        {
            var read = Parse(File.ReadAllBytes(FilePath), out var ignored);
            foreach (var (key, value) in read) values[key] = value;
            foreach (string key in ignored)
                DebugLog.LogError($"{FilePath}: the preference \"{key}\" is neither a number nor a text; ignored");
        }
        catch (Exception e) when (ReaderFault.Is(e))
        {
            values.Clear();
            DamagedFile.SetAside(FilePath, e is JsonException or IOException or UnauthorizedAccessException
                ? e.Message
                : ReaderFault.Describe(e));
        }
    }

    /// <summary>
    /// The values of a preferences file: numbers as long or double, texts as string; the keys
    /// of other values in <paramref name="ignored"/>. Throws <see cref="JsonException"/> for a
    /// file that is not a JSON object of valid text.
    /// </summary>
    internal static Dictionary<string, object> Parse(byte[] bytes, out List<string> ignored)
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        ignored = [];
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the file is not a JSON object");
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                object? value = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString(),
                    JsonValueKind.Number when property.Value.TryGetInt64(out long n) => n,
                    JsonValueKind.Number => property.Value.GetDouble(),
                    _ => null,
                };
                if (value != null) result[property.Name] = value;
                else ignored.Add(property.Name);
            }
        }
        catch (InvalidOperationException e)
        {
            // The parser checks the structure only; a key or text that is not valid UTF-8, or
            // escapes half a character, fails when it is turned into a string.
            throw new JsonException($"the file holds text that is not valid Unicode ({e.Message})", e);
        }
        return result;
    }

    private void Write()
    {
        try
        {
            using var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                foreach (var (key, value) in values)
                {
                    switch (value)
                    {
                        case long n: json.WriteNumber(key, n); break;
                        case double d when double.IsFinite(d): json.WriteNumber(key, d); break;
                        case double: break; // JSON has no NaN or infinity; such a value lives in memory only.
                        default: json.WriteString(key, (string)value); break;
                    }
                }
                json.WriteEndObject();
            }
            if (Path.GetDirectoryName(FilePath) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            files.Replace(FilePath, buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError($"Could not save the preferences to {FilePath}: {e.Message}");
        }
    }
}
