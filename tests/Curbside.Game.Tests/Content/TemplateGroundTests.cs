/*
 * Builds each template by its key through TemplateLoader and measures the result with
 * MeshPoints.WorldBox. Keys feeds both theories, so a template added there gets the ground check
 * and the centring check together.
 */
namespace Curbside.Game.Tests.Content;

using Curbside.Game.Content.Models;
using Curbside.Game.Content.Templates;
using Curbside.Game.Tests.Shared;
using Curbside.Platform.Core;

/// <summary>Every template the game places stands on the ground at its root: nothing floats, nothing sinks.</summary>
public sealed class TemplateGroundTests : IDisposable
{
    private const float Tolerance = 0.01f;

    private readonly TempDataFolder _data = new();
    private readonly GameHost _host;

    public TemplateGroundTests() => _host = new GameHost(_data.Path, boot: false);

    /// <summary>
    /// Static because xUnit reads the member data without an instance of the class. Car keys come
    /// from the enum and the looks from their counts, so a new body style or look is covered with
    /// no change here.
    /// </summary>
    public static TheoryData<string> Keys()
    {
        var keys = new TheoryData<string>();
        foreach (var style in Enum.GetValues<CarBodyStyle>())
        {
            keys.Add(TemplateKeys.CarModel(style));
            keys.Add(TemplateKeys.DrivableCar(style));
        }
        for (var i = 0; i < TemplateKeys.SellerLooks; i++)
        {
            keys.Add(TemplateKeys.Seller(i));
        }
        for (var i = 0; i < TemplateKeys.BuyerLooks; i++)
        {
            keys.Add(TemplateKeys.Buyer(i));
        }
        keys.Add(TemplateKeys.Chair);
        return keys;
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void TheLowestPointOfATemplateIsOnTheGround(string key)
    {
        var template = Build(key);
        var (min, max) = MeshPoints.WorldBox(template);
        Assert.InRange(min.Y, -Tolerance, Tolerance);
        // Guards against a template that sits at zero only because it is almost flat.
        Assert.True(max.Y > 0.4f, $"{key} is only {max.Y} tall");
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void ATemplateIsCentredOverItsRoot(string key)
    {
        var (min, max) = MeshPoints.WorldBox(Build(key));
        // The midpoint of the box, not the average of the vertices: X from -0.9 to 1.1 gives 0.1,
        // which passes.
        var centre = (min + max) / 2f;
        // Off by at most a hand's width, so the places the game puts it are where it shows.
        Assert.InRange(centre.X, -0.3f, 0.3f);
        Assert.InRange(centre.Z, -0.4f, 0.4f);
    }

    /// <summary>
    /// The copy is placed at the origin without rotation, so its world coordinates are also its
    /// offsets from the root.
    /// </summary>
    private GameObject Build(string key) => TemplateLoader.Place(_host, key);

    public void Dispose()
    {
        // The host goes first, as it was started on the folder that is removed next.
        _host.Dispose();
        _data.Dispose();
    }
}
