namespace Curbside.Game.Content.Templates;

using System.Collections.Immutable;
using System.Numerics;
using Curbside.Game.Content.Models;
using Curbside.Game.World;
using Curbside.Platform.Animation;
using Curbside.Platform.Assets;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Navigation;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

/// <summary>Sellers, buyers, display cars and the chair.</summary>
public static class WorldTemplates
{
    /// <summary>Where buyers stand at a display car, in the car's space: two at the front, one at the side.</summary>
    public static readonly ImmutableArray<Vector3> StandPositions =
    [
        new(-1.0f, 0f, 3.0f),
        new(1.0f, 0f, 3.0f),
        new(-1.7f, 0f, 0.6f),
    ];

    public static void Register()
    {
        for (var i = 0; i < TemplateKeys.SellerLooks; i++)
        {
            var look = i;
            Assets.Register(TemplateKeys.Seller(look), () => BuildSeller(look));
        }
        for (var i = 0; i < TemplateKeys.BuyerLooks; i++)
        {
            var look = i;
            Assets.Register(TemplateKeys.Buyer(look), () => BuildBuyer(look));
        }
        foreach (var style in Enum.GetValues<CarBodyStyle>())
        {
            Assets.Register(TemplateKeys.CarModel(style), () => BuildCarModel(style));
        }
        Assets.Register(TemplateKeys.Chair, BuildChair);
    }

    /// <summary>A seller: stands, or sits on "Sitting"; tagged "NPC" with its close-up camera.</summary>
    public static GameObject BuildSeller(int look)
    {
        var root = Character($"Seller{look}", look);
        root.AddComponent<NPCSeller>();
        return root;
    }

    /// <summary>A buyer: walks on "Walk" with its navigation agent; tagged "NPC" with its close-up camera.</summary>
    public static GameObject BuildBuyer(int look)
    {
        // Buyers wear the looks in another order than sellers, so the two crowds differ.
        var root = Character($"Buyer{look}", (look + 3) % CharacterModels.LookCount);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = 1.8f + (0.1f * (look % 3));
        agent.AngularSpeed = 360f;
        agent.Acceleration = 6f;
        agent.Radius = 0.35f;
        agent.StoppingDistance = 0.1f;
        // Standing at the car, a buyer is something the others walk around.
        var spot = root.AddComponent<NavMeshObstacle>();
        spot.Size = new Vector3(0.5f, 1.8f, 0.5f);
        spot.Center = new Vector3(0f, 0.9f, 0f);
        spot.Carve = true;
        spot.Enabled = false;
        root.AddComponent<CarveWhileStanding>();
        root.AddComponent<NPCBuyer>();
        return root;
    }

    /// <summary>The display model of a body style: a car on sale or beside a seller.</summary>
    public static GameObject BuildCarModel(CarBodyStyle style)
    {
        var root = new GameObject($"CarModel{style}") { Tag = "Vehicle", Layer = GameLayers.Vehicles };
        var parts = CarModels.Build(root, style, Color.White);

        // The body is solid; the car itself is met through a trigger reaching out of the body on every side,
        // as a drivable car is, so its button shows from a person's reach wherever he stands at it.
        var body = root.CreateChild("Body");
        body.Layer = GameLayers.Vehicles;
        var collider = body.AddComponent<BoxCollider>();
        collider.Size = parts.BodySize;
        collider.Center = parts.BodyCenter;
        var reach = root.AddComponent<BoxCollider>();
        reach.IsTrigger = true;
        reach.Center = parts.BodyCenter;
        reach.Size = parts.BodySize + new Vector3(2f * CarTemplates.TriggerMargin, 0.4f, 2f * CarTemplates.TriggerMargin);

        var obstacle = root.AddComponent<NavMeshObstacle>();
        obstacle.Size = parts.BodySize;
        obstacle.Center = parts.BodyCenter;
        obstacle.Carve = true;

        var stands = new Transform[StandPositions.Length];
        for (var i = 0; i < stands.Length; i++)
        {
            var stand = root.CreateChild($"BuyerStand{i}", StandPositions[i]);
            stand.Layer = root.Layer;
            stands[i] = stand.Transform;
        }

        var roof = parts.BodyCenter.Y + (parts.BodySize.Y / 2f);
        var sign = SignModels.ForSaleSign(root, new Vector3(0f, roof, -0.2f));
        sign.SetActive(false);

        root.AddComponent<CarOnSale>().Configure(stands, sign);
        // The reach is no obstacle: queries for room and the cameras see only the body and the parts.
        root.Layer = GameLayers.Triggers;
        return root;
    }

    /// <summary>The chair a seated seller sits on.</summary>
    public static GameObject BuildChair()
    {
        var root = new GameObject("Chair") { Layer = GameLayers.Buildings };
        FurnitureModels.Chair(root);
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.5f, 0.9f, FurnitureModels.SeatDepth + 0.04f);
        collider.Center = new Vector3(0f, 0.45f, FurnitureModels.SeatCenterZ - 0.02f);
        return root;
    }

    private static GameObject Character(string name, int look)
    {
        var root = new GameObject(name) { Tag = "NPC", Layer = GameLayers.Characters };
        CharacterModels.Build(root, look);

        // The character's one contact volume: solid to the player and what the player's reach finds. It
        // is fitted to the standing body here and to the seated one when the character sits down.
        var body = root.AddComponent<CapsuleCollider>();
        CharacterModels.FitContact(body, seated: false);

        root.AddComponent<Animator>();

        // The close-up: in front of the face, looking back at it from far enough that head and shoulders
        // fit the free band beside the conversation's panel (the character sets where on screen).
        var head = root.Transform.Find("Hips/Torso/Head");
        var cameraObject = root.CreateChild("CloseUpCamera", new Vector3(0.15f, CharacterModels.FaceHeight + 0.05f, 1.7f));
        cameraObject.Transform.LocalRotation = EulerMath.FromEuler(3f, 187f, 0f);
        var camera = cameraObject.AddComponent<VirtualCamera>();
        camera.Priority = 0;
        camera.Body = CameraBody.Fixed;
        camera.LookAt = head;
        camera.FieldOfView = 45f;
        // A wall, fence or car between the face and the camera pulls it in front of them; people do not,
        // so the character's own body never does.
        camera.CollisionRadius = 0.2f;
        camera.CollisionLayers = (1 << GameLayers.Buildings) | (1 << GameLayers.Terrain) | (1 << GameLayers.Vehicles) | (1 << GameLayers.Default);
        return root;
    }
}
