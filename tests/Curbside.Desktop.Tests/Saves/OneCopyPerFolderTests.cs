namespace Curbside.Desktop.Tests.Saves;

using Curbside.Desktop.Tests.Support;

/// <summary>One copy of the game per data folder, held by a system lock that dies with the copy that holds it.</summary>
public sealed class OneCopyPerFolderTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "curbside-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Starts a copy that plays on until it is stopped, and waits until it has made its files.</summary>
    private System.Diagnostics.Process StartFirstCopy()
    {
        var first = GameProcess.Start(["--headless", "--autoplay", "--seed", "4", "--data-dir", _data]);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(SaveFiles.Cars(_data)) && DateTime.UtcNow < deadline && !first.HasExited)
        {
            Thread.Sleep(20);
        }
        Assert.True(File.Exists(SaveFiles.Cars(_data)), "the first copy never made its files");
        return first;
    }

    [UnixFact]
    public void A_second_copy_on_a_folder_in_use_says_so_in_one_line_and_exits_with_one_leaving_the_files_alone()
    {
        using var first = StartFirstCopy();
        try
        {
            // Stop the first copy's writes for the comparison: a stopped process keeps its lock.
            Signals.Send(first.Id, "STOP");
            var before = SaveFiles.Snapshot(_data);

            var second = GameProcess.Run(["--headless", "--frames", "60", "--data-dir", _data], TimeSpan.FromMinutes(1));

            Assert.Equal(1, second.ExitCode);
            var line = Assert.Single(second.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("another copy of the game", line, StringComparison.Ordinal);
            Assert.Equal(before, SaveFiles.Snapshot(_data));
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }
    }

    [UnixFact]
    public void The_lock_does_not_outlive_a_copy_that_was_killed()
    {
        using (var first = StartFirstCopy())
        {
            first.Kill();
            first.WaitForExit();
        }

        var next = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", _data], TimeSpan.FromMinutes(1));

        Assert.True(next.ExitCode == 0, next.ToString());
        Assert.Contains("ran 30 frames headless", next.StandardOutput, StringComparison.Ordinal);
    }
}
