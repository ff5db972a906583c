namespace Curbside.Platform.Assets;

using Curbside.Platform.Core;

/// <summary>The loader's record of one load; <see cref="LoadHandle"/> is the caller's view of it.</summary>
internal sealed class LoadOperation
{
    public string Key = "";
    public LoadStatus Status;
    public bool IsDone;
    public bool Released;
    public GameObject? Result;
    public int ReadyFrame;
    public List<Action<LoadHandle>>? Callbacks;
}
