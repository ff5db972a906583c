namespace Curbside.Game.Cars;

using Curbside.Platform.Assets;

/// <summary>The character templates that travel with the catalogue (authored data).</summary>
public sealed class CharacterReferences
{
    public AssetReference[] AllCharacters = [];
}
