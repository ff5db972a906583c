namespace Curbside.Game.Content.Sounds;

using Curbside.Game.Flow;
using Curbside.Platform.Core;

/// <summary>Places a sound manager with the game's clips in the scene being built.</summary>
public static class SoundManagerFactory
{
    public static SoundManager Create()
    {
        var go = new GameObject("SoundManager");
        var sound = go.AddComponent<SoundManager>();
        sound._buttonClick = GameSounds.Click;
        sound._jump = GameSounds.Jump;
        sound._carDoorOpenClose = GameSounds.CarDoor;
        sound._error = GameSounds.Error;
        sound._cash = GameSounds.Cash;
        sound._footSteps = GameSounds.FootSteps;
        return sound;
    }
}
