namespace Curbside.Platform.Timing;
/// <summary>Yielded from a routine: resumes on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile : IWait
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition;

    public bool KeepWaiting => _condition();
}
