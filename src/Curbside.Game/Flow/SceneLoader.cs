using Curbside.Game.Core;

namespace Curbside.Game.Flow;

/// <summary>The loading screen; also covers trips between the play areas.</summary>
public sealed class SceneLoader : Singleton<SceneLoader>
{
    internal float _coverSecondsLeft;

    /// <summary>True while the cover screen hides the view.</summary>
    public bool IsCovering => _coverSecondsLeft > 0f;

    /// <summary>Covers the running scene for <paramref name="duration"/> seconds of game time.</summary>
    public void ShowSimpleLoadingScreen(float duration) => _coverSecondsLeft = duration;

    protected override void Update()
    {
        if (_coverSecondsLeft > 0f)
        {
            _coverSecondsLeft -= Curbside.Platform.Time.DeltaTime;
        }
    }

    protected override void InternalInit()
    {
    }

    protected override void InternalOnDestroy()
    {
    }
}
