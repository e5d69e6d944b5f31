/*
 * Runs small scenes through a GameHost whose HeadlessRenderer records what was drawn, then checks
 * draw order, painted pictures and how often layout work is repeated. xUnit builds a new class
 * instance per test, so a test has its own host and renderer, and Dispose ends that host. The host
 * has to exist before objects are made, since they join the world of the running host. Tests then
 * change something, run frames and read DrawsLastFrame, or compare counters such as
 * WorldPass.Sorts and LayoutCount before and after; a change reaches DrawsLastFrame only once
 * another frame has run.
 */
using System.Globalization;
using System.Numerics;

namespace Fenwillow.Engine.Tests.Rendering;

/// <summary>The world and interface passes: who is drawn, in which order, and what a steady frame redoes.</summary>
public sealed class RenderPassTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the renderer is ready to be handed to
    /// the host. The picture tests take their texture size from it.
    /// </summary>
    private readonly HeadlessRenderer _renderer = new(400, 300);
    private readonly GameHost _host;

    public RenderPassTests() => _host = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = _renderer });

    public void Dispose() => _host.Dispose();

    /// <summary>Draws a 1×1 rectangle at x = its id, so the draw order reads back as names.</summary>
    private sealed class Mark : Graphic
    {
        /// <summary>
        /// Doubles as the x position and as an index into "abcdefgh" in WorldOrder, so it must stay
        /// within 0 to 7; x = 99 is taken by Forgetful.
        /// </summary>
        public int Id;
        public override void Draw(IRenderer renderer) => renderer.DrawRect(new RectF(Id, 0, 1, 1), Color.White);
    }

    /// <summary>A graphic whose own OnEnable forgets the base call: it still joins its pass.</summary>
    private sealed class Forgetful : Graphic
    {
        protected internal override void OnEnable() { }
        public override void Draw(IRenderer renderer) => renderer.DrawRect(new RectF(99, 0, 1, 1), Color.White);
    }

    /// <summary>
    /// Builds one mark per comma-separated "layer:depth" part, named a, b, c and so on by position.
    /// "1:0,0:9" gives a with layer 1 and depth 0, and b with layer 0 and depth 9. More than eight
    /// parts would run past the end of the names.
    /// </summary>
    private Dictionary<string, Mark> Make(string spec)
    {
        var marks = new Dictionary<string, Mark>();
        var names = "abcdefgh";
        var parts = spec.Split(',');
        for (var i = 0; i < parts.Length; i++)
        {
            var lp = parts[i].Split(':');
            // Marks are added in spec order, and that order is the tie-break the tests expect for
            // equal layer and depth.
            var m = new GameObject(names[i].ToString()).AddComponent<Mark>();
            m.Id = i;
            m.SortOrder = int.Parse(lp[0], CultureInfo.InvariantCulture);
            m.Depth = float.Parse(lp[1], System.Globalization.CultureInfo.InvariantCulture);
            marks[names[i].ToString()] = m;
        }
        return marks;
    }

    /// <summary>
    /// Turns the recorded world draws back into names through their x position: x = 2 reads as "c".
    /// The test for 99 comes first because indexing the eight letters with it would throw.
    /// Interface draws are filtered out, so canvases in a scene don't disturb the result.
    /// </summary>
    private string WorldOrder() => string.Join(",", _renderer.DrawsLastFrame.Where(d => d.World)
        .Select(d => d.Bounds.X >= 99 ? "forgetful" : "abcdefgh"[(int)d.Bounds.X].ToString()));

    /// <summary>
    /// A worked case: in "1:0,0:9,1:5,0:9" b and d share layer 0 and depth 9, so they come first in
    /// join order; then layer 1 follows with c (depth 5) ahead of a (depth 0), giving b,d,c,a.
    /// </summary>
    [Theory]
    // (layer:depth per graphic, in the order they are made) → drawn order; then one change → order after it.
    [InlineData("0:0,0:0,0:0", "", "a,b,c", "a,b,c")]
    [InlineData("1:0,0:0,-1:0", "", "c,b,a", "c,b,a")]
    [InlineData("0:1,0:5,0:3", "", "b,c,a", "b,c,a")]             // farther (greater depth) first
    [InlineData("1:0,0:9,1:5,0:9", "", "b,d,c,a", "b,d,c,a")]     // equal layer and depth: join order
    [InlineData("0:0,0:0,0:0", "b.depth=2", "a,b,c", "b,a,c")]    // a depth change between frames
    [InlineData("0:3,0:2,0:1", "c.depth=3", "a,b,c", "a,c,b")]    // ties with a: a joined first
    [InlineData("0:0,0:0,0:0", "a.layer=1", "a,b,c", "b,c,a")]
    [InlineData("2:0,1:0,0:0", "a.layer=-1", "c,b,a", "a,c,b")]
    public void World_graphics_draw_by_layer_then_depth_then_join_order(string spec, string change, string first, string after)
    {
        var marks = Make(spec);
        _host.RunFrame();
        Assert.Equal(first, WorldOrder());
        if (change != "")
        {
            // Splits "b.depth=2" into the name "b" and the rest "depth=2", skipping the dot, so a
            // name must be one letter. A rest that doesn't start with "depth" is applied as the
            // layer.
            var (name, rest) = (change[..1], change[2..]);
            var value = float.Parse(rest.Split('=')[1], System.Globalization.CultureInfo.InvariantCulture);
            if (rest.StartsWith("depth", StringComparison.Ordinal)) marks[name].Depth = value;
            else marks[name].SortOrder = (int)value;
        }
        _host.RunFrame();
        Assert.Equal(after, WorldOrder());
    }

    [Fact]
    public void Graphics_join_when_enabled_leave_when_disabled_and_keep_their_place_when_shown_again()
    {
        var marks = Make("0:0,0:0,0:0");
        var forgetful = new GameObject("f").AddComponent<Forgetful>();
        _host.RunFrame();
        Assert.Equal("a,b,c,forgetful", WorldOrder());

        // Covers two ways of leaving the pass: switching off the component (a and forgetful) and
        // switching off its whole object (c).
        marks["a"].Enabled = false;
        marks["c"].GameObject.SetActive(false);
        forgetful.Enabled = false;
        _host.RunFrame();
        Assert.Equal("b", WorldOrder());

        // c comes back before a, yet a,b,c is expected again. If showing a graphic counted as a
        // new join, both would land behind b.
        marks["c"].GameObject.SetActive(true);
        marks["a"].Enabled = true;
        forgetful.Enabled = true;
        _host.RunFrame();
        Assert.Equal("a,b,c,forgetful", WorldOrder());

        // Only the second frame after Destroy is checked, so the test leaves open whether b is
        // still drawn in the first.
        GameObject.Destroy(marks["b"].GameObject);
        _host.RunFrame();
        _host.RunFrame();
        Assert.Equal("a,c,forgetful", WorldOrder());
    }

    [Fact]
    public void A_graphic_made_during_a_frame_is_first_drawn_in_the_next()
    {
        _host.RunFrame();
        var made = new GameObject("late").AddComponent<Mark>();
        // Only entries with InLoop set are looked at, so the mark may already be in the ordered
        // list as long as it isn't in the loop yet. Its Id stays 0, which is why it reads as "a"
        // once drawn.
        Assert.DoesNotContain(made, WorldPass.Ordered.Where(g => g.InLoop));
        _host.RunFrame();
        Assert.Equal("a", WorldOrder());
    }

    [Fact]
    public void Steady_frames_sort_nothing()
    {
        // Layers and depths disagree here: depth alone would give d,c,b,a, while layer first gives
        // d,b,c,a.
        Make("3:1,1:2,2:3,0:4");
        _host.RunFrame();
        // Read after the first frame, so the sort that new marks cause is left out and only the
        // five steady frames are measured.
        var sorts = WorldPass.Sorts;
        _host.RunFrames(5);
        Assert.Equal(sorts, WorldPass.Sorts);
        Assert.Equal("d,b,c,a", WorldOrder());
    }

    [Fact]
    public void Depth_from_a_battle_camera_draws_farther_ground_first_and_follows_movement()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Projection = new TiltedGroundProjection();
        // Layer and depth are equal for all three, so an order other than a,b,c can only come from
        // the camera depth.
        var marks = Make("0:0,0:0,0:0");
        float[] z = [1f, 5f, 3f];
        for (var i = 0; i < 3; i++)
        {
            marks["abc"[i].ToString()].DepthFromCamera = true;
            marks["abc"[i].ToString()].Transform.Position = new Vector3(0, 0, z[i]);
        }
        _host.RunFrame();
        Assert.Equal("b,c,a", WorldOrder());
        // Moving a from z = 1 to z = 9 puts it beyond b (5) and c (3), so it goes from last to
        // first without its Depth being set by hand.
        marks["a"].Transform.Position = new Vector3(0, 0, 9f);
        _host.RunFrame();
        Assert.Equal("a,b,c", WorldOrder());
    }

    [Fact]
    public void Canvases_draw_by_sort_order_then_join_order_and_resort_when_the_order_changes()
    {
        // Puts a 1×1 image at x = id on its own canvas, so the x positions of the interface draws
        // tell which canvas came when.
        Canvas MakeCanvas(int order, int id)
        {
            var go = GameObject.CreateUI("canvas" + id);
            go.RectTransform!.Stretch();
            var c = go.AddComponent<Canvas>();
            c.SortOrder = order;
            var img = GameObject.CreateUI("img", go.Transform);
            img.RectTransform!.Place(Vector2.Zero, new Vector2(id, 0), new Vector2(1, 1), Vector2.Zero);
            img.AddComponent<Image>();
            return c;
        }
        // Sort orders 5, 1, 5 give canvas 1 first, then 0 and 2 in join order. Raising canvas 0 to
        // 9 moves it behind 2.
        var c0 = MakeCanvas(5, 0);
        MakeCanvas(1, 1);
        MakeCanvas(5, 2);
        _host.RunFrame();
        Assert.Equal([1f, 0f, 2f], _renderer.DrawsLastFrame.Where(d => !d.World).Select(d => d.Bounds.X));
        c0.SortOrder = 9;
        _host.RunFrame();
        Assert.Equal([1f, 2f, 0f], _renderer.DrawsLastFrame.Where(d => !d.World).Select(d => d.Bounds.X));
    }

    // A screen with a world graphic, a canvas holding a shop label, a question popup over it and an
    // effects subtree (a label and a nested canvas of its own).
    private Dictionary<string, GameObject> PictureScene()
    {
        var objects = new Dictionary<string, GameObject>();
        GameObject Labelled(string name, Transform parent, string text)
        {
            var go = GameObject.CreateUI(name, parent);
            // The labels share one place and size, so tests tell them apart by text and not by
            // bounds.
            go.RectTransform!.Place(Vector2.Zero, new Vector2(10, 10), new Vector2(80, 20), Vector2.Zero);
            go.AddComponent<Label>().Text = text;
            return objects[name] = go;
        }
        var world = new GameObject("world");
        world.AddComponent<Mark>();
        objects["world"] = world;
        var screen = GameObject.CreateUI("screen");
        screen.RectTransform!.Stretch();
        screen.AddComponent<Canvas>();
        objects["screen"] = screen;
        Labelled("shop", screen.Transform, "shop");
        Labelled("question", screen.Transform, "question");
        var effects = GameObject.CreateUI("effects", screen.Transform);
        effects.RectTransform!.Stretch();
        objects["effects"] = effects;
        Labelled("effect", effects.Transform, "effect");
        var nested = GameObject.CreateUI("nested", effects.Transform);
        nested.RectTransform!.Stretch();
        // This canvas has its own sort order but still hangs under effects, which lets a test
        // check that leaving out effects removes it as well.
        nested.AddComponent<Canvas>().SortOrder = 3;
        Labelled("nested label", nested.Transform, "nested");
        return objects;
    }

    [Theory]
    // what is left out, whether the question is hidden after the last frame → texts and world draws painted
    [InlineData("", false, "shop,question,effect,nested", 1)]
    [InlineData("", true, "shop,effect,nested", 1)]            // hidden in this update: gone from the picture
    [InlineData("effects", true, "shop", 1)]                   // the nested canvas goes with its subtree
    [InlineData("screen", false, "", 1)]
    [InlineData("world", false, "shop,question,effect,nested", 0)]
    public void A_picture_painted_between_frames_shows_the_passes_as_they_stand_now_less_the_subtree_left_out(
        string leaveOut, bool hideQuestion, string texts, int worldDraws)
    {
        var objects = PictureScene();
        _host.RunFrame();
        // No frame runs between hiding and painting, so the picture has to read the active state
        // at the time of the call and can't reuse the last frame's draws.
        if (hideQuestion) objects["question"].SetActive(false);
        var picture = (HeadlessRenderTexture)_renderer.CreateRenderTexture(_renderer.Width, _renderer.Height);

        // An empty name means nothing is left out and is passed as null; other names must be keys
        // of the scene's dictionary.
        Assert.True(_host.PaintInto(picture, leaveOut == "" ? null : objects[leaveOut].Transform));

        Assert.Equal(texts, string.Join(",", picture.Draws.Where(d => d.Kind == DrawKind.Text).Select(d => d.Text)));
        Assert.Equal(worldDraws, picture.Draws.Count(d => d.World));
        Assert.Equal(255, picture.ClearColor.A);
        // The frame itself is untouched: it still shows the question until the next frame is drawn.
        Assert.Equal("shop,question,effect,nested", string.Join(",", _renderer.TextsLastFrame));
    }

    [Fact]
    public void A_picture_needs_a_texture_the_size_of_the_screen_and_a_host_that_draws_frames()
    {
        // Only the width differs, which is enough to be refused. TimesDrawn staying 0 shows that
        // the size is checked before anything is painted.
        var small = _renderer.CreateRenderTexture(_renderer.Width / 2, _renderer.Height);
        Assert.Throws<ArgumentException>(() => _host.PaintInto(small));
        Assert.Equal(0, small.TimesDrawn);

        // A host with painting off answers false instead of throwing, even though the texture
        // matches its 40 by 30 screen. The using declaration disposes it before the class disposes
        // its own host.
        using var quiet = new GameHost(new GameHostOptions { ThrowOnException = true, Paint = false, Renderer = new HeadlessRenderer(40, 30) });
        var picture = quiet.Renderer.CreateRenderTexture(40, 30);
        Assert.False(quiet.PaintInto(picture));
        Assert.Equal(0, picture.TimesDrawn);
    }

    [Fact]
    public void An_interface_node_reads_its_components_again_when_they_change()
    {
        var canvas = GameObject.CreateUI("canvas");
        canvas.RectTransform!.Stretch();
        canvas.AddComponent<Canvas>();
        var node = GameObject.CreateUI("node", canvas.Transform);
        node.RectTransform!.Place(Vector2.Zero, new Vector2(10, 10), new Vector2(20, 20), Vector2.Zero);
        node.AddComponent<Image>();
        _host.RunFrame();
        Assert.Single(_renderer.DrawsLastFrame);

        // The components are added after the node has been drawn once, so a component list kept
        // from that frame would miss both the fade and the label.
        var group = node.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var label = node.AddComponent<Label>();
        label.Text = "hi";
        _host.RunFrame();
        Assert.Equal(2, _renderer.DrawsLastFrame.Count);
        // Half of 255 is 127.5, so either rounding passes. Both the image and the label must be
        // faded by the group on their own node.
        Assert.All(_renderer.DrawsLastFrame, d => Assert.InRange(d.Color.A, 127, 128));

        GameObject.Destroy(group);
        GameObject.Destroy(label);
        _host.RunFrame();
        _host.RunFrame();
        var only = Assert.Single(_renderer.DrawsLastFrame);
        Assert.Equal(255, only.Color.A);
    }
}

/// <summary>Text, layout groups and the canvas scaler lay out again only when what they read changed.</summary>
public sealed class LayoutOnChangeTests : IDisposable
{
    private readonly HeadlessRenderer _renderer = new(400, 300);
    private readonly GameHost _host;
    private readonly GameObject _canvas;

    /// <summary>
    /// The host comes first because the canvas is made in the world of the host running at that
    /// moment.
    /// </summary>
    public LayoutOnChangeTests()
    {
        _host = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = _renderer });
        _canvas = RenderPassScenes.Canvas();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_label_lays_out_again_only_when_its_text_size_or_wrapped_width_changes()
    {
        var go = GameObject.CreateUI("label", _canvas.Transform);
        go.RectTransform!.Place(Vector2.Zero, new Vector2(0, 0), new Vector2(200, 100), Vector2.Zero);
        var label = go.AddComponent<Label>();
        label.Text = "one two three four";
        label.FontSize = 20;
        // Text and size are set before the first frame, so they share one layout; the two frames
        // after it must reuse that layout.
        _host.RunFrames(3);
        Assert.Equal(1, label.LayoutCount);

        go.RectTransform.AnchoredPosition = new Vector2(50, 0); // moving does not lay out again
        _host.RunFrame();
        Assert.Equal(1, label.LayoutCount);
        // The text is centred in its 200 wide box, which now starts at x = 50: a text 100 wide
        // would be drawn at 50 + (200 − 100) / 2 = 100.
        Assert.Equal(50f + (200f - _renderer.MeasureText("one two three four", 20).X) / 2f, _renderer.DrawsLastFrame.Single().Bounds.X, 3);

        label.Text = "other";
        // A frame runs between the changes so that they can't merge into one layout; new text and
        // new size bring the count from 1 to 3.
        _host.RunFrame();
        label.FontSize = 30;
        _host.RunFrame();
        Assert.Equal(3, label.LayoutCount);

        label.Wrap = true;
        _host.RunFrame();
        // With wrapping on, the box width decides the line breaks, so narrowing it counts as a
        // change: 4 after Wrap, 5 after this.
        go.RectTransform.SizeDelta = new Vector2(100, 100);
        _host.RunFrame();
        Assert.Equal(5, label.LayoutCount);
    }

    [Fact]
    public void A_shrunk_label_sliding_through_fractional_places_of_a_scaled_canvas_lays_out_once()
    {
        var scene = new RenderPassScenes.SlidingRow(_host, _canvas.Transform);
        var (rect, label) = (scene.Row.RectTransform!, scene.Label);
        // The scene's constructor has already run two frames, so the one layout belongs to the
        // set-up.
        Assert.Equal(1, label.LayoutCount);
        var heights = new float[RenderPassScenes.SlidingRow.Steps];
        for (var step = 0; step < heights.Length; step++)
        {
            scene.PlaceAt(step);
            // The height is worked out in floats from a fractional position, so it can differ in
            // the last digits from step to step though the row's own size stays the same.
            heights[step] = rect.GetWorldRect().Height;
            _host.RunFrame();
        }
        // Guards the test itself: with identical heights at all steps, the unchanged layout count
        // below would prove nothing.
        Assert.True(heights.Distinct().Count() > 1, "the fixture should move the row through places where its height rounds differently");
        Assert.Equal(1, label.LayoutCount);

        // A real change of height, however small on the screen, lays the text out again.
        rect.SizeDelta = new Vector2(280, 33.9f);
        // The row's height went from 34 to 33.9, which at the panel's 0.625 scale is 21.25 to
        // 21.1875. That must still count as a change, so rounding noise can't be absorbed by a
        // coarse tolerance.
        _host.RunFrame();
        Assert.Equal(2, label.LayoutCount);
    }

    [Fact]
    public void A_row_readied_to_draw_shows_its_first_frame_with_a_readied_name_laid_out_once()
    {
        var scene = new RenderPassScenes.ReadiedRow(_host, _canvas.Transform);
        scene.Show(_host);

        // The count covers the label's whole life, including its first text and the readying, so
        // the switch to the new name may not cost a second layout.
        Assert.Equal(1, scene.Label.LayoutCount);
        // The colour tags split the name into runs, so this part is a draw of its own without the
        // tags or the trailing " 3".
        Assert.Contains(_renderer.DrawsLastFrame, d => d.Text == "+2 Storm Boots");
    }

    [Fact]
    public void A_layout_group_lays_out_when_its_children_change_and_puts_back_a_moved_child()
    {
        var row = GameObject.CreateUI("row", _canvas.Transform);
        row.RectTransform!.Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 50), Vector2.Zero);
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        var a = GameObject.CreateUI("a", row.Transform);
        a.RectTransform!.SizeDelta = new Vector2(40, 40);
        _host.RunFrames(3);
        // Taken after the group has settled, so the test doesn't depend on how many layouts
        // settling takes.
        var steady = group.LayoutCount;
        _host.RunFrames(3);
        Assert.Equal(steady, group.LayoutCount);

        var b = GameObject.CreateUI("b", row.Transform);
        b.RectTransform!.SizeDelta = new Vector2(40, 40);
        _host.RunFrame();
        // b starts after a's width of 40 plus the spacing of 10.
        Assert.Equal(50f, b.RectTransform.OffsetMin.X);

        // Moving both offsets by 7 shifts the child without resizing it, so the group has to
        // notice a change of position alone.
        a.RectTransform.OffsetMin += new Vector2(7, 0);
        a.RectTransform.OffsetMax += new Vector2(7, 0);
        _host.RunFrame();
        Assert.Equal(0f, a.RectTransform.OffsetMin.X);

        b.SetActive(false);
        var before = group.LayoutCount;
        _host.RunFrame();
        // Hiding a child must cause exactly one layout in the next frame.
        Assert.Equal(before + 1, group.LayoutCount);
    }

    [Fact]
    public void The_canvas_scaler_places_its_root_again_only_when_the_screen_changes()
    {
        var scaler = _canvas.AddComponent<CanvasScaler>();
        // The 400 by 300 screen is twice this in both directions, so the factor is 2 whichever
        // side is matched; 800 by 600 makes it 4.
        scaler.ReferenceResolution = new Vector2(200, 150);
        _host.RunFrames(3);
        var steady = scaler.ApplyCount;
        _host.RunFrames(3);
        Assert.Equal(steady, scaler.ApplyCount);
        Assert.Equal(2f, scaler.ScaleFactor);

        _renderer.Width = 800;
        _renderer.Height = 600;
        _host.RunFrame();
        Assert.Equal(4f, scaler.ScaleFactor);
        // Asks only for more applies than before, leaving open how many one resize takes.
        Assert.True(scaler.ApplyCount > steady);
    }
}
