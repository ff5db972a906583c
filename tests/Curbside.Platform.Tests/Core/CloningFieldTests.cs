/*
 * Instantiates templates whose components hold different kinds of field, and checks what the clone
 * receives or that cloning is refused. Bookkeeping has the accepted kinds: collections, which are
 * copied with their references redirected, and fields marked with an attribute. The three small
 * components each hold one unmarked object that cannot be copied, and the Refused table feeds them
 * to a single theory. Templates are built inside InTemplateScope and cloned outside it.
 */
namespace Curbside.Platform.Tests.Core;

using System.Text;
using Curbside.Platform.Core;

public sealed class CloningFieldTests
{
    /// <summary>
    /// A plain class, neither a component nor a supported collection, so a field of this type needs
    /// an attribute before its owner can be cloned.
    /// </summary>
    private sealed class Helper
    {
        public int Value { get; set; }
    }

    private sealed class Bookkeeping : Behaviour
    {
        public readonly HashSet<Transform> Inside = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// The comparer has to survive cloning too, which the lookup of "CHILD" for the key "child"
        /// relies on.
        /// </summary>
        public readonly Dictionary<string, Transform> ByName = new(StringComparer.OrdinalIgnoreCase);
        /// <summary>
        /// The attribute's argument is the value the clone gets: the template's 4 is dropped and
        /// the clone holds -1.
        /// </summary>
        [NotCopied(-1)] public int Slot = -1;
        /// <summary>
        /// Without an argument the clone gets null, even though the initializer creates a Helper
        /// for every new component.
        /// </summary>
        [NotCopied] public Helper? Cache = new();
        [SharedOnClone] public Helper Settings = new();
    }

    private sealed class WithHelper : Behaviour
    {
        public Helper Helper = new();
    }

    private sealed class WithQueue : Behaviour
    {
        public readonly Queue<int> Pending = new();
    }

    private sealed class WithBuilder : Behaviour
    {
        public StringBuilder Text = new();
    }

    [Fact]
    public void A_clone_gets_its_own_sets_and_dictionaries_pointing_at_its_own_children_and_shares_only_what_is_marked_shared()
    {
        using var host = TestEngine.Create();
        var outside = new GameObject("outside").Transform;
        var template = host.Engine.InTemplateScope(() =>
        {
            var root = new GameObject("template");
            var keeper = root.AddComponent<Bookkeeping>();
            var child = root.CreateChild("child", System.Numerics.Vector3.Zero);
            keeper.Inside.Add(child.Transform);
            // Lies outside the template's hierarchy, so the clone must keep this very reference,
            // while the child's is swapped for the cloned child.
            keeper.Inside.Add(outside);
            keeper.ByName["child"] = child.Transform;
            keeper.Slot = 4;
            return root;
        });
        var original = template.GetComponent<Bookkeeping>()!;

        var clone = EngineObject.Instantiate(template);
        var copy = clone.GetComponent<Bookkeeping>()!;
        var cloneChild = clone.Transform.GetChild(0);

        Assert.NotSame(original.Inside, copy.Inside);
        Assert.Equal(2, copy.Inside.Count);
        Assert.Contains(cloneChild, copy.Inside);
        Assert.Contains(outside, copy.Inside);
        Assert.Same(cloneChild, copy.ByName["CHILD"]);
        // Emptying the copy and counting the original shows that the two sets share no storage.
        copy.Inside.Clear();
        Assert.Equal(2, original.Inside.Count);
        Assert.Equal(-1, copy.Slot);
        Assert.Null(copy.Cache);
        Assert.Same(original.Settings, copy.Settings);
    }

    /// <summary>
    /// Each row holds the component type, the field's name and the type name expected in the
    /// message. "Queue`1" is the runtime's name for a generic type with one parameter.
    /// </summary>
    public static TheoryData<Type, string, string> Refused => new()
    {
        { typeof(WithHelper), nameof(WithHelper.Helper), nameof(Helper) },
        { typeof(WithQueue), nameof(WithQueue.Pending), "Queue`1" },
        { typeof(WithBuilder), nameof(WithBuilder.Text), nameof(StringBuilder) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_component_holding_an_object_cloning_cannot_copy_is_refused_naming_the_type_and_field(Type type, string field, string fieldType)
    {
        using var host = TestEngine.Create();
        var template = host.Engine.InTemplateScope(() =>
        {
            var root = new GameObject("template");
            root.AddComponent(type);
            return root;
        });

        // Tries twice, because a failed first attempt must not leave anything behind that lets the
        // second one through or changes its message.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var refusal = Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(template));
            Assert.Contains($"{type.FullName}.{field}", refusal.Message, StringComparison.Ordinal);
            Assert.Contains(fieldType, refusal.Message, StringComparison.Ordinal);
            Assert.Contains("[NotCopied]", refusal.Message, StringComparison.Ordinal);
            Assert.Contains("[SharedOnClone]", refusal.Message, StringComparison.Ordinal);
        }
    }
}
