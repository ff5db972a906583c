namespace Curbside.Platform.Timing;
/// <summary>Something a routine can yield to wait for: it resumes once <see cref="KeepWaiting"/> is false.</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}
