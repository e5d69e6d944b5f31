/*
 * Checks that UIFollowTarget puts a UI element where the camera draws a world object. Each case
 * builds a 450 x 800 headless host, a camera, a scaled canvas and a target, then calls the helper
 * once and compares the element's centre with a position computed independently.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.CoreTests;

public sealed class GamePlayUIHelperTests
{
    [Theory]
    [InlineData(0f, 0f, 1f, 100f, -40f)]
    [InlineData(10f, 5f, 2f, -30f, 25f)]
    public void An_element_is_placed_over_the_world_object_as_the_camera_draws_it(float camX, float camY, float zoom, float x, float y)
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = new HeadlessRenderer(450, 800) });
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.View = new Camera2D(new Vector2(camX, camY), zoom);
        var canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(720, 1280);
        scaler.MatchWidthOrHeight = 0.5f;
        host.RunFrame();
        var element = GameObject.CreateUI("Marker", canvas.Transform).RectTransform!;
        element.Place(Vector2.Zero, Vector2.Zero, new Vector2(40, 40));
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(x, y, 0);

        var helper = new GameObject("Helper").AddComponent<GamePlayUIHelper>();
        helper.worldCamera = camera;
        helper.uiCanvas = canvas.RectTransform;
        helper.UIFollowTarget(element, target);

        // Screen centre plus the target's offset from the camera, times the zoom. The second case
        // gives (-30 - 10, 25 - 5) * 2 = (-80, 40), so the centre must be (145, 440).
        var expected = new Vector2(225f, 400f) + (new Vector2(x, y) - new Vector2(camX, camY)) * zoom;
        var rect = element.GetWorldRect();
        var centre = rect.Min + rect.Size * 0.5f;
        Assert.Equal(expected.X, centre.X, 3);
        Assert.Equal(expected.Y, centre.Y, 3);
    }
}
