namespace Curbside.Game.Content.Scenes;

using System.Numerics;
using Curbside.Game.Content.Sounds;
using Curbside.Platform.Audio;
using Curbside.Platform.Core;

/// <summary>
/// What the gameplay scene sounds like: its music, the ears on the main camera, the driven car, and the
/// places: birds in the gardens and wind along the neighbourhood's street, traffic on the road beyond
/// the dealership, and the bus at both stops.
/// </summary>
public static class GameplaySounds
{
    public static void Build(GameplaySceneContext ctx)
    {
        SceneMusic.Create(static () => GameSounds.PlayMusic);
        ctx.MainCamera?.GameObject.AddComponent<AudioListener>();

        var car = new GameObject("DrivenCarSounds").AddComponent<DrivenCarSounds>();
        car.Player = ctx.PlayerController;

        var west = WorldLayout.PlotColumns[1];
        var east = WorldLayout.PlotColumns[^2];
        var middle = (WorldLayout.PlotColumns[0] + WorldLayout.PlotColumns[^1]) / 2f;
        PlaceSound.Create("BirdsNorthGardens", new Vector3(west, 6f, WorldLayout.NorthHouseZ + 4f), GameSounds.Birds, 0.8f, 10f, 70f);
        PlaceSound.Create("BirdsSouthGardens", new Vector3(east, 6f, WorldLayout.SouthHouseZ - 4f), GameSounds.BirdsOther, 0.7f, 10f, 70f);
        // The wind fills the street: full loudness across most of it, gone by the dealership.
        PlaceSound.Create("WindOverStreet", new Vector3(middle, 4f, WorldLayout.RoadZ), GameSounds.Wind, 0.45f, 40f, 110f);
        PlaceSound.Create("TrafficBeyondLot", new Vector3(-10f, 2f, WorldLayout.WorldMax.Z + 15f), GameSounds.Traffic, 0.7f, 20f, 95f);

        BusArrivalSound.Create("BusAtDealership", WorldLayout.DealershipBusStop, GameSounds.BusArrival);
        BusArrivalSound.Create("BusInNeighbourhood", WorldLayout.NeighbourhoodBusStop, GameSounds.BusArrival);
    }
}
