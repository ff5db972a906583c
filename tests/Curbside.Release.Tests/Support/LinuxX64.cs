namespace Curbside.Release.Tests.Support;

using System.Runtime.InteropServices;

/// <summary>Whether this machine can build the linux-x64 package with the packaging script and run it.</summary>
public static class LinuxX64
{
    public static bool CanRun => OperatingSystem.IsLinux() && RuntimeInformation.OSArchitecture == Architecture.X64 && HasBash;

    public const string Why = "The release package test builds and runs the linux-x64 package, which needs Linux on x64 and bash.";

    private static bool HasBash => File.Exists("/bin/bash") || File.Exists("/usr/bin/bash");
}
