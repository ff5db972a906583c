namespace Curbside.Game.Tests.Robustness;

/// <summary>
/// Thrown from the save's step hook to stand for the process stopping dead at that step: no game code
/// catches it, so nothing after the step runs, as after a kill.
/// </summary>
public sealed class StoppedDead : Exception
{
    public StoppedDead()
        : base("the game stopped dead")
    {
    }
}
