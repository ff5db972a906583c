/*
 * Feeds a settings store damaged copies of one valid file and checks that opening it either leaves
 * the file's bytes alone or moves them aside intact. ValidFile builds the good bytes once; each
 * round then cuts or mutates them from a fixed seed, opens a store, sets one value, and opens a
 * second store to prove that the save reads back.
 */
namespace Curbside.Game.Tests.Robustness;

using System.Text;
using Curbside.Game.Tests.Shared;
using Curbside.Platform.Storage;

/// <summary>A settings file cut short or with bytes changed: it is read or set aside whole, never thrown over, and the next set saves cleanly.</summary>
public sealed class PreferenceFileFuzzTests
{
    private static byte[] ValidFile(string folder)
    {
        var path = Path.Combine(folder, "valid.json");
        var store = new PreferenceStore(path);
        store.SetInt("Currency", 12345);
        store.SetInt("ExperiencePoints", 7);
        store.SetFloat("MusicVolume", 0.25f);
        store.SetString("Name", "Brackwell \"Ambler\"");
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void A_damaged_settings_file_is_read_or_set_aside_and_the_next_set_is_saved(int seed, bool mutate)
    {
        using var folder = new TempDataFolder();
        var valid = ValidFile(folder.Path);
        var path = folder.File("preferences.json");
        var rng = new Random(seed);

        for (var i = 0; i < 120; i++)
        {
            // Clears the previous round's settings file and kept-aside copy, so each store meets
            // only this round's bytes.
            foreach (var f in Directory.GetFiles(folder.Path))
            {
                File.Delete(f);
            }
            // The cut length runs from 0 to one byte short of the whole, so an empty file is
            // possible but an undamaged one is not.
            var bytes = mutate ? SaveSamples.Mutate(valid, rng) : valid[..rng.Next(valid.Length)];
            File.WriteAllBytes(path, bytes);

            var store = new PreferenceStore(path);

            if (store.KeptAsidePath is string aside)
            {
                Assert.Equal(bytes, File.ReadAllBytes(aside));
                Assert.False(store.HasKey("Currency") || store.HasKey("MusicVolume") || store.HasKey("Name"));
            }
            else
            {
                Assert.Equal(bytes, File.ReadAllBytes(path));
            }
            store.SetInt("Currency", 99);

            Assert.True(store.LastWriteSucceeded);
            var reread = new PreferenceStore(path);
            Assert.Null(reread.KeptAsidePath);
            Assert.Equal(99, reread.GetInt("Currency"));
            // Both reads share one fallback, so a value the store still held but lost in saving
            // shows up as a mismatch.
            Assert.Equal(store.GetFloat("MusicVolume", -1f), reread.GetFloat("MusicVolume", -1f));
            Assert.Equal(store.GetString("Name", "none"), reread.GetString("Name", "none"));
        }
        Assert.Contains("12345", Encoding.UTF8.GetString(valid));
    }
}
