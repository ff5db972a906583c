namespace Curbside.Game.Tests.Robustness;

using Curbside.Platform.Storage;

/// <summary>
/// The save's step hook for a test: counts the file-system steps and, once armed, stops the save at the
/// chosen one, either as a failing disk (an I/O error the game sees) or as the process stopping dead.
/// </summary>
public sealed class StepFault
{
    private int _armedAt = -1;
    private bool _dead;

    public int Steps { get; private set; }

    /// <summary>The steps seen since the last <see cref="Arm"/> or <see cref="Count"/>, in order.</summary>
    public List<FileStep> Seen { get; } = new();

    /// <summary>Starts counting from zero without stopping anything.</summary>
    public void Count()
    {
        Steps = 0;
        Seen.Clear();
        _armedAt = -1;
    }

    /// <summary>Stops the save at step <paramref name="step"/> (1 is the first) from now on.</summary>
    public void Arm(int step, bool stopDead)
    {
        Count();
        _armedAt = step;
        _dead = stopDead;
    }

    public void Hook(FileStep step, string path)
    {
        Steps++;
        Seen.Add(step);
        if (Steps != _armedAt)
        {
            return;
        }
        _armedAt = -1;
        if (_dead)
        {
            throw new StoppedDead();
        }
        throw new IOException($"the disk failed at {step} of {Path.GetFileName(path)}");
    }
}
