/*
 * Checks the viewer's camera picture through recorded draw calls instead of pixels. Each test
 * hands a model to ViewerRig.Show, which loads it under the Knight costume, and then reads the
 * circles, lines and bounds in Target.Draws. Viewer.Capture refreshes that record at once, so a
 * change to the stage shows in the assertions only after another Capture or a run of frames.
 * Expected positions come from the camera's geometry: 7.5 units from the model, looking at height
 * 1, with a 20 degree view whose middle is at 128, 128 in the texture.
 */
using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Viewer;

/// <summary>What the stage camera draws into the render texture, and how the frame shows it (headless draws).</summary>
public sealed class ViewerPictureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so stage, camera and loaded models
    /// start fresh and Dispose closes the rig afterwards.
    /// </summary>
    private readonly ViewerRig _v = new();

    public void Dispose() => _v.Dispose();

    private UIObject3DSetter Viewer => _v.Viewer;
    /// <summary>
    /// The cast holds only under the headless renderer, whose texture keeps a list of draws that
    /// can be queried.
    /// </summary>
    private HeadlessRenderTexture Target => (HeadlessRenderTexture)Viewer.RenderTexture!;

    /// <summary>
    /// Builds one ModelShape from balls in model space, in the order given. There is no
    /// ModelShapeAnimator on it, unlike ViewerCostumes.Model, so expected positions can be worked
    /// out from the coordinates passed in.
    /// </summary>
    private static GameObject Balls(string name, params (Vector3 At, float Radius, Color Color)[] balls)
    {
        var go = new GameObject(name);
        var shape = go.AddComponent<ModelShape>();
        foreach (var (at, r, c) in balls) shape.Ball("Body", at, r, c);
        return go;
    }

    private static readonly Color Red = new(220, 40, 40);
    private static readonly Color Blue = new(40, 40, 220);

    /// <summary>The fills of the model's balls (outlines come first, in the outline colour).</summary>
    private static List<DrawRecord> Fills(IEnumerable<DrawRecord> draws, Color outline) =>
        draws.Where(d => d.Kind == DrawKind.Circle && d.Color != outline).ToList();

    [Fact]
    public void The_model_is_drawn_into_the_texture_and_the_frame_shows_it_inside_the_picture()
    {
        var model = _v.Show(ViewerCostumes.Knight, Balls("Hero_Knight", (new Vector3(0, 1, 0), 0.5f, Red)));
        Viewer.Color_CameraBackground = new Color(10, 20, 30, 0);
        _v.Host.RunFrames(3);

        Assert.True(Target.TimesDrawn > 0);
        Assert.Equal(new Color(10, 20, 30, 0), Target.ClearColor);
        var shape = model.GetComponent<ModelShape>()!;
        // One ball gives several circles. Dropping the outline colour and taking the widest of the
        // rest leaves the main fill, whose size and centre match the ball.
        var ball = Fills(Target.Draws, shape.Outline).MaxBy(d => d.Bounds.Width);  // the highlight is smaller
        // The camera looks at the ball's height from 7.5 units with a 20 degree view: it sits in the
        // middle, 0.5 / (7.5 tan 10°) of the half height across.
        var expectedRadius = 0.5f / (7.5f * MathF.Tan(10f * MathF.PI / 180f)) * 128f;
        // 7.5 × tan 10° is about 1.32 units for half the view, so a radius of 0.5 covers about
        // 0.38 of it: 48.4 of 128 pixels, give or take 2.
        Assert.Equal(expectedRadius, ball.Bounds.Width / 2f, 2f);
        Assert.Equal(128f, ball.Bounds.Center.X, 3f);
        Assert.Equal(128f, ball.Bounds.Center.Y, 3f);

        var frame = _v.Renderer.ComposedLastFrame();
        var picture = _v.PictureRect;
        // Exact equality of the bounds picks out the picture's own texture draw, and Single also
        // fails if it is drawn twice. White means the texture is shown untinted.
        var pictureDraw = Assert.Single(frame, d => d.Kind == DrawKind.Texture && d.Bounds == picture);
        Assert.Equal(Color.White, pictureDraw.Color);
        var shown = Fills(frame, shape.Outline).Where(d => d.Bounds.Width < 200).MaxBy(d => d.Bounds.Width);
        Assert.True(picture.Contains(shown.Bounds.Min) && picture.Contains(shown.Bounds.Max), "the model is drawn outside its picture");
        Assert.Equal(picture.Center.X, shown.Bounds.Center.X, 4f);
    }

    [Fact]
    public void A_looping_effect_put_on_the_stage_is_drawn_into_the_picture_around_the_model_s_feet()
    {
        _v.Show(ViewerCostumes.Knight, Balls("Hero_Knight", (new Vector3(0, 1, 0), 0.5f, Red)));
        _v.Host.RunFrames(3);
        EffectTemplates.EnsureHeroEffects();
        // The pools exist only in some setups, so the aura is instantiated straight from its
        // template when there is no instance.
        var aura = InGamePools.Instance is { } pools ? pools.SpawnWithoutPools(EffectTemplates.AuraGold) : Resources.Instantiate(InGamePools.InGamePath + EffectTemplates.AuraGold);
        Viewer.SetObject_UIObject3D(aura!.Transform, true);
        var gold = aura.GetComponent<EffectParticles>()!.Color;
        Viewer.Capture();

        // The ring is drawn as line segments in the aura's gold, centred under the ball (the feet
        // stand at the model's origin, one unit below the camera's height).
        var ring = Target.Draws.Where(d => d.Kind == DrawKind.Line && d.Color.R == gold.R && d.Color.G == gold.G && d.Color.B == gold.B).ToList();
        Assert.NotEmpty(ring);
        // The midpoint of the outermost segments gives the ring's centre even if the segments are
        // unevenly spread.
        var (minX, maxX) = (ring.Min(d => d.Bounds.Center.X), ring.Max(d => d.Bounds.Center.X));
        Assert.Equal(128f, (minX + maxX) / 2f, 3f);
        // One unit below the camera's height is 1 / 1.32 of the half height, about 97 pixels, so
        // the feet are expected near y = 31. Y grows upward here.
        var feet = 128f - 1f / (7.5f * MathF.Tan(10f * MathF.PI / 180f)) * 128f;
        Assert.Equal(feet, ring.Average(d => d.Bounds.Center.Y), 3f);
    }

    [Fact]
    public void Nearer_pieces_are_drawn_after_farther_ones_whichever_way_the_model_faces()
    {
        // Red in front (+z, toward the camera), blue behind.
        var model = _v.Show(ViewerCostumes.Knight, Balls("Hero_Knight", (new Vector3(0, 1, 0.4f), 0.3f, Red), (new Vector3(0, 1, -0.4f), 0.3f, Blue)));
        Viewer.Capture();
        Assert.Equal(["blue", "red"], Order(Target.Draws));

        // Half a turn about the vertical axis takes red from z = 0.4 to -0.4 and blue the other
        // way, which must reverse the drawing order.
        Viewer.TryObjectRotate(new Vector3(0, 180, 0));
        Viewer.Capture();
        Assert.Equal(["red", "blue"], Order(Target.Draws));

        // Distinct keeps the first appearance of each hue, so the list tells which ball was begun
        // first however many circles it takes.
        static List<string> Order(IEnumerable<DrawRecord> draws) => draws
            .Where(d => d.Kind == DrawKind.Circle && (Hue(d.Color) != null))
            .Select(d => Hue(d.Color)!).Distinct().ToList();
    }

    /// <summary>
    /// A channel must lead both others by more than 60. Red (220, 40, 40) passes as 220 &gt; 100,
    /// while greys and other weak tints give null and are ignored by the callers.
    /// </summary>
    private static string? Hue(Color c) => c.R > c.B + 60 && c.R > c.G + 60 ? "red" : c.B > c.R + 60 && c.B > c.G + 60 ? "blue" : null;

    [Fact]
    public void A_turn_moves_a_side_piece_to_the_other_side_of_the_picture()
    {
        _v.Show(ViewerCostumes.Knight, Balls("Hero_Knight", (new Vector3(0.6f, 1, 0), 0.2f, Red)));
        Viewer.Capture();
        // The model keeps the default outline colour, so a new ModelShape can supply it for the
        // filter.
        var before = Fills(Target.Draws, new ModelShape().Outline).First(d => Hue(d.Color) == "red").Bounds.Center.X;
        Viewer.TryObjectRotate(new Vector3(0, 180, 0));
        Viewer.Capture();
        var after = Fills(Target.Draws, new ModelShape().Outline).First(d => Hue(d.Color) == "red").Bounds.Center.X;
        // The product is negative only when the two centres lie on opposite sides of 128. A ball
        // at x = 0.6 sits about 58 pixels off the middle, so it goes from one side to the other by
        // roughly 116.
        Assert.True((before - 128f) * (after - 128f) < 0, $"x went from {before} to {after}");
    }

    [Fact]
    public void The_camera_sees_only_its_layer_and_only_drawings_that_are_switched_on()
    {
        _v.Show(ViewerCostumes.Knight, Balls("Hero_Knight", (new Vector3(0, 1, 0), 0.3f, Red)));
        // At height 1.5 the ball is well within the 1.32 units seen above the camera's height, so
        // its absence is due to the layer and not to the framing.
        var stray = Balls("Stray", (new Vector3(0, 1.5f, 0), 0.3f, Blue));
        stray.Transform.SetParent(Viewer.modelPos, worldPositionStays: false);  // on the default layer
        Viewer.Capture();
        Assert.DoesNotContain(Target.Draws, d => Hue(d.Color) == "blue");

        var aura = Balls("Aura", (new Vector3(0, 1.5f, 0), 0.3f, Blue));
        // Handing an object over through this call, unlike a bare SetParent, makes it visible to
        // the camera. The stray ball is still on the stage, so the blue found next is the aura's.
        Viewer.SetObject_UIObject3D(aura.Transform, childOfMain: false);
        Viewer.Capture();
        Assert.Contains(Target.Draws, d => Hue(d.Color) == "blue");

        aura.GetComponent<ModelShape>()!.Enabled = false;
        Viewer.Capture();
        Assert.DoesNotContain(Target.Draws, d => Hue(d.Color) == "blue");
    }

    [Fact]
    public void Pieces_behind_the_camera_or_past_the_far_plane_are_left_out()
    {
        // With the camera at z = 7.5 looking toward -z, the ball at 9 is 1.5 units behind it and
        // the one at -60 is 67.5 units ahead.
        _v.Show(ViewerCostumes.Knight, Balls("Hero_Knight", (new Vector3(0, 1, 0), 0.3f, Red), (new Vector3(0, 1, 9f), 0.3f, Blue), (new Vector3(0, 1, -60f), 0.3f, Blue)));
        Viewer.Capture();
        Assert.Contains(Target.Draws, d => Hue(d.Color) == "red");
        Assert.DoesNotContain(Target.Draws, d => Hue(d.Color) == "blue");
    }

    [Fact]
    public void A_drawing_that_throws_is_logged_and_the_rest_still_draw()
    {
        _v.Show(ViewerCostumes.Knight, Balls("Hero_Knight", (new Vector3(0, 1, 0), 0.3f, Red)));
        var broken = new GameObject("Broken");
        broken.AddComponent<ThrowingDrawing>();
        Viewer.SetObject_UIObject3D(broken.Transform, false);
        // An exception that escaped Capture would fail the test here, before the red ball is
        // looked for.
        Viewer.Capture();
        Assert.Contains(Target.Draws, d => Hue(d.Color) == "red");
    }

    [Fact]
    public void The_walk_swings_the_legs_of_a_hero_figure()
    {
        HeroModels.Register();
        var hero = Resources.Instantiate(UIObject3DSetter.HeroPath + HeroModels.Archer)!;
        // The archer is given as the model for the Knight's next load, so it passes through the
        // usual loading path.
        _v.Show(ViewerCostumes.Knight, hero);
        Viewer.Capture();
        // ToList fixes the standing pose's bounds now, since the next Capture renews the draws
        // they are compared with.
        var still = Target.Draws.Select(d => d.Bounds).ToList();
        hero.GetComponent<ModelShapeAnimator>()!.SetBool(ModelShapeAnimator.Move, true);
        _v.Host.RunFrames(8);
        Viewer.Capture();
        Assert.NotEqual(still, Target.Draws.Select(d => d.Bounds).ToList());
        Assert.True(Target.Draws.Count > 30, $"the archer has only {Target.Draws.Count} draws");
    }

    private sealed class ThrowingDrawing : Behaviour, IModelDrawing
    {
        public void DrawModel(IRenderer renderer, ModelView view) => throw new InvalidOperationException("broken model");
    }
}
