namespace Curbside.Game.Content.Templates;
/// <summary>Registers every template builder under its key.</summary>
public static class TemplateRegistry
{
    public static void RegisterAll()
    {
        WorldTemplates.Register();
        CarTemplates.Register();
    }
}
