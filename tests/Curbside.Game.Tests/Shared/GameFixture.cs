/*
 * Builds a playable scene in code, so a test can drive buying, placing and selling without loading
 * the game's own content. The constructor works in dependency order: host and asset templates
 * first, then the scene with lot, neighbourhood and player, then the hub that refers to them all,
 * then the ledger, and only then the first frame. Tests act through Touch and Leave or call the
 * components directly, then step frames until the cars and characters they expect have appeared.
 * Purchases are saved under the data folder the caller passes in, and the caller also owns that
 * folder's clean-up.
 */
namespace Curbside.Game.Tests.Shared;

using System.Numerics;
using Curbside.Game.Cars;
using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Game.Trading;
using Curbside.Game.World;
using Curbside.Platform.Assets;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;
using Curbside.Platform.Storage;

/// <summary>
/// A small gameplay scene on a headless host: the hub and the ledger wired to a lot, a spawn manager, a
/// neighbourhood with two seller spots, a player with its trigger and cameras, and small car and
/// character templates. Contacts are handed to the player's handlers the way its trigger relay does.
/// </summary>
public sealed class GameFixture : IDisposable
{
    /// <summary>
    /// Each key is used on two sides: RegisterTemplates files a builder under it, and a catalogue
    /// entry, the lot or the hub refers to it. Both sides must use the same constant for the asset
    /// to be found.
    /// </summary>
    public const string DisplayKey = "Fixture/CarModel";
    public const string DrivableKey = "Fixture/DrivableCar";
    public const string SellerKey = "Fixture/Seller";
    public const string BuyerKey = "Fixture/Buyer";
    public const string ChairKey = "Fixture/Chair";

    // fileSteps runs before every file-system step of the game's saves, to stop one at a chosen step.
    public GameFixture(string dataFolder, int parkingSpaces = 4, bool start = true, Action<FileStep, string>? fileSteps = null)
    {
        DataFolder = dataFolder;
        // The seed is the same for each fixture, so differences between tests come from their
        // arguments and actions, not from a different seed.
        Host = new HeadlessHost(new EngineOptions { DataDirectory = dataFolder, Seed = 11, FileSteps = fileSteps });
        RegisterTemplates();
        Catalogue = new CarsData
        {
            carDetails =
            [
                Entry("Brackwell", "Ambler", 2500),
                Entry("Orlan", "Meridane", 6000),
                Entry("Vantor", "Stradelle", 1800),
            ],
        };
        // FindAll names the same build index 2, and accepts a component of that scene without
        // asking whether the scene is loaded.
        Engine.CreateScene(2, "Fixture");

        Spaces = new Transform[parkingSpaces];
        var lotObject = new GameObject("Lot");
        for (var i = 0; i < parkingSpaces; i++)
        {
            // Spaces stand 4 units apart from x = 200, so the default four are at 200, 204, 208
            // and 212. Their order in the array matters, as an owned car's record refers to its
            // space by index.
            Spaces[i] = lotObject.CreateChild($"Space {i}", new Vector3(200f + (i * 4f), 0f, 0f)).Transform;
        }
        var buyerSpawn = lotObject.CreateChild("Buyer spawn", new Vector3(200f, 0f, 20f)).Transform;
        Lot = lotObject.AddComponent<DealerShipManager>();
        Lot.Configure(Spaces, [buyerSpawn], [new AssetReference(BuyerKey)]);

        Spawner = new GameObject("Spawner").AddComponent<SpawnManager>();

        var neighbourhoodObject = new GameObject("Neighbourhood");
        Spots = [Spot(neighbourhoodObject, 0), Spot(neighbourhoodObject, 1)];
        Neighbourhood = neighbourhoodObject.AddComponent<NeighbourHood>();
        Neighbourhood.SetEmptyLocations([.. Spots]);
        // One seller for each of the two spots. LoadSellers waits for exactly this number, so
        // change the two together.
        Neighbourhood.NumberOfSellersToSpawn = 2;

        var playerObject = new GameObject("Player");
        playerObject.Transform.Position = new Vector3(0f, 1f, 0f);
        var trigger = playerObject.CreateChild("Interaction");
        MainTrigger = trigger.AddComponent<BoxCollider>();
        MainTrigger.IsTrigger = true;
        Relay = trigger.AddComponent<CollisionAndTriggerCheck>();
        PlayerCamera = playerObject.CreateChild("Eyes").AddComponent<VirtualCamera>();
        // The player's camera starts at 1, while the car-follow camera and the characters'
        // close-ups start at 0.
        PlayerCamera.Priority = 1;
        Player = playerObject.AddComponent<PlayerController>();
        // The relay's events are created and wired by hand here. Touch and Leave invoke them
        // without a null check, so they depend on these four lines.
        Relay.onTriggerEnterEvent = new OnTriggerEnterEvent();
        Relay.onTriggerEnterEvent.AddListener(Player.OnTriggerEnterEvent);
        Relay.onTriggerExitEvent = new OnTriggerExitEvent();
        Relay.onTriggerExitEvent.AddListener(Player.OnTriggerExitEvent);
        CarFollowCamera = new GameObject("Car follow").AddComponent<VirtualCamera>();
        CarFollowCamera.Priority = 0;

        // The two arrival points differ in position and in heading (90 and 180 degrees), so a test
        // can tell from either which stop the player was brought to.
        BusStopDealerShip = new GameObject("Arrival dealership").Transform;
        BusStopDealerShip.Position = new Vector3(210f, 0.5f, -6f);
        BusStopDealerShip.EulerAngles = new Vector3(0f, 90f, 0f);
        BusStopNeighbourHood = new GameObject("Arrival neighbourhood").Transform;
        BusStopNeighbourHood.Position = new Vector3(-40f, 0.5f, 12f);
        BusStopNeighbourHood.EulerAngles = new Vector3(0f, 180f, 0f);
        TutorialArrow = new GameObject("Tutorial arrow");

        Ui = new GameObject("HUD").AddComponent<UIManager>();

        // The hub comes after everything it refers to, so its fields can be filled in one go
        // before the first frame runs.
        var hub = new GameObject("GameManager");
        Game = hub.AddComponent<GameManager>();
        Game._playerController = Player;
        Game._virtualCamera_playerFollow = PlayerCamera;
        Game._virtualCamera_carFollow = CarFollowCamera;
        Game._carsData = Catalogue;
        Game._assetReference_chairForSeller = new AssetReference(ChairKey);
        Game._spawnManager = Spawner;
        Game._dealerShipManager = Lot;
        Game._neighbourHood = Neighbourhood;
        Game._mainTrigger = MainTrigger;
        Game._busStop_dealerShip = BusStopDealerShip;
        Game._busStop_neighbourHood = BusStopNeighbourHood;
        Game._tutorialArrowForBusStop = TutorialArrow;

        Ledger = new GameObject("PurchaseManager").AddComponent<PurchaseManager>();
        // With start false the scene is wired but no frame has run, which leaves the test room to
        // change the set-up; it must then step the host itself.
        if (start)
        {
            Step();
        }
    }

    public string DataFolder { get; }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public CarsData Catalogue { get; }

    public Transform[] Spaces { get; }

    public EmptyLocation[] Spots { get; }

    public DealerShipManager Lot { get; }

    public SpawnManager Spawner { get; }

    public NeighbourHood Neighbourhood { get; }

    public PlayerController Player { get; }

    public BoxCollider MainTrigger { get; }

    public CollisionAndTriggerCheck Relay { get; }

    public VirtualCamera PlayerCamera { get; }

    public VirtualCamera CarFollowCamera { get; }

    public Transform BusStopDealerShip { get; }

    public Transform BusStopNeighbourHood { get; }

    public GameObject TutorialArrow { get; }

    public UIManager Ui { get; }

    public GameManager Game { get; }

    public PurchaseManager Ledger { get; }

    /// <summary>
    /// The file name is a literal here, whereas AutoplaySession takes it from
    /// OwnedCarFile.FileName, so renaming the file means changing this line too.
    /// </summary>
    public string LedgerPath => Path.Combine(DataFolder, "PurchaseManager.json");

    /// <summary>
    /// Read from disk at each call, so it shows the last save rather than the ledger in memory; it
    /// throws if nothing has been saved yet.
    /// </summary>
    public string LedgerText => File.ReadAllText(LedgerPath);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Advance(float seconds) => Host.Advance(seconds);

    /// <summary>
    /// Gives false when the time runs out, so a caller that needs the condition has to assert the
    /// result.
    /// </summary>
    public bool StepUntil(Func<bool> condition, float seconds = 5f) => Host.StepUntil(condition, seconds);

    /// <summary>The player's trigger reports that <paramref name="collider"/> came in.</summary>
    public void Touch(Collider collider) => Relay.onTriggerEnterEvent!.Invoke(Relay, collider);

    public void Leave(Collider collider) => Relay.onTriggerExitEvent!.Invoke(Relay, collider);

    /// <summary>Fills the neighbourhood and waits until both sellers stand.</summary>
    public List<NPCSeller> LoadSellers()
    {
        Neighbourhood.LoadNeighbourHood();
        // Both counts are needed: a seller found in the scene need not be in the spawner's list
        // yet. The test is for exactly two, so sellers left from an earlier load would make the
        // wait fail.
        Assert.True(StepUntil(() => FindAll<NPCSeller>().Count == 2 && Spawner.SpawnedSellerObjects.Count == 2));
        return FindAll<NPCSeller>();
    }

    /// <summary>Buys a seller's car the way the buy panel does, at its asking price.</summary>
    public PurchasedCar Buy(NPCSeller seller)
    {
        // SelectCurrentCarForBuy takes no argument, so the touch has to come first to tell the
        // game which seller is meant.
        Touch(seller.GetComponent<Collider>()!);
        Ledger.SelectCurrentCarForBuy();
        Ledger.PurchaseCar(Ledger.CurrentSelectedCar!.askingPrice);
        // Takes the new record from the end of the list, so the purchase must have gone through.
        // If no record was added, this would return an older one or throw on an empty list.
        return Ledger.PurchasedCars[^1];
    }

    /// <summary>The drivable car that stands for a record, once it has been placed.</summary>
    public DrivableCar WaitForDrivable(PurchasedCar record)
    {
        DrivableCar? found = null;
        // Compares by reference because two records can hold equal values. The lambda keeps its
        // match in found, so the car returned is the very one that ended the wait.
        Assert.True(StepUntil(() => (found = FindAll<DrivableCar>().FirstOrDefault(c => ReferenceEquals(c.PurchasedCar, record))) is not null));
        return found!;
    }

    /// <summary>The car on sale that stands for a record, once it has been placed and registered.</summary>
    public CarOnSale WaitForCarOnSale(PurchasedCar record)
    {
        CarOnSale? found = null;
        // Sellers' cars use the same display template, so OwnedByPlayer leaves them out before the
        // records are compared.
        Assert.True(StepUntil(() => (found = FindAll<CarOnSale>().FirstOrDefault(c => c.OwnedByPlayer && ReferenceEquals(c.PurchasedCar, record))) is not null));
        return found!;
    }

    /// <summary>Stands beside a drivable car (its "Vehicle" body is a child of the car).</summary>
    public void TouchCar(DrivableCar car) => Touch(car.GetComponentsInChildren<Collider>().First(c => c.CompareTag("Vehicle")));

    /// <summary>
    /// The &amp;&amp; binds tighter than the ||: a component counts if its scene has index 2, or if
    /// its scene is loaded and its index is not -1. A loaded scene 1 is therefore included and an
    /// unloaded one is not. The list is a snapshot, so call again after stepping.
    /// </summary>
    public List<T> FindAll<T>() where T : Component
        => EngineObject.FindObjectsOfType<T>().Where(c => c.GameObject.Scene.BuildIndex == 2 || c.GameObject.Scene.IsLoaded && c.GameObject.Scene.BuildIndex != -1).ToList();

    /// <summary>
    /// The data folder stays, so a second fixture over the same folder acts as a restart with the
    /// first one's saves.
    /// </summary>
    public void Dispose() => Host.Dispose();

    /// <summary>The record as the owned-car file writes it.</summary>
    public static string Json(PurchasedCar c)
        => $"{{\"carIndex\":{c.carIndex},\"companyName\":{Text(c.companyName)},\"carName\":{Text(c.carName)},\"purchasePrice\":{c.purchasePrice},"
            + $"\"repairCost\":{c.repairCost},\"washCost\":{c.washCost},\"isOnSale\":{(c.isOnSale ? "true" : "false")},\"marketPrice\":{c.marketPrice},"
            + $"\"sellPrice\":{c.sellPrice},\"maxPrice\":{c.maxPrice},\"indexOfParkingSpace\":{c.indexOfParkingSpace}}}";

    /// <summary>
    /// A null name becomes a bare null, not a quoted word. Nothing is escaped, so this suits plain
    /// names such as Ambler, without quotes or backslashes.
    /// </summary>
    private static string Text(string? s) => s is null ? "null" : $"\"{s}\"";

    /// <summary>
    /// Entries differ only in company, name and price; they share one set of templates, so tell
    /// cars apart by record or catalogue entry, not by model.
    /// </summary>
    private static CarDetail Entry(string company, string name, int price) => new()
    {
        company = company,
        name = name,
        year = 2010,
        distanceDriven = 100000,
        askingPrice = price,
        currentColor = Color.Red,
        assetReference_carModel = new AssetReference(DisplayKey),
        assetReference_drivableCar = new AssetReference(DrivableKey),
        assetReference_seller = new AssetReference(SellerKey),
    };

    private static EmptyLocation Spot(GameObject parent, int i)
    {
        // Spot 0 is at x = -50 and spot 1 at x = -40. The seller, car and chair places are
        // children, offset from their own spot.
        var spot = parent.CreateChild($"Spot {i}", new Vector3(-50f + (i * 10f), 0f, 0f));
        var location = spot.AddComponent<EmptyLocation>();
        location.sellerPosition = spot.CreateChild("Seller", new Vector3(0f, 0f, 2f)).Transform;
        location.carPosition = spot.CreateChild("Car").Transform;
        location.chairPosition = spot.CreateChild("Chair", new Vector3(1f, 0f, 2f)).Transform;
        return location;
    }

    private static void RegisterTemplates()
    {
        Assets.Register(DisplayKey, () =>
        {
            var car = new GameObject("Display car") { Tag = "Vehicle" };
            car.AddComponent<BoxCollider>().IsTrigger = true;
            var sign = car.CreateChild("Sign");
            sign.SetActive(false);
            var positions = new Transform[3];
            for (var i = 0; i < positions.Length; i++)
            {
                // Three places in a row in front of the car, at x = -2, 0 and 2. They and the
                // hidden sign must exist before Configure receives them.
                positions[i] = car.CreateChild($"Stand {i}", new Vector3(-2f + (i * 2f), 0f, 3f)).Transform;
            }
            car.AddComponent<CarOnSale>().Configure(positions, sign);
            return car;
        });
        Assets.Register(DrivableKey, () =>
        {
            var car = new GameObject("Drivable car");
            car.AddComponent<DrivableCar>();
            // Here the tag and the collider sit on a child, unlike the display car, which has them
            // on its root. TouchCar therefore searches the children for the "Vehicle" tag.
            var body = car.CreateChild("Body");
            body.Tag = "Vehicle";
            body.AddComponent<BoxCollider>().IsTrigger = true;
            return car;
        });
        Assets.Register(SellerKey, () => Character<NPCSeller>("Seller"));
        Assets.Register(BuyerKey, () => Character<NPCBuyer>("Buyer"));
        Assets.Register(ChairKey, () => new GameObject("Chair"));
    }

    private static GameObject Character<T>(string name) where T : NPC, new()
    {
        var character = new GameObject(name) { Tag = "NPC" };
        // Buy fetches this collider from the seller's root object, so it must not move to a child.
        character.AddComponent<BoxCollider>().IsTrigger = true;
        character.CreateChild("Close-up", new Vector3(0f, 1.6f, 1.5f)).AddComponent<VirtualCamera>().Priority = 0;
        // Added last, so the collider and the close-up camera are already in place when the
        // character component arrives.
        character.AddComponent<T>();
        return character;
    }
}
