/*
 * Builds a small scene by hand and wires a spawn manager, a lot with three spaces and one seller
 * spot to a GameManager, so that spawn tests need not build the whole world. The constructor does
 * all the work in order: templates are registered, objects created, the hub's fields set, and one
 * step run before a test gets the fixture. Tests then step Host and read asset counts through
 * Held.
 */
namespace Curbside.Game.Tests.World;

using System.Numerics;
using Curbside.Game.Cars;
using Curbside.Game.Content;
using Curbside.Game.Content.Models;
using Curbside.Game.Content.Templates;
using Curbside.Game.Flow;
using Curbside.Game.Tests.Shared;
using Curbside.Game.World;
using Curbside.Platform.Assets;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;

/// <summary>
/// A spawn manager, a lot and one seller spot in a bare gameplay scene with the game's templates and a
/// hub that knows them; nothing else.
/// </summary>
internal sealed class SpawnFixture : IDisposable
{
    /// <summary>
    /// A key the tests use where a load has to fail.
    /// </summary>
    public const string MissingKey = "Nowhere/Missing";

    private readonly TempDataFolder _data = new();

    public SpawnFixture()
    {
        // A folder of its own: the lot reads the owned-car file, which must not be another run's.
        Host = new HeadlessHost(new EngineOptions { DataDirectory = _data.Path, InMemoryPreferences = true, Seed = 21 });
        GameContent.Register(Host.Engine);
        Host.Engine.CreateScene(2, "Spawn fixture");
        Spawner = new GameObject("Spawner").AddComponent<SpawnManager>();
        var lotObject = new GameObject("Lot");
        // Three children of the lot at x = 0, 6 and 12, so Spaces[1] is the one at x = 6.
        Spaces = [.. Enumerable.Range(0, 3).Select(i => lotObject.CreateChild($"Space{i}", new Vector3(i * 6f, 0f, 0f)).Transform)];
        Lot = lotObject.AddComponent<DealerShipManager>();
        Lot.Configure(Spaces, [lotObject.CreateChild("Spawn", new Vector3(0f, 0f, 20f)).Transform], [new AssetReference(TemplateKeys.Buyer(0))]);

        var spotObject = new GameObject("Spot");
        spotObject.Transform.Position = new Vector3(40f, 0f, 0f);
        Spot = spotObject.AddComponent<EmptyLocation>();
        Spot.sellerPosition = spotObject.CreateChild("Seller", new Vector3(-2f, 0f, 0f)).Transform;
        Spot.carPosition = spotObject.CreateChild("Car").Transform;
        Spot.chairPosition = spotObject.CreateChild("Chair", new Vector3(-2f, 0f, 0.2f)).Transform;

        // Tests replace one reference on this entry before loading, so that only that one load
        // fails.
        Entry = new CarDetail
        {
            company = "Brackwell",
            name = "Ambler",
            askingPrice = 900,
            assetReference_seller = new AssetReference(TemplateKeys.Seller(1)),
            assetReference_carModel = new AssetReference(TemplateKeys.CarModel(CarBodyStyle.Sedan)),
            assetReference_drivableCar = new AssetReference(TemplateKeys.DrivableCar(CarBodyStyle.Sedan)),
        };
        Game = new GameObject("GameManager").AddComponent<GameManager>();
        Game._carsData = new CarsData { carDetails = [Entry] };
        Game._spawnManager = Spawner;
        Game._dealerShipManager = Lot;
        Game._assetReference_chairForSeller = new AssetReference(TemplateKeys.Chair);
        // Runs one frame only now, when the hub's fields are all set, so no frame sees a
        // half-wired hub.
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public SpawnManager Spawner { get; }

    public DealerShipManager Lot { get; }

    public Transform[] Spaces { get; }

    public EmptyLocation Spot { get; }

    public CarDetail Entry { get; }

    public GameManager Game { get; }

    /// <summary>
    /// Counts by key, so different reference objects with the same key read the same count. A null
    /// reference throws, although the parameter is nullable.
    /// </summary>
    public static int Held(AssetReference? reference) => Assets.ReferenceCount(reference!.Key);

    public void Dispose()
    {
        // The host was given this folder as its data directory, so it is shut down before the
        // folder goes.
        Host.Dispose();
        _data.Dispose();
    }
}
