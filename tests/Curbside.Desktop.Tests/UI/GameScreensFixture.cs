namespace Curbside.Desktop.Tests.UI;

using Curbside.Game;
using Curbside.Game.Content;
using Curbside.Platform.Core;
using Curbside.Platform.Scenes;
using Curbside.Platform.UI;

/// <summary>The real game, headless, booted to the main menu and then into the gameplay scene; the icons of each screen are noted on the way.</summary>
public sealed class GameScreensFixture : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "curbside-screens-" + Guid.NewGuid().ToString("N"));

    public GameScreensFixture()
    {
        Directory.CreateDirectory(_data);
        Game = new GameHost(_data);
        Game.Advance(0.2f);
        NoteIcons();
        Assert.True(Game.StepUntil(() => Find("PlayButton") is not null, 20f), "The main menu did not come up.");
        NoteIcons();
        SceneManager.LoadScene(GameContent.GameplaySceneIndex);
        Assert.True(Game.StepUntil(() => Find("FirstPersonControls") is not null, 20f), "The gameplay HUD did not come up.");
        Game.Step(2);
        NoteIcons();
    }

    public GameHost Game { get; }

    /// <summary>Every icon name an image of the start-up, menu or gameplay screens asked for.</summary>
    public HashSet<string> Icons { get; } = new(StringComparer.Ordinal);

    /// <summary>The first widget of that name, shown or hidden, under <paramref name="under"/> when given.</summary>
    public static GameObject? Find(string name, GameObject? under = null)
    {
        var all = under is null
            ? EngineObject.FindObjectsOfType<RectTransform>(true)
            : under.GetComponentsInChildren<RectTransform>(true);
        return all.Select(r => r.GameObject).FirstOrDefault(g => g.Name == name);
    }

    public void Dispose()
    {
        Game.Dispose();
        try
        {
            Directory.Delete(_data, true);
        }
        catch (IOException)
        {
            // A file still held open is left for the system to clear.
        }
    }

    private void NoteIcons()
    {
        foreach (var image in EngineObject.FindObjectsOfType<Image>(true))
        {
            if (!string.IsNullOrEmpty(image.Sprite))
            {
                Icons.Add(image.Sprite);
            }
        }
    }
}
