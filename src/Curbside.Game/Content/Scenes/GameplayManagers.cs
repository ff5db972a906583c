using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Game.Trading;
using Curbside.Game.World;
using Curbside.Platform;

namespace Curbside.Game.Content;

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
        game._playerController = Find<PlayerController>(ctx);
        game._spawnManager = Find<SpawnManager>(ctx);
        game._dealerShipManager = Find<DealerShipManager>(ctx);
        game._neighbourHood = Find<NeighbourHood>(ctx);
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
