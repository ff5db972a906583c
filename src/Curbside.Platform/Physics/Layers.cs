namespace Curbside.Platform.Physics;

using Curbside.Platform.Core;

/// <summary>Names of the running engine's 32 layers and masks built from them.</summary>
public static class Layers
{
    private static string?[] Names => Engine.Current.Services.GetOrAdd(static _ => new LayerNames()).Names;

    /// <summary>Names a layer of the running engine (game content defines its own layers at start).</summary>
    public static void Define(int layer, string name) => Names[layer] = name;

    /// <summary>The layer's index, or -1 for an unknown name.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    /// <summary>A mask with a bit for every named layer that exists.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var i = NameToLayer(n);
            if (i >= 0)
            {
                mask |= 1 << i;
            }
        }
        return mask;
    }

    public const int AllLayers = -1;

    /// <summary>One engine's layer names, the built-in ones first.</summary>
    private sealed class LayerNames
    {
        public readonly string?[] Names = new string?[32];

        public LayerNames()
        {
            Names[0] = "Default";
            Names[1] = "TransparentFX";
            Names[2] = "Ignore Raycast";
            Names[4] = "Water";
            Names[5] = "UI";
        }
    }
}
