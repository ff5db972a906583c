namespace Curbside.Game.Content.Scenes;

using Curbside.Game.Content.Templates;
using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Game.Trading;
using Curbside.Game.World;
using Curbside.Platform.Assets;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;

/// <summary>The gameplay hub and the ledger, wired to what the other builders made.</summary>
public static class GameplayManagers
{
    public static void Build(GameplaySceneContext ctx)
    {
        var carsData = ctx.CarsData ?? CarCatalogue.Load();
        ctx.CarsData = carsData;

        var managers = new GameObject("Managers");

        var hub = managers.CreateChild("GameManager");
        var game = hub.AddComponent<GameManager>();
        game._carsData = carsData;
        game._assetReference_chairForSeller = new AssetReference(TemplateKeys.Chair);
        game._playerController = ctx.PlayerController ?? Find<PlayerController>(ctx);
        game._virtualCamera_playerFollow = ctx.PlayerFollowCamera;
        game._virtualCamera_carFollow = ctx.CarFollowCamera;
        game._mainTrigger = ctx.PlayerTrigger;
        game._spawnManager = ctx.SpawnManager ?? Find<SpawnManager>(ctx);
        game._dealerShipManager = ctx.DealerShipManager ?? Find<DealerShipManager>(ctx);
        game._neighbourHood = ctx.NeighbourHood ?? Find<NeighbourHood>(ctx);
        game._busStop_dealerShip = ctx.BusStopArrivalDealerShip;
        game._busStop_neighbourHood = ctx.BusStopArrivalNeighbourHood;
        game._tutorialArrowForBusStop = ctx.TutorialArrowForBusStop;
        if (ctx.ChairForSeller is not null)
        {
            game._assetReference_chairForSeller = ctx.ChairForSeller;
        }
        WirePlayer(game);
        ctx.GameManager = game;

        var ledger = managers.CreateChild("PurchaseManager");
        ctx.PurchaseManager = ledger.AddComponent<PurchaseManager>();

    }

    /// <summary>The player's first-person camera and interaction trigger, found under the player.</summary>
    private static void WirePlayer(GameManager game)
    {
        var player = game._playerController;
        if (player is null)
        {
            return;
        }
        game._virtualCamera_playerFollow ??= player.GetComponentInChildren<VirtualCamera>(true);
        foreach (var box in player.GetComponentsInChildren<BoxCollider>(true))
        {
            if (game._mainTrigger is not null)
            {
                break;
            }
            if (box.IsTrigger)
            {
                game._mainTrigger = box;
                break;
            }
        }
    }

    /// <summary>The first component of a type that the earlier builders put into this scene.</summary>
    private static T? Find<T>(GameplaySceneContext ctx) where T : Component
    {
        foreach (var c in EngineObject.FindObjectsOfType<T>(true))
        {
            if (c.GameObject.Scene == ctx.Scene)
            {
                return c;
            }
        }
        return null;
    }
}
