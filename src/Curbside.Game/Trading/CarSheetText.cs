namespace Curbside.Game.Trading;

using System.Globalization;
using Curbside.Game.Cars;
using Curbside.Platform.UI;

/// <summary>What the buy and sell panels show of a catalogue car, and how they write a price.</summary>
internal static class CarSheetText
{
    /// <summary>Make, model, year, distance, transmission by name and the paint on the swatch.</summary>
    public static void Show(CarDetail car, Text? company, Text? name, Text? year, Text? distance, Text? transmission, Image? swatch)
    {
        company!.Value = car.company ?? "";
        name!.Value = car.name ?? "";
        year!.Value = car.year.ToString(CultureInfo.InvariantCulture);
        distance!.Value = car.distanceDriven.ToString(CultureInfo.InvariantCulture);
        transmission!.Value = car.transmissionType.ToString();
        swatch!.Color = car.currentColor;
    }

    /// <summary>A price as the panels show it: "$" and the whole number.</summary>
    public static string Price(int amount) => "$" + amount.ToString(CultureInfo.InvariantCulture);
}
