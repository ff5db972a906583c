namespace Curbside.Game.Content.Templates;

using Curbside.Game.Content.Models;

/// <summary>Keys under which the asset loader knows the game's templates.</summary>
public static class TemplateKeys
{
    /// <summary>The static car that stands beside a seller or on sale: "CarModel/Sedan".</summary>
    public static string CarModel(CarBodyStyle style) => $"CarModel/{style}";

    /// <summary>The drivable car of an owned car: "DrivableCar/Sedan".</summary>
    public static string DrivableCar(CarBodyStyle style) => $"DrivableCar/{style}";

    /// <summary>A seller character: "Seller/0" to "Seller/5".</summary>
    public static string Seller(int look) => $"Seller/{look}";

    /// <summary>A buyer character: "Buyer/0" to "Buyer/5".</summary>
    public static string Buyer(int look) => $"Buyer/{look}";

    public const string Chair = "Chair";

    public const int SellerLooks = 6;

    public const int BuyerLooks = 6;
}
