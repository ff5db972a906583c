/*
 * Creates the "Managers" object with the gameplay hub and the purchase ledger as children, and
 * copies references from the shared context into the hub. It has to run after the world and player
 * builders, because it copies what the context holds at that moment and a later change there does
 * not reach the hub. WirePlayer then fills a missing follow camera or main trigger from the
 * player's own children.
 */
namespace Curbside.Game.Content.Scenes;

using Curbside.Game.Content.Templates;
using Curbside.Game.Flow;
using Curbside.Game.Trading;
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
        // Stored back so the context and the hub share one catalogue instance, even when it was
        // loaded here.
        ctx.CarsData = carsData;

        var managers = new GameObject("Managers");

        var hub = managers.CreateChild("GameManager");
        var game = hub.AddComponent<GameManager>();
        game._carsData = carsData;
        game._assetReference_chairForSeller = new AssetReference(TemplateKeys.Chair);
        game._playerController = ctx.PlayerController;
        game._virtualCamera_playerFollow = ctx.PlayerFollowCamera;
        game._virtualCamera_carFollow = ctx.CarFollowCamera;
        game._mainTrigger = ctx.PlayerTrigger;
        game._spawnManager = ctx.SpawnManager;
        game._dealerShipManager = ctx.DealerShipManager;
        game._neighbourHood = ctx.NeighbourHood;
        game._busStop_dealerShip = ctx.BusStopArrivalDealerShip;
        game._busStop_neighbourHood = ctx.BusStopArrivalNeighbourHood;
        game._tutorialArrowForBusStop = ctx.TutorialArrowForBusStop;
        // The context's chair wins; the template reference set above stays only when the context
        // has none.
        if (ctx.ChairForSeller is not null)
        {
            game._assetReference_chairForSeller = ctx.ChairForSeller;
        }
        // Must follow the assignments above: it reads the hub's player and fills only fields still
        // null.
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
        // The first box marked as a trigger wins and solid boxes are skipped; a trigger already
        // set ends the loop at once.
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
}
