namespace Curbside.Platform.Core;
/// <summary>How an engine is set up: folders, random seed, physics determinism.</summary>
public sealed class EngineOptions
{
    /// <summary>
    /// Saves and settings go here; null means the user's data folder. A folder given here is recovered when the
    /// engine starts (see <see cref="Storage.SaveFolder.Recover"/>), so its owner must hold its lock or be alone on it.
    /// </summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// Runs before every file-system step of every save (see <see cref="Storage.FileStep"/>); null for none. A test
    /// throws from it to stop a save at a chosen step.
    /// </summary>
    public Action<Storage.FileStep, string>? FileSteps { get; init; }

    /// <summary>Seed of the engine's random numbers; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Deterministic single-threaded physics (tests and repeatable runs).</summary>
    public bool DeterministicPhysics { get; init; } = true;

    /// <summary>Keep settings in memory only (benchmarks).</summary>
    public bool InMemoryPreferences { get; init; }

    /// <summary>Told of every call the engine makes to a system, just before it (a trace of the frame order); null for none.</summary>
    public Action<IEngineSystem, SystemPhase>? SystemCallObserver { get; init; }

    /// <summary>
    /// Told of every call made by a method's name (scheduled calls, routines started by name) once the method is
    /// found, just before it runs; null for none. It shows that every such call still finds its method, as a
    /// trimmed build must.
    /// </summary>
    public Action<Behaviour, string>? NamedCallObserver { get; init; }
}
