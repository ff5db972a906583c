using Curbside.Platform;

namespace Curbside.Game.Trading;

/// <summary>The character templates that travel with the catalogue (authored data).</summary>
public sealed class CharacterReferences
{
    public AssetReference[] AllCharacters = [];
}
