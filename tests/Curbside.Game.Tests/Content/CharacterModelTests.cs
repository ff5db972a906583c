/*
 * Places seller and buyer templates in a game host and checks their clothes, their walking and
 * sitting poses, and the fit of their contact capsule. Poses are driven through animator flags and
 * only show after the host has been stepped, so each pose test sets the flag, steps, and then
 * measures. Limb directions come from the rotation of named parts, and body extents from the world
 * box of the meshes. Each test case has its own host and temporary data folder.
 */
namespace Curbside.Game.Tests.Content;

using System.Numerics;
using Curbside.Game.Content.Models;
using Curbside.Game.Content.Templates;
using Curbside.Game.Tests.Shared;
using Curbside.Platform.Animation;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

/// <summary>Characters are dressed apart from each other and move their limbs as separate parts.</summary>
public sealed class CharacterModelTests : IDisposable
{
    private readonly TempDataFolder _data = new();
    private readonly GameHost _host;

    public CharacterModelTests() => _host = new GameHost(_data.Path, boot: false);

    public static TheoryData<string> CharacterKeys()
    {
        var keys = new TheoryData<string>();
        // Cases are built from the look counts, so raising a count brings the new characters into
        // every theory that uses these keys.
        for (var i = 0; i < TemplateKeys.SellerLooks; i++)
        {
            keys.Add(TemplateKeys.Seller(i));
        }
        for (var i = 0; i < TemplateKeys.BuyerLooks; i++)
        {
            keys.Add(TemplateKeys.Buyer(i));
        }
        return keys;
    }

    [Theory]
    [InlineData("seller")]
    [InlineData("buyer")]
    public void NoTwoCharactersOfACrowdDressAlike(string crowd)
    {
        var count = crowd == "seller" ? TemplateKeys.SellerLooks : TemplateKeys.BuyerLooks;
        var seen = new Dictionary<(Color Skin, Color Chest, Color Legs), int>();
        for (var i = 0; i < count; i++)
        {
            var root = TemplateLoader.Place(_host, crowd == "seller" ? TemplateKeys.Seller(i) : TemplateKeys.Buyer(i));
            // Two characters clash only when skin, chest and legs all match; a difference in one
            // of the three is enough to tell them apart.
            var look = (ColourOf(root, "Face"), ColourOf(root, "Chest"), ColourOf(root, "Thigh"));
            Assert.False(seen.TryGetValue(look, out var other), $"{crowd} {i} is dressed like {crowd} {other}");
            seen[look] = i;
        }
    }

    [Theory]
    [MemberData(nameof(CharacterKeys))]
    public void WalkingSwingsTheLegsAndArmsInOpposition(string key)
    {
        var root = TemplateLoader.Place(_host, key);
        var animator = root.GetComponent<Animator>();
        Assert.NotNull(animator);
        animator.SetBool("Walk", true);
        float widest = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            _host.Step();
            var left = Swing(root, "LegL");
            var right = Swing(root, "LegR");
            // Near the middle of a stride the swing is close to zero and its sign says little, so
            // those frames are skipped.
            if (MathF.Abs(left) > 0.1f)
            {
                // With the left leg at 0.4 and the right at -0.35 the signs are 1 and -1, and
                // negating the second makes them equal. The left arm is held to the same rule
                // against the left leg.
                Assert.True(MathF.Sign(left) == -MathF.Sign(right), $"{key}: both legs swing the same way ({left}, {right})");
                Assert.True(MathF.Sign(Swing(root, "ArmL")) == -MathF.Sign(left), $"{key}: the left arm swings with the left leg");
            }
            widest = MathF.Max(widest, MathF.Abs(left));
        }
        // Guards the loop above: if the legs never passed 0.1, none of its checks would have run.
        Assert.True(widest > 0.3f, $"{key}: the legs hardly move ({widest})");
    }

    [Theory]
    [MemberData(nameof(CharacterKeys))]
    public void SittingPutsTheThighsForwardAndTheFeetOnTheGround(string key)
    {
        var root = TemplateLoader.Place(_host, key);
        var animator = root.GetComponent<Animator>()!;
        animator.SetBool("Sitting", true);
        // Sixty frames give the animator time to finish moving into the seated pose.
        _host.Step(60);
        foreach (var leg in new[] { "LegL", "LegR" })
        {
            // The leg's downward direction is turned by its rotation: hanging straight it has a Z
            // of 0, and pointing straight ahead a Z of 1. The limit of 0.9 leaves room for about
            // 25 degrees off level.
            var thigh = Vector3.Transform(-Vector3.UnitY, Part(root, leg).Rotation);
            Assert.True(thigh.Z > 0.9f, $"{key}: {leg} points {thigh} when seated");
        }
        // The lowest point of the whole body stands for the feet, which should rest at about
        // ground level.
        var (min, _) = MeshPoints.WorldBox(root);
        Assert.InRange(min.Y, -0.03f, 0.08f);
    }

    [Theory]
    [MemberData(nameof(CharacterKeys))]
    public void TheContactVolumeSitsWhereTheBodyIsDrawnStandingAndSeated(string key)
    {
        foreach (var seated in new[] { false, true })
        {
            var root = TemplateLoader.Place(_host, key);
            var contact = root.GetComponent<CapsuleCollider>()!;
            root.GetComponent<Animator>()!.SetBool("Sitting", seated);
            // The capsule is fitted by this call and not by the animator flag, so both must be
            // given the same seated value or the shape and the pose will disagree.
            CharacterModels.FitContact(contact, seated);
            _host.Step(60);
            var (min, max) = MeshPoints.WorldBox(root);
            var c = contact.Bounds.Center;
            var r = contact.Radius;
            // The body's box lies in the capsule's footprint (its corners a little outside the round).
            Assert.True(min.X > c.X - r - 0.05f && max.X < c.X + r + 0.05f, $"{key} seated {seated}: body x {min.X:F2}..{max.X:F2}, contact {c.X - r:F2}..{c.X + r:F2}");
            Assert.True(min.Z > c.Z - r - 0.05f && max.Z < c.Z + r + 0.05f, $"{key} seated {seated}: body z {min.Z:F2}..{max.Z:F2}, contact {c.Z - r:F2}..{c.Z + r:F2}");
            // And it is centred on the body, not beside it.
            var middle = (min + max) / 2f;
            Assert.True(MathF.Abs(middle.X - c.X) < 0.06f && MathF.Abs(middle.Z - c.Z) < 0.08f, $"{key} seated {seated}: body centred at {middle}, contact at {c}");
            // The capsule's top may be up to 0.25 above or below the top of the drawn body, in
            // either pose.
            Assert.InRange(contact.Bounds.Max.Y, max.Y - 0.25f, max.Y + 0.25f);
            // The standing character is removed and a frame is run before the seated one is
            // placed, so the two are not measured together.
            EngineObject.Destroy(root);
            _host.Step();
        }
    }

    /// <summary>How far a limb hanging down has swung forward (+) or back (-), as the Z of its direction.</summary>
    private static float Swing(GameObject root, string part)
        => Vector3.Transform(-Vector3.UnitY, Part(root, part).Rotation).Z;

    /// <summary>
    /// Looks through all descendants and takes the first with that name, so a caller need not know
    /// where in the body the part hangs.
    /// </summary>
    private static Transform Part(GameObject root, string name)
    {
        var found = root.GetComponentsInChildren<Transform>(true).FirstOrDefault(t => t.GameObject.Name == name);
        Assert.True(found is not null, $"{root.Name} has no {name}");
        return found;
    }

    /// <summary>
    /// Reads the colour of the material itself, so a part needs both a renderer and a material; the
    /// assertion fails if either is missing.
    /// </summary>
    private static Color ColourOf(GameObject root, string part)
    {
        var renderer = Part(root, part).GameObject.GetComponent<MeshRenderer>();
        Assert.NotNull(renderer?.Material);
        return renderer.Material.Color;
    }

    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }
}
