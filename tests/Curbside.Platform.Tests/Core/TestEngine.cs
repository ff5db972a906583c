namespace Curbside.Platform.Tests.Core;

using Curbside.Platform.Core;
using Curbside.Platform.Hosting;

/// <summary>A headless engine with settings kept in memory, for tests of the engine core.</summary>
internal static class TestEngine
{
    public static HeadlessHost Create(int seed = 7) => new(new EngineOptions { InMemoryPreferences = true, Seed = seed, DataDirectory = Path.GetTempPath() });
}
