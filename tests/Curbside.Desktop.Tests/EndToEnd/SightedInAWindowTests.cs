namespace Curbside.Desktop.Tests.EndToEnd;

using Curbside.Desktop.Tests.Support;

/// <summary>
/// The built-in player that goes only by what the screen shows, in a real window: the marker is laid out
/// for the window it is drawn in, so the player reading it must get from the lot to a seller there too.
/// </summary>
public sealed class SightedInAWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "curbside-sighted-" + Guid.NewGuid().ToString("N"));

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

    [DisplayFact]
    public void From_the_lot_it_walks_to_the_bus_stop_rides_out_and_buys_a_car_by_the_marker()
    {
        // 45 s of game at a fixed frame time: the walk to the stop, the ride and the walk to a seller take about 30.
        string[] args = ["--autoplay-mode", "sighted", "--seed", "3", "--frames", "1350", "--frame-time", "0.033",
            "--window", "1280x720", "--data-dir", _data];

        var result = GameProcess.Run(args, TimeSpan.FromMinutes(4));

        Assert.True(result.ExitCode == 0, result.ToString());
        var output = result.StandardOutput;
        var atStop = output.IndexOf("the screen says: Walk to the bus stop", StringComparison.Ordinal);
        var atSeller = output.IndexOf("the screen says: Talk to a seller about a car", StringComparison.Ordinal);
        Assert.True(atStop >= 0 && atSeller > atStop, output);
        Assert.Contains("a notice says: Bought the ", output, StringComparison.Ordinal);
    }
}
