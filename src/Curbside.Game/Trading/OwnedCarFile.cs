namespace Curbside.Game.Trading;

using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

/// <summary>
/// The text form of the owned-car list: one compact JSON array of objects with eleven keys in a fixed
/// order, every key written, texts as strings or null. Reading matches keys by name, ignores unknown
/// ones and leaves missing ones at the new-record values.
/// </summary>
public static class OwnedCarFile
{
    /// <summary>The file's name in the persistent data folder.</summary>
    public const string FileName = "PurchaseManager.json";

    private static readonly JsonWriterOptions s_writerOptions = new()
    {
        Indented = false,
        // Names are shown to the player; keep them readable in the file instead of \u-escaping them.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions s_readerOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 16,
    };

    private static readonly UTF8Encoding s_utf8NoBom = new(false);

    /// <summary>The list as compact JSON; "[]" for an empty list.</summary>
    public static string Write(IReadOnlyList<PurchasedCar> cars)
    {
        var buffer = new ArrayBufferWriter<byte>(64 + (cars.Count * 220));
        using (var w = new Utf8JsonWriter(buffer, s_writerOptions))
        {
            w.WriteStartArray();
            foreach (var car in cars)
            {
                w.WriteStartObject();
                w.WriteNumber("carIndex", car.carIndex);
                WriteText(w, "companyName", car.companyName);
                WriteText(w, "carName", car.carName);
                w.WriteNumber("purchasePrice", car.purchasePrice);
                w.WriteNumber("repairCost", car.repairCost);
                w.WriteNumber("washCost", car.washCost);
                w.WriteBoolean("isOnSale", car.isOnSale);
                w.WriteNumber("marketPrice", car.marketPrice);
                w.WriteNumber("sellPrice", car.sellPrice);
                w.WriteNumber("maxPrice", car.maxPrice);
                w.WriteNumber("indexOfParkingSpace", car.indexOfParkingSpace);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return s_utf8NoBom.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Reads a list. Returns false, with an empty list, when the text is empty, is not JSON or is not an
    /// array. Elements that are not objects or hold a value of the wrong kind (a text where a number
    /// belongs, a number beyond the 32-bit range, a fraction) are skipped and counted; the others are kept
    /// in file order.
    /// </summary>
    public static bool TryRead(string text, out List<PurchasedCar> cars, out int skippedRecords)
    {
        cars = new List<PurchasedCar>();
        skippedRecords = 0;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, s_readerOptions);
        }
        catch (JsonException)
        {
            return false;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                return false;
            }
            foreach (var element in document.RootElement.EnumerateArray())
            {
                if (TryReadRecord(element, out var car))
                {
                    cars.Add(car);
                }
                else
                {
                    skippedRecords++;
                }
            }
        }
        return true;
    }

    private static void WriteText(Utf8JsonWriter w, string key, string? value)
    {
        if (value is null)
        {
            w.WriteNull(key);
        }
        else
        {
            w.WriteString(key, value);
        }
    }

    private static bool TryReadRecord(JsonElement element, out PurchasedCar car)
    {
        car = new PurchasedCar();
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }
        foreach (var p in element.EnumerateObject())
        {
            var v = p.Value;
            var ok = p.Name switch
            {
                "carIndex" => TryInt(v, ref car.carIndex),
                "companyName" => TryText(v, ref car.companyName),
                "carName" => TryText(v, ref car.carName),
                "purchasePrice" => TryInt(v, ref car.purchasePrice),
                "repairCost" => TryInt(v, ref car.repairCost),
                "washCost" => TryInt(v, ref car.washCost),
                "isOnSale" => TryBool(v, ref car.isOnSale),
                "marketPrice" => TryInt(v, ref car.marketPrice),
                "sellPrice" => TryInt(v, ref car.sellPrice),
                "maxPrice" => TryInt(v, ref car.maxPrice),
                "indexOfParkingSpace" => TryInt(v, ref car.indexOfParkingSpace),
                _ => true,
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    private static bool TryInt(JsonElement v, ref int field)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i))
        {
            field = i;
            return true;
        }
        return false;
    }

    private static bool TryText(JsonElement v, ref string? field)
    {
        switch (v.ValueKind)
        {
            case JsonValueKind.String:
                field = v.GetString();
                return true;
            case JsonValueKind.Null:
                field = null;
                return true;
            default:
                return false;
        }
    }

    private static bool TryBool(JsonElement v, ref bool field)
    {
        switch (v.ValueKind)
        {
            case JsonValueKind.True:
                field = true;
                return true;
            case JsonValueKind.False:
                field = false;
                return true;
            default:
                return false;
        }
    }
}
