/*
 * Loads the registered car and character templates and checks the components, tags, layers and
 * parent links they must carry. Each test calls Host first, because Load runs its frames on
 * Engine.Current and needs the content registered there. The loaded template itself is examined,
 * not a copy placed in a scene. Cars are tested in each body style, characters in looks 0 and 5.
 */
namespace Curbside.Game.Tests.World;

using Curbside.Game.Content;
using Curbside.Game.Content.Models;
using Curbside.Game.Content.Templates;
using Curbside.Game.Player;
using Curbside.Game.World;
using Curbside.Platform.Animation;
using Curbside.Platform.Assets;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;
using Curbside.Platform.Navigation;
using Curbside.Platform.Physics;
using Curbside.Platform.Vehicles;

public sealed class TemplateTests
{
    /// <summary>
    /// Taken from the enum, so a body style added later is tested without a change here.
    /// </summary>
    public static TheoryData<CarBodyStyle> Styles() => [.. Enum.GetValues<CarBodyStyle>()];

    /// <summary>
    /// Runs up to 10 frames of 1/60 s until the load is done. A load that fails or is still running
    /// after that fails the test at the status check, before Result is used.
    /// </summary>
    private static GameObject Load(string key)
    {
        var handle = Assets.LoadAsync(key);
        for (var i = 0; i < 10 && !handle.IsDone; i++)
        {
            Engine.Current.RunFrame(1f / 60f);
        }
        Assert.Equal(LoadStatus.Succeeded, handle.Status);
        return handle.Result!;
    }

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 2 });
        // Must come before any Load, since this is what makes the template keys known to the
        // engine.
        GameContent.Register(host.Engine);
        return host;
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void Every_drivable_car_carries_its_controller_wheels_bounds_box_and_vehicle_trigger(CarBodyStyle style)
    {
        using var host = Host();
        var car = Load(TemplateKeys.DrivableCar(style));
        var drivable = car.GetComponent<DrivableCar>()!;
        var controller = drivable.VehicleController!;
        Assert.Same(car.GetComponent<VehicleController>(), controller);
        Assert.Equal(4, controller.Wheels.Length);
        Assert.Same(car.GetComponent<Rigidbody>(), controller.Rigid);
        // The body starts frozen on all axes, so the car cannot move until something changes its
        // constraints.
        Assert.Equal(RigidbodyConstraints.FreezeAll, controller.Rigid!.Constraints);
        var bounds = controller.BoundsCollider!;
        // The bounds box and the centre of mass share one object, a direct child of the car, so
        // moving that child moves both.
        Assert.Same(controller.CenterOfMass, bounds.Transform);
        Assert.Same(car.Transform, bounds.Transform.Parent);
        Assert.Same(bounds, controller.CenterOfMass!.GetComponent<BoxCollider>());
        Assert.True(bounds.Size.Z > bounds.Size.X && bounds.Size.X > 1f, "the box is longer than wide and encloses a car");
        // Looks at direct children only. Assert.Single then fails on none as well as on two, so
        // exactly one child may carry the tag.
        var triggers = Enumerable.Range(0, car.Transform.ChildCount).Select(i => car.Transform.GetChild(i).GameObject).Where(g => g.Tag == "Vehicle").ToList();
        var trigger = Assert.Single(triggers).GetComponent<Collider>()!;
        Assert.True(trigger.IsTrigger);
        Assert.Equal(GameLayers.Triggers, trigger.GameObject.Layer);
        Assert.NotNull(car.GetComponent<NavMeshObstacle>());
        Assert.Equal(GameLayers.Vehicles, car.Layer);
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void Every_display_car_is_tagged_where_it_carries_its_sale_state_with_stands_and_a_hidden_sign(CarBodyStyle style)
    {
        using var host = Host();
        var car = Load(TemplateKeys.CarModel(style));
        // The tag sits on the root beside CarOnSale, whereas a drivable car carries it on a child
        // trigger.
        Assert.Equal("Vehicle", car.Tag);
        var sale = car.GetComponent<CarOnSale>()!;
        Assert.NotNull(car.GetComponent<Collider>());
        // There must be at least one standing place for each customer allowed; spare places do no
        // harm.
        Assert.True(sale.NpcPositions.Length >= sale.TotalNumberOfCustomerAllowed);
        Assert.All(sale.NpcPositions, p => Assert.True(p.IsChildOf(car.Transform)));
        // The template starts unowned with its sign off; loading a player's car for sale changes
        // both.
        Assert.False(sale.ForSaleSign!.ActiveSelf);
        Assert.False(sale.OwnedByPlayer);
        Assert.True(car.GetComponent<NavMeshObstacle>()!.Carve);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, 5)]
    [InlineData(false, 0)]
    [InlineData(false, 5)]
    public void Every_character_is_tagged_on_its_component_with_an_animator_and_a_close_up_camera(bool buyer, int look)
    {
        using var host = Host();
        var character = Load(buyer ? TemplateKeys.Buyer(look) : TemplateKeys.Seller(look));
        Assert.Equal("NPC", character.Tag);
        Assert.NotNull(character.GetComponent<Collider>());
        Assert.NotNull(character.GetComponent<Animator>());
        Assert.Equal(0, character.GetComponentInChildren<VirtualCamera>(true)!.Priority);
        // Each check works both ways: a buyer has NPCBuyer and a NavMeshAgent but no NPCSeller,
        // and a seller has just the reverse.
        Assert.Equal(buyer, character.GetComponent<NPCBuyer>() is not null);
        Assert.Equal(!buyer, character.GetComponent<NPCSeller>() is not null);
        Assert.Equal(buyer, character.GetComponent<NavMeshAgent>() is not null);
    }
}
