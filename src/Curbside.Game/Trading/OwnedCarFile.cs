namespace Curbside.Game.Trading;

using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Curbside.Game.Cars;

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

    private static readonly JsonReaderOptions s_readerOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 16,
    };

    private static readonly UTF8Encoding s_utf8NoBom = new(false);

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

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
    /// A file larger than this is no owned-car file: ten thousand cars take about 2.5 MB, and the lot has a
    /// handful of spaces.
    /// </summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>
    /// Reads a list. Returns false, with an empty list, when the text is empty, is not JSON or is not an
    /// array. Elements that are not objects or hold a value of the wrong kind (a text where a number
    /// belongs, a number beyond the 32-bit range, a fraction) are skipped and counted; the others are kept
    /// in file order.
    /// </summary>
    public static bool TryRead(string text, out List<PurchasedCar> cars, out int skippedRecords)
        => TryRead(s_utf8NoBom.GetBytes(text ?? ""), out cars, out skippedRecords);

    /// <summary>
    /// Reads a list from the file's bytes, as <see cref="TryRead(string, out List{PurchasedCar}, out int)"/>.
    /// The bytes are read in one pass without building a document, so the memory it takes is the
    /// records it keeps.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> utf8, out List<PurchasedCar> cars, out int skippedRecords)
    {
        cars = new List<PurchasedCar>();
        skippedRecords = 0;
        if (utf8.StartsWith(ByteOrderMark))
        {
            utf8 = utf8[ByteOrderMark.Length..];
        }
        try
        {
            var reader = new Utf8JsonReader(utf8, s_readerOptions);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
            {
                return false;
            }
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (TryReadRecord(ref reader, out var car))
                {
                    cars.Add(car);
                }
                else
                {
                    skippedRecords++;
                }
            }
            // Anything after the array, or an array never closed, makes the whole text no list.
            if (reader.TokenType != JsonTokenType.EndArray || reader.Read())
            {
                throw new JsonException("text after the list");
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Invalid UTF-8 in a text shows only when the text is read.
            cars.Clear();
            skippedRecords = 0;
            return false;
        }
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

    /// <summary>Reads one element with the reader on its first token and leaves the reader on its last.</summary>
    private static bool TryReadRecord(ref Utf8JsonReader reader, out PurchasedCar car)
    {
        car = new PurchasedCar();
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            return false;
        }
        var ok = true;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString();
            reader.Read();
            var fits = name switch
            {
                "carIndex" => TryInt(ref reader, ref car.carIndex),
                "companyName" => TryText(ref reader, ref car.companyName),
                "carName" => TryText(ref reader, ref car.carName),
                "purchasePrice" => TryInt(ref reader, ref car.purchasePrice),
                "repairCost" => TryInt(ref reader, ref car.repairCost),
                "washCost" => TryInt(ref reader, ref car.washCost),
                "isOnSale" => TryBool(ref reader, ref car.isOnSale),
                "marketPrice" => TryInt(ref reader, ref car.marketPrice),
                "sellPrice" => TryInt(ref reader, ref car.sellPrice),
                "maxPrice" => TryInt(ref reader, ref car.maxPrice),
                "indexOfParkingSpace" => TryInt(ref reader, ref car.indexOfParkingSpace),
                _ => true,
            };
            // Arrays and objects are walked past whatever the key, so the reader stays on the record.
            if (reader.TokenType is JsonTokenType.StartArray or JsonTokenType.StartObject)
            {
                reader.Skip();
            }
            ok &= fits;
        }
        return ok;
    }

    private static bool TryInt(ref Utf8JsonReader v, ref int field)
    {
        if (v.TokenType == JsonTokenType.Number && v.TryGetInt32(out var i))
        {
            field = i;
            return true;
        }
        return false;
    }

    private static bool TryText(ref Utf8JsonReader v, ref string? field)
    {
        switch (v.TokenType)
        {
            case JsonTokenType.String:
                field = v.GetString();
                return true;
            case JsonTokenType.Null:
                field = null;
                return true;
            default:
                return false;
        }
    }

    private static bool TryBool(ref Utf8JsonReader v, ref bool field)
    {
        switch (v.TokenType)
        {
            case JsonTokenType.True:
                field = true;
                return true;
            case JsonTokenType.False:
                field = false;
                return true;
            default:
                return false;
        }
    }
}
