namespace Curbside.Game.Tests.EndToEnd;

using System.Text;
using Curbside.Game.Tests.Shared;
using Curbside.Game.Trading;

/// <summary>A save or a settings file that is broken when the game starts: the game still starts and plays, and keeps what it could not read.</summary>
public sealed class BadFilesTests
{
    private const float FirstPurchaseSeconds = 600f;

    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { OwnedCarFile.FileName, [] },
        { OwnedCarFile.FileName, Encoding.UTF8.GetBytes("this is not json") },
        { OwnedCarFile.FileName, Encoding.UTF8.GetBytes("{\"carIndex\":0}") },
        { OwnedCarFile.FileName, Encoding.UTF8.GetBytes("[{\"carIndex\":0,\"companyName\":\"Brackwell\"") },
        { OwnedCarFile.FileName, Encoding.UTF8.GetBytes("[{\"carIndex\":\"zero\",\"purchasePrice\":1e40}]") },
        { OwnedCarFile.FileName, [0xFF, 0xFE, 0x00, 0x5B, 0xC3, 0x28, 0x00, 0x00] },
        { "preferences.json", Encoding.UTF8.GetBytes("{\"Currency\": \"lots\", \"MusicVolume\": [") },
        { "preferences.json", [0x00, 0x01, 0x02, 0xFF] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void TheGameStartsAndPlays(string fileName, byte[] content)
    {
        using var folder = new TempDataFolder();
        File.WriteAllBytes(folder.File(fileName), content);

        using var session = new AutoplaySession(folder.Path, seed: 11);
        var player = session.Player!;
        Assert.True(session.RunUntil(() => player.Purchases >= 1, FirstPurchaseSeconds), session.Transcript);
        Assert.Equal(0, player.Faults);
        Assert.True(AutoplaySession.Money >= 0);

        // What could not be read is still somewhere in the folder, and the save now matches the ledger.
        Assert.Contains(Directory.GetFiles(folder.Path), f => File.ReadAllBytes(f).AsSpan().SequenceEqual(content));
        Assert.Equal(OwnedCarFile.Write(AutoplaySession.Ledger!.PurchasedCars), File.ReadAllText(session.LedgerPath));
    }
}
