using Curbside.Platform;

namespace Curbside.Game.Content;

/// <summary>Builds a character's body from simple parts under a root object, in one of several looks.</summary>
public static class CharacterModels
{
    public static void Build(GameObject root, int look)
    {
        var body = root.CreateChild("Body", new System.Numerics.Vector3(0f, 0.9f, 0f));
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Capsule(0.3f, 1.8f);
        r.Material = new Material("clothes", Color.Gray);
    }
}
