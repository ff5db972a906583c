/*
 * Checks that preferences persist, and that neither unreadable content nor a failed write loses
 * data. A restart is played by opening a second PreferenceStore on the same path, which can know
 * only what reached the disk. xUnit makes a new instance for each test case, so each gets its own
 * temporary folder, deleted in Dispose.
 */
namespace Curbside.Platform.Tests.Storage;

using Curbside.Platform.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("curbside-prefs-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private string FilePath => Path.Combine(_dir, "preferences.json");

    [Fact]
    public void Values_survive_a_restart_by_type_and_key()
    {
        var a = new PreferenceStore(FilePath);
        Assert.False(File.Exists(FilePath));
        a.SetInt("Currency", 4100);
        a.SetFloat("MusicVolume", 0.25f);
        a.SetString("Name", "Lot");
        // A key holds one type at a time: the float set next replaces this int, so GetInt below
        // falls back to its default of 7.
        a.SetInt("Retyped", 1);
        a.SetFloat("Retyped", 2f);

        // No save call comes before this, so each setter must have written the file itself.
        var b = new PreferenceStore(FilePath);
        Assert.Equal(4100, b.GetInt("Currency", 4000));
        Assert.Equal(0.25f, b.GetFloat("MusicVolume", 1f));
        Assert.Equal("Lot", b.GetString("Name"));
        Assert.Equal(2f, b.GetFloat("Retyped"));
        Assert.Equal(7, b.GetInt("Retyped", 7));
        Assert.Equal(9, b.GetInt("Missing", 9));
    }

    /// <summary>
    /// The cases are an empty file, text that is not JSON, a root of the wrong kind, and a value of
    /// the wrong type under a valid key.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"int\":{\"Currency\":\"lots\"}}")]
    public void A_broken_file_means_defaults_and_is_kept_aside_not_overwritten(string content)
    {
        File.WriteAllText(FilePath, content);
        var store = new PreferenceStore(FilePath);
        Assert.Equal(4000, store.GetInt("Currency", 4000));
        Assert.NotNull(store.KeptAsidePath);
        Assert.Equal(content, File.ReadAllText(store.KeptAsidePath!));
        // The first write after the failure goes to a new file and must leave the kept copy alone.
        store.SetInt("Currency", 10);
        Assert.Equal(content, File.ReadAllText(store.KeptAsidePath!));
        Assert.Equal(10, new PreferenceStore(FilePath).GetInt("Currency"));
    }

    [Fact]
    public void A_failed_write_keeps_the_value_and_succeeds_once_the_folder_is_writable()
    {
        // A plain file in the folder's place makes creating the folder fail. The setter must
        // report that through LastWriteSucceeded instead of throwing, and keep the value in
        // memory.
        var blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var store = new PreferenceStore(Path.Combine(blocked, "preferences.json"));
        store.SetInt("Currency", 5);
        Assert.False(store.LastWriteSucceeded);
        Assert.Equal(5, store.GetInt("Currency"));
        File.Delete(blocked);
        store.SetInt("Currency", 6);
        Assert.True(store.LastWriteSucceeded);
        Assert.Equal(6, new PreferenceStore(Path.Combine(blocked, "preferences.json")).GetInt("Currency"));
    }
}
