/*
 * Builds a small playable scene on a headless host, so that tests can step frames and report
 * contacts without a window. The constructor starts the engine, swaps in a recording audio
 * backend, builds the player rig into a scene context, and wires UI, sound and game managers to
 * that rig. Tests then add cars, boxes or tagged colliders, and Enter and Exit pass contacts
 * straight to the player controller. UIManager and GameManager are reached through their static
 * instances, so helpers that use them need a constructed fixture. Disposing shuts the host down
 * and deletes the data folder.
 */
namespace Curbside.Game.Tests.Player;

using System.Numerics;
using System.Reflection;
using Curbside.Game.Content;
using Curbside.Game.Content.Models;
using Curbside.Game.Content.Scenes;
using Curbside.Game.Content.Templates;
using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Platform.Assets;
using Curbside.Platform.Audio;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;
using Curbside.Platform.Physics;
using Curbside.Platform.UI;

/// <summary>
/// A small gameplay scene: the real player rig, the managers the player talks to with the HUD's context
/// buttons, and whatever a test adds (cars, walls, characters). Each fixture has its own data folder.
/// </summary>
internal sealed class PlayerFixture : IDisposable
{
    private readonly string _dataDirectory;

    /// <summary>
    /// The frame time is in seconds and sets how far one Host.Step advances; a test that depends on
    /// frame pace can pass its own, such as 1/56.
    /// </summary>
    public PlayerFixture(float frameTime = 1f / 60f)
    {
        // The fresh GUID keeps fixtures that run at the same time out of each other's folder.
        _dataDirectory = Path.Combine(Path.GetTempPath(), "curbside-player-" + Guid.NewGuid().ToString("N"));
        // Preferences stay in memory and the seed is fixed, so that no run depends on settings or
        // random draws left by another.
        Host = new HeadlessHost(new EngineOptions { DataDirectory = _dataDirectory, InMemoryPreferences = true, Seed = 5 }, frameTime);
        GameContent.Register(Host.Engine);
        Audio = new RecordingAudioBackend(Host.Engine);
        // Replaced before the scene is created, so sounds played by the rig and managers reach the
        // recorder.
        AudioSystem.Of(Host.Engine).Backend = Audio;
        Scene = Host.Engine.CreateScene(2, "Fixture");
        Context = new GameplaySceneContext(Scene) { PlayerStartPosition = new Vector3(0f, 0.95f, 0f) };
        // Must come before BuildManagers, which takes the controller, the cameras and the trigger
        // out of this context.
        PlayerRig.Build(Context);
        BuildManagers();
        // One frame runs with everything wired, so tests start from a scene that has already
        // ticked.
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public RecordingAudioBackend Audio { get; }

    public Scene Scene { get; }

    public GameplaySceneContext Context { get; }

    public GameObject Player => Context.Player!;

    public PlayerController Controller => Context.PlayerController!;

    public FirstPersonController Movement => Context.FirstPersonController!;

    /// <summary>
    /// Read from the static instance on each use, not kept by the fixture.
    /// </summary>
    public GameManager GameManager => GameManager.Instance!;

    public Recomposer Recomposer => Context.PlayerFollowCamera!.GetComponent<Recomposer>()!;

    /// <summary>
    /// Relay on the player's main trigger, which Enter and Exit use for contacts not tagged NPC.
    /// </summary>
    public CollisionAndTriggerCheck Relay => Context.PlayerTrigger!.GetComponent<CollisionAndTriggerCheck>()!;

    /// <summary>
    /// This and the other HUD properties start as null and are filled by BuildManagers, so they are
    /// set once the constructor returns.
    /// </summary>
    public GameObject MapPanel { get; private set; } = null!;

    public GameObject EnterExitButton { get; private set; } = null!;

    public GameObject TalkToBuyButton { get; private set; } = null!;

    public GameObject TalkToSellButton { get; private set; } = null!;

    public GameObject PutOnSaleButton { get; private set; } = null!;

    public GameObject RemoveFromSaleButton { get; private set; } = null!;

    public GameObject OnFootControls { get; private set; } = null!;

    public GameObject CarControls { get; private set; } = null!;

    public Text SpeedLabel { get; private set; } = null!;

    /// <summary>
    /// The clips are separate instances, so a test can tell which sound played by comparing
    /// references. Their initializers run before the constructor body, in time for BuildManagers to
    /// hand them to the SoundManager.
    /// </summary>
    public AudioClip JumpClip { get; } = new("jump", new float[2205], 22050);

    public AudioClip ErrorClip { get; } = new("error", new float[2205], 22050);

    public AudioClip DoorClip { get; } = new("door", new float[2205], 22050);

    /// <summary>Gives the HUD its short notice line, which the fixture leaves out otherwise.</summary>
    public HudNotice AddNotice()
    {
        // The component sits on its own object and not on the panel, so hiding the panel leaves
        // the component's object active.
        var notice = new GameObject("Notice").AddComponent<HudNotice>();
        notice._panel = new GameObject("NoticePanel");
        notice._panel.SetActive(false);
        notice._txt_message = notice._panel.AddComponent<Text>();
        UIManager.Instance!._notice = notice;
        return notice;
    }

    /// <summary>Places a drivable car of a style, built from its template, and lets it start.</summary>
    public DrivableCar AddCar(Vector3 position, float heading = 0f, CarBodyStyle style = CarBodyStyle.Sedan)
    {
        var handle = Assets.LoadAsync(TemplateKeys.DrivableCar(style));
        // Loading finishes over frames, so the host is stepped until the handle reports done,
        // within a limit of 1 second.
        Host.StepUntil(() => handle.IsDone, 1f);
        var car = EngineObject.Instantiate(handle.Result!, position, EulerMath.FromEuler(0f, heading, 0f));
        // The new car gets one frame before its component is handed to the test.
        Host.Step();
        return car.GetComponent<DrivableCar>()!;
    }

    /// <summary>A solid static box on a layer (a wall, a building, the ground).</summary>
    public GameObject AddBox(string name, Vector3 center, Vector3 size, int layer, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The box is 1 high and centred at y = -0.5, so its top face lies at y = 0, the level on which
    /// tests place cars and characters.
    /// </summary>
    public GameObject AddGround() => AddBox("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f), GameLayers.Terrain);

    /// <summary>A collider with a tag, optionally under a parent, as the contact handling sees it.</summary>
    public Collider TaggedCollider(string tag, GameObject? parent = null)
    {
        var go = new GameObject($"{tag} collider") { Tag = tag };
        if (parent is not null)
        {
            go.Transform.SetParent(parent.Transform, false);
        }
        var box = go.AddComponent<BoxCollider>();
        // A trigger volume reports overlaps without blocking the player.
        box.IsTrigger = true;
        return box;
    }

    /// <summary>The relay of the volume through which the player meets characters.</summary>
    public CollisionAndTriggerCheck TalkRelay => Player.Transform.Find("TalkReach")!.GetComponent<CollisionAndTriggerCheck>()!;

    /// <summary>Reports a contact through the volume that meets its kind: characters through the talking reach.</summary>
    public void Enter(Collider other) => Controller.OnTriggerEnterEvent(other.CompareTag("NPC") ? TalkRelay : Relay, other);

    /// <summary>
    /// Picks the relay by the same rule as Enter, so that a contact ends through the volume it
    /// began in.
    /// </summary>
    public void Exit(Collider other) => Controller.OnTriggerExitEvent(other.CompareTag("NPC") ? TalkRelay : Relay, other);

    /// <summary>Sets a private field by its name (the scene and other components set these in the game).</summary>
    public static void SetField(object target, string field, object? value)
    {
        // Searches the object's runtime type. Private fields declared in a base class are not
        // found this way, and a renamed field throws here instead of leaving a test to pass
        // without its setup.
        var f = target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            ?? throw new MissingFieldException(target.GetType().Name, field);
        f.SetValue(target, value);
    }

    public static T Call<T>(object target, string method, params object[] args)
    {
        // Looks the method up by name alone, so an overloaded name throws as ambiguous. An
        // exception inside the called method arrives wrapped in a TargetInvocationException.
        var m = target.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            ?? throw new MissingMethodException(target.GetType().Name, method);
        return (T)m.Invoke(target, args)!;
    }

    public void Dispose()
    {
        // The host goes first, so the engine has shut down before its folder is removed.
        Host.Dispose();
        try
        {
            Directory.Delete(_dataDirectory, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>
    /// Creates the HUD objects first and the managers after, because the managers' fields point at
    /// them. The fields are set right after each component is added and before the constructor
    /// steps its first frame.
    /// </summary>
    private void BuildManagers()
    {
        var canvas = new GameObject("HUD");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        // Left active, unlike the car controls, because the player starts on foot.
        OnFootControls = new GameObject("FirstPersonControls");
        OnFootControls.Transform.SetParent(canvas.Transform, false);
        CarControls = Hidden(canvas, "CarControls");
        MapPanel = Hidden(canvas, "MapPanel");
        EnterExitButton = Hidden(canvas, "EnterExit");
        TalkToBuyButton = Hidden(canvas, "TalkToBuy");
        TalkToSellButton = Hidden(canvas, "TalkToSell");
        PutOnSaleButton = Hidden(canvas, "PutOnSale");
        RemoveFromSaleButton = Hidden(canvas, "RemoveFromSale");
        SpeedLabel = new GameObject("Speed").AddComponent<Text>();

        var managers = new GameObject("Managers");
        var ui = managers.AddComponent<UIManager>();
        ui._panel_mapSelection = MapPanel;
        ui._firstPersonControls = OnFootControls;
        ui._carControls = CarControls;
        ui._enterExitVehicleButton = EnterExitButton;
        ui._talkToBuyButton = TalkToBuyButton;
        ui._talkToSellButton = TalkToSellButton;
        ui._putOnSaleButton = PutOnSaleButton;
        ui._RemoveFromSaleButton = RemoveFromSaleButton;
        ui._txt_speed = SpeedLabel;
        var sound = managers.AddComponent<SoundManager>();
        sound._jump = JumpClip;
        sound._error = ErrorClip;
        sound._carDoorOpenClose = DoorClip;
        // The game manager gets the rig's own controller, cameras and main trigger, so switching
        // to a car or a conversation acts on the same objects the tests inspect.
        var gm = managers.AddComponent<GameManager>();
        gm._playerController = Controller;
        gm._virtualCamera_playerFollow = Context.PlayerFollowCamera;
        gm._virtualCamera_carFollow = Context.CarFollowCamera;
        gm._mainTrigger = Context.PlayerTrigger;
    }

    /// <summary>
    /// Context buttons and panels start inactive, so finding one active later means that something
    /// switched it on.
    /// </summary>
    private static GameObject Hidden(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.SetActive(false);
        return go;
    }
}
