namespace Curbside.Desktop.Tests.Support;

using System.Diagnostics;

/// <summary>Runs the built game executable with arguments and collects what it printed and its exit code.</summary>
public static class GameProcess
{
    /// <summary>The executable's assembly, copied next to the tests by the build.</summary>
    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "Curbside.dll");

    public static Result Run(IEnumerable<string> args, TimeSpan timeout, string? workingDirectory = null, IEnumerable<string>? unsetVariables = null, IReadOnlyList<string>? runAs = null, IReadOnlyDictionary<string, string>? variables = null)
    {
        using var process = Start(args, workingDirectory, unsetVariables, runAs, variables);
        return WaitFor(process, timeout);
    }

    /// <summary>Starts the game and returns at once; finish with <see cref="WaitFor"/>.</summary>
    public static Process Start(IEnumerable<string> args, string? workingDirectory = null, IEnumerable<string>? unsetVariables = null, IReadOnlyList<string>? runAs = null, IReadOnlyDictionary<string, string>? variables = null)
    {
        Assert.True(File.Exists(ExecutablePath), $"The game executable was not built at {ExecutablePath}.");
        // runAs is a command that runs the rest as another user (the dotnet host follows it).
        var start = new ProcessStartInfo(runAs is { Count: > 0 } ? runAs[0] : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        foreach (var name in unsetVariables ?? [])
        {
            start.Environment.Remove(name);
        }
        foreach (var (name, value) in variables ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        if (runAs is { Count: > 0 })
        {
            foreach (var a in runAs.Skip(1))
            {
                start.ArgumentList.Add(a);
            }
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(ExecutablePath);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        return Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
    }

    /// <summary>Waits for a started game to end and collects its output; kills it and fails the test after <paramref name="timeout"/>.</summary>
    public static Result WaitFor(Process process, TimeSpan timeout)
    {
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"The game did not finish within {timeout.TotalSeconds} s.\n{stdout.GetAwaiter().GetResult()}\n{stderr.GetAwaiter().GetResult()}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }

    public sealed record Result(int ExitCode, string StandardOutput, string StandardError)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{StandardOutput}\n--- stderr\n{StandardError}";
    }
}
