namespace Curbside.Game.Content.Scenes;

using Curbside.Game.Cars;
using Curbside.Game.Flow;
using Curbside.Game.Trading;

// The part of the context that the managers builder fills.
public sealed partial class GameplaySceneContext
{
    /// <summary>The hub of the scene.</summary>
    public GameManager? GameManager { get; set; }

    /// <summary>The ledger of owned cars.</summary>
    public PurchaseManager? PurchaseManager { get; set; }

    /// <summary>The car catalogue the hub holds.</summary>
    public CarsData? CarsData { get; set; }
}
