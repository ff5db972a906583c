namespace Curbside.Game.Tests.Shared;

/// <summary>
/// The whole game started over a data folder of its own and played from the main menu into the gameplay
/// scene, as a suite's set-up; disposing it ends the game and deletes the folder.
/// </summary>
public sealed class GameInPlay : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public GameInPlay()
    {
        Game = new GameHost(_folder.Path);
        try
        {
            GameScreens.Play(Game);
        }
        catch
        {
            // A suite whose set-up fails is never disposed: leave nothing running and no folder behind.
            Dispose();
            throw;
        }
    }

    public GameHost Game { get; }

    public void Dispose()
    {
        Game.Dispose();
        _folder.Dispose();
    }
}
