namespace Curbside.Release.Tests;

using Curbside.Release.Tests.Support;

/// <summary>
/// The release package's trimmed runtime against the untrimmed game: the engine finds lifecycle methods,
/// scheduled calls and routines by name, which trimming must not break.
/// </summary>
[Collection(LinuxPackageCollection.Name)]
public sealed class TrimmedBuildTests(LinuxPackage package)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    private static readonly string[] s_saves = ["PurchaseManager.json", "preferences.json"];

    /// <summary>Messages the engine prints when a call made by name finds no method.</summary>
    private static readonly string[] s_notFound = ["has no routine named", "has no parameterless method named"];

    [LinuxX64Theory]
    [InlineData(3000)] // a car bought and standing on sale at the lot
    [InlineData(20000)] // several cars bought and sold
    public void ASeededAutoplayRunWritesTheSameSavesByteForByte(int frames)
    {
        string[] args = ["--headless", "--autoplay", "--seed", "1", "--frames", $"{frames}"];
        var (trimmed, trimmedData) = PlayTrimmed(args);
        var (untrimmed, untrimmedData) = PlayUntrimmed(args);

        Assert.Contains("autoplay: bought", trimmed.StandardOutput, StringComparison.Ordinal);
        Assert.Equal(untrimmed.StandardOutput, trimmed.StandardOutput);
        // Faults the engine catches and logs, such as a reflective copy the trimmer broke, do not stop the game.
        Assert.Equal(Errors(untrimmed.StandardError), Errors(trimmed.StandardError));
        foreach (var save in s_saves)
        {
            Assert.True(File.Exists(Path.Combine(trimmedData, save)), $"The trimmed game wrote no {save}.");
            Assert.Equal(File.ReadAllBytes(Path.Combine(untrimmedData, save)), File.ReadAllBytes(Path.Combine(trimmedData, save)));
        }
    }

    [LinuxX64Fact]
    public void EveryCallMadeByNameFindsItsMethodAndFires()
    {
        var expected = NamedCalls.InSource(LinuxPackage.Repository);
        Assert.NotEmpty(expected);
        var fired = new HashSet<string>(StringComparer.Ordinal);
        foreach (var scenario in Scenarios())
        {
            var traced = new Dictionary<string, string?> { ["CURBSIDE_TRACE"] = "named-calls" };
            var (trimmed, _) = PlayTrimmed(scenario.Args, scenario.Seed, traced);
            var (untrimmed, _) = PlayUntrimmed(scenario.Args, scenario.Seed, traced);

            foreach (var message in s_notFound)
            {
                Assert.DoesNotContain(message, trimmed.StandardError, StringComparison.Ordinal);
            }
            var calls = NamedCalls.Fired(trimmed.StandardError);
            Assert.Equal(NamedCalls.Fired(untrimmed.StandardError), calls);
            fired.UnionWith(calls.Select(c => c[(c.IndexOf('.', StringComparison.Ordinal) + 1)..]));
        }

        // A name called in the code that no scenario fires needs a scenario here that makes it fire.
        Assert.Empty(expected.Except(fired));
    }

    [LinuxX64Fact]
    public void TheGamesOwnAssembliesKeepEveryMethod()
    {
        foreach (var assembly in new[] { "Curbside.dll", "Curbside.Platform.dll", "Curbside.Platform.Desktop.dll", "Curbside.Game.dll" })
        {
            var untrimmed = Assemblies.Methods(Path.Combine(AppContext.BaseDirectory, assembly));
            var trimmed = Assemblies.Methods(Path.Combine(package.Folder, assembly));

            Assert.NotEmpty(untrimmed);
            Assert.Empty(untrimmed.Except(trimmed));
        }
    }

    private static int Errors(string standardError)
        => standardError.Split('\n').Count(l => l.StartsWith("[Error]", StringComparison.Ordinal));

    /// <summary>Runs that make every call by name happen: the autoplay trading loop, and a lot left alone.</summary>
    private static IEnumerable<(string[] Args, Action<string> Seed)> Scenarios()
    {
        // Scenes load through a routine started by name; the put-on-sale panel's guard ends in a scheduled call.
        yield return (["--headless", "--autoplay", "--seed", "1", "--frames", "20000"], _ => { });
        // A car on sale draws buyers who leave when their wait is up, and a save with one unreadable car shows
        // a notice that hides itself later.
        yield return (["--headless", "--scene", "2", "--frames", "15000"], data => File.WriteAllText(Path.Combine(data, "PurchaseManager.json"),
            """[{"carIndex":0,"companyName":"Brackwell","carName":"Ambler","purchasePrice":900,"repairCost":0,"washCost":0,"isOnSale":true,"marketPrice":990,"sellPrice":1149,"maxPrice":1800,"indexOfParkingSpace":0},"not a car"]"""));
    }

    private (Run.Result Result, string Data) PlayTrimmed(string[] args, Action<string>? seed = null, Dictionary<string, string?>? environment = null)
        => Play(package.Game, [], args, seed, environment);

    private (Run.Result Result, string Data) PlayUntrimmed(string[] args, Action<string>? seed = null, Dictionary<string, string?>? environment = null)
        => Play("dotnet", [LinuxPackage.UntrimmedGame], args, seed, environment);

    private (Run.Result Result, string Data) Play(string file, string[] before, string[] args, Action<string>? seed, Dictionary<string, string?>? environment)
    {
        var data = package.NewFolder("data");
        seed?.Invoke(data);
        var result = Run.Program(file, [.. before, .. args, "--data-dir", data], package.NewFolder("cwd"), Timeout, environment);
        Assert.True(result.ExitCode == 0, result.ToString());
        return (result, data);
    }
}
