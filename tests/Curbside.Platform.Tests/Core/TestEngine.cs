namespace Curbside.Platform.Tests.Core;

using Curbside.Platform.Core;
using Curbside.Platform.Hosting;

/// <summary>A headless engine with settings kept in memory, for tests of the engine core.</summary>
internal static class TestEngine
{
    // A folder of this test run's own: an engine given a data folder clears the save litter in it at start, which
    // must never reach files of other programs in the system's temporary folder.
    private static readonly string s_dataDirectory =
        Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "curbside-tests", "engine-" + Environment.ProcessId)).FullName;

    public static HeadlessHost Create(int seed = 7) => new(new EngineOptions { InMemoryPreferences = true, Seed = seed, DataDirectory = s_dataDirectory });
}
