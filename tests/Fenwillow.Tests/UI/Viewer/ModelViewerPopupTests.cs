/*
 * Runs the costume viewer popup inside the developer scene and checks it from the outside, through
 * clicks, drags and the draw list of a headless renderer. The constructor loads the scene and
 * hides its popups; each test then calls Open, which shows the viewer at a chosen costume and runs
 * frames until the model is in place. Buttons are found by object name under the popup's root and
 * clicked at their screen centre. Loads take frames, so a test must let them finish before it
 * reads the model or clicks again.
 */
using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Viewer;

/// <summary>The costume viewer popup of the developer scene, on its costume table, content manager and hero models.</summary>
public sealed class ModelViewerPopupTests : IDisposable
{
    private readonly ScriptedInput _input = new();
    private readonly GameHost _host;

    public ModelViewerPopupTests()
    {
        _host = new GameHost(new GameHostOptions { ThrowOnException = true, Input = _input, Renderer = new HeadlessRenderer(450, 800) });
        UIDevScene.Register();
        SceneManager.LoadScene(UIDevScene.SceneName);
        _host.RunFrames(2);
        // The scene has had two frames to start, so popups it opened by then are hidden here and
        // cannot take a test's clicks.
        UIPopUpManager.Instance!.HideAll();
    }

    public void Dispose()
    {
        // The host goes first, while the language table and the statics that its objects may use
        // are still there.
        _host.Dispose();
        LocalizationService.Reload();   // the scene replaced the current language's table
        GameStatics.Reset();
    }

    private HeadlessRenderer Renderer => (HeadlessRenderer)_host.Renderer;

    /// <summary>
    /// Shows the popup, gives it the full costume list at the given index and waits six frames for
    /// the model to load and be captured. The root comes from the manager's buffer under the
    /// popup's name and serves to look up child objects.
    /// </summary>
    private (UI_PopUp_ModelViewer Popup, GameObject Root) Open(int index = 0)
    {
        var popups = UIPopUpManager.Instance!;
        var popup = popups.ShowAndGet<UI_PopUp_ModelViewer>(UI_PopUp_ModelViewer.PopupName)!;
        popup.SetView(HeroModels.CostumeKeys, index);
        _host.RunFrames(6);
        return (popup, popups.popUpBufferList[UI_PopUp_ModelViewer.PopupName]);
    }

    private void Click(Vector2 p)
    {
        // The press and the release need a frame each; with both set before a single frame the
        // press would be overwritten and not seen.
        _input.MousePosition = p;
        _input.SetButton(0, true);
        _host.RunFrame();
        _input.SetButton(0, false);
        _host.RunFrame();
    }

    [Fact]
    public void The_popup_shows_the_hero_model_inside_its_picture_with_the_costume_name()
    {
        var (popup, root) = Open();
        Assert.Equal("Forest Archer", popup.Text_Name!.Text);
        var picture = root.Transform.FindDeep("Img_Model")!.GameObject.RectTransform!.GetWorldRect();
        var frame = Renderer.ComposedLastFrame();
        // The picture's draw is told from other textures by its bounds, which must equal the
        // picture's world rectangle exactly.
        var texture = frame.FindIndex(d => d.Kind == DrawKind.Texture && d.Bounds == picture);
        Assert.True(texture >= 0, "the picture is not drawn");
        // The hero's shapes follow the picture's texture directly in the draw list. Taking stops
        // at the first draw of another kind, so circles and lines drawn later by other elements
        // are not counted.
        var model = frame.Skip(texture + 1).TakeWhile(d => d.Kind is DrawKind.Circle or DrawKind.Line).ToList();
        Assert.True(model.Count > 30, $"only {model.Count} shapes of the hero are shown");
        // A shape without a clip fails too, as the pattern does not match null; 0.01 allows for
        // rounding.
        Assert.All(model, d => Assert.True(d.Clip is { } c && c.Width <= picture.Width + 0.01f, "a model shape is not kept to the picture"));
        // The hero stands in the middle of the picture, feet low and head high.
        var hull = RectF.FromMinMax(new Vector2(model.Min(d => d.Bounds.Min.X), model.Min(d => d.Bounds.Min.Y)),
            new Vector2(model.Max(d => d.Bounds.Max.X), model.Max(d => d.Bounds.Max.Y)));
        Assert.Equal(picture.Center.X, hull.Center.X, picture.Width * 0.1f);
        Assert.True(hull.Height > picture.Height * 0.5f, $"the hero is {hull.Height} tall in a {picture.Height} picture");
        Assert.Contains(Renderer.TextsLastFrame, t => t == "Drag the hero to turn it");
    }

    [Fact]
    public void The_arrows_step_through_the_costumes_and_wrap()
    {
        var (popup, root) = Open();
        // One step back from index 0 wraps to the last costume, the one that comes from a bundle.
        Click(UITestRig.CentreOf(root, "Btn_Prev"));
        Assert.Equal(HeroModels.CostumeKeys.Count - 1, popup.Index);
        Assert.Equal("Veteran Robin", popup.Text_Name!.Text);
        // The bundle costume loads from the content packages behind the download popup, which
        // takes the taps until the load is done.
        _host.RunFrames(3);
        // The next clicks would land on the download popup if it were still showing.
        Assert.False(UIPopUpManager.Instance!.CheckIsView(AddressableAssetManager.ProgressPopup));
        // From the last index the first click wraps to 0 and the second goes on to 1.
        Click(UITestRig.CentreOf(root, "Btn_Next"));
        Click(UITestRig.CentreOf(root, "Btn_Next"));
        Assert.Equal(1, popup.Index);
        Assert.Equal("Blue Knight", popup.Text_Name.Text);
        // The name and index above are right as soon as the click is handled; the model itself
        // needs these frames to load.
        _host.RunFrames(6);
        Assert.Equal(HeroModels.Knight, popup.Viewer!.GetMainTarget!.Name);
    }

    [Fact]
    public void The_bundle_costume_comes_from_its_downloaded_template_and_frames_it_closer()
    {
        var (popup, _) = Open(HeroModels.CostumeKeys.Count - 1);
        Assert.Equal(HeroModels.RobinBundle, popup.Viewer!.GetMainTarget!.Name);
        // The template's own camera place: 6.8 from the model, where the viewer's default is 7.5.
        Assert.Equal(new Vector3(0f, 1.02f, 6.8f), popup.Viewer.targetCamera.Transform.LocalPosition);
    }

    [Fact]
    public void The_flat_costume_stands_up_and_every_other_hero_turns_under_a_drag()
    {
        // Index 3 is the flat costume, which the holder tilts by 300 degrees about x and turns by
        // 180 about y.
        var (popup, root) = Open(3);
        var viewer = popup.Viewer!;
        ModelViewerTests.AssertAngles(new Vector3(300, 180, 0), viewer.modelPos.LocalEulerAngles);
        var centre = UITestRig.CentreOf(root, "Img_Model");
        _input.MousePosition = centre;
        _host.RunFrame();
        _input.SetButton(0, true);
        _host.RunFrame();
        _input.MousePosition += new Vector2(30, 0);
        _host.RunFrame();
        Assert.Equal(Quaternion.Identity, viewer.GetMainTarget!.Transform.LocalRotation);
        // The button has to come up before the next click, or that click would have no fresh
        // press.
        _input.SetButton(0, false);
        _host.RunFrame();

        // Steps back from index 3 to 2, the rider, whose model sits 0.25 lower than the others.
        // The same 30 px drag now has to turn it.
        Click(UITestRig.CentreOf(root, "Btn_Prev"));
        _host.RunFrames(6);
        Assert.Equal(HeroModels.Rider, viewer.GetMainTarget!.Name);
        Assert.Equal(new Vector3(0, -0.25f, 0), viewer.GetMainTarget.Transform.LocalPosition);
        _input.MousePosition = centre;
        _host.RunFrame();
        _input.SetButton(0, true);
        _host.RunFrame();
        _input.MousePosition += new Vector2(30, 0);
        _host.RunFrame();
        Assert.NotEqual(Quaternion.Identity, viewer.GetMainTarget.Transform.LocalRotation);
    }

    [Fact]
    public void Closing_frees_the_stage_and_opening_again_shows_the_model_again()
    {
        var (popup, root) = Open();
        // Kept from before the close, because the viewer holds a different texture once it is
        // opened again.
        var texture = (HeadlessRenderTexture)popup.Viewer!.RenderTexture!;
        Click(UITestRig.CentreOf(root, "Btn_Close"));
        Assert.False(UIPopUpManager.Instance!.CheckIsView(UI_PopUp_ModelViewer.PopupName));
        Assert.True(texture.IsDisposed);
        Assert.False(popup.Viewer.HasStage);
        Assert.Null(GameObject.Find("3DUI_Container"));

        // The new result is dropped: the checks below read the controller from the first Open, so
        // they also rely on the popup being reused and not built again.
        Open(1);
        Assert.Equal(HeroModels.Knight, popup.Viewer.GetMainTarget!.Name);
        Assert.NotSame(texture, popup.Viewer.RenderTexture);
    }
}
