/*
 * Pins the numbers the screen-fitting code produces for common screen shapes. The pure
 * calculations are called with a width and a height, while the component tests replace
 * ScreenInfo's size or safe area, add the component to an object in a game host, and read back
 * what it wrote. ScreenInfo is static, so Dispose resets the game's statics after each case.
 */
using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

public sealed class ScreenFitTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// In the unzoomed rows the width is the screen's width scaled to 640 high, at most 1280, plus
    /// 2: 1920 × 640 / 1080 = 1137.78 gives 1139.78, and 2520 × 640 / 1080 = 1493.33 is cut to 1280
    /// and gives 1282. The zoomed rows multiply the 960 × 640 camera by 1.2.
    /// </summary>
    [Theory]
    [InlineData(1920, 1280, 1.2f, 1152, 768, 1154f, 650f)]      // 3:2 exactly: zoomed
    [InlineData(2048, 1536, 1.2f, 1152, 768, 1154f, 650f)]      // 4:3 tablet
    [InlineData(1920, 1080, 1.0f, 960, 640, 1139.78f, 642f)]    // 16:9
    [InlineData(2520, 1080, 1.0f, 960, 640, 1282f, 642f)]       // 21:9, clamped to 1280
    [InlineData(1600, 1000, 1.0f, 960, 640, 1026f, 642f)]       // 16:10
    public void Landscape_fit(int w, int h, float scale, int camW, int camH, float rectW, float rectH)
    {
        var fit = CanvasScalerForTk2dCamera.Landscape(w, h);
        Assert.Equal(scale, fit.ViewScale);
        Assert.Equal(camW, fit.CameraWidth);
        Assert.Equal(camH, fit.CameraHeight);
        Assert.Equal(rectW, fit.RectSize.X, 0.01f);
        Assert.Equal(rectH, fit.RectSize.Y, 0.01f);
    }

    /// <summary>
    /// The same sum turned on its side: 1920 × 640 / 1080 + 2 = 1139.78. At 2:3 and wider the
    /// height is fixed at 1138, plus 2.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 640, 960, 642f, 1139.78f)]   // 9:16
    [InlineData(1080, 2340, 640, 960, 642f, 1282f)]      // 9:19.5, clamped to 1280
    [InlineData(1000, 1500, 640, 1138, 642f, 1140f)]     // 2:3 exactly: the fixed branch
    [InlineData(1536, 2048, 640, 1138, 642f, 1140f)]     // 3:4 tablet
    public void Portrait_fit(int w, int h, int camW, int camH, float rectW, float rectH)
    {
        var fit = CanvasScalerForTk2dCamera_Portrait.Portrait(w, h);
        Assert.Equal(camW, fit.CameraWidth);
        Assert.Equal(camH, fit.CameraHeight);
        Assert.Equal(rectW, fit.RectSize.X, 0.01f);
        Assert.Equal(rectH, fit.RectSize.Y, 0.01f);
        // The fixed branch sets no view scale, which shows as null.
        Assert.Equal(camH == 1138 ? null : 1.0f, fit.ViewScale);
    }

    [Theory]
    [InlineData(1125, 2436, 0f)]
    [InlineData(1536, 2048, 1f)]
    [InlineData(1000, 2436, 0f)]   // narrower than the tallest phone: width fully, not below 0
    [InlineData(2048, 2048, 1f)]   // square: height fully, not above 1
    public void Portrait_canvas_matching_weight(int w, int h, float weight)
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        ScreenInfo.Size = () => (w, h);
        var go = new GameObject("Canvas");
        var scaler = go.AddComponent<CanvasScaler>();
        // The screen size and the CanvasScaler are in place first, because no frame is run: the
        // helper must have written the weight by the time it is added.
        var helper = go.AddComponent<CanvasScalerHelper_Portrait>();
        Assert.Equal(weight, scaler.MatchWidthOrHeight, 0.01f);
        Assert.Equal(new Vector2(600, 1024), scaler.ReferenceResolution);
        Assert.Equal(helper.currentRatio, helper.GetCurrnet(helper.GetRatioOfCurrent), 0.0001f);
    }

    /// <summary>
    /// Three cells across 500 lose two margins of 10 and two gaps of 10, so 460 / 3 = 153.33
    /// becomes 153. A count of 0 or a flexible grid gives null, meaning there is no side to work
    /// out.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, 500f, 500f, 153)]
    [InlineData(GridConstraint.FixedRowCount, 3, 500f, 500f, 153)]   // vertical margins count once, as the horizontal ones
    [InlineData(GridConstraint.FixedColumnCount, 0, 500f, 500f, null)]
    [InlineData(GridConstraint.Flexible, 3, 500f, 500f, null)]
    public void Grid_cells_fill_the_rectangle(GridConstraint constraint, int count, float w, float h, int? side) =>
        Assert.Equal(side, CellSizeControl.CellSide(constraint, count, new Vector2(w, h), new Padding(10, 10, 10, 10), new Vector2(10, 10)));

    [Fact]
    public void The_landscape_fitter_writes_the_camera_and_rectangle_when_it_starts()
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        ScreenInfo.Size = () => (2520, 1080);
        var camera = new FakeCamera();
        var go = GameObject.CreateUI("Fit");
        var fitter = go.AddComponent<CanvasScalerForTk2dCamera>();
        // Assigned before the first frame, since the fitter writes to the camera when it starts.
        fitter.sourceTk2dCamera = camera;
        host.RunFrame();
        Assert.Equal((960, 640), (camera.NativeResolutionWidth, camera.NativeResolutionHeight));
        Assert.Equal(new Vector2(1282, 642), go.RectTransform!.SizeDelta);

        ScreenInfo.SafeArea = () => (2400, 1080);
        fitter.SetSafeArea();
        // About 1424.22, which is over 1282: the 1280 limit is not applied to a safe area.
        Assert.Equal(2400f * 640 / 1080 + 2, go.RectTransform.SizeDelta.X, 0.01f);
    }

    private sealed class FakeCamera : INativeResolutionCamera
    {
        public int NativeResolutionWidth { get; set; }
        public int NativeResolutionHeight { get; set; }
    }
}
