namespace Curbside.Platform.Storage;

using System.Text.Json;
using System.Text.Json.Nodes;
using Curbside.Platform.Core;

/// <summary>
/// Key-value settings (int, float, string) kept in one JSON file. Read once at start; every set writes the
/// file through with an atomic replace. A missing file means defaults; a broken one also means defaults
/// and is moved aside first, so it is never overwritten. A failed write keeps the values in memory and
/// is tried again at the next set.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    public PreferenceStore(string? filePath)
    {
        FilePath = filePath;
        Load();
    }

    /// <summary>The file, or null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Where a broken file was moved, if one was found at start.</summary>
    public string? KeptAsidePath { get; private set; }

    /// <summary>False after a write failed, until one succeeds.</summary>
    public bool LastWriteSucceeded { get; private set; } = true;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        Forget(key);
        _ints[key] = value;
        Save();
    }

    public void SetFloat(string key, float value)
    {
        Forget(key);
        _floats[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        Forget(key);
        _strings[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        Forget(key);
        Save();
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        Save();
    }

    /// <summary>Writes the file now (also done by every set).</summary>
    public void Save()
    {
        if (FilePath is null)
        {
            return;
        }
        var root = new JsonObject
        {
            ["int"] = ToObject(_ints, static v => JsonValue.Create(v)),
            ["float"] = ToObject(_floats, static v => float.IsFinite(v) ? JsonValue.Create(v) : JsonValue.Create(0f)),
            ["string"] = ToObject(_strings, static v => JsonValue.Create(v)),
        };
        try
        {
            AtomicFile.WriteAllText(FilePath, root.ToJsonString());
            LastWriteSucceeded = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (LastWriteSucceeded)
            {
                Log.Warning($"Settings could not be saved to {FilePath}: {e.Message}");
            }
            LastWriteSucceeded = false;
        }
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> source, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (var (k, v) in source)
        {
            o[k] = make(v);
        }
        return o;
    }

    private void Forget(string key)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath))
        {
            return;
        }
        try
        {
            var text = File.ReadAllText(FilePath);
            if (JsonNode.Parse(text) is not JsonObject root)
            {
                throw new JsonException("not an object");
            }
            Read(root["int"], _ints, static n => n.GetValue<int>());
            Read(root["float"], _floats, static n => n.GetValue<float>());
            Read(root["string"], _strings, static n => n.GetValue<string>());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            KeptAsidePath = AtomicFile.KeepAside(FilePath);
            Log.Warning($"Settings file {FilePath} could not be read ({e.Message}); defaults are used and the file was kept as {KeptAsidePath}.");
        }
    }

    private static void Read<T>(JsonNode? node, Dictionary<string, T> target, Func<JsonValue, T> get)
    {
        if (node is null)
        {
            return;
        }
        if (node is not JsonObject o)
        {
            throw new JsonException("section is not an object");
        }
        foreach (var (k, v) in o)
        {
            if (v is JsonValue jv)
            {
                target[k] = get(jv);
            }
        }
    }
}
