namespace Curbside.Game.Content.Scenes;

using System.Numerics;
using Curbside.Game.Content.Templates;
using Curbside.Game.Core;
using Curbside.Game.Player;
using Curbside.Platform.Audio;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;

/// <summary>The player, the main camera with its brain, the first-person camera and the template chase camera.</summary>
public static class PlayerRig
{
    public const float CapsuleRadius = 0.35f;
    public const float CapsuleHeight = 1.8f;

    /// <summary>Eye height above the capsule's centre (the player's origin).</summary>
    public const float EyeOffset = 0.72f;

    public const float FirstPersonFieldOfView = 65f;

    /// <summary>
    /// How far from a car's body the player reaches for its door: on any side of it, whichever way he looks.
    /// The marker counts the metres to a car down to this, and the get-in button shows by then.
    /// </summary>
    public const float CarReach = 1.5f;

    /// <summary>
    /// How far ahead of the player's centre he reaches someone to talk to: with the other's body, about
    /// three metres between the two, as the marker counts it.
    /// </summary>
    public const float ReachAhead = 2.7f;

    /// <summary>How far to either side of the player's centre he reaches someone to talk to.</summary>
    public const float ReachBeside = 0.9f;

    /// <summary>How far behind the player's centre he reaches someone to talk to.</summary>
    public const float ReachBehind = 0.5f;

    /// <summary>
    /// The look sensitivity the scene gives the look pad. The pad reports at most 1 per frame, and the
    /// response is that squared times half the fixed step; at this value a full swipe turns 300 degrees a
    /// second, half of one 75 and a gentle quarter about 19, for fine aiming. The mouse turns the view
    /// directly, apart from this.
    /// </summary>
    public const float LookSensitivity = 600f;

    /// <summary>Where the player starts when the world gives no place: standing on the ground at the origin.</summary>
    public static readonly Vector3 DefaultStart = new(0f, (CapsuleHeight / 2f) + 0.05f, 0f);

    /// <summary>Layers that make a place for getting out of a car unusable: buildings, terrain and parked cars.</summary>
    public static int GetOutBlockingMask => (1 << GameLayers.Buildings) | (1 << GameLayers.Terrain) | (1 << GameLayers.Vehicles);

    /// <summary>Layers the chase camera stays out of: all solid scenery, cars and people, but not the player, whose capsule is off while driving.</summary>
    public static int ChaseCameraBlockingMask => Layers.AllLayers & ~(1 << GameLayers.Player) & ~(1 << GameLayers.IgnoreRaycast) & ~(1 << GameLayers.Triggers);

    public static void Build(GameplaySceneContext ctx)
    {
        var cameras = new GameObject("Cameras");
        BuildMainCamera(ctx);
        BuildPlayer(ctx, ctx.PlayerStartPosition ?? DefaultStart, ctx.PlayerStartHeading);
        BuildPlayerFollowCamera(ctx, cameras.Transform);
        BuildCarFollowCamera(ctx, cameras.Transform);
    }

    private static void BuildMainCamera(GameplaySceneContext ctx)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = FirstPersonFieldOfView;
        camera.NearClip = 0.05f;
        go.AddComponent<CameraBrain>();
        ctx.MainCamera = camera;
    }

    private static void BuildPlayer(GameplaySceneContext ctx, Vector3 start, float heading)
    {
        // The player's origin is the middle of the capsule.
        var player = new GameObject("Player") { Tag = "Player", Layer = GameLayers.Player };
        player.Transform.Position = start;
        player.Transform.EulerAngles = new Vector3(0f, heading, 0f);

        var capsule = player.AddComponent<CharacterController>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;
        // He steps up kerbs and stairs, never onto a car or a person.
        capsule.GroundLayers = Layers.AllLayers & ~(1 << GameLayers.Vehicles) & ~(1 << GameLayers.Characters);

        var footsteps = player.AddComponent<AudioSource>();
        footsteps.Clip = FootstepSound.Clip;
        footsteps.Loop = true;
        footsteps.PlayOnEnable = true;
        footsteps.Volume = 0.6f;
        // The loop runs from the start; the movement only pauses and resumes it. The source was enabled
        // before it had its clip, so it is started here when the scene is already running.
        if (!footsteps.IsPlaying)
        {
            footsteps.Play();
        }

        var movement = player.AddComponent<FirstPersonController>();
        movement.RotationSenstivity = LookSensitivity;
        player.AddComponent<DrivingControls>();
        player.AddComponent<MouseCapture>();
        var controller = player.AddComponent<PlayerController>();
        controller.LayerMask = GetOutBlockingMask;

        player.CreateChild("PlayerCameraRoot", new Vector3(0f, EyeOffset, 0f));

        // The interaction volume meets cars and bus stops all round the player: with the car's own trigger
        // reaching out of its body, a car is at hand from within a person's reach of its body, however the
        // player stands at it.
        var around = 2f * (CarReach - CarTemplates.TriggerMargin);
        var trigger = ReachVolume(player, controller, "InteractionTrigger", new Vector3(around, CapsuleHeight, around), 0f);

        // People are noticed from farther: from as far as a person stops when walking up to someone (the
        // body filling the view), from a short step to either side, and a little behind.
        var talk = ReachVolume(player, controller, "TalkReach", new Vector3(2f * ReachBeside, CapsuleHeight, ReachAhead + ReachBehind),
            (ReachAhead - ReachBehind) / 2f);
        controller.TalkReach = talk.GetComponent<CollisionAndTriggerCheck>();

        ctx.Player = player;
        ctx.PlayerController = controller;
        ctx.FirstPersonController = movement;
        ctx.PlayerTrigger = trigger;
    }

    private static BoxCollider ReachVolume(GameObject player, PlayerController controller, string name, Vector3 size, float ahead)
    {
        var triggerObject = player.CreateChild(name, new Vector3(0f, 0f, ahead));
        triggerObject.Layer = GameLayers.Triggers;
        var trigger = triggerObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = size;
        var relay = triggerObject.AddComponent<CollisionAndTriggerCheck>();
        relay.onTriggerEnterEvent = new OnTriggerEnterEvent();
        relay.onTriggerEnterEvent.AddListener(controller.OnTriggerEnterEvent);
        relay.onTriggerExitEvent = new OnTriggerExitEvent();
        relay.onTriggerExitEvent.AddListener(controller.OnTriggerExitEvent);
        return trigger;
    }

    private static void BuildPlayerFollowCamera(GameplaySceneContext ctx, Transform parent)
    {
        var go = new GameObject("PlayerFollowCamera");
        go.Transform.SetParent(parent, false);
        var camera = go.AddComponent<VirtualCamera>();
        camera.Priority = 1;
        camera.Body = CameraBody.HardLock;
        camera.Follow = ctx.Player!.Transform.Find("PlayerCameraRoot");
        camera.FieldOfView = FirstPersonFieldOfView;
        go.AddComponent<Recomposer>();
        ctx.PlayerFollowCamera = camera;
    }

    private static void BuildCarFollowCamera(GameplaySceneContext ctx, Transform parent)
    {
        // Every drivable car copies this camera under the same parent and aims the copy at itself; it stays
        // below the player's camera until the game manager makes a copy live.
        var go = new GameObject("CarFollowCamera");
        go.Transform.SetParent(parent, false);
        var camera = go.AddComponent<VirtualCamera>();
        camera.Priority = 0;
        camera.Body = CameraBody.Chase;
        camera.FollowOffset = new Vector3(0f, 2.4f, -6.2f);
        camera.Damping = 0.3f;
        // The swing round behind the car is quicker than the rest of the chase, so where the car points stays plain in a turn.
        camera.YawDamping = 0.12f;
        camera.FieldOfView = 60f;
        // Wide enough that the near plane, 5 cm out with a 60-degree view, stays clear of a wall at any window shape.
        camera.CollisionRadius = 0.3f;
        camera.CollisionLayers = ChaseCameraBlockingMask;
        // Other cars keep it further off: reversing up to a parked car it pulls in rather than hover just over
        // the roof, which then fills the view. The driven car's own body never counts.
        camera.WideCollisionRadius = 0.9f;
        camera.WideCollisionLayers = 1 << GameLayers.Vehicles;
        ctx.CarFollowCamera = camera;
    }
}
