namespace Curbside.Game.Flow;

using System.Collections;
using System.Globalization;
using Curbside.Game.Core;
using Curbside.Platform;
using Curbside.Platform.Core;
using Curbside.Platform.Scenes;
using Curbside.Platform.Timing;
using Curbside.Platform.Tweening;
using Curbside.Platform.UI;

/// <summary>
/// The loading screen, and the only way the game changes scenes. A switch shows the screen, loads the
/// next scene behind it with activation held back, moves the bar in timed stages, lets the scene
/// activate, fills the bar, fades out and hides. A cover screen fills the bar over a given time over
/// the running scene, then fades out.
/// </summary>
public sealed class SceneLoader : Singleton<SceneLoader>
{
    /// <summary>The game's scenes by build index.</summary>
    public enum Scenes
    {
        MainMenu = 1,
        GamePlay = 2,
    }

    internal Scenes _sceneToLoad = Scenes.MainMenu;
    internal Image? _img_toFill;
    internal Text? _txt_percentage;
    internal CanvasGroup? _canvasGroup;

    // The title, scenery and bar over the screen's plain backdrop (optional).
    internal GameObject? _content;

    protected override void Start() => StartLoading(_sceneToLoad);

    public void StartLoading(Scenes sceneToLoad)
    {
        GameObject.SetActive(true);
        _sceneToLoad = sceneToLoad;
        StartCoroutine("co_LoadScene");
    }

    public void ShowSimpleLoadingScreen(float duration)
    {
        GameObject.SetActive(true);
        Tweens.Value(_img_toFill!.FillAmount, 1f, duration, SetFill)
            .SetId(this)
            .OnComplete(FadeOutAndHide);
    }

    private IEnumerator co_LoadScene()
    {
        if (Time.TimeScale != 1f)
        {
            GameManager.Instance?.SetPause(false);
            Time.TimeScale = 1f;
        }

        var operation = SceneManager.LoadSceneAsync((int)_sceneToLoad);
        operation.AllowSceneActivation = false;

        var target = Rng.Range(0.4f, 0.7f);
        // The bar starts again from empty at once, so a bar left partly full cannot skip the first stage.
        SetFill(0f);
        Tweens.Value(0f, target, 3f, SetFill).SetId(this);

        while (!operation.IsDone && _img_toFill!.FillAmount < 0.4f)
        {
            yield return null;
        }

        Tweens.Kill(this);
        Tweens.Value(_img_toFill!.FillAmount, 0.9f, 1f, SetFill)
            .SetDelay(0.5f)
            .SetId(this)
            .OnComplete(() =>
            {
                SceneManager.ActiveSceneChanged += SceneManagerOnActiveSceneChanged;
                operation.AllowSceneActivation = true;
            });
    }

    private void SceneManagerOnActiveSceneChanged(Scene previous, Scene next)
    {
        Tweens.Kill(this);
        Tweens.Value(_img_toFill!.FillAmount, 1f, 1f, SetFill)
            .SetDelay(0.5f)
            .SetId(this)
            .OnComplete(FadeOutAndHide);
    }

    private void FadeOutAndHide()
    {
        // Only the plain backdrop fades: the screen's title and scenery fading over the next screen's
        // would show two copies a little apart.
        if (_content.Exists())
        {
            _content.SetActive(false);
        }
        Tweens.Fade(_canvasGroup!, 0f, 0.5f).OnComplete(() =>
        {
            SceneManager.ActiveSceneChanged -= SceneManagerOnActiveSceneChanged;
            if (GameObject.Exists())
            {
                GameObject.SetActive(false);
            }
        });
    }

    private void SetFill(float value)
    {
        _img_toFill!.FillAmount = value;
        ChangeText();
    }

    private void ChangeText() => _txt_percentage!.Value = PercentageText(_img_toFill!.FillAmount);

    /// <summary>The percentage line for a bar fill: the nearest whole percent, at least two digits.</summary>
    internal static string PercentageText(float fill) => "Loading " + (fill * 100f).ToString("00", CultureInfo.InvariantCulture) + "%";

    private void ResetProgressBar()
    {
        _img_toFill!.FillAmount = 0f;
        ChangeText();
        _canvasGroup!.Alpha = 1f;
        if (_content.Exists())
        {
            _content.SetActive(true);
        }
    }

    protected override void OnDisable() => ResetProgressBar();

    protected override void OnDestroy()
    {
        SceneManager.ActiveSceneChanged -= SceneManagerOnActiveSceneChanged;
        base.OnDestroy();
    }

    protected override void InternalInit()
    {
    }

    protected override void InternalOnDestroy()
    {
    }
}
