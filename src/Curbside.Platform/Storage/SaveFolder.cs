namespace Curbside.Platform.Storage;

using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Curbside.Platform.Core;

/// <summary>
/// The folder that holds the saves, and the one way to write them: <see cref="Write(IReadOnlyList{KeyValuePair{string, string}})"/> replaces one or
/// more files in it all together or not at all. A write of several files first writes each new text to
/// its temporary file, then puts a journal beside them, a file naming each file with its whole new text;
/// the journal's rename is the moment the write happens. The temporary files then replace the files one
/// by one and the journal is removed, so it exists only while a write is in flight. A process that stops in between leaves the journal, and <see cref="Recover"/> at
/// the next start finishes the write from it before anything reads the files.
/// </summary>
public sealed class SaveFolder
{
    /// <summary>The journal's name in the folder.</summary>
    public const string JournalName = ".trade.journal";

    /// <summary>A journal larger than this was not written by the folder and is kept aside unread.</summary>
    public const int MaxJournalBytes = 64 * 1024 * 1024;

    private static readonly System.Text.UTF8Encoding s_utf8NoBom = new(false);

    private static readonly JsonWriterOptions s_journalWriter = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // The last text each known file was given on disk (read at start or written since), by full path, so a
    // file that vanishes with its folder is written back with the next write of any file.
    private readonly Dictionary<string, string> _committed = new(StringComparer.Ordinal);

    // Files of a write that happened but whose replacement failed after the journal was in place.
    private List<string>? _unfinished;

    /// <param name="directory">The folder; created by the first write when missing.</param>
    /// <param name="beforeStep">Runs before every file-system step of every write; null for none.</param>
    public SaveFolder(string directory, Action<FileStep, string>? beforeStep = null)
    {
        Directory = Path.GetFullPath(directory);
        Files = new AtomicFile(beforeStep);
    }

    /// <summary>The folder's full path.</summary>
    public string Directory { get; }

    /// <summary>The writer of single files, with the same step hook.</summary>
    public AtomicFile Files { get; }

    /// <summary>True while a write's journal is still in the folder because replacing a file failed after it was written.</summary>
    public bool HasUnfinishedWrite => _unfinished is not null;

    /// <summary>The full path of <paramref name="fileName"/> in the folder.</summary>
    public string PathOf(string fileName) => Path.Combine(Directory, fileName);

    /// <summary>Records what a file in the folder holds now (after reading it), so a vanished file can be written back.</summary>
    public void Remember(string path, string text) => _committed[Path.GetFullPath(path)] = text;

    /// <summary>Stops writing a file back when it vanishes (a file the game must not overwrite).</summary>
    public void Forget(string path) => _committed.Remove(Path.GetFullPath(path));

    /// <summary>
    /// Gives each file its text, all together or not at all. Throws (<see cref="IOException"/>,
    /// <see cref="UnauthorizedAccessException"/>) when the write could not happen; every file then keeps its
    /// old text. Returns normally once the write has happened, even when replacing a file then failed: the
    /// journal stays and the next write or the next start finishes it. Known files of the folder that have
    /// vanished are written back with the same write, and so are the files of an unfinished one.
    /// </summary>
    public void Write(IReadOnlyList<KeyValuePair<string, string>> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var set = new List<KeyValuePair<string, string>>(files.Count + 2);
        foreach (var (path, text) in files)
        {
            var full = Path.GetFullPath(path);
            if (!string.Equals(Path.GetDirectoryName(full), Directory, StringComparison.Ordinal))
            {
                throw new ArgumentException($"{path} is not in the save folder {Directory}.", nameof(files));
            }
            set.Add(new(full, text));
        }
        foreach (var path in _unfinished ?? [])
        {
            AddKnown(set, path);
        }
        foreach (var path in _committed.Keys)
        {
            if (!File.Exists(path))
            {
                AddKnown(set, path);
            }
        }
        if (set.Count == 1 && _unfinished is null)
        {
            Files.WriteAllText(set[0].Key, set[0].Value);
            _committed[set[0].Key] = set[0].Value;
            return;
        }
        // Everything that can fail for want of space or rights fails here, before the write happens.
        var temps = new List<string>(set.Count);
        try
        {
            foreach (var (path, text) in set)
            {
                temps.Add(Files.WriteTemporary(path, s_utf8NoBom.GetBytes(text)));
            }
            var journal = PathOf(JournalName);
            Files.WriteAllBytes(journal, Journal(set));
            // From here the write has happened: the journal holds it whole.
            foreach (var (path, text) in set)
            {
                _committed[path] = text;
            }
            _unfinished = set.ConvertAll(static f => f.Key);
            Finish(set, temps, journal);
        }
        catch (Exception e) when (AtomicFile.IsFileProblem(e))
        {
            foreach (var temp in temps)
            {
                TryDelete(temp);
            }
            throw;
        }
    }

    /// <summary>Writes one file alone: see <see cref="Write(IReadOnlyList{KeyValuePair{string, string}})"/>.</summary>
    public void Write(string path, string text) => Write([new KeyValuePair<string, string>(path, text)]);

    /// <summary>
    /// Run at start, after the folder's lock is taken and before any file is read: finishes a write whose
    /// journal is still there, then removes the temporary files of writes that never reached their rename.
    /// Returns true when a journal was replayed.
    /// </summary>
    public bool Recover()
    {
        var replayed = Replay();
        ClearLeftovers();
        return replayed;
    }

    private void AddKnown(List<KeyValuePair<string, string>> set, string path)
    {
        if (set.Exists(f => string.Equals(f.Key, path, StringComparison.Ordinal)) || !_committed.TryGetValue(path, out var text))
        {
            return;
        }
        set.Add(new(path, text));
    }

    private void Finish(List<KeyValuePair<string, string>> set, List<string>? temps, string journal)
    {
        try
        {
            Files.SyncFolder(Directory);
            for (var i = 0; i < set.Count; i++)
            {
                if (temps is null)
                {
                    Files.WriteAllText(set[i].Key, set[i].Value);
                }
                else
                {
                    Files.Replace(temps[i], set[i].Key);
                }
            }
            // The new files are on the disk before the journal that could bring them back goes. The removal
            // itself needs no flush of its own: the next flush in this folder carries it, and a journal that
            // outlives a power cut until then only writes the same texts again.
            Files.SyncFolder(Directory);
            Files.Delete(journal);
            _unfinished = null;
        }
        catch (Exception e) when (AtomicFile.IsFileProblem(e))
        {
            Log.Warning($"A save in {Directory} is kept in its journal until it can be finished: {e.Message}");
        }
    }

    private bool Replay()
    {
        var journal = PathOf(JournalName);
        switch (SaveFileReader.TryRead(journal, MaxJournalBytes, out var bytes, out var problem))
        {
            case FileReadOutcome.Missing:
                return false;
            case FileReadOutcome.Unreadable:
                Log.Warning($"The save journal {journal} could not be read ({problem}); it is left in place.");
                return false;
            case FileReadOutcome.NotASaveFile:
                AtomicFile.KeepAside(journal);
                return false;
        }
        if (!TryParseJournal(bytes!, out var set))
        {
            // Every journal is complete before its rename, so one that does not parse was never ours.
            Log.Warning($"The save journal {journal} is not one the game wrote; it was kept as {AtomicFile.KeepAside(journal)}.");
            return false;
        }
        foreach (var (path, text) in set)
        {
            _committed[path] = text;
        }
        _unfinished = set.ConvertAll(static f => f.Key);
        Finish(set, null, journal);
        return true;
    }

    private void ClearLeftovers()
    {
        try
        {
            foreach (var path in System.IO.Directory.EnumerateFiles(Directory, ".*.tmp"))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (AtomicFile.IsFileProblem(e) || e is System.Security.SecurityException)
        {
            Log.Warning($"Temporary files in {Directory} could not all be removed: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (AtomicFile.IsFileProblem(e))
        {
            // Litter only, cleared at the next start.
        }
    }

    private static byte[] Journal(List<KeyValuePair<string, string>> set)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, s_journalWriter))
        {
            w.WriteStartObject();
            w.WriteStartArray("files");
            foreach (var (path, text) in set)
            {
                w.WriteStartObject();
                w.WriteString("name", Path.GetFileName(path));
                w.WriteString("text", text);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private bool TryParseJournal(byte[] bytes, out List<KeyValuePair<string, string>> set)
    {
        set = new List<KeyValuePair<string, string>>();
        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 });
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("files", out var files)
                || files.ValueKind != JsonValueKind.Array)
            {
                return false;
            }
            foreach (var file in files.EnumerateArray())
            {
                if (file.ValueKind != JsonValueKind.Object
                    || !file.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String
                    || !file.TryGetProperty("text", out var text) || text.ValueKind != JsonValueKind.String)
                {
                    return false;
                }
                var fileName = name.GetString()!;
                // Only plain names of files in this folder: a journal never reaches outside it.
                if (fileName.Length == 0 || fileName is "." or ".." || fileName != Path.GetFileName(fileName)
                    || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
                {
                    return false;
                }
                set.Add(new(PathOf(fileName), text.GetString()!));
            }
            return set.Count > 0;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
