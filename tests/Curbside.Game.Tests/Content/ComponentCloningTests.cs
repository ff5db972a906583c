namespace Curbside.Game.Tests.Content;

using Curbside.Game.Core;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;

public sealed class ComponentCloningTests
{
    public static TheoryData<Type> ComponentTypes()
    {
        var data = new TheoryData<Type>();
        foreach (var assembly in new[] { typeof(Engine).Assembly, typeof(GameData).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters && type.GetConstructor(Type.EmptyTypes) is not null)
                {
                    data.Add(type);
                }
            }
        }
        return data;
    }

    // Cloning refuses, at a type's first clone, a field that would be shared between a template and its
    // clones by accident; trying every component here finds such a field before a template carries it.
    [Theory]
    [MemberData(nameof(ComponentTypes))]
    public void Every_component_of_the_engine_and_the_game_can_be_cloned(Type type)
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 1 });
        var shelf = new GameObject("shelf");
        shelf.SetActive(false);
        var template = host.Engine.InTemplateScope(() =>
        {
            var root = new GameObject(type.Name);
            root.AddComponent(type);
            return root;
        });

        var clone = EngineObject.Instantiate(template, shelf.Transform);

        Assert.NotNull(clone.GetComponent(type));
    }
}
