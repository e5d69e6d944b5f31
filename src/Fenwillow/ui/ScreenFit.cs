using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The 2D sprite camera whose native resolution a fitter writes (two integers).</summary>
public interface INativeResolutionCamera
{
    int NativeResolutionWidth { get; set; }
    int NativeResolutionHeight { get; set; }
}

/// <summary>The screen as the fitters read it: pixel size and the safe area's size.</summary>
public static class ScreenInfo
{
    /// <summary>The screen's pixel size; the window's unless a test sets its own.</summary>
    public static Func<(int Width, int Height)> Size { get; set; } = () => (Screen.Width, Screen.Height);
    /// <summary>The safe area's size; on this machine the whole screen.</summary>
    public static Func<(float Width, float Height)> SafeArea { get; set; } = () => { var (w, h) = Size(); return (w, h); };
}

/// <summary>
/// Fits a landscape view to the screen: picks the sprite camera's native resolution from the
/// aspect ratio (screens no wider than 3:2 zoom by 1.2) and sizes the interface rectangle to it.
/// Runs once when it starts; a later resize is not followed.
/// </summary>
public sealed class CanvasScalerForTk2dCamera : Behaviour
{
    public INativeResolutionCamera? sourceTk2dCamera { get; set; }
    public RectTransform? rectTransform { get; private set; }
    public float viewScale { get; set; } = 1.0f;
    public float nativeResolutionWidth { get; set; } = 960f;
    public float nativeResolutionHeight { get; set; } = 640f;
    public Vector2 vectorChecker { get; private set; }

    public readonly record struct Fit(float ViewScale, int CameraWidth, int CameraHeight, Vector2 RectSize);

    /// <summary>The landscape fit for a screen of the given pixel size.</summary>
    public static Fit Landscape(int screenWidth, int screenHeight, float nativeWidth = 960f, float nativeHeight = 640f)
    {
        var r = screenWidth / (float)screenHeight;
        if (r <= 1.5f)
        {
            const float scale = 1.2f;
            var cw = (int)(nativeWidth * 1.2f);
            var ch = (int)(nativeHeight * scale);
            return new Fit(scale, cw, ch, new Vector2(cw + 2, ch * 0.84375f + 2));
        }
        var camW = (int)nativeWidth;
        var camH = (int)(nativeHeight * 1.0f);
        var w = Math.Clamp(camH * (float)screenWidth / screenHeight, 960f, 1280f);
        return new Fit(1.0f, camW, camH, new Vector2(w + 2, camH + 2));
    }

    protected override void Awake() => rectTransform = GameObject.RectTransform;

    protected override void Start() => SetScale();

    public void SetScale()
    {
        var (sw, sh) = ScreenInfo.Size();
        var fit = Landscape(sw, sh, nativeResolutionWidth, nativeResolutionHeight);
        viewScale = fit.ViewScale;
        if (sourceTk2dCamera != null)
        {
            sourceTk2dCamera.NativeResolutionWidth = fit.CameraWidth;
            sourceTk2dCamera.NativeResolutionHeight = fit.CameraHeight;
        }
        if (rectTransform != null) rectTransform.SizeDelta = fit.RectSize;
    }

    /// <summary>Sizes the rectangle to the safe area at the camera's height; the camera is not changed.</summary>
    public void SetSafeArea()
    {
        GameUtils.Log("SetSafeArea");
        var camW = sourceTk2dCamera?.NativeResolutionWidth ?? (int)nativeResolutionWidth;
        var camH = sourceTk2dCamera?.NativeResolutionHeight ?? (int)nativeResolutionHeight;
        GameUtils.Log("sourceTk2dCameraArea : " + camW + ", " + camH);
        var (safeW, safeH) = ScreenInfo.SafeArea();
        if (safeH <= 0) return;
        var w = safeW * camH / safeH;
        if (rectTransform != null) rectTransform.SizeDelta = new Vector2(w + 2, camH + 2);
    }

    public void SetVector2()
    {
        var (sw, sh) = ScreenInfo.Size();
        var camW = sourceTk2dCamera?.NativeResolutionWidth ?? (int)nativeResolutionWidth;
        var camH = sourceTk2dCamera?.NativeResolutionHeight ?? (int)nativeResolutionHeight;
        var (safeW, safeH) = ScreenInfo.SafeArea();
        GameUtils.Log("Screen : " + (float)sw + ", " + (float)sh);
        GameUtils.Log("sourceTk2dCamera : " + camW + ", " + camH);
        GameUtils.Log("Screen.safeArea : " + safeW + ", " + safeH);
        GameUtils.Log("Screen : " + (float)sw + ", " + (float)sh);
        if (safeW <= 0 || safeH <= 0) return;
        vectorChecker = new Vector2(safeW * camH / safeH, camW / safeW * safeH);
    }
}

/// <summary>The portrait fitter: phones taller than 2:3 follow the screen's height; wider screens take a fixed 640 × 1138.</summary>
public sealed class CanvasScalerForTk2dCamera_Portrait : Behaviour
{
    public INativeResolutionCamera? sourceTk2dCamera { get; set; }
    public RectTransform? rectTransform { get; private set; }
    public float viewScale { get; set; } = 1.0f;
    public float nativeResolutionWidth { get; set; } = 640f;
    public float nativeResolutionHeight { get; set; } = 960f;

    /// <summary>The portrait fit; a null view scale means the fit leaves it as it was.</summary>
    public static (float? ViewScale, int CameraWidth, int CameraHeight, Vector2 RectSize) Portrait(int screenWidth, int screenHeight,
        float nativeWidth = 640f, float nativeHeight = 960f)
    {
        var r = screenWidth / (float)screenHeight;
        if (r < 0.6666667f)
        {
            var camW = (int)nativeWidth;
            var camH = (int)(nativeHeight * 1.0f);
            var h = Math.Clamp(camW * (float)screenHeight / screenWidth, 960f, 1280f);
            return (1.0f, camW, camH, new Vector2(camW + 2, h + 2));
        }
        return (null, 640, 1138, new Vector2(642, 1140));
    }

    protected override void Awake() => rectTransform = GameObject.RectTransform;

    protected override void Start() => SetScale();

    public void SetScale()
    {
        var (sw, sh) = ScreenInfo.Size();
        var fit = Portrait(sw, sh, nativeResolutionWidth, nativeResolutionHeight);
        if (fit.ViewScale is { } s) viewScale = s;
        if (sourceTk2dCamera != null)
        {
            sourceTk2dCamera.NativeResolutionWidth = fit.CameraWidth;
            sourceTk2dCamera.NativeResolutionHeight = fit.CameraHeight;
        }
        if (rectTransform != null) rectTransform.SizeDelta = fit.RectSize;
    }
}

/// <summary>
/// Sets a portrait canvas to blend from matching its reference width (a tall 1125:2436 phone)
/// to matching its reference height (a 3:4 tablet). The weight is not clamped: narrower or
/// wider screens pass through beyond 0 and 1.
/// </summary>
public sealed class CanvasScalerHelper_Portrait : Behaviour
{
    public float width { get; set; } = 600f;
    public float height { get; set; } = 1024f;
    public float minRatio { get; set; } = 0.46182266f;
    public float maxRatio { get; set; } = 0.75f;
    public float currentRatio { get; private set; }
    public CanvasScaler? canvasScaler { get; private set; }

    public float GetRatioOfCurrent => (currentRatio - minRatio) / (maxRatio - minRatio);

    public float GetCurrnet(float ratio) => minRatio + (maxRatio - minRatio) * ratio;

    protected override void Awake() => SetMatch();

    public void SetMatch()
    {
        canvasScaler = GameObject.GetComponent<CanvasScaler>();
        var (sw, sh) = ScreenInfo.Size();
        currentRatio = sh == 0 ? 0f : sw / (float)sh;
        if (canvasScaler == null) return;
        canvasScaler.ReferenceResolution = new Vector2(width, height);
        // Screens narrower than the tallest phone or wider than a tablet match fully, not beyond.
        canvasScaler.MatchWidthOrHeight = Math.Clamp(GetRatioOfCurrent, 0f, 1f);
    }
}

/// <summary>
/// Makes the square cells of a grid with a fixed column or row count fill the grid's rectangle,
/// each time the grid is enabled. The row case subtracts its vertical margins twice, as the
/// grids of the game were laid out with it.
/// </summary>
public sealed class CellSizeControl : Behaviour
{
    public RectTransform? rectTransform { get; private set; }
    public GridLayoutGroup? gridLayoutGroup { get; private set; }

    protected override void OnEnable()
    {
        rectTransform = GameObject.RectTransform;
        gridLayoutGroup = GameObject.GetComponent<GridLayoutGroup>();
        UpdateCellsSize();
    }

    /// <summary>The side of a cell, or null when the grid's constraint is flexible.</summary>
    public static int? CellSide(GridConstraint constraint, int count, Vector2 rectSize, Padding padding, Vector2 spacing)
    {
        int available, gap;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                available = (int)rectSize.X - (int)(padding.Left + padding.Right);
                gap = (int)spacing.X;
                break;
            case GridConstraint.FixedRowCount:
                available = (int)rectSize.Y - (int)(padding.Top + padding.Bottom);
                gap = (int)spacing.Y;
                break;
            default:
                return null;
        }
        if (count <= 0) return null;
        return (available - gap * (count - 1)) / count;
    }

    public void UpdateCellsSize()
    {
        if (rectTransform == null || gridLayoutGroup == null) return;
        var side = CellSide(gridLayoutGroup.Constraint, gridLayoutGroup.ConstraintCount, rectTransform.LocalSize,
            gridLayoutGroup.Padding, gridLayoutGroup.GridSpacing);
        if (side is { } s) gridLayoutGroup.CellSize = new Vector2(s, s);
    }
}
