/*
 * Checks how the game refuses options or save folders it cannot use. The first two tests call the
 * command line parser directly, and the others start the real game and read its exit code and
 * error output. Each test gets its own temp folder, made in the constructor and deleted in
 * Dispose, which serves as a bad path, as the parent of one, or as the working directory.
 */
namespace Curbside.Desktop.Tests.Saves;

using Curbside.Desktop.Tests.Support;

/// <summary>What the game says when its options or its folder for saves cannot work: the option, and what is wrong, in one short line.</summary>
public sealed class StartupMessageTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-start-" + Guid.NewGuid().ToString("N"));

    public StartupMessageTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData(new[] { "--headless", "--window", "800x600" }, "--window", "--headless")]
    [InlineData(new[] { "--fullscreen", "--headless" }, "--fullscreen", "--headless")]
    [InlineData(new[] { "--data-dir", "saves\u0001here" }, "--data-dir", "control characters")]
    [InlineData(new[] { "--data-dir", "saves\nhere" }, "--data-dir", "control characters")]
    [InlineData(new[] { "--screenshot", "shot\u001b.png" }, "--screenshot", "file path")]
    public void Contradictory_or_unusable_options_are_refused_naming_the_option_and_the_fault(string[] args, string option, string fault)
    {
        Assert.False(CommandLineParser.TryParse(args, Program.SceneCount, out var options, out var error));

        Assert.Null(options);
        Assert.Contains(option, error, StringComparison.Ordinal);
        Assert.Contains(fault, error, StringComparison.Ordinal);
        // The message may name the option but must not echo raw control characters, which could
        // split the line or disturb a terminal.
        Assert.DoesNotContain('\u0001', error!);
        Assert.DoesNotContain('\n', error!);
    }

    [Fact]
    public void A_screenshot_path_that_is_a_folder_is_refused_as_one()
    {
        Assert.False(CommandLineParser.TryParse(["--screenshot", _dir], Program.SceneCount, out _, out var error));

        Assert.Contains("is a folder", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_path_behind_a_file_says_so_in_plain_words_once_and_short()
    {
        var file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "x");
        // No folder can be created below a regular file, and the 5000 character name also tests
        // how the message handles a very long path.
        var longPath = Path.Combine(file, new string('d', 5000));

        var result = GameProcess.Run(["--headless", "--frames", "1", "--data-dir", longPath], TimeSpan.FromMinutes(1));

        Assert.Equal(2, result.ExitCode);
        var line = result.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Assert.Contains("--data-dir", line, StringComparison.Ordinal);
        // These words begin the .NET exception text for a missing path, so they would show that it
        // had been passed on unchanged.
        Assert.DoesNotContain("Could not find", line, StringComparison.Ordinal);
        // The path alone is over 5000 characters, so this holds only if the message shortens it or
        // leaves it out; the limit on the whole output also rules out a long stack trace.
        Assert.True(line.Length < 300, line);
        Assert.True(result.StandardError.Length < 600, result.StandardError);
    }

    [UnixFact]
    public void Without_a_home_or_data_folder_the_game_names_the_data_dir_option_instead_of_saving_anywhere()
    {
        // With these variables gone the game has no usual place for saves. Running it inside the
        // empty test folder would expose a fallback to the working directory, which the last check
        // looks for.
        var result = GameProcess.Run(["--headless", "--frames", "1"], TimeSpan.FromMinutes(1), workingDirectory: _dir,
            unsetVariables: ["HOME", "XDG_DATA_HOME", "XDG_CONFIG_HOME"]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--data-dir", result.StandardError, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(_dir));
    }
}
