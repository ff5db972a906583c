/*
 * Checks the life of an engine object: lifecycle calls, deferred destruction, cloning, search by
 * type and scene loads. Each test first creates a headless host, which the using declaration
 * disposes at the end, and then makes objects that take only a name. Counter tallies the lifecycle
 * calls it receives, and Holder carries references of several shapes for the cloning test. Frames
 * run only when a test calls Step, so the expected counts depend on exactly how many steps come
 * before each check.
 */
namespace Curbside.Platform.Tests.Core;

using Curbside.Platform.Core;
using Curbside.Platform.Events;
using Curbside.Platform.Scenes;

public sealed class ObjectLifetimeTests
{
    private sealed class Counter : Behaviour
    {
        public int Awakes;
        public int Enables;
        public int Starts;
        public int Updates;
        public int Disables;
        public int Destroys;

        protected internal override void Awake() => Awakes++;

        protected internal override void OnEnable() => Enables++;

        protected internal override void Start() => Starts++;

        protected internal override void Update() => Updates++;

        protected internal override void OnDisable() => Disables++;

        protected internal override void OnDestroy() => Destroys++;
    }

    /// <summary>
    /// Each field is a different shape that cloning has to handle: an object inside the hierarchy,
    /// a transform outside it, an array, a list and an event whose listener is a method of the
    /// component itself.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public GameObject? Inside;
        public Transform? Outside;
        public Counter[] Counters = [];
        public List<Transform> Children = new();
        public EngineEvent Clicked = new();
        public int Clicks;

        public void OnClicked() => Clicks++;
    }

    [Fact]
    public void An_object_under_an_inactive_parent_gets_no_calls_until_it_is_active_in_the_hierarchy()
    {
        using var host = TestEngine.Create();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = parent.CreateChild("child");
        var c = child.AddComponent<Counter>();
        host.Step(2);
        // The child itself was never switched off; its parent alone keeps it silent, so even Awake
        // is held back through two frames.
        Assert.Equal((0, 0, 0), (c.Awakes, c.Enables, c.Updates));

        parent.SetActive(true);
        // No frame runs between SetActive and this check, so Awake and OnEnable must happen inside
        // the call, while Start waits for the next Step.
        Assert.Equal((1, 1), (c.Awakes, c.Enables));
        host.Step();
        Assert.Equal((1, 1), (c.Starts, c.Updates));

        parent.SetActive(false);
        Assert.Equal(1, c.Disables);
        host.Step();
        Assert.Equal(1, c.Updates);

        parent.SetActive(true);
        host.Step();
        // Awake and Start come once in a lifetime and OnEnable with each activation: the second
        // one takes Enables from 1 to 2 and leaves Starts at 1.
        Assert.Equal((1, 2, 1, 2), (c.Awakes, c.Enables, c.Starts, c.Updates));
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_updates_and_a_disabled_one_still_awakes()
    {
        using var host = TestEngine.Create();
        var go = new GameObject("go");
        var c = go.AddComponent<Counter>();
        c.Enabled = false;
        var late = new GameObject("late").AddComponent<Counter>();
        host.Step();
        // Awake and OnEnable ran when the component was added, before it was switched off. Start
        // is still due because no frame has passed while it was enabled.
        Assert.Equal((1, 1, 0, 0), (c.Awakes, c.Enables, c.Starts, c.Updates));
        Assert.Equal(1, c.Disables);
        c.Enabled = true;
        host.Step();
        Assert.Equal((1, 1), (c.Starts, c.Updates));
        // This one was added before the first step, so it updated in both frames, while the
        // disabled one missed the first.
        Assert.Equal(2, late.Updates);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_a_second_destroy_does_nothing()
    {
        using var host = TestEngine.Create();
        var go = new GameObject("go");
        var c = go.AddComponent<Counter>();
        host.Step();
        EngineObject.Destroy(go);
        EngineObject.Destroy(go);
        // The component goes down with its object as well, so it is now due by two routes and must
        // still get only one OnDisable and one OnDestroy.
        EngineObject.Destroy(c);
        // The request alone changes nothing visible; code later in the same frame can still use
        // the object.
        Assert.True(go.Exists());
        host.Step();
        Assert.False(go.Exists());
        Assert.False(c.Exists());
        Assert.Equal((1, 1), (c.Disables, c.Destroys));
        EngineObject.Destroy(go);
        host.Step();
        Assert.Equal(1, c.Destroys);
        GameObject? missing = null;
        // Exists is called on a null reference and must answer false instead of throwing, so
        // callers need no null check of their own.
        Assert.False(missing.Exists());
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_the_other_components()
    {
        using var host = TestEngine.Create();
        var go = new GameObject("go");
        var a = go.AddComponent<Counter>();
        var b = go.AddComponent<Holder>();
        EngineObject.Destroy(a);
        host.Step();
        Assert.True(go.Exists());
        Assert.True(b.Exists());
        Assert.Null(go.GetComponent<Counter>());
    }

    [Fact]
    public void Instantiate_clones_the_hierarchy_and_remaps_references_inside_it()
    {
        using var host = TestEngine.Create();
        var outside = new GameObject("outside").Transform;
        // Objects built inside the template scope land in a scene with build index -1 and are not
        // awakened, although their components are added in the usual way.
        var template = host.Engine.InTemplateScope(() =>
        {
            var root = new GameObject("template");
            var holder = root.AddComponent<Holder>();
            var child = root.CreateChild("child", new System.Numerics.Vector3(0, 1, 0));
            var counter = child.AddComponent<Counter>();
            holder.Inside = child;
            holder.Outside = outside;
            holder.Counters = [counter];
            holder.Children.Add(child.Transform);
            holder.Clicked.AddListener(holder.OnClicked);
            return root;
        });
        Assert.Equal(-1, template.Scene.BuildIndex);
        Assert.Equal(0, template.GetComponentInChildren<Counter>(true)!.Awakes);

        var clone = EngineObject.Instantiate(template, new System.Numerics.Vector3(5, 0, 0), System.Numerics.Quaternion.Identity);
        var h = clone.GetComponent<Holder>()!;
        var cloneChild = clone.Transform.GetChild(0).GameObject;
        // References into the hierarchy must point at the clone's own parts, while the one to an
        // outside object stays shared with the template.
        Assert.Same(cloneChild, h.Inside);
        Assert.Same(outside, h.Outside);
        Assert.Same(cloneChild.GetComponent<Counter>(), h.Counters[0]);
        Assert.Same(cloneChild.Transform, h.Children[0]);
        // The array must be a new one: if both holders shared it, remapping an element for the
        // clone would change the template too.
        Assert.NotSame(template.GetComponent<Holder>()!.Counters, h.Counters);
        // The clone's root is at (5, 0, 0) and the child keeps its local offset (0, 1, 0), which
        // adds up to (5, 1, 0).
        Assert.Equal(new System.Numerics.Vector3(5, 1, 0), cloneChild.Transform.Position);
        Assert.Equal(1, h.Counters[0].Awakes);

        // The listener was bound to the template's holder, so this shows that the delegate's
        // target was remapped: the clone counts the click and the template stays at 0.
        h.Clicked.Invoke();
        Assert.Equal(1, h.Clicks);
        Assert.Equal(0, template.GetComponent<Holder>()!.Clicks);

        var underParent = EngineObject.Instantiate(template, outside);
        Assert.Same(outside, underParent.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(0, 1, 0), underParent.Transform.GetChild(0).Position);
    }

    [Fact]
    public void Instantiating_a_destroyed_template_is_a_clear_error()
    {
        using var host = TestEngine.Create();
        var t = new GameObject("t");
        EngineObject.Destroy(t);
        host.Step();
        var e = Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(t));
        Assert.Contains("destroyed", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Find_objects_of_type_sees_inactive_objects_and_templates_only_when_asked()
    {
        using var host = TestEngine.Create();
        var active = new GameObject("a").AddComponent<Counter>();
        var inactiveGo = new GameObject("b");
        var inactive = inactiveGo.AddComponent<Counter>();
        inactiveGo.SetActive(false);
        var template = host.Engine.InTemplateScope(() => new GameObject("t").AddComponent<Counter>());

        Assert.Equal([active], EngineObject.FindObjectsOfType<Counter>());
        // The comparison covers order too: results are expected in the order the objects were
        // made, with the template last.
        Assert.Equal([active, inactive, template], EngineObject.FindObjectsOfType<Counter>(true));
        Assert.Equal(-1, template.GameObject.Scene.BuildIndex);
    }

    [Fact]
    public void Surviving_objects_outlive_a_scene_load_and_the_others_are_destroyed()
    {
        using var host = TestEngine.Create();
        SceneManager.Register(3, "Three", _ => new GameObject("fresh").AddComponent<Counter>());
        var stays = new GameObject("stays").AddComponent<Counter>();
        EngineObject.DontDestroyOnLoad(stays);
        var goes = new GameObject("goes").AddComponent<Counter>();
        host.Step();
        SceneManager.LoadScene(3);
        // There is no Step after LoadScene, so tearing down the old scene and building the new one
        // must both be finished when it returns.
        Assert.True(stays.Exists());
        Assert.False(goes.Exists());
        Assert.Equal(1, goes.Destroys);
        // A survivor leaves the numbered scenes and reports -1, the same index a template has, so
        // the index alone does not tell the two apart.
        Assert.Equal(-1, stays.GameObject.Scene.BuildIndex);
        Assert.Equal(3, SceneManager.ActiveScene.BuildIndex);
        // The survivor is found as well, hence the filter by name. Single also fails if the scene
        // was built twice.
        var fresh = EngineObject.FindObjectsOfType<Counter>().Single(c => c.Name == "fresh");
        Assert.Equal(1, fresh.Awakes);
    }
}
