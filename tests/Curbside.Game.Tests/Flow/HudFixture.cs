namespace Curbside.Game.Tests.Flow;

using System.Numerics;
using Curbside.Game.Cars;
using Curbside.Game.Content;
using Curbside.Game.Content.Scenes;
using Curbside.Game.Content.Templates;
using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Game.Tests.Shared;
using Curbside.Game.Trading;
using Curbside.Game.World;
using Curbside.Platform.Assets;
using Curbside.Platform.Audio;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;
using Curbside.Platform.Navigation;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

/// <summary>
/// The gameplay HUD built into a bare scene, with the hub, the ledger, a player and a lot of a chosen
/// size: enough to open every panel and run its transactions without the world.
/// </summary>
public sealed class HudFixture : IDisposable
{
    private readonly TempDataFolder? _folder;
    private readonly CollisionAndTriggerCheck _relay;

    // The rig meets characters through a reach of its own; the bare controller through its one volume.
    private readonly CollisionAndTriggerCheck _talkRelay;

    private SpawnManager? _spawner;

    /// <param name="parkingSpaces">How many spaces the lot has.</param>
    /// <param name="dataFolder">A data folder to share with another fixture (a restart); a fresh one of its own when null.</param>
    /// <param name="walkingPlayer">The game's own player rig on a ground, walked with the keys, instead of a bare controller.</param>
    public HudFixture(int parkingSpaces = 10, string? dataFolder = null, bool walkingPlayer = false)
    {
        if (dataFolder is null)
        {
            _folder = new TempDataFolder();
            dataFolder = _folder.Path;
        }
        DataFolder = dataFolder;
        Host = new HeadlessHost(new EngineOptions { DataDirectory = dataFolder, Seed = 7 });
        Audio = new RecordingAudioBackend(Host.Engine);
        AudioSystem.Of(Host.Engine).Backend = Audio;
        GameContent.Register(Host.Engine);
        var scene = Host.Engine.CreateScene(2, "Fixture");
        var ctx = new GameplaySceneContext(scene);
        if (walkingPlayer)
        {
            ctx.PlayerStartPosition = new Vector3(0f, 0.95f, 0f);
            PlayerRig.Build(ctx);
        }
        GameplayHud.Build(ctx);
        Ui = ctx.UIManager;

        var lot = new GameObject("Lot").AddComponent<DealerShipManager>();
        lot.Configure([.. Enumerable.Range(0, parkingSpaces).Select(i => new GameObject($"Space{i}").Transform)], [], []);
        Player = walkingPlayer ? ctx.PlayerController! : new GameObject("Player").AddComponent<PlayerController>();
        _relay = walkingPlayer
            ? ctx.PlayerTrigger!.GetComponent<CollisionAndTriggerCheck>()!
            : Player.GameObject.CreateChild("Interaction").AddComponent<CollisionAndTriggerCheck>();
        _talkRelay = walkingPlayer ? Player.Transform.Find("TalkReach")!.GetComponent<CollisionAndTriggerCheck>()! : _relay;
        Game = new GameObject("GameManager").AddComponent<GameManager>();
        Game._playerController = Player;
        if (walkingPlayer)
        {
            Game._virtualCamera_playerFollow = ctx.PlayerFollowCamera;
            Game._virtualCamera_carFollow = ctx.CarFollowCamera;
            Game._mainTrigger = ctx.PlayerTrigger;
            Ground();
        }
        Game._dealerShipManager = lot;
        Purchases = new GameObject("PurchaseManager").AddComponent<PurchaseManager>();
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    /// <summary>Every sound the game started.</summary>
    public RecordingAudioBackend Audio { get; }

    /// <summary>The clips played since the last <see cref="RecordingAudioBackend.Clear"/>, in order.</summary>
    public List<AudioClip> Played => [.. Audio.Played.Select(e => e.Clip)];

    public string DataFolder { get; }

    /// <summary>The relay on the player's interaction trigger, as contacts report it.</summary>
    public CollisionAndTriggerCheck Relay => _relay;

    public UIManager Ui { get; }

    public GameManager Game { get; }

    public PlayerController Player { get; }

    public PurchaseManager Purchases { get; }

    public static CarDetail Car(int askingPrice = 950, int distance = 120, int year = 2009, TransmissionType transmission = TransmissionType.Manual) => new()
    {
        company = "Halvorsen",
        name = "Strand GT",
        year = year,
        distanceDriven = distance,
        transmissionType = transmission,
        currentColor = new Color(0.2f, 0.4f, 0.8f, 1f),
        askingPrice = askingPrice,
    };

    /// <summary>A seller with a car, already in the player's trigger volume.</summary>
    public NPCSeller MeetSeller(CarDetail car)
    {
        var go = new GameObject("Seller") { Tag = "NPC" };
        var seller = go.AddComponent<NPCSeller>();
        seller.Setup(car, new GameObject("Spot").AddComponent<EmptyLocation>(), false);
        Player.OnTriggerEnterEvent(_talkRelay, go.AddComponent<BoxCollider>());
        return seller;
    }

    /// <summary>The HUD's guidance, given the lot's way in where the gameplay scene places it (this fixture has no world).</summary>
    public Guidance GuidanceWithTheWayIn()
    {
        var guidance = Ui.GetComponent<Guidance>()!;
        guidance._lotEntrance = new GameObject("Entrance") { Transform = { Position = WorldLayout.LotEntrance } }.Transform;
        guidance._lotApproach = new GameObject("Approach") { Transform = { Position = WorldLayout.LotApproach } }.Transform;
        guidance._lotDropOff = new GameObject("DropOff") { Transform = { Position = WorldLayout.LotDropOff } }.Transform;
        return guidance;
    }

    /// <summary>
    /// A car bought through the ledger at <paramref name="purchasePrice"/>, standing as a drivable car
    /// inside the dealership with the player beside it.
    /// </summary>
    public DrivableCar StandAtOwnedCar(int purchasePrice, int repairCost = 0)
    {
        var entry = Car(askingPrice: purchasePrice);
        var record = Own(entry);
        record.repairCost = repairCost;

        var go = new GameObject("Car");
        var car = go.AddComponent<DrivableCar>();
        car.PurchasedCar = record;
        car.CarDetail = entry;
        car.IsInsideDealerShip = true;
        var trigger = go.CreateChild("Trigger");
        trigger.Tag = "Vehicle";
        Player.OnTriggerEnterEvent(_relay, trigger.AddComponent<BoxCollider>());
        return car;
    }

    /// <summary>Buys a car through the ledger at its asking price, the money topped up first if short.</summary>
    public PurchasedCar Own(CarDetail entry)
    {
        Money = Math.Max(Money, entry.askingPrice);
        MeetSeller(entry);
        Purchases.SelectCurrentCarForBuy();
        Purchases.PurchaseCar(entry.askingPrice);
        return Purchases.PurchasedCars[^1];
    }

    /// <summary>A car on sale at a price with the given number of buyers, each of whom has fixed its offer.</summary>
    public (CarOnSale Sale, NPCBuyer[] Buyers) CarOnSaleWithBuyers(int sellPrice, int marketPrice, int buyers)
    {
        var go = new GameObject("CarOnSale") { Tag = "Vehicle" };
        var sale = go.AddComponent<CarOnSale>();
        var stands = Enumerable.Range(0, 3).Select(i => go.CreateChild($"Stand{i}").Transform).ToArray();
        sale.Configure(stands, go.CreateChild("Sign"));
        sale.CarDetail = Car();
        var record = Own(Car(askingPrice: 200));
        record.sellPrice = sellPrice;
        record.marketPrice = marketPrice;
        record.isOnSale = true;
        sale.PurchasedCar = record;
        var made = Enumerable.Range(0, buyers).Select(_ =>
        {
            var buyer = new GameObject("Buyer") { Tag = "NPC" }.AddComponent<NPCBuyer>();
            buyer.Setup(sale);
            return buyer;
        }).ToArray();
        // Their first frame registers them at the car and fixes their offers.
        Host.Step();
        return (sale, made);
    }

    /// <summary>The spawner of sellers and buyers, given to the hub on first use: the HUD's guidance finds them through it.</summary>
    public SpawnManager Spawner
    {
        get
        {
            if (_spawner is null)
            {
                _spawner = new GameObject("SpawnManager").AddComponent<SpawnManager>();
                Game._spawnManager = _spawner;
            }
            return _spawner;
        }
    }

    /// <summary>The two bus stops where the gameplay scene places them, so the guidance knows which area the player is in.</summary>
    public Guidance GuidanceAtTheBusStops()
    {
        var guidance = Ui.GetComponent<Guidance>()!;
        guidance._busStop_dealerShip = Stop("DealershipStop", WorldLayout.DealershipBusStop);
        guidance._busStop_neighbourHood = Stop("NeighbourhoodStop", WorldLayout.NeighbourhoodBusStop);
        return guidance;

        static BoxCollider Stop(string name, Vector3 at)
        {
            var box = new GameObject(name) { Transform = { Position = at } }.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            return box;
        }
    }

    /// <summary>A seller of a look loaded by the spawner onto a spot, as in the neighbourhood (his car is left out); stepped until he stands.</summary>
    public NPCSeller SpawnSeller(CarDetail car, Vector3 at, float heading, int look = 2)
    {
        var spot = new GameObject("Spot");
        spot.Transform.Position = at;
        spot.Transform.EulerAngles = new Vector3(0f, heading, 0f);
        var location = spot.AddComponent<EmptyLocation>();
        location.sellerPosition = spot.CreateChild("SellerPosition").Transform;
        car.assetReference_seller = new AssetReference(TemplateKeys.Seller(look));
        var before = Spawner.SpawnedSellerObjects.Count;
        Spawner.LoadAndSpawnSeller(car, location, false);
        Assert.True(Host.StepUntil(() => Spawner.SpawnedSellerObjects.Count > before, 2f), "the seller did not load");
        Host.Step(2);
        return Spawner.SpawnedSellerObjects[^1].seller!.GetComponent<NPCSeller>()!;
    }

    /// <summary>A buyer loaded by the spawner at a point, sent to walk to a car on sale over a walkable ground.</summary>
    public NPCBuyer SpawnBuyer(CarOnSale sale, Vector3 at)
    {
        var before = Spawner.Buyers.Count;
        Spawner.LoadAndSpawnBuyer(new AssetReference(TemplateKeys.Buyer(0)), sale, at);
        Assert.True(Host.StepUntil(() => Spawner.Buyers.Count > before, 2f), "the buyer did not load");
        return Spawner.Buyers[^1].buyer!.GetComponent<NPCBuyer>()!;
    }

    /// <summary>A flat ground the player stands on and buyers find their way over.</summary>
    public void Ground()
    {
        var ground = new GameObject("Ground") { Layer = GameLayers.Terrain };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        var surface = ground.AddComponent<NavMeshSurface>();
        surface.Min = new Vector3(-60f, -1f, -60f);
        surface.Max = new Vector3(60f, 1f, 60f);
        surface.AgentRadius = 0.35f;
    }

    public void MeetBuyer(NPCBuyer buyer) => Player.OnTriggerEnterEvent(_talkRelay, buyer.GameObject.AddComponent<BoxCollider>());

    public static T Widget<T>(GameObject? go) where T : class => go!.GetComponent<T>()!;

    public int Money
    {
        get => GameData.Instance.Currency;
        set => GameData.Instance.Currency = value;
    }

    public void Dispose()
    {
        Host.Dispose();
        _folder?.Dispose();
    }
}
