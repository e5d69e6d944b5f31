/*
 * Builds small object trees in a game host, runs an AutomationUtils tool on them and checks what
 * changed and what stayed as it was. Tools puts the component on a holder object and Child hangs
 * fixtures below a parent; tools that read the items field get a separate root or template
 * assigned to it before the call. Checks follow the call directly, with no frame run in between,
 * so a tool has to finish its work before it returns. The last two tests need no scene: they pass
 * TestData and TestZFData through MessagePack with the game's options, after MSPInitialize.
 */
using System.Collections;
using System.Numerics;
using Fenwillow.Engine;
using MessagePack;

namespace Fenwillow.Tests.DevTools;

/// <summary>The scene set-up tools on small fixture scenes, and the two test records.</summary>
public sealed class AutomationUtilsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so a theory row gets its own
    /// host too. As a field initializer it runs before the test body creates its first GameObject.
    /// </summary>
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });

    /// <summary>
    /// xUnit calls this after a test case whether it passed or failed, so clean-up placed here also
    /// happens after a broken assertion.
    /// </summary>
    public void Dispose()
    {
        // The loader test registers this template through a static call, so without this line the
        // registration could reach later tests. It runs after the other tests as well, where
        // nothing was registered under that path.
        Resources.UnregisterTemplate("Test/Automation_Model");
        GameStatics.Reset();
        _host.Dispose();
    }

    /// <summary>
    /// With worldPositionStays false the new object's local values are kept, so a position set
    /// afterwards is read back exactly as it was written. Children take indices in the order of the
    /// calls, which the sorting-order test and the first-grandchild test depend on.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }

    /// <summary>
    /// The holder comes back as an out value because many tools work on the children of the object
    /// that carries them. Tests of tools that work on items discard it and build a separate root.
    /// </summary>
    private static AutomationUtils Tools(out GameObject holder)
    {
        holder = new GameObject("Automation");
        return holder.AddComponent<AutomationUtils>();
    }

    // Children: a model whose target point holds a mark, one whose point is empty, one without a point, and a plain object.
    [Fact]
    public void The_target_mark_of_every_model_that_has_one_moves_over_it_and_nothing_else_changes()
    {
        var tools = Tools(out var holder);
        var marked = Child(holder, "Mon_0").AddComponent<ModelActor>();
        marked.targetedPos = Child(marked.GameObject, "Target").Transform;
        var mark = Child(marked.targetedPos.GameObject, "Target_Object");
        // Both children of the target point start at (3, 3, 3), a place the tool would not
        // produce, so an unchanged value afterwards shows that the object was left alone.
        mark.Transform.LocalPosition = new Vector3(3, 3, 3);
        var second = Child(marked.targetedPos.GameObject, "Second");
        second.Transform.LocalPosition = new Vector3(3, 3, 3);
        var empty = Child(holder, "Mon_1").AddComponent<ModelActor>();
        // A target point with no child under it: the tool has to get past this without asking for
        // a child that is not there.
        empty.targetedPos = Child(empty.GameObject, "Target").Transform;
        Child(holder, "Mon_2").AddComponent<ModelActor>();
        var plain = Child(holder, "Rock");
        // Has the same name as the real mark but lies under an object without a ModelActor, so the
        // name alone must not be enough to move it.
        var under = Child(plain, "Target_Object");
        under.Transform.LocalPosition = new Vector3(3, 3, 3);

        tools.SetTargettedImageTo();

        Assert.Equal(new Vector3(0f, 0.025f, 2f), mark.Transform.LocalPosition);
        Assert.Equal(new Vector3(3, 3, 3), second.Transform.LocalPosition);
        Assert.Equal(new Vector3(3, 3, 3), under.Transform.LocalPosition);
    }

    /// <summary>
    /// The buffer is 2 x 2 pixels at four bytes each, which makes 16; a change of size must change
    /// the array with it. The name matters most here, as the tests recognise a carried-over picture
    /// by it.
    /// </summary>
    private static Sprite Picture(string name) => new(2, 2, new byte[16], name: name);

    /// <summary>
    /// Both method names run through the same body and the same expectations, so a change to one
    /// tool that the other lacks fails one of the rows.
    /// </summary>
    [Theory]
    [InlineData(nameof(AutomationUtils.SpriteRendererToRawImage))]
    [InlineData(nameof(AutomationUtils.SpriteRendererToImage))] // the same conversion: raw images too
    public void Every_sprite_under_a_child_becomes_a_raw_image_of_its_picture_and_the_sprite_goes(string tool)
    {
        var tools = Tools(out var holder);
        var own = holder.AddComponent<SpriteRenderer>(); // on the carrying object itself: not a child's
        var icon = Child(holder, "Icon");
        icon.AddComponent<SpriteRenderer>().Sprite = Picture("icon");
        var hidden = Child(Child(icon, "Inner"), "Hidden");
        // Inactive and two levels below the icon, so the tool has to search deeply and include
        // inactive objects to find it.
        hidden.SetActive(false);
        hidden.AddComponent<SpriteRenderer>().Sprite = Picture("hidden");
        var framed = Child(holder, "Framed");
        // This object already has a raw image. The tool must reuse it and set its picture, not add
        // a second one, and the unusual colour shows that the rest of its look is kept.
        var keptRaw = framed.AddComponent<RawImage>();
        keptRaw.Color = new Color(9, 9, 9, 255);
        framed.AddComponent<SpriteRenderer>().Sprite = Picture("framed");
        var plain = Child(holder, "Plain");
        var text = plain.AddComponent<WorldText>();

        // GetMethod with a name alone finds public methods and throws if the name is overloaded.
        // An exception inside the tool arrives wrapped in a TargetInvocationException.
        typeof(AutomationUtils).GetMethod(tool)!.Invoke(tools, null);

        Assert.False(own.IsDestroyed);
        // The holder's own renderer is expected to survive, so the filter leaves it out; inactive
        // objects are included, otherwise a sprite left on the hidden one would go unnoticed.
        Assert.DoesNotContain(holder.GetComponentsInChildren<SpriteRenderer>(includeInactive: true), s => s.GameObject != holder);
        Assert.Equal("icon", icon.GetComponent<RawImage>()!.SpriteTexture!.Name);
        Assert.Equal("hidden", hidden.GetComponent<RawImage>()!.SpriteTexture!.Name);
        Assert.Same(keptRaw, Assert.Single(framed.GetComponents<RawImage>()));
        Assert.Equal(("framed", new Color(9, 9, 9, 255)), (keptRaw.SpriteTexture!.Name, keptRaw.Color));
        Assert.Null(plain.GetComponent<RawImage>());
        Assert.False(text.IsDestroyed);
    }

    [Fact]
    public void Every_image_under_a_child_becomes_a_sprite_showing_its_sprite_and_the_image_goes()
    {
        var tools = Tools(out var holder);
        var panel = GameObject.CreateUI("Panel", holder.Transform);
        panel.AddComponent<Image>().Sprite = Picture("panel");
        var bar = GameObject.CreateUI("Bar", panel.Transform);
        // A FillImage has to be converted like a plain Image, although it lies under a panel that
        // is itself being converted.
        bar.AddComponent<FillImage>().Sprite = Picture("bar");
        var flat = GameObject.CreateUI("Flat", holder.Transform);
        // Without a sprite the object still gets a SpriteRenderer, whose Sprite stays null; the
        // image is not skipped for being empty.
        flat.AddComponent<Image>().Color = new Color(1, 2, 3, 255); // a colour, no sprite
        // Also an interface component, but not an Image, so it must neither be removed nor gain a
        // renderer.
        var label = GameObject.CreateUI("Label", holder.Transform).AddComponent<Label>();

        tools.ImageToSpriteRenderer();

        Assert.Empty(holder.GetComponentsInChildren<Image>(includeInactive: true));
        Assert.Equal("panel", panel.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal("bar", bar.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Null(flat.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.False(label.IsDestroyed);
        Assert.Null(label.GetComponent<SpriteRenderer>());
    }

    [Fact]
    public void A_copy_of_the_mark_goes_under_each_childs_first_grandchild_and_becomes_the_models_target_point()
    {
        var tools = Tools(out var holder);
        var template = new GameObject("Mark_Template");
        // Position, scale and rotation of the template are all moved off their defaults, so the
        // check for zero, identity and one below can pass only if the copy's root was reset.
        template.Transform.LocalPosition = new Vector3(5, 5, 5);
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        template.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        var ring = Child(template, "Ring");
        // This offset belongs to a child of the template and must come through the copy as it is:
        // the reset applies to the root, not to what hangs below it.
        ring.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var look = ring.AddComponent<SpriteRenderer>();
        look.Sprite = Picture("ring");
        look.SortOrder = 4;
        tools.items = template.Transform;

        var model = Child(holder, "Mon_0").AddComponent<ModelActor>();
        // The place is found by index: child 0 of the model is this Body, and its child 0 is
        // Spine. The next line adds a second Body, whose Tail is not on that path.
        var spine = Child(Child(model.GameObject, "Body"), "Spine");
        Child(Child(model.GameObject, "Body"), "Tail");
        var shallow = Child(holder, "Mon_1").AddComponent<ModelActor>();
        // Body has no child of its own, so there is no first grandchild: no mark is made and the
        // target point stays null.
        Child(shallow.GameObject, "Body");
        // Has no ModelActor. The mark is still placed under Top, there is just no target field to
        // fill in.
        var prop = Child(holder, "Prop");
        var propPoint = Child(Child(prop, "Base"), "Top");

        tools.AddTargettedImage();

        var mark = Assert.Single(spine.Transform.Children.Select(t => t.GameObject));
        Assert.Equal(AutomationUtils.TargetMarkName, mark.Name);
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (mark.Transform.LocalPosition, mark.Transform.LocalRotation, mark.Transform.LocalScale));
        // The model points at the new copy itself, not at Spine, which carries it.
        Assert.Same(mark.Transform, model.targetedPos);
        var copiedRing = Assert.Single(mark.Transform.Children.Select(t => t.GameObject));
        Assert.Equal(("Ring", new Vector3(0, 0.5f, 0)), (copiedRing.Name, copiedRing.Transform.LocalPosition));
        var copiedLook = copiedRing.GetComponent<SpriteRenderer>()!;
        Assert.NotSame(look, copiedLook);
        Assert.Equal(("ring", 4), (copiedLook.Sprite!.Name, copiedLook.SortOrder));

        Assert.Null(shallow.targetedPos);
        Assert.Equal(0, shallow.Transform.GetChild(0).ChildCount);
        Assert.Equal(AutomationUtils.TargetMarkName, Assert.Single(propPoint.Transform.Children.Select(t => t.GameObject)).Name);

        // Writing 8 to the copy must leave the template at 4. This shows that the renderer was
        // duplicated and that the two objects can be edited apart.
        copiedLook.SortOrder = 8;
        Assert.Equal((4, 1, new Vector3(5, 5, 5)), (look.SortOrder, template.Transform.ChildCount, template.Transform.LocalPosition));
        Assert.Null(template.Transform.Parent);
    }

    /// <summary>
    /// items is left null here. The tool has to return before touching a child, although the model
    /// has the grandchild that would otherwise receive a mark.
    /// </summary>
    [Fact]
    public void Target_marks_need_a_template()
    {
        var tools = Tools(out var holder);
        var model = Child(holder, "Mon_0").AddComponent<ModelActor>();
        var spine = Child(Child(model.GameObject, "Body"), "Spine");

        tools.AddTargettedImage();

        Assert.Equal(0, spine.Transform.ChildCount);
        Assert.Null(model.targetedPos);
    }

    [Theory]
    [InlineData(nameof(AutomationUtils.SettingModelActorAnimator))]
    [InlineData(nameof(AutomationUtils.SettingModelActorsEachAnimator))]
    public void Every_models_animator_takes_its_own_copy_of_the_controller_on_items(string tool)
    {
        var tools = Tools(out var holder);
        var template = new GameObject("Animator_Template").AddComponent<ModelAnimationController>();
        var dance = new AnimationClip("Dance", 1f, loop: true);
        // The extra state, clip and trigger exist on the template alone, so finding them on a
        // model proves that they came from there.
        template.animator.AddState("Dance", dance);
        template.animator.AddAnyStateTrigger("Dance", "Dance");
        tools.items = template.Transform;

        // Two different things are called animator: on the model it is the Transform of the
        // animated object, on the ModelAnimationController it is the state machine that the tool
        // replaces. The tool reaches the second through the first.
        ModelAnimationController Animated(string name)
        {
            var model = Child(holder, name).AddComponent<ModelActor>();
            var animated = Child(model.GameObject, "Animation_Object");
            model.animator = animated.Transform;
            return animated.AddComponent<ModelAnimationController>();
        }
        var first = Animated("Mon_0");
        var second = Animated("Mon_1");
        // Its animator field stays null, so the tool has to pass over it and carry on with its
        // work on the others.
        var bare = Child(holder, "Mon_2").AddComponent<ModelActor>(); // no animated object
        // Taken before the call, since the tool swaps the object held in this field and the old
        // one could not be read afterwards.
        var before = second.animator;

        typeof(AutomationUtils).GetMethod(tool)!.Invoke(tools, null);

        Assert.Null(bare.animator);
        Assert.NotSame(before, second.animator);
        // Each pair has to be distinct: a controller shared between two models, or with the
        // template, would make them change state together. The clips inside may be the same
        // objects, as the comparison of the two Clips lists shows.
        Assert.NotSame(first.animator, second.animator);
        Assert.NotSame(template.animator, first.animator);
        Assert.Equal(template.animator.Clips, first.animator.Clips);
        Assert.Contains(dance, second.animator.Clips);

        // The trigger is set on the first model and Advance(0f) applies the transition without any
        // time passing. The first goes to Dance while the second and the template stay in Idle, so
        // the running state is separate as well as the object.
        first.animator.SetTrigger("Dance");
        first.animator.Advance(0f);
        Assert.Equal(("Dance", ModelAnimationController.Idle, ModelAnimationController.Idle), (first.Current, second.Current, template.Current));
    }

    [Fact]
    public void Without_an_animator_on_items_the_models_keep_theirs()
    {
        var tools = Tools(out var holder);
        var model = Child(holder, "Mon_0").AddComponent<ModelActor>();
        var animated = Child(model.GameObject, "Animation_Object");
        model.animator = animated.Transform;
        var own = animated.AddComponent<ModelAnimationController>();
        var before = own.animator;

        // Two guards in turn: first items is null, then it points at an object that has no
        // ModelAnimationController. Neither may replace or clear the controller the model already
        // has.
        tools.SettingModelActorAnimator();
        tools.items = new GameObject("Empty").Transform;
        tools.SettingModelActorAnimator();

        Assert.Same(before, own.animator);
    }

    /// <summary>
    /// The rows fix the match as a case-sensitive search inside the name: at the start, between
    /// underscores or straight after other letters. "OakTree" matches, while "Big_tree_03" differs
    /// from a matching name by one small letter and does not.
    /// </summary>
    [Theory]
    [InlineData("Tree", true)]
    [InlineData("Big_Tree_03", true)]
    [InlineData("OakTree", true)]
    [InlineData("tree", false)]
    [InlineData("Big_tree_03", false)]
    [InlineData("TREE", false)]
    public void Only_names_holding_Tree_with_its_capital_swap_the_first_childs_box_for_a_capsule(string name, bool swapped)
    {
        var tools = Tools(out _);
        var root = new GameObject("Decorations");
        var deco = Child(root, name);
        var trunk = Child(deco, "Trunk");
        // The box sits on the first child, not on the object whose name is tested, because that is
        // where the tool looks for it. Leaves, added below, gives the tag a third level to reach.
        trunk.AddComponent<BoxCollider>();
        Child(trunk, "Leaves");
        tools.items = root.Transform;
        tools.tagName = "Obstacle";

        tools.SettingTags();

        // GetComponentsInChildren also returns the root's own Transform, so the root must be
        // tagged too. The tag is set in rows without a swap as well.
        Assert.All(root.GetComponentsInChildren<Transform>(includeInactive: true), t => Assert.Equal("Obstacle", t.GameObject.Tag));
        Assert.Equal(!swapped, trunk.GetComponent<BoxCollider>() is not null);
        var capsule = trunk.GetComponent<CapsuleCollider>();
        Assert.Equal(swapped, capsule is not null);
        // Rows that expect no swap end here; the assertion above has already failed if a capsule
        // was missing where one was expected.
        if (capsule is null) return;
        // The capsule has a fixed size of radius 1 and height 10 around the object's origin,
        // whatever the box measured.
        Assert.Equal(1f, capsule.Radius);
        Assert.Equal(10f, capsule.Height);
        Assert.Equal(Vector3.Zero, capsule.Center);
    }

    /// <summary>
    /// Here the holder does have children, so a tool that fell back on them when items is null
    /// would be caught. Sign is child 1, for example, and its sorting order would turn from 7 into
    /// 1.
    /// </summary>
    [Fact]
    public void Every_tool_that_needs_items_leaves_the_scene_alone_without_them()
    {
        var tools = Tools(out var holder);
        var box = Child(holder, "Rock").AddComponent<BoxCollider>();
        var text = Child(holder, "Sign").AddComponent<WorldText>();
        text.SortOrder = 7;

        tools.SettingTags();
        tools.MovingColliders();
        tools.SetSpriteOrderinLayer();

        Assert.False(box.IsDestroyed);
        Assert.False(box.IsTrigger);
        Assert.Equal("Untagged", box.GameObject.Tag);
        Assert.Equal(7, text.SortOrder);
    }

    [Fact]
    public void A_childs_box_moves_to_a_new_child_as_a_trigger_and_every_collider_below_becomes_one()
    {
        var tools = Tools(out _);
        var root = new GameObject("Walls");
        var wall = Child(root, "Wall");
        var box = wall.AddComponent<BoxCollider>();
        box.Center = new Vector3(1, 2, 3);
        box.Size = new Vector3(4, 5, 6);
        // Has no box of its own, so it gets no new child, yet the sphere two levels below it must
        // still become a trigger.
        var bare = Child(root, "Marker");
        var deep = Child(Child(bare, "Inner"), "Ball").AddComponent<SphereCollider>();
        tools.items = root.Transform;

        tools.MovingColliders();

        Assert.True(box.IsDestroyed);
        // The new child is appended last. Wall had no children before, so here that is index 0.
        var holder = wall.Transform.GetChild(wall.Transform.ChildCount - 1);
        Assert.Equal(Vector3.Zero, holder.LocalPosition);
        Assert.Equal(Vector3.One, holder.LocalScale);
        var moved = holder.GameObject.GetComponent<BoxCollider>()!;
        // Centre and size are copied number for number, which works because the new child has no
        // offset and no scaling of its own.
        Assert.Equal(new Vector3(1, 2, 3), moved.Center);
        Assert.Equal(new Vector3(4, 5, 6), moved.Size);
        Assert.True(moved.IsTrigger);
        Assert.True(deep.IsTrigger);
        // The one child is Inner, which was there before the call.
        Assert.Equal(1, bare.Transform.ChildCount);
    }

    [Fact]
    public void Sorting_orders_follow_the_child_index_however_deep_the_graphic_lies()
    {
        var tools = Tools(out _);
        var root = new GameObject("Props");
        var graphics = new List<(WorldText Graphic, int Order)>();
        for (var i = 0; i < 3; i++)
        {
            var child = Child(root, $"Prop_{i}");
            // Stores the expected order beside the graphic. Prop_2 gives 2 for the text on the
            // child itself and 2 for the one at A/B, so depth adds nothing.
            graphics.Add((child.AddComponent<WorldText>(), i));
            var deep = Child(Child(child, "A"), "B");
            // An inactive object has to be numbered too, otherwise its graphic would keep its old
            // order.
            deep.SetActive(false);
            graphics.Add((deep.AddComponent<WorldText>(), i));
        }
        tools.items = root.Transform;

        tools.SetSpriteOrderinLayer();

        Assert.All(graphics, g => Assert.Equal(g.Order, g.Graphic.SortOrder));
    }

    [Fact]
    public void The_2D_effect_tools_gather_the_world_pictures_with_or_without_the_two_shadows_and_change_nothing()
    {
        var tools = Tools(out var holder);
        holder.AddComponent<WorldText>();
        var model = Child(holder, "Model");
        var body = Child(model, "Body");
        body.AddComponent<WorldText>();
        // A second graphic on the same object. Body must still appear once in the result, since
        // the tools return objects and not components.
        body.AddComponent<VectorLine>();
        var shadow = Child(model, "Shadow_Circle_01");
        shadow.AddComponent<WorldText>();
        var feather = Child(shadow, "Shadow_Circle_01_Feather_01");
        feather.AddComponent<WorldText>();
        feather.SetActive(false);
        // Differs from the shadow's name in case alone. The comparison is case-sensitive, so this
        // one counts as an ordinary picture and not as a shadow.
        Child(model, "shadow_circle_01").AddComponent<WorldText>();
        Child(model, "Bare");
        var label = GameObject.CreateUI("Label", model.Transform);
        label.AddComponent<Label>();

        // The lists follow the hierarchy from the top and begin with the carrying object itself.
        // Bare has no graphic and Label is an interface text, so neither is gathered.
        Assert.Equal(["Automation", "Body", "shadow_circle_01"], tools.Set2DFXColor().Select(g => g.Name));
        Assert.Equal(["Automation", "Body", "shadow_circle_01"], tools.Set2DFX().Select(g => g.Name));
        // The complement of the lists above: just the two shadow names, the inactive feather
        // included.
        Assert.Equal(["Shadow_Circle_01", "Shadow_Circle_01_Feather_01"], tools.Remove2DFX().Select(g => g.Name));
        Assert.False(feather.ActiveSelf);
        Assert.Equal(2, body.GetComponents<Graphic>().Count);
    }

    [Fact]
    public void Several_interface_texts_each_become_their_own_world_text_and_a_world_text_already_there_keeps_its_words()
    {
        var tools = Tools(out var holder);
        var sign = Child(holder, "Sign");
        var first = Child(sign, "Line_1");
        first.AddComponent<Label>().Text = "north";
        var second = Child(Child(sign, "Deep"), "Line_2");
        second.AddComponent<Label>().Text = "south";
        var kept = Child(sign, "Line_3");
        kept.AddComponent<Label>().Text = "west";
        // This object has both kinds of text. The label goes without handing over "west", the
        // world text keeps "east", but its size of 50 is still overwritten with the common one.
        var world = kept.AddComponent<WorldText>();
        world.Text = "east";
        world.Size = 50f;

        tools.UITextToWorldText();

        Assert.Empty(sign.GetComponentsInChildren<Label>(includeInactive: true));
        Assert.Equal("north", first.GetComponent<WorldText>()!.Text);
        Assert.Equal("south", second.GetComponent<WorldText>()!.Text);
        Assert.Equal("east", world.Text);
        Assert.All(sign.GetComponentsInChildren<WorldText>(includeInactive: true), t => Assert.Equal(AutomationUtils.WorldTextSize, t.Size));
    }

    [Fact]
    public void Each_plain_label_becomes_a_game_text_with_its_own_words_and_look_and_the_log_names_them()
    {
        // Has to exist before the tool runs, or the message it writes would be missed.
        using var log = new Fenwillow.Tests.Util.LogCapture();
        var tools = Tools(out var holder);
        var board = Child(holder, "Board");
        var title = Child(board, "Title");
        var plain = title.AddComponent<Label>();
        (plain.Text, plain.FontSize, plain.Color, plain.Alignment) = ("Shop", 31f, new Color(250, 200, 10), TextAnchor.UpperLeft);
        var price = Child(Child(board, "Deep"), "Price");
        price.AddComponent<Label>().Text = "100";
        var already = Child(Child(holder, "Sign"), "Name");
        // Already the target type, so it must stay the same instance and must not be named in the
        // log.
        var game = already.AddComponent<UIText>();
        game.Text = "kept";
        var bare = Child(holder, "Empty");

        tools.ChangeTextToRendererUIText();

        var shop = title.GetComponent<UIText>()!;
        Assert.Equal(("Shop", 31f, new Color(250, 200, 10), TextAnchor.UpperLeft), (shop.Text, shop.FontSize, shop.Color, shop.Alignment));
        Assert.Equal("100", price.GetComponent<UIText>()!.Text);
        // IsType demands the exact type, so a plain Label left behind fails here.
        Assert.All(holder.GetComponentsInChildren<Label>(includeInactive: true), l => Assert.IsType<UIText>(l));
        Assert.Same(game, already.GetComponent<UIText>());
        Assert.Equal("kept", game.Text);
        Assert.Empty(bare.GetComponents<Label>());
        // The names come in hierarchy order, each followed by a blank, which is why the text ends
        // in one.
        Assert.Contains(log.Entries, e => e.Message == AutomationUtils.ConvertedTextsLogPrefix + "Title Price ");
    }

    [Fact]
    public void Setting_world_texts_sizes_every_one_under_each_child_and_nothing_beside_them()
    {
        var tools = Tools(out var holder);
        var under = Child(Child(holder, "Board"), "Price").AddComponent<WorldText>();
        under.Size = 44f;
        // A root object outside the holder. Both texts start at 44, so the difference afterwards
        // comes from their place in the tree.
        var outside = new GameObject("Elsewhere").AddComponent<WorldText>();
        outside.Size = 44f;

        tools.SetWorldText();

        Assert.Equal(AutomationUtils.WorldTextSize, under.Size);
        Assert.Equal(44f, outside.Size);
    }

    [Fact]
    public void A_model_gets_one_kinematic_body_without_gravity_and_a_child_without_a_model_is_passed_over()
    {
        var tools = Tools(out var holder);
        var model = Child(holder, "Mon_1").AddComponent<ModelActor>();
        var existing = Child(holder, "Mon_2");
        // A body that is there already is adopted as it is: it goes into the model's field but
        // keeps gravity on, while a newly added body gets it switched off.
        var own = existing.AddComponent<ModelBody>();
        var ownModel = existing.AddComponent<ModelActor>();
        var bare = Child(holder, "Rock");

        tools.AddRigidBodyToModelActor();
        // The repeated call must find the body from the first one; Assert.Single fails if it adds
        // another.
        tools.AddRigidBodyToModelActor();

        var body = Assert.Single(model.GameObject.GetComponents<ModelBody>());
        Assert.Same(body, model.rigidbody);
        Assert.Equal((1f, 0f, 0.05f, false, true), (body.Mass, body.Drag, body.AngularDrag, body.UseGravity, body.IsKinematic));
        Assert.Same(own, ownModel.rigidbody);
        Assert.True(own.UseGravity);
        Assert.Null(bare.GetComponent<ModelBody>());
    }

    [Fact]
    public void A_model_gets_one_character_capsule_on_its_box_and_its_body_field_follows_the_object()
    {
        var tools = Tools(out var holder);
        var withBody = Child(holder, "Mon_1");
        var box = withBody.AddComponent<BoxCollider>();
        (box.Center, box.Size) = (new Vector3(0, 0.5f, 0.1f), new Vector3(1.5f, 1f, 1f));
        var body = withBody.AddComponent<ModelBody>();
        var model = withBody.AddComponent<ModelActor>();
        var noBody = Child(holder, "Mon_2");
        noBody.AddComponent<BoxCollider>();
        var stale = noBody.AddComponent<ModelActor>();
        // The field points at another object's body. The tool must look on the model's own object,
        // find none and clear the field, not keep the old reference.
        stale.rigidbody = body;
        // The capsule is shaped from the box, so a model without a box gets none.
        var noBox = Child(holder, "Mon_3").AddComponent<ModelActor>();

        tools.AddCharacterControllerToModelActor();
        tools.AddCharacterControllerToModelActor();

        var capsule = Assert.Single(withBody.GetComponents<CapsuleCollider>());
        Assert.Equal(new Vector3(0, 0.5f, 0.1f), capsule.Center);
        Assert.Equal(1f, capsule.Radius, 5);
        Assert.Same(body, model.rigidbody);
        Assert.Single(noBody.GetComponents<CapsuleCollider>());
        Assert.Null(stale.rigidbody);
        Assert.Empty(noBox.GameObject.GetComponents<CapsuleCollider>());
    }

    [Fact]
    public void The_height_tool_gives_a_model_its_tall_box_four_times_the_body()
    {
        var tools = Tools(out var holder);
        var go = Child(holder, "Mon_1");
        var root = go.AddComponent<BoxCollider>();
        root.Size = new Vector3(1, 2, 1);
        Child(go, "Body");
        var model = go.AddComponent<ModelActor>();
        model.collider = root;

        tools.SettingModelActorHeight();

        Assert.NotNull(model.heightCollider);
        Assert.False(root.Enabled);
        // The height of 2 becomes 2 x 4 = 8 on the root box itself, even though that box is now
        // disabled.
        Assert.Equal(8f, root.Size.Y);
    }

    [Fact]
    public void The_loader_logs_waits_a_frame_then_hands_over_the_built_model()
    {
        var tools = Tools(out _);
        Resources.RegisterTemplate("Test/Automation_Model", () => new GameObject("Hero_Model"));
        var given = new List<GameObject?>();
        tools.ModelLoadComplete = given.Add;

        // The coroutine is stepped by hand. The first MoveNext stops at its single wait with
        // nothing delivered; the second runs to the end and calls ModelLoadComplete on the way.
        IEnumerator routine = tools.LoadAsyncCharacterModelCoroutine("Test/Automation_Model");
        Assert.True(routine.MoveNext());
        Assert.Empty(given);
        Assert.False(routine.MoveNext());

        Assert.Equal("Hero_Model", Assert.Single(given)!.Name);

        var missing = tools.LoadAsyncCharacterModelCoroutine("Test/Nothing_Here");
        while (missing.MoveNext()) { }
        // An unknown path still calls back, with null. The last entry would be Hero_Model if that
        // call had been left out.
        Assert.Null(given[^1]);
    }

    /// <summary>
    /// A missing list, an empty one and a filled one must stay distinct. The numbers also cover
    /// different encodings: 0, 2 and -1 fit in one MessagePack byte, int.MaxValue takes five.
    /// </summary>
    public static TheoryData<int[]?> PresetLists => new() { null, Array.Empty<int>(), new[] { 0, 2, -1, int.MaxValue } };

    [Theory]
    [MemberData(nameof(PresetLists))]
    public void Both_test_records_keep_their_list_at_index_zero_through_a_round_trip(int[]? presets)
    {
        var options = BalanceSerializers.Options;
        ZFManager.MSPInitialize();
        // The null-conditional call keeps a null list null; an empty list in its place would
        // change the bytes and the result.
        var plain = MessagePackSerializer.Serialize(new TestData { equippedPresetIndex = presets?.ToList() }, options);
        var readOnly = MessagePackSerializer.Serialize(new TestZFData { equippedPresetIndex = presets }, options);

        // Equal bytes mean that data written through one record can be read through the other,
        // though one is filled from a List and the other from an array.
        Assert.Equal(plain, readOnly);
        Assert.Equal(presets, MessagePackSerializer.Deserialize<TestData>(plain, options)!.equippedPresetIndex?.ToArray());
        Assert.Equal(presets, MessagePackSerializer.Deserialize<TestZFData>(readOnly, options)!.equippedPresetIndex?.ToArray());
    }

    [Fact]
    public void A_test_record_claiming_more_elements_than_its_bytes_is_refused()
    {
        // [ [ 0x7fffffff elements ] ] with nothing after the header.
        byte[] damaged = [0x91, 0xdd, 0x7f, 0xff, 0xff, 0xff];
        ZFManager.MSPInitialize();
        // ThrowsAny accepts derived exception types, so the test requires a refusal without tying
        // it to one class.
        Assert.ThrowsAny<Exception>(() => MessagePackSerializer.Deserialize<TestData>(damaged, BalanceSerializers.Options));
    }
}
