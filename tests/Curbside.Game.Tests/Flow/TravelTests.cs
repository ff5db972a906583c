/*
 * Plays a round trip through a full GameHost on a temporary data folder: dealership to
 * neighbourhood by the map, then back. Arrival is judged by the player standing at the
 * destination's bus stop, and the sellers are expected to appear there and to be gone after the
 * return. The steps share one running game, so their order matters.
 */
namespace Curbside.Game.Tests.Flow;

using Curbside.Game.Flow;
using Curbside.Game.Tests.Shared;
using Curbside.Game.World;
using Curbside.Platform.Core;

public sealed class TravelTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_map_takes_the_player_to_the_neighbourhood_and_back_behind_the_cover()
    {
        using var game = new GameHost(_folder.Path);
        GameScreens.Play(game);
        var hub = GameManager.Instance!;
        var player = hub.PlayerController!.Transform;
        var loader = SceneLoader.Instance!;

        GameScreens.Click(game, "TravelButton");
        Assert.True(GameScreens.Widget("MapPanel").ActiveSelf);
        GameScreens.Click(game, "NeighbourHoodButton");

        Assert.True(loader.GameObject.ActiveSelf);
        game.Advance(2.2f);
        // The last argument rounds both values to one decimal; height is left out of the
        // comparison.
        Assert.Equal(hub._busStop_neighbourHood!.Position.X, player.Position.X, 1);
        Assert.Equal(hub._busStop_neighbourHood.Position.Z, player.Position.Z, 1);
        Assert.False(GameScreens.Widget("MapPanel").ActiveSelf);
        Assert.False(hub._tutorialArrowForBusStop!.ActiveSelf);
        Assert.True(game.StepUntil(() => EngineObject.FindObjectsOfType<NPCSeller>().Count > 0, 5f));
        // The return trip starts only after the loader has hidden.
        Assert.True(game.StepUntil(GameScreens.LoaderHidden, 4f));

        GameScreens.Click(game, "TravelButton");
        GameScreens.Click(game, "DealerShipButton");
        game.Advance(2.2f);

        Assert.Equal(hub._busStop_dealerShip!.Position.X, player.Position.X, 1);
        Assert.Equal(hub._busStop_dealerShip.Position.Z, player.Position.Z, 1);
        Assert.True(game.StepUntil(() => EngineObject.FindObjectsOfType<NPCSeller>().Count == 0, 5f));
    }
}
