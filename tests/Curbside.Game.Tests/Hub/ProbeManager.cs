namespace Curbside.Game.Tests.Hub;

using Curbside.Game.Core;

/// <summary>A scene-wide manager that only records what its base does to it.</summary>
public sealed class ProbeManager : Singleton<ProbeManager>
{
    public int Inits { get; private set; }

    public int Teardowns { get; private set; }

    public List<ProbeManager> HandedOver { get; } = new();

    public override void GetLocalData(ProbeManager t) => HandedOver.Add(t);

    protected override void InternalInit() => Inits++;

    protected override void InternalOnDestroy() => Teardowns++;
}
