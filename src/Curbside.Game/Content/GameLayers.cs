/*
 * Holds the layer numbers as constants and gives names to those from Buildings upward;
 * GameContent.Register calls Define before it registers scenes and templates.
 */
namespace Curbside.Game.Content;

using Curbside.Platform.Physics;

/// <summary>The physics layers the game's content uses.</summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Buildings = 8;
    public const int Terrain = 9;
    public const int Vehicles = 10;
    public const int Characters = 11;
    public const int Player = 12;
    public const int Triggers = 13;

    public static void Define()
    {
        // Default and IgnoreRaycast get no name here; a new layer needs both a constant and a line
        // below.
        Layers.Define(Buildings, "Buildings");
        Layers.Define(Terrain, "Terrain");
        Layers.Define(Vehicles, "Vehicles");
        Layers.Define(Characters, "Characters");
        Layers.Define(Player, "Player");
        Layers.Define(Triggers, "Triggers");
    }
}
