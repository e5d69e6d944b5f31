/*
 * Checks what GameObject.Instantiate makes of a small tree of objects. Most tests build the tree
 * with Tree, hang Holder components on it whose members cover different kinds of value and
 * reference, copy the root, and compare the copy with the original. Shape turns a tree into lines
 * of text so that structure, flags and component lists compare in a single assertion. xUnit makes
 * a new instance of the class for each test, so every test runs with its own host, which Dispose
 * ends.
 */
using System.Numerics;

namespace Fenwillow.Engine.Tests.Core;

/// <summary>Copying an object in a scene: its tree, its components' values, references inside the tree, and a copy that stands on its own.</summary>
public sealed class ObjectCopyTests : IDisposable
{
    /// <summary>
    /// Made in the field initializer so that a host exists before a test body creates its first
    /// GameObject. ThrowOnException lets an exception thrown in a behaviour come out of RunFrame
    /// and fail the test.
    /// </summary>
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// One member for each case the copy has to decide: plain values, references to an object, a
    /// transform and a component, lists and an array, a shared picture, a delegate, a property and
    /// a private field.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public int Count;
        public string Words = "";
        public GameObject? Partner;
        public Transform? Point;
        public Holder? Other;
        public List<Holder?> Others = [];
        /// <summary>
        /// Readonly, unlike Others, so the tests can fill this list but not replace it. They check
        /// that its elements reach the copy and that the two lists stay separate.
        /// </summary>
        public readonly List<int> Kept = [];
        public int[] Numbers = [];
        public Sprite? Picture;
        public Action? Callback;
        public float Speed { get; set; }
        /// <summary>
        /// Reachable from outside through Hide and Secret alone, so a test can tell whether private
        /// state was carried over.
        /// </summary>
        private int _secret;
        public int Secret => _secret;
        public void Hide(int value) => _secret = value;

        /// <summary>
        /// Stays at -1 until Awake runs, a number no test gives to Count. Afterwards it holds the
        /// Count that Awake saw, which tells whether the values were in place before waking.
        /// </summary>
        public int CountWhenAwoken { get; private set; } = -1;
        protected internal override void Awake() => CountWhenAwoken = Count;
    }

    /// <summary>
    /// The primary constructor takes an int, so the type has no parameterless constructor with
    /// which a copier could make a second one.
    /// </summary>
    private sealed class Unmakeable(int value) : Component
    {
        public int Value = value;
    }

    /// <summary>root (Holder, Image) with children a (Holder) and b (inactive), a with a child deep.</summary>
    private static (GameObject Root, GameObject A, GameObject B, GameObject Deep) Tree()
    {
        var root = new GameObject("root") { Tag = "Target", Layer = 5 };
        // Sibling order matters: the tests reach a, or its copy, with GetChild(0) and b with
        // GetChild(1), so a must be parented first.
        var a = new GameObject("a");
        a.Transform.SetParent(root.Transform, worldPositionStays: false);
        var b = new GameObject("b");
        b.Transform.SetParent(root.Transform, worldPositionStays: false);
        b.SetActive(false);
        var deep = new GameObject("deep");
        deep.Transform.SetParent(a.Transform, worldPositionStays: false);
        // Position, scale and rotation are all moved off their identity values, so a copy that
        // lost any one of them would differ from a.
        a.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        a.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        a.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        return (root, a, b, deep);
    }

    /// <summary>
    /// Walks depth first and indents two spaces a level, so a child hung under the wrong parent
    /// changes the text. For the bare tree the order is root, a, deep, b. ActiveSelf shows each
    /// object's own flag, so b is the one line that reads inactive.
    /// </summary>
    private static List<string> Shape(GameObject go, string indent = "")
    {
        var lines = new List<string> { $"{indent}{go.Name} active={go.ActiveSelf} tag={go.Tag} layer={go.Layer} [{string.Join(",", go.GetComponents<Component>().Select(c => c.GetType().Name))}]" };
        foreach (var child in go.Transform.Children) lines.AddRange(Shape(child.GameObject, indent + "  "));
        return lines;
    }

    [Fact]
    public void The_copy_has_the_originals_tree_names_flags_components_and_local_placements()
    {
        var (root, a, _, deep) = Tree();
        root.AddComponent<Holder>();
        root.AddComponent<BoxCollider>();
        deep.AddComponent<Holder>();

        var copy = GameObject.Instantiate(root);

        // The first line holds the root's own name, so this would also fail if the copy were given
        // a different name.
        Assert.Equal(Shape(root), Shape(copy));
        var copiedA = copy.Transform.GetChild(0);
        Assert.NotSame(a.Transform, copiedA);
        // Shape leaves placements out, so they are compared here on a, the object that Tree moves.
        Assert.Equal((a.Transform.LocalPosition, a.Transform.LocalRotation, a.Transform.LocalScale), (copiedA.LocalPosition, copiedA.LocalRotation, copiedA.LocalScale));
        Assert.Equal(2, copy.Transform.ChildCount);
        Assert.Null(copy.Transform.Parent);
    }

    [Fact]
    public void Public_values_are_copied_private_state_and_callbacks_are_not()
    {
        var (root, _, _, _) = Tree();
        var holder = root.AddComponent<Holder>();
        holder.Count = 7;
        holder.Words = "seven";
        holder.Speed = 2.5f;
        holder.Picture = new Sprite(2, 2, new byte[16]);
        holder.Callback = () => { };
        holder.Hide(42);
        // Enabled is declared on a base class of Holder, so this covers inherited state as well as
        // Holder's own members.
        holder.Enabled = false;
        var image = root.AddComponent<Image>();
        image.Color = new Color(1, 2, 3, 4);
        image.SortOrder = 9;
        image.RaycastTarget = false;

        var copy = GameObject.Instantiate(root);

        var h = copy.GetComponent<Holder>()!;
        Assert.Equal((7, "seven", 2.5f, false), (h.Count, h.Words, h.Speed, h.Enabled));
        Assert.Same(holder.Picture, h.Picture); // a picture is shared, not copied
        // Hide put 42 in the original; the copy shows 0, the value a new Holder starts with.
        Assert.Equal(0, h.Secret);
        Assert.Null(h.Callback);
        var i = copy.GetComponent<Image>()!;
        Assert.Equal((new Color(1, 2, 3, 4), 9, false), (i.Color, i.SortOrder, i.RaycastTarget));
    }

    [Fact]
    public void References_into_the_tree_point_at_the_copies_and_references_out_of_it_stay()
    {
        var (root, a, b, deep) = Tree();
        // Not below root, so it has no counterpart in the copy and references to it must still
        // name this same object.
        var outside = new GameObject("outside");
        var outsideHolder = outside.AddComponent<Holder>();
        var holder = root.AddComponent<Holder>();
        var deepHolder = deep.AddComponent<Holder>();
        holder.Partner = a;
        holder.Point = deep.Transform;
        holder.Other = deepHolder;
        // One element inside the tree, one outside and one null: each is resolved by itself, and
        // the null keeps its place in the list.
        holder.Others = [deepHolder, outsideHolder, null];
        holder.Kept.AddRange([4, 5]);
        holder.Numbers = [1, 2, 3];
        deepHolder.Partner = outside;
        // Points from deep to b, which lies on another branch, so references must be resolved
        // against the whole copied tree and not just the part below the component.
        deepHolder.Point = b.Transform;

        var copy = GameObject.Instantiate(root);

        var copiedA = copy.Transform.GetChild(0).GameObject;
        var copiedDeep = copiedA.Transform.GetChild(0).GameObject;
        var h = copy.GetComponent<Holder>()!;
        var d = copiedDeep.GetComponent<Holder>()!;
        Assert.Same(copiedA, h.Partner);
        Assert.Same(copiedDeep.Transform, h.Point);
        Assert.Same(d, h.Other);
        Assert.Equal([d, outsideHolder, null], h.Others);
        Assert.Equal([4, 5], h.Kept);
        Assert.Equal([1, 2, 3], h.Numbers);
        Assert.Same(outside, d.Partner);
        Assert.Same(copy.Transform.GetChild(1), d.Point);
    }

    [Fact]
    public void Changing_or_destroying_the_original_leaves_the_copy_as_it_was_and_the_other_way_round()
    {
        var (root, _, _, _) = Tree();
        var holder = root.AddComponent<Holder>();
        holder.Count = 1;
        // The holder lists itself, so the copy's first element must be the copied holder.
        holder.Others = [holder];
        holder.Kept.Add(1);
        holder.Numbers = [1];

        var copy = GameObject.Instantiate(root);
        var h = copy.GetComponent<Holder>()!;
        // From here to the new child the changes are made to the copy alone. A list, array or
        // transform shared with the original would show up in the assertion on holder and root
        // below.
        h.Count = 2;
        h.Others.Add(null);
        h.Kept.Add(2);
        h.Numbers[0] = 2;
        copy.Transform.GetChild(0).LocalPosition = Vector3.Zero;
        // A third child for the copy; the original must still count 2, and the copy 3 after the
        // original is gone.
        new GameObject("extra").Transform.SetParent(copy.Transform);

        Assert.Equal((1, 1, 1, 1, 2), (holder.Count, holder.Others.Count, holder.Kept.Count, holder.Numbers[0], root.Transform.ChildCount));
        Assert.Same(holder, holder.Others[0]);
        Assert.Same(h, h.Others[0]);
        Assert.Equal(new Vector3(1f, 2f, 3f), root.Transform.GetChild(0).LocalPosition);

        GameObject.DestroyImmediate(root);
        // A frame is run after the destruction so that anything left for the loop to do has had
        // its chance to disturb the copy.
        _host.RunFrame();
        Assert.False(copy.IsDestroyed);
        Assert.Equal(3, copy.Transform.ChildCount);
        Assert.Equal(2, copy.GetComponent<Holder>()!.Count);
    }

    [Fact]
    public void The_copy_wakes_holding_its_values_and_an_inactive_original_gives_a_sleeping_copy()
    {
        var (root, _, _, deep) = Tree();
        root.AddComponent<Holder>().Count = 5;
        deep.AddComponent<Holder>().Count = 6;

        var copy = GameObject.Instantiate(root);
        // 5 and not -1 or 0: the copied Count was in place when Awake ran, and the same holds two
        // levels down with 6.
        Assert.Equal(5, copy.GetComponent<Holder>()!.CountWhenAwoken);
        Assert.Equal(6, copy.Transform.GetChild(0).GetChild(0).GameObject.GetComponent<Holder>()!.CountWhenAwoken);

        root.SetActive(false);
        var asleep = GameObject.Instantiate(root);
        Assert.False(asleep.ActiveSelf);
        // Still -1, so copying an inactive object has not run Awake. Activating it does, and Awake
        // then finds the copied 5.
        Assert.Equal(-1, asleep.GetComponent<Holder>()!.CountWhenAwoken);
        asleep.SetActive(true);
        Assert.Equal(5, asleep.GetComponent<Holder>()!.CountWhenAwoken);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_its_local_placement_and_an_interface_copy_its_rectangle()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        var (root, _, _, _) = Tree();
        root.Transform.LocalPosition = new Vector3(0f, 1f, 0f);

        var copy = GameObject.Instantiate(root, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // Keeping the world position instead would have given a local x of (0 - 10) / 3, about
        // -3.33, and a y of 1 / 3. The parent's offset and scale are there to tell the two apart.
        Assert.Equal(new Vector3(0f, 1f, 0f), copy.Transform.LocalPosition);

        var canvas = GameObject.CreateUI("canvas");
        var panel = GameObject.CreateUI("panel", canvas.Transform);
        panel.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(5f, -7f), new Vector2(80f, 30f), new Vector2(0f, 1f));
        // Copied under the same canvas as the panel, so equal world rectangles mean the layout
        // values themselves were carried over.
        var panelCopy = GameObject.Instantiate(panel, canvas.Transform);
        Assert.NotNull(panelCopy.RectTransform);
        Assert.Equal(panel.RectTransform.GetWorldRect(), panelCopy.RectTransform!.GetWorldRect());
    }

    [Fact]
    public void A_destroyed_original_or_a_component_without_a_plain_constructor_is_refused_by_name()
    {
        var gone = new GameObject("gone");
        GameObject.DestroyImmediate(gone);
        // The name must still be readable after destruction, because the message quotes it.
        Assert.Contains("'gone'", Assert.Throws<InvalidOperationException>(() => GameObject.Instantiate(gone)).Message);

        var odd = new GameObject("odd");
        // Added as a ready-made instance, since the type cannot be constructed without its
        // argument.
        odd.AddComponent(new Unmakeable(3));
        Assert.Contains(nameof(Unmakeable), Assert.Throws<InvalidOperationException>(() => GameObject.Instantiate(odd)).Message);
    }
}
