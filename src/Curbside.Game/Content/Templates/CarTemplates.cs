namespace Curbside.Game.Content;

/// <summary>The drivable car of every body style.</summary>
public static class CarTemplates
{
    public static void Register()
    {
    }
}
