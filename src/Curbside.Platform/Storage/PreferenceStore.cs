namespace Curbside.Platform.Storage;

using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Curbside.Platform.Core;

/// <summary>
/// Key-value settings (int, float, string) kept in one compact JSON file. Read once at start; every set
/// writes the file through its <see cref="SaveFolder"/>. A missing file means defaults. A file that cannot
/// be read, or is no save file at all, also means defaults and is moved aside first, so it is never
/// overwritten; a single key of the wrong kind falls back alone, and the file is then moved aside once and
/// written again with the keys that were good. A failed write keeps the values in memory and is tried
/// again at the next set.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>A settings file larger than this is no settings file (a handful of keys take a few hundred bytes).</summary>
    public const int MaxFileBytes = 256 * 1024;

    private static readonly UTF8Encoding s_utf8 = new(false, true);

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly List<string> _rejectedKeys = new();
    private readonly SaveFolder? _folder;

    /// <summary>A store of its own file, written through a folder of its own; null keeps it in memory only.</summary>
    public PreferenceStore(string? filePath)
        : this(filePath, filePath is null ? null : new SaveFolder(Path.GetDirectoryName(Path.GetFullPath(filePath))!))
    {
    }

    /// <summary>A store whose file lives in <paramref name="folder"/>, so its writes join the folder's writes of other files.</summary>
    public PreferenceStore(string? filePath, SaveFolder? folder)
    {
        FilePath = filePath is null ? null : Path.GetFullPath(filePath);
        _folder = FilePath is null ? null : folder ?? new SaveFolder(Path.GetDirectoryName(FilePath)!);
        Load();
    }

    /// <summary>The file, or null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Where a file that could not be read whole was moved at start; null when none was.</summary>
    public string? KeptAsidePath { get; private set; }

    /// <summary>Why the file could not be read whole at start (the file itself, or single keys); null when it could.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>Keys whose stored value was of the wrong kind or refused by <see cref="Reject"/>, in the order found.</summary>
    public IReadOnlyList<string> RejectedKeys => _rejectedKeys;

    /// <summary>
    /// True when a file that could not be read could not be moved aside either: it is then never written
    /// over in this run, and every write is refused.
    /// </summary>
    public bool WritesHeld { get; private set; }

    /// <summary>False after a write failed, until one succeeds.</summary>
    public bool LastWriteSucceeded { get; private set; } = true;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    /// <summary>True when <paramref name="key"/> holds an int (not a float or a string).</summary>
    public bool HasInt(string key) => _ints.ContainsKey(key);

    /// <summary>True when <paramref name="key"/> holds a float.</summary>
    public bool HasFloat(string key) => _floats.ContainsKey(key);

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

    /// <summary>
    /// Drops a key whose stored value its user could never have written (it then reads its default): the
    /// file is moved aside once per run, so nothing is lost, and written again without the key.
    /// </summary>
    public void Reject(string key)
    {
        if (!HasKey(key))
        {
            return;
        }
        Forget(key);
        _rejectedKeys.Add(key);
        LoadProblem ??= "some values were not ones the game writes";
        KeepFileAsideOnce();
        Save();
    }

    /// <summary>The file's text as it would be with <paramref name="key"/> set to <paramref name="value"/>; the store is not changed.</summary>
    public string TextWith(string key, int value)
    {
        var root = ToJson();
        ((JsonObject)root["float"]!).Remove(key);
        ((JsonObject)root["string"]!).Remove(key);
        root["int"]![key] = value;
        return root.ToJsonString();
    }

    /// <summary>Sets a value that its caller has already written with the file's text from <see cref="TextWith"/>.</summary>
    public void SetIntWritten(string key, int value)
    {
        Forget(key);
        _ints[key] = value;
        LastWriteSucceeded = true;
    }

    /// <summary>Writes the file now (also done by every set).</summary>
    public void Save()
    {
        if (FilePath is null || _folder is null)
        {
            return;
        }
        try
        {
            if (WritesHeld)
            {
                throw new IOException("the settings file that could not be read stays as it is");
            }
            _folder.Write(FilePath, ToJson().ToJsonString());
            LastWriteSucceeded = true;
        }
        catch (Exception e) when (AtomicFile.IsFileProblem(e))
        {
            if (LastWriteSucceeded)
            {
                Log.Warning($"Settings could not be saved to {FilePath}: {e.Message}");
            }
            LastWriteSucceeded = false;
        }
    }

    private JsonObject ToJson() => new()
    {
        ["int"] = ToObject(_ints, static v => JsonValue.Create(v)),
        ["float"] = ToObject(_floats, static v => float.IsFinite(v) ? JsonValue.Create(v) : JsonValue.Create(0f)),
        ["string"] = ToObject(_strings, static v => JsonValue.Create(v)),
    };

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
        if (FilePath is null)
        {
            return;
        }
        var outcome = SaveFileReader.TryRead(FilePath, MaxFileBytes, out var bytes, out var problem);
        if (outcome == FileReadOutcome.Missing)
        {
            return;
        }
        if (outcome == FileReadOutcome.Read)
        {
            try
            {
                if (JsonNode.Parse(s_utf8.GetString(bytes!), documentOptions: new JsonDocumentOptions { MaxDepth = 16 }) is not JsonObject root)
                {
                    throw new JsonException("it is not a JSON object");
                }
                Read(root, "int", _ints, static n => n.GetValue<int>());
                Read(root, "float", _floats, static n => n.GetValue<float>() is var f && float.IsFinite(f) ? f : throw new FormatException("not a finite number"));
                Read(root, "string", _strings, static n => n.GetValue<string>());
                if (_rejectedKeys.Count > 0)
                {
                    LoadProblem = "some values could not be read";
                    KeepFileAsideOnce();
                    Save();
                }
                else
                {
                    _folder!.Remember(FilePath, ToJson().ToJsonString());
                }
                return;
            }
            catch (Exception e) when (e is JsonException or DecoderFallbackException or ArgumentException or InvalidOperationException)
            {
                // A key given twice in one section fails only when the section is first walked.
                problem = e.Message;
            }
        }
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        _rejectedKeys.Clear();
        LoadProblem = problem ?? "it could not be read";
        KeepFileAsideOnce();
        Log.Warning($"Settings file {FilePath} could not be read ({LoadProblem}); defaults are used and the file was kept as {KeptAsidePath}.");
    }

    private void KeepFileAsideOnce()
    {
        if (KeptAsidePath is not null || WritesHeld || FilePath is null)
        {
            return;
        }
        KeptAsidePath = AtomicFile.KeepAside(FilePath);
        WritesHeld = KeptAsidePath is null;
    }

    private void Read<T>(JsonObject root, string section, Dictionary<string, T> target, Func<JsonValue, T> get)
    {
        var node = root[section];
        if (node is null)
        {
            return;
        }
        if (node is not JsonObject o)
        {
            _rejectedKeys.Add(section);
            return;
        }
        foreach (var (k, v) in o)
        {
            try
            {
                if (v is not JsonValue jv)
                {
                    throw new FormatException("not a single value");
                }
                target[k] = get(jv);
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException)
            {
                _rejectedKeys.Add(k);
            }
        }
    }
}
