/*
 * Checks that several files written together through SaveFolder end up all old or all new, even
 * when the process stops midway. WriteStoppingAt breaks off a write at a chosen step, and a fresh
 * SaveFolder then recovers from what lies on disk. Other tests feed Recover foreign journals, or
 * give Write a path outside the folder or a folder that has vanished.
 */
namespace Curbside.Platform.Tests.Storage;

using Curbside.Platform.Storage;

/// <summary>The save folder's journal, its recovery at start, and the litter it clears.</summary>
public sealed class SaveFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("curbside-saves-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private string A => Path.Combine(_dir, "a.json");

    private string B => Path.Combine(_dir, "b.json");

    private static KeyValuePair<string, string> F(string path, string text) => new(path, text);

    /// <summary>
    /// Writes A and B together with the process stopping dead at <paramref name="step"/>: the two temporary
    /// files (written, flushed), the journal (written, flushed, renamed), the folder synced, the two renames,
    /// the folder synced, the journal removed.
    /// </summary>
    private void WriteStoppingAt(int step)
    {
        var seen = 0;
        // The callback runs just before each step, so throwing on call number step leaves the
        // steps before it done and the rest undone.
        var folder = new SaveFolder(_dir, (_, _) =>
        {
            if (++seen == step)
            {
                throw new OperationCanceledException("stopped dead");
            }
        });
        // This also guards the numbering: if a write had fewer steps than asked for, nothing would
        // be thrown and the test would fail.
        Assert.Throws<OperationCanceledException>(() => folder.Write([F(A, "a2"), F(B, "b2")]));
    }

    [Fact]
    public void A_write_of_two_files_leaves_no_journal_and_gives_both_their_text()
    {
        var folder = new SaveFolder(_dir);
        folder.Write([F(A, "a1"), F(B, "b1")]);

        Assert.Equal(("a1", "b1"), (File.ReadAllText(A), File.ReadAllText(B)));
        // The full listing proves that neither the journal nor a temporary file is left behind.
        Assert.Equal([Path.GetFileName(A), Path.GetFileName(B)], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// The journal's rename decides the outcome. At step 10, for example, A already has its new
    /// text and B still its old one, and recovery completes B from the journal. At step 12 both are
    /// in place and only the journal remains to be removed.
    /// </summary>
    [Theory]
    [InlineData(1, "a1", "b1")]
    [InlineData(4, "a1", "b1")]
    [InlineData(6, "a1", "b1")]
    // Step 7 is the journal's rename, stopped just before it: the write never happened.
    [InlineData(7, "a1", "b1")]
    [InlineData(8, "a2", "b2")]
    [InlineData(10, "a2", "b2")]
    [InlineData(11, "a2", "b2")]
    [InlineData(12, "a2", "b2")]
    public void Recovery_at_the_next_start_gives_both_files_their_old_or_both_their_new_text(int step, string a, string b)
    {
        new SaveFolder(_dir).Write([F(A, "a1"), F(B, "b1")]);
        WriteStoppingAt(step);

        // A new instance carries nothing over from the interrupted write, as after a real restart.
        new SaveFolder(_dir).Recover();

        Assert.Equal((a, b), (File.ReadAllText(A), File.ReadAllText(B)));
        Assert.False(File.Exists(Path.Combine(_dir, SaveFolder.JournalName)));
        Assert.Empty(Directory.GetFiles(_dir, ".*.tmp"));
    }

    /// <summary>
    /// In turn: a name that climbs out of the folder, an absolute path, an empty list, a text that
    /// is not a string, and no JSON at all.
    /// </summary>
    [Theory]
    [InlineData("""{"files":[{"name":"../escaped.json","text":"x"}]}""")]
    [InlineData("""{"files":[{"name":"/etc/escaped.json","text":"x"}]}""")]
    [InlineData("""{"files":[]}""")]
    [InlineData("""{"files":[{"name":"a.json","text":5}]}""")]
    [InlineData("not json")]
    public void A_journal_the_folder_did_not_write_is_kept_aside_and_changes_nothing(string journal)
    {
        File.WriteAllText(A, "a1");
        File.WriteAllText(Path.Combine(_dir, SaveFolder.JournalName), journal);

        Assert.False(new SaveFolder(_dir).Recover());

        Assert.Equal("a1", File.ReadAllText(A));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(_dir)!, "escaped.json")));
        Assert.Single(Directory.GetFiles(_dir, SaveFolder.JournalName + ".broken-*"));
    }

    [Fact]
    public void A_file_outside_the_folder_is_refused_before_anything_is_written()
    {
        var folder = new SaveFolder(_dir);

        // A is valid and comes first, so its absence afterwards shows that all paths are checked
        // before the first write.
        Assert.Throws<ArgumentException>(() => folder.Write([F(A, "a"), F(Path.Combine(Path.GetTempPath(), "outside.json"), "x")]));
        Assert.False(File.Exists(A));
    }

    [Fact]
    public void A_file_that_vanished_with_its_folder_comes_back_with_the_next_write_of_the_other()
    {
        var folder = new SaveFolder(_dir);
        folder.Write([F(A, "a1"), F(B, "b1")]);
        // The disk now holds nothing, so a1 can come back only from what this same instance
        // remembers; a new SaveFolder could not restore it.
        Directory.Delete(_dir, true);

        folder.Write(B, "b2");

        Assert.Equal(("a1", "b2"), (File.ReadAllText(A), File.ReadAllText(B)));
    }
}
