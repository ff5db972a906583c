namespace Curbside.Game.Tests.Shared;

/// <summary>A data folder of its own for one play session and its restarts, deleted afterwards.</summary>
public sealed class AutoplayDataFolder : IDisposable
{
    public AutoplayDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "curbside-autoplay", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
