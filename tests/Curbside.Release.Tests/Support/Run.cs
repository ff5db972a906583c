/*
 * Starts a child process without a shell, reads both its output streams while it runs, and hands
 * back a Result. A non-zero exit code is returned for the caller to judge, while a timeout fails
 * the test here.
 */
namespace Curbside.Release.Tests.Support;

using System.Diagnostics;

/// <summary>Runs a program to its end and collects its exit code and what it printed.</summary>
public static class Run
{
    public static Result Program(string file, IEnumerable<string> args, string workingDirectory, TimeSpan timeout,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        // ArgumentList passes each item as one argument, so spaces need no quoting.
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        // Changes are laid over the inherited environment: a null value removes the variable, any
        // other sets it.
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        using var process = System.Diagnostics.Process.Start(start) ?? throw new InvalidOperationException($"{file} did not start.");
        // Both reads start before the wait. A child that fills a pipe nobody reads would block and
        // never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Children of the program can hold the pipes open, so the whole tree is killed;
            // otherwise the reads below might not end.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"{Path.GetFileName(file)} did not finish within {timeout.TotalSeconds} s.\n{stdout.GetAwaiter().GetResult()}\n{stderr.GetAwaiter().GetResult()}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }

    public sealed record Result(int ExitCode, string StandardOutput, string StandardError)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{StandardOutput}\n--- stderr\n{StandardError}";
    }
}
