/*
 * Checks which regular and bold font files FontLocator.Find picks from a font the player names and
 * a list of folders. Each test lays out files with Touch under its own temporary root, calls Find
 * with those folders, and compares the paths returned. Together they fix the order of choice: a
 * usable named font, then the better family, then the earlier folder, and nulls when nothing is
 * known.
 */
namespace Curbside.Desktop.Tests.UI;

using Curbside.Platform.Desktop.UI;

/// <summary>
/// The search folders are passed in explicitly, so the expected results rest on files the test made
/// and not on fonts installed on the machine.
/// </summary>
public sealed class FontLocatorTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "curbside-fonts-" + Guid.NewGuid().ToString("N"));

    public FontLocatorTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// Creates the file with any folders it needs and returns its full path. One byte is enough, as
    /// these tests turn on names and places, not font data.
    /// </summary>
    private string Touch(string relative)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, [0]);
        return path;
    }

    [Fact]
    public void A_family_in_a_nested_system_folder_is_found_with_its_bold_face()
    {
        var regular = Touch("share/fonts/truetype/dejavu/DejaVuSans.ttf");
        var bold = Touch("share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf");
        // A serif face in the same folder, which must not be taken for the sans family.
        Touch("share/fonts/truetype/dejavu/DejaVuSerif.ttf");

        // The first folder doesn't exist, and the search has to carry on past it.
        var files = FontLocator.Find(null, null, [Path.Combine(_root, "missing"), Path.Combine(_root, "share/fonts")]);

        Assert.Equal(new FontFiles(regular, bold), files);
    }

    [Fact]
    public void The_better_family_wins_over_folder_order_and_the_first_folder_wins_for_one_file()
    {
        // DejaVu sits in the first folder searched, yet Noto in the second must win: family ranks
        // above folder. The copy in the third folder then loses to the second.
        Touch("a/DejaVuSans.ttf");
        var noto = Touch("b/NotoSans-Regular.ttf");
        var notoAgain = Touch("c/NotoSans-Regular.ttf");

        var files = FontLocator.Find(null, null, [Path.Combine(_root, "a"), Path.Combine(_root, "b"), Path.Combine(_root, "c")]);

        Assert.Equal(noto, files.Regular);
        Assert.NotEqual(notoAgain, files.Regular);
        // No bold Noto file was made, and a bold face from another family must not fill the gap.
        Assert.Null(files.Bold);
    }

    [Theory]
    [InlineData("env")]
    [InlineData("pref")]
    public void A_font_the_player_names_comes_first_with_the_bold_file_beside_it(string where)
    {
        Touch("system/DejaVuSans.ttf");
        var chosen = Touch("mine/Comic-Regular.ttf");
        var bold = Touch("mine/Comic-Bold.ttf");

        // The player's font can arrive as the first argument or the second, and either must beat
        // the system folder. Only the regular file is named; Comic-Bold.ttf is found beside it.
        var files = where == "env"
            ? FontLocator.Find(chosen, null, [Path.Combine(_root, "system")])
            : FontLocator.Find("", chosen, [Path.Combine(_root, "system")]);

        Assert.Equal(new FontFiles(chosen, bold), files);
    }

    /// <summary>
    /// In turn: a path that doesn't exist, an existing file without a font extension, and a folder,
    /// which exists because the readme was created in it.
    /// </summary>
    [Theory]
    [InlineData("mine/Nothing.ttf")]
    [InlineData("mine/readme.txt")]
    [InlineData("mine")]
    public void A_named_font_that_is_missing_or_not_a_font_file_falls_back_to_the_system(string relative)
    {
        Touch("mine/readme.txt");
        var system = Touch("system/LiberationSans-Regular.ttf");

        var files = FontLocator.Find(Path.Combine(_root, relative), null, [Path.Combine(_root, "system")]);

        Assert.Equal(system, files.Regular);
    }

    [Fact]
    public void No_known_family_means_no_font_files()
    {
        // A .ttf file alone isn't enough; an unknown family is passed over, not used as a last
        // resort.
        Touch("system/Unheard-Of.ttf");

        var files = FontLocator.Find(null, null, [Path.Combine(_root, "system"), Path.Combine(_root, "nowhere")]);

        Assert.Equal(new FontFiles(null, null), files);
    }
}
