namespace Curbside.Game.Content;

/// <summary>Sellers, buyers, display cars and the chair.</summary>
public static class WorldTemplates
{
    public static void Register()
    {
    }
}
