namespace Curbside.Platform.Assets;

using Curbside.Platform.Core;

/// <summary>The on-demand asset loader: templates by key, load handles, release and unloading.</summary>
public static class Assets
{
    private static AssetLoader L => Engine.Current.Assets;

    /// <summary>Registers the builder of a template under a key (replacing an earlier builder).</summary>
    public static void Register(string key, Func<GameObject> builder) => L.Register(key, builder);

    public static bool IsRegistered(string key) => L.IsRegistered(key);

    /// <summary>Starts loading a template. Unknown keys give a handle that fails on a later frame.</summary>
    public static LoadHandle LoadAsync(AssetReference? reference) => L.Load(reference?.Key);

    public static LoadHandle LoadAsync(string key) => L.Load(key);

    /// <summary>Releases a handle (harmless for an invalid or already released one).</summary>
    public static void Release(LoadHandle handle) => L.Release(handle);

    /// <summary>
    /// Destroys an instance that the loader itself made; any other instance is left alone and false is returned.
    /// </summary>
    public static bool ReleaseInstance(GameObject? instance) => L.ReleaseInstance(instance);

    /// <summary>Marks an instance as the loader's, so <see cref="ReleaseInstance"/> destroys it.</summary>
    public static void TrackInstance(GameObject instance) => L.TrackInstance(instance);

    /// <summary>Destroys the templates that no unreleased handle uses any more. Returns how many.</summary>
    public static int UnloadUnused() => L.UnloadUnused();

    /// <summary>Unreleased handles of a key.</summary>
    public static int ReferenceCount(string key) => L.ReferenceCount(key);

    public static int LoadedTemplateCount => L.LoadedTemplateCount;
}
