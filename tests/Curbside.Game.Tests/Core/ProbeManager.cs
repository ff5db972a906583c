namespace Curbside.Game.Tests.Core;

using Curbside.Game.Core;

/// <summary>A manager that counts its set-up and tear-down calls and the duplicates handed to it.</summary>
public sealed class ProbeManager : Singleton<ProbeManager>
{
    public int Inits { get; private set; }

    public int Destroys { get; private set; }

    public List<ProbeManager> Duplicates { get; } = [];

    public void Configure(bool dontDestroyOnLoad = false, bool deactivateOnLoad = false)
    {
        _dontDestroyOnLoad = dontDestroyOnLoad;
        _deactivateOnLoad = deactivateOnLoad;
    }

    public override void GetLocalData(ProbeManager t) => Duplicates.Add(t);

    protected override void InternalInit() => Inits++;

    protected override void InternalOnDestroy() => Destroys++;
}
