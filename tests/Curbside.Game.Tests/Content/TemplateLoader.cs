namespace Curbside.Game.Tests.Content;

using Curbside.Platform.Assets;
using Curbside.Platform.Core;

/// <summary>Loads a template through the asset loader and places an active copy at the origin.</summary>
internal static class TemplateLoader
{
    public static GameObject Place(GameHost host, string key)
    {
        Assert.True(Assets.IsRegistered(key), $"{key} is not registered");
        var handle = Assets.LoadAsync(key);
        Assert.True(host.StepUntil(() => handle.IsDone, 2f), $"{key} did not load");
        var template = handle.Result;
        Assert.NotNull(template);
        var instance = EngineObject.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        instance.SetActive(true);
        return instance;
    }
}
