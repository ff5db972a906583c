namespace Curbside.Platform.Assets;

using Curbside.Platform.Core;

/// <summary>A key naming a template in the asset loader. Valid when the key is registered.</summary>
[SharedOnClone]
public sealed class AssetReference
{
    public AssetReference()
    {
    }

    public AssetReference(string key) => Key = key;

    /// <summary>The template's key; empty for an unset reference.</summary>
    public string Key { get; set; } = "";

    /// <summary>True when the key names a template the loader knows.</summary>
    public bool RuntimeKeyIsValid() => !string.IsNullOrEmpty(Key) && Engine.Current.Assets.IsRegistered(Key);

    public override string ToString() => Key;
}
