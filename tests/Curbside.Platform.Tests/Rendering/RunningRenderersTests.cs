/*
 * Follows the list of running renderers that MeshRenderer keeps for an engine through enabling,
 * disabling, cloning and destruction, checking both its members and their order.
 */
namespace Curbside.Platform.Tests.Rendering;

using Curbside.Platform.Core;
using Curbside.Platform.Rendering;
using Curbside.Platform.Tests.Core;

public sealed class RunningRenderersTests
{
    /// <summary>
    /// Entries can be null where a renderer has left, so those are skipped; the names come back in
    /// list order.
    /// </summary>
    private static List<string> Running(Engine engine)
    {
        var list = MeshRenderer.RunningIn(engine);
        var names = new List<string>();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is { } r)
            {
                names.Add(r.GameObject.Name);
            }
        }
        return names;
    }

    [Fact]
    public void The_running_renderers_follow_enabling_disabling_destruction_and_cloning_without_a_scan()
    {
        using var host = TestEngine.Create();
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        var parent = new GameObject("parent");
        var c = parent.CreateChild("c", System.Numerics.Vector3.Zero).AddComponent<MeshRenderer>();
        // A renderer made inside the template scope must stay out of the list, while the clone
        // made from it below must join.
        var template = host.Engine.InTemplateScope(() =>
        {
            var t = new GameObject("t");
            t.AddComponent<MeshRenderer>();
            return t;
        });
        Assert.Equal(["a", "b", "c"], Running(host.Engine));

        a.Enabled = false;
        // This stops c through its parent; its own Enabled is not touched.
        parent.SetActive(false);
        Assert.Equal(["b"], Running(host.Engine));

        a.Enabled = true;
        parent.SetActive(true);
        EngineObject.Instantiate(template).Name = "clone";
        EngineObject.Destroy(b.GameObject);
        // Destruction is checked after a step, once the engine has had the chance to carry it out.
        host.Step();
        Assert.Equal(["a", "c", "clone"], Running(host.Engine));
        Assert.DoesNotContain("t", Running(host.Engine));

        // Many come and go: the holes they leave are closed up and the order stays.
        for (var i = 0; i < 300; i++)
        {
            EngineObject.Destroy(new GameObject("brief" + i).AddComponent<MeshRenderer>().GameObject);
            host.Step();
        }
        var last = new GameObject("last").AddComponent<MeshRenderer>();
        Assert.Equal(["a", "c", "clone", "last"], Running(host.Engine));
        // Count includes the empty entries. Four renderers are live, and without closing up the
        // 300 brief ones would push it past 256.
        Assert.InRange(MeshRenderer.RunningIn(host.Engine).Count, 4, 256);
        Assert.True(last.IsActiveAndEnabled);
    }
}
