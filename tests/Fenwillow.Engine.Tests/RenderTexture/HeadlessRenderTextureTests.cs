/*
 * Checks how the headless renderer records draws into render textures and unfolds them into a
 * frame. Textures are filled first, through DrawInto or a BeginTextureMode and EndTextureMode
 * pair, because texture mode is refused inside a frame. The Frame helper then runs a whole frame
 * with an empty world pass and the given interface draws. DrawsLastFrame lists what the frame
 * itself drew, while ComposedLastFrame follows each drawn texture with its content, moved into
 * frame coordinates.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Engine.Tests.RenderTexture;

public sealed class HeadlessRenderTextureTests
{
    private static readonly Color Ink = new(200, 40, 40);

    [Fact]
    public void Draws_go_into_the_texture_in_its_own_space_and_the_frame_keeps_none_of_them()
    {
        var r = new HeadlessRenderer(400, 300);
        // The cast gives access to the recorded Draws and ClearColor.
        var target = (HeadlessRenderTexture)r.CreateRenderTexture(64, 32);
        r.DrawInto(target, Color.Clear, t =>
        {
            t.DrawRect(new RectF(0, 0, 16, 8), Ink);
            t.DrawText("hi", new Vector2(2, 20), 10, Color.White);
        });
        // This frame never draws the texture, so nothing of its content may show up in the frame's
        // lists.
        Frame(r, ui => ui.DrawRect(new RectF(0, 0, 10, 10), Color.Green));

        Assert.Equal(1, target.TimesDrawn);
        Assert.Equal(Color.Clear, target.ClearColor);
        Assert.Equal([DrawKind.Rect, DrawKind.Text], target.Draws.Select(d => d.Kind));
        Assert.Equal(new RectF(0, 0, 16, 8), target.Draws[0].Bounds);
        Assert.All(target.Draws, d => Assert.False(d.World));
        Assert.Equal([DrawKind.Rect], r.DrawsLastFrame.Select(d => d.Kind));
        Assert.Empty(r.TextsLastFrame);

        // A second filling replaces the first.
        r.DrawInto(target, new Color(1, 2, 3, 4), t => t.DrawCircle(new Vector2(32, 16), 4, Ink));
        Assert.Equal(2, target.TimesDrawn);
        Assert.Equal(new Color(1, 2, 3, 4), target.ClearColor);
        Assert.Equal([DrawKind.Circle], target.Draws.Select(d => d.Kind));
    }

    [Fact]
    public void A_drawn_texture_is_composed_into_the_frame_where_it_was_drawn_scaled_clipped_and_tinted()
    {
        var r = new HeadlessRenderer(400, 300);
        var target = r.CreateRenderTexture(64, 32);
        r.DrawInto(target, Color.Clear, t =>
        {
            t.DrawRect(new RectF(0, 0, 16, 8), Ink);            // lower-left corner
            t.DrawRect(new RectF(48, 24, 16, 8), Color.White);   // upper-right corner
            t.DrawRect(new RectF(70, 0, 10, 10), Color.White);   // outside the texture
        });
        // Twice the size at (100, 50), half faded.
        Frame(r, ui =>
        {
            ui.Opacity = 0.5f;
            ui.DrawTexture(target, new RectF(0, 0, 64, 32), new RectF(100, 50, 128, 64), Color.White);
        });

        var composed = r.ComposedLastFrame();
        // The texture's own entry comes first, then its content. The rect starting at x = 70 lies
        // outside the 64 wide texture and is left out.
        Assert.Equal([DrawKind.Texture, DrawKind.Rect, DrawKind.Rect], composed.Select(d => d.Kind));
        Assert.Equal(new RectF(100, 50, 32, 16), composed[1].Bounds);
        // Scaled by two and moved: 48 * 2 + 100 = 196 and 24 * 2 + 50 = 98.
        Assert.Equal(new RectF(196, 98, 32, 16), composed[2].Bounds);
        // Half of 255 is 127.5, rounded up to 128.
        Assert.Equal(Ink with { A = 128 }, composed[1].Color);
        Assert.Equal(new RectF(100, 50, 128, 64), composed[1].Clip);
    }

    /// <summary>
    /// Draws inside a texture count y upwards from the bottom, but the source rect of DrawTexture
    /// counts from the top.
    /// </summary>
    [Fact]
    public void Part_of_a_texture_counts_its_source_from_the_top_left()
    {
        var r = new HeadlessRenderer(400, 300);
        var target = r.CreateRenderTexture(64, 32);
        r.DrawInto(target, Color.Clear, t =>
        {
            t.DrawRect(new RectF(0, 24, 8, 8), Ink);     // top-left corner
            t.DrawRect(new RectF(0, 0, 8, 8), Color.White); // bottom-left corner
        });
        // Only the top half of the texture, drawn 1:1 at (0, 0).
        Frame(r, ui => ui.DrawTexture(target, new RectF(0, 0, 64, 16), new RectF(0, 0, 64, 16), Color.White));

        var inside = r.ComposedLastFrame().Skip(1).ToList();
        var shown = Assert.Single(inside);
        Assert.Equal(Ink, shown.Color);
        // The top half covers y 16 to 32 of the texture, so the rect at 24 lands at 24 - 16 = 8.
        // The white one at 0 to 8 falls outside the source and is dropped.
        Assert.Equal(new RectF(0, 8, 8, 8), shown.Bounds);
    }

    [Fact]
    public void Opacity_and_clip_start_afresh_in_the_texture_and_come_back_after_it()
    {
        var r = new HeadlessRenderer(400, 300);
        var target = (HeadlessRenderTexture)r.CreateRenderTexture(8, 8);
        r.Opacity = 0.25f;
        r.BeginTextureMode(target, Color.Clear);
        // The texture must not inherit the 0.25, or its content would be faded once when recorded
        // and again when drawn.
        Assert.Equal(1f, r.Opacity);
        r.DrawRect(new RectF(0, 0, 8, 8), Ink);
        r.EndTextureMode();
        Assert.Equal(0.25f, r.Opacity);
        Assert.Null(target.Draws[0].Clip);
        Assert.Equal(Ink, target.Draws[0].Color);
    }

    /// <summary>
    /// Each case gets a new renderer and a 4 by 4 texture. The test records an exception from
    /// anywhere in the lambda, so the calls leading up to the misuse must themselves be allowed.
    /// </summary>
    public static TheoryData<string, Action<HeadlessRenderer, IRenderTexture>> Misuses => new()
    {
        { "inside a frame", (r, t) => { r.BeginFrame(Color.Black); r.BeginTextureMode(t, Color.Clear); } },
        { "nested", (r, t) => { r.BeginTextureMode(t, Color.Clear); r.BeginTextureMode(t, Color.Clear); } },
        { "end without begin", (r, _) => r.EndTextureMode() },
        { "a frame inside", (r, t) => { r.BeginTextureMode(t, Color.Clear); r.BeginFrame(Color.Black); } },
        { "disposed", (r, t) => { t.Dispose(); r.BeginTextureMode(t, Color.Clear); } },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Misuse_is_refused(string what, Action<HeadlessRenderer, IRenderTexture> misuse)
    {
        var r = new HeadlessRenderer();
        var t = r.CreateRenderTexture(4, 4);
        // A type test and not Assert.Throws, which wants the exact type: ObjectDisposedException
        // derives from InvalidOperationException and is accepted for the disposed case.
        Assert.True(Record.Exception(() => misuse(r, t)) is InvalidOperationException, what);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, -1)]
    public void Sizes_must_be_positive(int w, int h) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessRenderer().CreateRenderTexture(w, h));

    [Fact]
    public void A_texture_of_another_renderer_is_refused()
    {
        var foreign = new ForeignTexture();
        // The parameter is the interface, so the compiler lets a foreign texture through and the
        // renderer has to refuse it at run time.
        Assert.Throws<ArgumentException>(() => new HeadlessRenderer().BeginTextureMode(foreign, Color.Clear));
    }

    [Fact]
    public void An_interface_image_showing_the_texture_composes_its_content_in_a_hosted_frame()
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = new HeadlessRenderer(200, 200) });
        var r = (HeadlessRenderer)host.Renderer;
        var target = r.CreateRenderTexture(10, 10);
        // Radius 5 around (5, 5) fills the 10 by 10 texture edge to edge, so the composed circle's
        // bounds must equal the picture's 40 by 40 rect.
        r.DrawInto(target, Color.Clear, t => t.DrawCircle(new Vector2(5, 5), 5, Ink));
        var canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var pic = GameObject.CreateUI("Picture", canvas.Transform);
        pic.RectTransform!.SizeDelta = new Vector2(40, 40);
        pic.AddComponent<Image>().Texture = target;
        host.RunFrame();

        var circle = Assert.Single(r.ComposedLastFrame(), d => d.Kind == DrawKind.Circle);
        Assert.Equal(pic.RectTransform.GetWorldRect(), circle.Bounds);
        Assert.Equal(new Vector2(40, 40), circle.Bounds.Size);
    }

    // A frame that draws what the last one drew keeps the last frame's lists; each case's second
    // frame differs from its first only in what a shortcut on the count, or on a texture's size,
    // would miss.
    [Theory]
    [InlineData("the same draws again")]
    [InlineData("as many draws, another text")]
    [InlineData("as many draws, another texture of the same size")]
    [InlineData("one draw fewer")]
    public void The_last_frame_is_what_was_drawn_last_whether_a_frame_repeats_the_one_before_or_not(string second)
    {
        var r = new HeadlessRenderer(400, 300);
        var a = r.CreateRenderTexture(32, 32);
        var b = r.CreateRenderTexture(32, 32);
        r.DrawInto(a, Color.Clear, t => t.DrawRect(new RectF(0, 0, 4, 4), Ink));
        r.DrawInto(b, Color.Clear, t => t.DrawCircle(new Vector2(16, 16), 4, Ink));
        void Draw(IRenderer ui, string text, IRenderTexture texture, bool all)
        {
            ui.DrawText(text, new Vector2(10, 10), 12, Color.White);
            ui.DrawTexture(texture, new RectF(0, 0, 32, 32), new RectF(50, 50, 32, 32), Color.White);
            if (all) ui.DrawRect(new RectF(0, 0, 5, 5), Ink);
        }
        Frame(r, ui => Draw(ui, "one", a, all: true));
        var (text, texture, all) = second switch
        {
            "as many draws, another text" => ("two", a, true),
            "as many draws, another texture of the same size" => ("one", b, true),
            "one draw fewer" => ("one", a, false),
            _ => ("one", a, true),
        };
        Frame(r, ui => Draw(ui, text, texture, all));

        // Draws just the second frame on a renderer with no earlier one to reuse, which gives the
        // lists the repeated renderer must match.
        var fresh = new HeadlessRenderer(400, 300);
        Frame(fresh, ui => Draw(ui, text, texture, all));
        Assert.Equal(fresh.DrawsLastFrame, r.DrawsLastFrame);
        Assert.Equal(fresh.TextsLastFrame, r.TextsLastFrame);
        Assert.Equal(fresh.ComposedLastFrame(), r.ComposedLastFrame());
        // Index 0 is the text, 1 the texture and 2 the texture's content: a circle for b, a rect
        // for a. This catches content kept from the earlier frame's texture.
        Assert.Equal(texture == b ? DrawKind.Circle : DrawKind.Rect, r.ComposedLastFrame()[2].Kind);
    }

    /// <summary>
    /// Keeps the order of calls in one place: the world pass is opened and closed empty before the
    /// interface pass runs the given draws.
    /// </summary>
    private static void Frame(HeadlessRenderer r, Action<IRenderer> ui)
    {
        r.BeginFrame(Color.Black);
        r.BeginWorld(Camera2D.Default);
        r.EndWorld();
        r.BeginInterface();
        ui(r);
        r.EndInterface();
        r.EndFrame();
    }

    /// <summary>
    /// Implements the interface without coming from any renderer, to stand for a texture the
    /// headless one did not make.
    /// </summary>
    private sealed class ForeignTexture : IRenderTexture
    {
        public int Width => 1;
        public int Height => 1;
        public int TimesDrawn => 0;
        public void Dispose() { }
    }
}
