using Curbside.Platform;

// Until the window backend lands, the game runs its loop headless and says so.
var frames = 120;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0)
    {
        frames = n;
        i++;
    }
}
Console.WriteLine("Curbside Motors: the window backend is not built yet; running headless.");
using var host = new HeadlessHost();
host.Step(frames);
Console.WriteLine($"Ran {host.Frames} frames.");
return 0;
