/*
 * Turns the embedded JSON text into a catalogue of typed car entries. Load fetches the text,
 * cached after the first successful read, and hands it to Parse, which converts the list one
 * element at a time through ReadEntry and its helpers Damage and ReadColor. Those helpers signal
 * bad data by throwing, and Parse catches that per element, so one bad entry costs only itself.
 * The model pairs and seller list are then derived from the entries that survived. Malformed JSON
 * or a missing list is logged and yields an empty catalogue.
 */
namespace Curbside.Game.Content;

using System.Globalization;
using System.Text.Json;
using Curbside.Game.Cars;
using Curbside.Platform.Assets;
using Curbside.Platform.Core;
using Curbside.Platform.Rendering;

/// <summary>
/// Loads the car catalogue shipped with the game ("catalogue.json", embedded in the game assembly) into
/// the <see cref="CarsData"/> the gameplay hub holds. An entry that cannot be read is left out with a
/// warning; the others keep their order, which is their catalogue index.
/// </summary>
public static class CarCatalogue
{
    public const string ResourceName = "Curbside.Game.Content.Data.catalogue.json";

    /// <summary>
    /// Only the text is cached, not the parsed result: each Load builds new CarDetail objects, so
    /// CarsData.IndexOf, which compares by reference, does not find an entry that came from another
    /// Load.
    /// </summary>
    private static string? s_text;

    /// <summary>A new catalogue from the shipped data file.</summary>
    public static CarsData Load() => Parse(ReadShippedText(), "catalogue.json");

    /// <summary>A catalogue from JSON text: an object whose "carDetails" array holds the entries.</summary>
    public static CarsData Parse(string json, string sourceName)
    {
        var data = new CarsData { jsonFileForCarData = sourceName };
        var entries = new List<CarDetail>();
        try
        {
            // The whole text is parsed here before any entry is read, so a syntax error near the
            // end still leaves the catalogue empty, not half filled.
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("carDetails", out var list)
                && list.ValueKind == JsonValueKind.Array)
            {
                var i = 0;
                foreach (var e in list.EnumerateArray())
                {
                    try
                    {
                        // ReadEntry returns a complete entry or throws, so nothing half read is
                        // added. The filter below covers a missing property, a wrong JSON type, a
                        // number outside int, an unknown transmission name and a bad colour.
                        entries.Add(ReadEntry(e));
                    }
                    catch (Exception ex) when (ex is InvalidOperationException or FormatException or KeyNotFoundException or OverflowException or ArgumentException)
                    {
                        Log.Warning($"Catalogue entry {i} in {sourceName} was left out: {ex.Message}");
                    }
                    // Counts skipped elements too, so the warning names the position in the
                    // source. The catalogue index can differ: if element 2 is left out, element 3
                    // ends up at index 2.
                    i++;
                }
            }
            else
            {
                Log.Error($"The car catalogue {sourceName} holds no \"carDetails\" list.");
            }
        }
        catch (JsonException e)
        {
            Log.Error($"The car catalogue {sourceName} could not be read: {e.Message}");
        }
        data.carDetails = entries.ToArray();
        // Entries that share both model keys give one pair: three entries, two of them with the
        // same keys, make two cars.
        data.carReferences = new CarReferences
        {
            cars = entries
                .Select(d => (d.assetReference_carModel.Key, d.assetReference_drivableCar.Key))
                .Distinct()
                .Select(k => new Car { assetReference_carModel = new AssetReference(k.Item1), assetReference_drivableCar = new AssetReference(k.Item2) })
                .ToArray(),
        };
        data.characters = new CharacterReferences
        {
            AllCharacters = entries.Select(d => d.assetReference_seller.Key).Distinct().Select(k => new AssetReference(k)).ToArray(),
        };
        return data;
    }

    private static string ReadShippedText()
    {
        if (s_text is not null)
        {
            return s_text;
        }
        using var stream = typeof(CarCatalogue).Assembly.GetManifestResourceStream(ResourceName);
        if (stream is null)
        {
            // Nothing is cached on this path, so a later call looks for the resource again. The
            // empty object returned has no list, so Parse logs a second error.
            Log.Error($"The car catalogue {ResourceName} is missing from the game.");
            return "{}";
        }
        using var reader = new StreamReader(stream);
        s_text = reader.ReadToEnd();
        return s_text;
    }

    private static CarDetail ReadEntry(JsonElement e)
    {
        var parts = e.GetProperty("damagedParts");
        // Every property read here must be present, though a JSON null string becomes empty text.
        // Transmission names are case-sensitive: "Manual" is accepted, "manual" drops the entry.
        return new CarDetail
        {
            company = e.GetProperty("company").GetString() ?? "",
            name = e.GetProperty("name").GetString() ?? "",
            year = e.GetProperty("year").GetInt32(),
            distanceDriven = e.GetProperty("distanceDriven").GetInt32(),
            transmissionType = Enum.Parse<TransmissionType>(e.GetProperty("transmissionType").GetString() ?? "", ignoreCase: false),
            currentColor = ReadColor(e.GetProperty("currentColor")),
            origColor = ReadColor(e.GetProperty("origColor")),
            askingPrice = e.GetProperty("askingPrice").GetInt32(),
            damagedParts = new DamagedParts
            {
                bonnet = Damage(parts, "bonnet"),
                leftFenderFront = Damage(parts, "leftFenderFront"),
                rightFenderFront = Damage(parts, "rightFenderFront"),
                leftFenderRear = Damage(parts, "leftFenderRear"),
                rightFenderRear = Damage(parts, "rightFenderRear"),
                leftDoorFront = Damage(parts, "leftDoorFront"),
                rightDoorFront = Damage(parts, "rightDoorFront"),
                leftDoorRear = Damage(parts, "leftDoorRear"),
                rightDoorRear = Damage(parts, "rightDoorRear"),
                frontBumper = Damage(parts, "frontBumper"),
                rearBumper = Damage(parts, "rearBumper"),
                trunk = Damage(parts, "trunk"),
            },
            assetReference_carModel = new AssetReference(e.GetProperty("assetReference_carModel").GetString() ?? ""),
            assetReference_drivableCar = new AssetReference(e.GetProperty("assetReference_drivableCar").GetString() ?? ""),
            assetReference_seller = new AssetReference(e.GetProperty("assetReference_seller").GetString() ?? ""),
        };
    }

    /// <summary>
    /// A panel that is not listed counts as 0, but one with a value that is no int throws and drops
    /// the entry.
    /// </summary>
    private static int Damage(JsonElement parts, string key) => parts.TryGetProperty(key, out var v) ? v.GetInt32() : 0;

    private static Color ReadColor(JsonElement e)
    {
        var hex = e.GetString() ?? "";
        var digits = hex.TrimStart('#');
        // Six or eight hex digits are accepted, so "#FFF" with its three is rejected. Eight digits
        // still fit a uint, which is parsed only as a check.
        if ((digits.Length != 6 && digits.Length != 8) || !uint.TryParse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
        {
            throw new FormatException($"\"{hex}\" is not a colour like #RRGGBB");
        }
        return Color.FromHex(digits);
    }
}
