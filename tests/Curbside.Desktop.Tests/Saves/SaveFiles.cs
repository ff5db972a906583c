namespace Curbside.Desktop.Tests.Saves;

using System.Text.Json;
using Curbside.Game.Cars;
using Curbside.Game.Trading;

/// <summary>Reads what a data folder holds the way the game would see it: the money and the owned cars.</summary>
public static class SaveFiles
{
    public const int FirstMoney = 4000;

    public static string Cars(string folder) => Path.Combine(folder, OwnedCarFile.FileName);

    public static string Settings(string folder) => Path.Combine(folder, "preferences.json");

    /// <summary>The money in the settings file; the first start's money when there is no file or no entry.</summary>
    public static int Money(string folder)
    {
        if (!File.Exists(Settings(folder)))
        {
            return FirstMoney;
        }
        using var document = JsonDocument.Parse(File.ReadAllText(Settings(folder)));
        return document.RootElement.TryGetProperty("int", out var ints) && ints.TryGetProperty("Currency", out var money)
            ? money.GetInt32()
            : FirstMoney;
    }

    public static List<PurchasedCar> OwnedCars(string folder)
    {
        if (!File.Exists(Cars(folder)))
        {
            return [];
        }
        Assert.True(OwnedCarFile.TryRead(File.ReadAllText(Cars(folder)), out var cars, out var skipped), File.ReadAllText(Cars(folder)));
        Assert.Equal(0, skipped);
        return cars;
    }

    /// <summary>Every file in the folder with its bytes, to show that a run left them alone.</summary>
    public static Dictionary<string, string> Snapshot(string folder)
        => Directory.GetFiles(folder).Where(f => Path.GetFileName(f) != ".lock")
            .ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(File.ReadAllBytes(f)));
}
