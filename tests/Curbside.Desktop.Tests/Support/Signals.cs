namespace Curbside.Desktop.Tests.Support;

using System.Diagnostics;
using System.Globalization;

/// <summary>Sends Unix signals to processes.</summary>
public static class Signals
{
    /// <summary>Sends SIGTERM, the polite request to stop that a session logout or a process manager sends.</summary>
    public static void Terminate(int pid) => Send(pid, "TERM");

    /// <summary>Sends the named signal (TERM, STOP, CONT, ...).</summary>
    public static void Send(int pid, string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, pid.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }
}
