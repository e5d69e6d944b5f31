using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.TestSupport;
using Raylib_cs;

namespace Fenwillow.Tests.UI.Viewer;

/// <summary>
/// The costume viewer in the real window: the developer scene's popup shows the archer, drawn
/// into the viewer's render texture and from there into the frame. Reads the screenshot back.
/// </summary>
public class ModelViewerWindowTests
{
    private readonly record struct Rgb(byte R, byte G, byte B)
    {
        public bool IsTunicGreen => G > R + 40 && G > B + 30;
        public bool IsSkin => R > 180 && G > 140 && B > 100 && R > B + 40 && R >= G;
    }

    private const int Width = 450, Height = 800;

    [Fact]
    public void The_archer_appears_inside_the_viewer_picture_and_nowhere_else()
    {
        TestDisplay.RequireInProcess();
        var shot = Path.Combine(Path.GetTempPath(), $"fenwillow-viewer-{Guid.NewGuid():N}.png");
        var renderer = new RaylibRenderer(new RaylibRendererOptions { Width = Width, Height = Height, Resizable = false, TargetFps = 0 });
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = renderer });
        try
        {
            UIDevScene.Register();
            SceneManager.LoadScene(UIDevScene.SceneName);
            host.RunFrames(2);
            var popups = UIPopUpManager.Instance!;
            popups.HideAll();
            var popup = popups.ShowAndGet<UI_PopUp_ModelViewer>(UI_PopUp_ModelViewer.PopupName)!;
            popup.SetView(HeroModels.CostumeKeys);
            host.RunFrames(8);
            Assert.True(popup.Viewer!.RenderTexture!.TimesDrawn > 0);
            renderer.SaveScreenshot(shot);
            var px = Load(shot);

            // The picture's rectangle in window pixels (interface space has its origin at the lower left).
            var rect = popups.popUpBufferList[UI_PopUp_ModelViewer.PopupName].Transform.FindDeep("Img_Model")!.GameObject.RectTransform!.GetWorldRect();
            int x0 = (int)rect.Min.X, x1 = (int)rect.Max.X, y0 = (int)rect.Min.Y, y1 = (int)rect.Max.Y;
            var inside = Region(px, x0, x1, y0, y1).ToList();
            Assert.True(inside.Count(c => c.IsTunicGreen) > 300, $"only {inside.Count(c => c.IsTunicGreen)} tunic pixels in the picture");
            Assert.True(inside.Count(c => c.IsSkin) > 150, $"only {inside.Count(c => c.IsSkin)} skin pixels in the picture");
            var outside = Enumerable.Range(0, Width * Height)
                .Where(i => { var x = i % Width; var y = Height - 1 - i / Width; return x < x0 || x >= x1 || y < y0 || y >= y1; })
                .Select(i => px[i]).ToList();
            Assert.DoesNotContain(outside, c => c.IsTunicGreen);

            // The texture's empty corners let the stage plate behind the picture show through.
            var corner = At(px, x0 + 6, y1 - 30);
            Assert.True(corner is { R: < 60, G: < 70, B: > 70 }, $"the picture's corner is {corner}, not the stage plate");

            // The hero stands in the middle: tunic pixels on both halves of the picture.
            var mid = (x0 + x1) / 2;
            Assert.Contains(Region(px, x0, mid, y0, y1), c => c.IsTunicGreen);
            Assert.Contains(Region(px, mid, x1, y0, y1), c => c.IsTunicGreen);
        }
        finally
        {
            LocalizationService.Reload();   // the scene replaced the current language's table
            if (File.Exists(shot)) File.Delete(shot);
        }
    }

    private static Rgb At(Rgb[] px, int x, int y) => px[(Height - 1 - y) * Width + x];

    private static IEnumerable<Rgb> Region(Rgb[] px, int x0, int x1, int y0, int y1)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                yield return At(px, x, y);
    }

    private static unsafe Rgb[] Load(string file)
    {
        var image = Raylib.LoadImage(file);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        try
        {
            var colors = Raylib.LoadImageColors(image);
            try { return new ReadOnlySpan<Raylib_cs.Color>(colors, Width * Height).ToArray().Select(c => new Rgb(c.R, c.G, c.B)).ToArray(); }
            finally { Raylib.UnloadImageColors(colors); }
        }
        finally { Raylib.UnloadImage(image); }
    }
}
