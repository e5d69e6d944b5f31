/*
 * Checks how SpriteRenderer and RawImage draw through a headless renderer, in the world pass and
 * in the interface pass. Each test builds its objects, runs a frame and reads the recorded draws;
 * the World flag of a record tells the two passes apart. Tests that need interface objects first
 * make a canvas and place boxes under it, while world sprites sit on plain objects. The last test
 * also feeds scripted mouse input through the host to see which graphic stops a click.
 */
using System.Numerics;
using Fenwillow.Engine.Tests.UI;

namespace Fenwillow.Engine.Tests.Rendering;

/// <summary>The world sprite and the interface raw image: where they draw, in which order, what they draw of a texture, and the pointer.</summary>
public sealed class PictureGraphicTests : IDisposable
{
    private readonly HeadlessRenderer _renderer = new(400, 300);
    private readonly ScriptedInput _input = new();
    private readonly GameHost _host;

    public PictureGraphicTests() => _host = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = _renderer, Input = _input });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The pixel buffer must hold four bytes per pixel. Its content does not matter here, as only
    /// positions, colours and texture identity are compared.
    /// </summary>
    private static Sprite Picture(int width, int height, string name = "sprite") => new(width, height, new byte[width * height * 4], name: name);

    private GameObject Canvas()
    {
        var canvas = GameObject.CreateUI("canvas");
        canvas.AddComponent<Canvas>();
        canvas.RectTransform!.Stretch();
        return canvas;
    }

    /// <summary>
    /// Anchor and pivot are zero, so the rectangle passed in is the one expected in the draw record
    /// when the parent starts at the origin.
    /// </summary>
    private static GameObject Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = GameObject.CreateUI(name, parent);
        go.RectTransform!.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        return go;
    }

    /// <summary>
    /// Keeps the recorded order, which the layer test relies on.
    /// </summary>
    private List<DrawRecord> Textures(bool world) => [.. _renderer.DrawsLastFrame.Where(d => d.Kind == DrawKind.Texture && d.World == world)];

    /// <summary>
    /// In the first row 200 × 100 pixels at 100 per unit give 2 × 1, and centring on (3, 4) puts
    /// the corner at (2, 3.5). In the third the explicit 4 × 2 replaces the pixel size, and the
    /// scale widens it to 8 × 2. In the last the scale of -3 counts as 3, so the corner is 10 - 1.5
    /// = 8.5.
    /// </summary>
    [Theory]
    // sprite pixels, size (0 = the sprite's own), pixels per unit, scale, position → the rectangle drawn on the world plane
    [InlineData(200, 100, 0f, 0f, 100f, 1f, 1f, 3f, 4f, 2f, 3.5f, 2f, 1f)]
    [InlineData(200, 100, 0f, 0f, 50f, 1f, 1f, 0f, 0f, -2f, -1f, 4f, 2f)]
    [InlineData(200, 100, 4f, 2f, 100f, 2f, 1f, 0f, 0f, -4f, -1f, 8f, 2f)]
    [InlineData(64, 64, 1f, 1f, 100f, -3f, 0.5f, 10f, 0f, 8.5f, -0.25f, 3f, 0.5f)] // a mirrored scale still draws its size
    public void A_sprite_draws_centred_on_its_object_at_its_size_times_the_scale(
        int px, int py, float sx, float sy, float ppu, float kx, float ky, float x, float y, float ex, float ey, float ew, float eh)
    {
        var go = new GameObject("picture");
        go.Transform.Position = new Vector3(x, y, 0f);
        go.Transform.LocalScale = new Vector3(kx, ky, 1f);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Sprite = Picture(px, py);
        // A 0 in the test data stands for a null size, which makes the sprite take its size from
        // its pixels and PixelsPerUnit.
        sprite.Size = sx > 0f ? new Vector2(sx, sy) : null;
        sprite.PixelsPerUnit = ppu;
        sprite.Color = new Color(10, 20, 30, 255);

        _host.RunFrame();

        var draw = Assert.Single(Textures(world: true));
        Assert.Equal(new RectF(ex, ey, ew, eh), draw.Bounds);
        Assert.Equal(new Color(10, 20, 30, 255), draw.Color);
        Assert.Empty(Textures(world: false));
    }

    /// <summary>
    /// Every row takes one thing away from a sprite that would otherwise draw at the origin, so a
    /// failing row names the check that was lost.
    /// </summary>
    [Theory]
    [InlineData("no sprite")]
    [InlineData("clear")]
    [InlineData("no size")]
    [InlineData("out of view")]
    [InlineData("disabled")]
    public void A_sprite_without_a_picture_a_colour_a_size_or_a_place_in_view_draws_nothing(string lacking)
    {
        var go = new GameObject("picture");
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Sprite = lacking == "no sprite" ? null : Picture(10, 10);
        if (lacking == "clear") sprite.Color = Color.White.WithAlpha(0f);
        // One zero side is enough to leave nothing to draw, even with a height of 3.
        if (lacking == "no size") sprite.Size = new Vector2(0f, 3f);
        if (lacking == "out of view") go.Transform.Position = new Vector3(1000f, 0f, 0f); // the flat view is 400 × 300 units around the origin
        if (lacking == "disabled") sprite.Enabled = false;

        _host.RunFrame();

        Assert.DoesNotContain(_renderer.DrawsLastFrame, d => d.Kind == DrawKind.Texture);
    }

    /// <summary>
    /// Lower orders draw first, so higher ones end up on top. The object made first gets the higher
    /// order, so creation order alone would give the wrong result. Each sprite is 1 unit wide,
    /// which puts the left edges at 10 - 0.5 = 9.5 and -10 - 0.5 = -10.5.
    /// </summary>
    [Fact]
    public void Sprites_draw_in_their_layer_order_and_a_new_layer_reorders_them()
    {
        var a = new GameObject("a").AddComponent<SpriteRenderer>();
        var b = new GameObject("b").AddComponent<SpriteRenderer>();
        a.Sprite = Picture(100, 100);
        b.Sprite = Picture(100, 100);
        a.Transform.Position = new Vector3(-10f, 0f, 0f);
        b.Transform.Position = new Vector3(10f, 0f, 0f);
        a.SortOrder = 2;
        b.SortOrder = 1;

        _host.RunFrame();
        Assert.Equal([9.5f, -10.5f], Textures(world: true).Select(d => d.Bounds.X));

        // Changed after a frame has been drawn, so an order worked out once and kept would fail
        // here.
        b.SortOrder = 3;
        _host.RunFrame();
        Assert.Equal([-10.5f, 9.5f], Textures(world: true).Select(d => d.Bounds.X));
    }

    [Fact]
    public void A_sprite_on_an_interface_object_fills_its_rectangle_in_the_interface_pass()
    {
        var canvas = Canvas();
        // On an interface object the rectangle decides the size: the 8 × 8 picture is stretched to
        // 60 × 40.
        var sprite = Box("picture", canvas.Transform, 20, 30, 60, 40).AddComponent<SpriteRenderer>();
        sprite.Sprite = Picture(8, 8);

        _host.RunFrame();

        Assert.Empty(Textures(world: true));
        Assert.Equal(new RectF(20, 30, 60, 40), Assert.Single(Textures(world: false)).Bounds);
    }

    /// <summary>
    /// The shares are multiplied by the texture's size: for 64 × 32, a start of (0.5, 0.25) is
    /// pixel (32, 8) and half of each side is 32 × 16. The rectangle on screen stays the same in
    /// both rows.
    /// </summary>
    [Theory]
    // texture size, the part drawn in shares of it → the part of the texture's pixels drawn
    [InlineData(64, 32, 0f, 0f, 1f, 1f, 0f, 0f, 64f, 32f)]
    [InlineData(64, 32, 0.5f, 0.25f, 0.5f, 0.5f, 32f, 8f, 32f, 16f)]
    public void A_raw_image_fills_its_rectangle_with_the_part_of_its_texture_it_names(int w, int h, float u, float v, float uw, float vh, float sx, float sy, float sw, float sh)
    {
        var canvas = Canvas();
        var raw = Box("raw", canvas.Transform, 10, 10, 100, 50).AddComponent<RawImage>();
        var texture = _renderer.CreateTexture(w, h, new byte[w * h * 4]);
        raw.Texture = texture;
        raw.UvRect = new RectF(u, v, uw, vh);

        _host.RunFrame();

        Assert.Equal(new RectF(10, 10, 100, 50), Assert.Single(Textures(world: false)).Bounds);
        var drawn = Assert.Single(_renderer.TexturesLastFrame);
        Assert.Same(texture, drawn.Texture);
        Assert.Equal(new RectF(sx, sy, sw, sh), drawn.Source);
    }

    [Fact]
    public void A_raw_image_draws_a_sprites_whole_texture_over_its_own_and_a_bare_one_fills_with_its_colour()
    {
        var canvas = Canvas();
        var raw = Box("raw", canvas.Transform, 0, 0, 50, 50).AddComponent<RawImage>();
        // The two textures differ in size, 4 × 4 against 16 × 8, so the source rectangle also
        // shows which one was drawn.
        raw.Texture = _renderer.CreateTexture(4, 4, new byte[64]);
        var picture = Picture(16, 8);
        raw.SpriteTexture = picture;

        _host.RunFrame();
        var drawn = Assert.Single(_renderer.TexturesLastFrame);
        // Assert.Same compares references, so TextureFor has to return the very texture the frame
        // used for this renderer.
        Assert.Same(picture.TextureFor(_renderer), drawn.Texture);
        Assert.Equal(new RectF(0, 0, 16, 8), drawn.Source);

        // Both sources must be cleared: with either one set, the image would draw a texture
        // instead of a plain fill.
        raw.SpriteTexture = null;
        raw.Texture = null;
        raw.Color = new Color(1, 2, 3, 255);
        _host.RunFrame();
        var fill = Assert.Single(_renderer.DrawsLastFrame, d => !d.World);
        Assert.Equal((DrawKind.Rect, new Color(1, 2, 3, 255)), (fill.Kind, fill.Color));
    }

    [Fact]
    public void A_raw_image_on_a_world_object_draws_nothing()
    {
        // A plain object is not part of any canvas, so the raw image has no interface rectangle to
        // fill. The check covers both passes.
        var raw = new GameObject("raw").AddComponent<RawImage>();
        raw.SpriteTexture = Picture(4, 4);

        _host.RunFrame();

        Assert.DoesNotContain(_renderer.DrawsLastFrame, d => d.Kind == DrawKind.Texture);
    }

    [Theory]
    [InlineData("sprite", true)]            // a sprite never takes the pointer: the button under it is tapped
    [InlineData("raw image", false)]        // a raw image covers what lies under it
    [InlineData("raw image, no raycast", true)]
    public void Only_a_raw_image_with_its_raycast_on_keeps_the_pointer_from_what_lies_under_it(string over, bool buttonTapped)
    {
        EventSystem.Ensure();
        var canvas = Canvas();
        var button = Box("button", canvas.Transform, 0, 0, 200, 200).AddComponent<Probe>();
        // Made after the button and under the same parent, so it lies on top. It covers 50 to 150
        // on both axes, and the pointer at (100, 100) is over both.
        var cover = Box("cover", canvas.Transform, 50, 50, 100, 100);
        if (over == "sprite") cover.AddComponent<SpriteRenderer>().Sprite = Picture(4, 4);
        else cover.AddComponent<RawImage>().RaycastTarget = over == "raw image";

        _input.MousePosition = new Vector2(100, 100);
        // Press and release are given in separate frames, so the host sees the button go down and
        // then up, which makes the click.
        _input.SetButton(0, true);
        _host.RunFrame();
        _input.SetButton(0, false);
        _host.RunFrame();

        Assert.Equal(buttonTapped, button.Log.Contains("button:click"));
    }
}
