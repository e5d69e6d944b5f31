using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The game's scenes, registered with the engine by name before the first load.</summary>
public static class GameScenes
{
    public const string StartLoader = "00_StartLoader";

    public static void Register()
    {
        SceneManager.RegisterScene(StartLoader, BuildStartLoader);
    }

    /// <summary>
    /// The first screen: the game's name and a progress bar. For now the bar only animates;
    /// the real start-up steps replace <see cref="StartLoaderPlaceholder"/> later.
    /// </summary>
    private static void BuildStartLoader(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.AddComponent<Camera>().Background = new Color(18, 24, 38);

        var canvasObject = GameObject.CreateUI("Canvas");
        canvasObject.RectTransform!.Stretch();
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Transform;

        var backdrop = GameObject.CreateUI("Backdrop", canvas);
        backdrop.RectTransform!.Stretch();
        backdrop.AddComponent<Image>().Color = new Color(28, 44, 58);

        var glow = GameObject.CreateUI("Glow", canvas);
        var glowRect = glow.RectTransform!;
        glowRect.AnchorMin = new Vector2(0f, 0.45f);
        glowRect.AnchorMax = new Vector2(1f, 0.75f);
        glowRect.OffsetMin = Vector2.Zero;
        glowRect.OffsetMax = Vector2.Zero;
        glow.AddComponent<Image>().Color = new Color(46, 82, 70);

        var title = GameObject.CreateUI("Title", canvas);
        title.RectTransform!.Place(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(420, 80));
        var titleLabel = title.AddComponent<Label>();
        titleLabel.Text = "Fenwillow";
        titleLabel.FontSize = 64;
        titleLabel.Color = new Color(246, 226, 160);

        var names = GameObject.CreateUI("Title Languages", canvas);
        names.RectTransform!.Place(new Vector2(0.5f, 0.52f), Vector2.Zero, new Vector2(420, 60));
        var namesLabel = names.AddComponent<Label>();
        namesLabel.Text = "펜윌로 · フェンウィロー · 芬威洛\nФенвиллоу · Fenwillow";
        namesLabel.FontSize = 22;
        namesLabel.Color = new Color(200, 214, 220);

        var barBack = GameObject.CreateUI("Progress Back", canvas);
        barBack.RectTransform!.Place(new Vector2(0.5f, 0.18f), Vector2.Zero, new Vector2(340, 22));
        barBack.AddComponent<Image>().Color = new Color(10, 14, 22);

        var barFill = GameObject.CreateUI("Progress Fill", barBack.Transform);
        var fillRect = barFill.RectTransform!;
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = new Vector2(0f, 1f);
        fillRect.OffsetMin = new Vector2(3, 3);
        fillRect.OffsetMax = new Vector2(-3, -3);
        barFill.AddComponent<Image>().Color = new Color(110, 196, 120);

        var status = GameObject.CreateUI("Progress Text", canvas);
        status.RectTransform!.Place(new Vector2(0.5f, 0.18f), new Vector2(0, -34), new Vector2(340, 30));
        var statusLabel = status.AddComponent<Label>();
        statusLabel.FontSize = 18;
        statusLabel.Color = new Color(170, 186, 196);

        var loader = new GameObject("StartLoader");
        var placeholder = loader.AddComponent<StartLoaderPlaceholder>();
        placeholder.Fill = fillRect;
        placeholder.Status = statusLabel;
    }
}

/// <summary>
/// Fills the start screen's progress bar over a few seconds, then starts again. The bar never
/// shows empty, so any frame of it shows that loading is under way.
/// </summary>
public sealed class StartLoaderPlaceholder : Behaviour
{
    public const float CycleSeconds = 3f;
    public const float FirstShare = 0.08f;

    public RectTransform? Fill { get; set; }
    public Label? Status { get; set; }

    /// <summary>0..1 share of the bar filled.</summary>
    public float Progress { get; private set; }

    protected override void Update()
    {
        Progress = FirstShare + (1f - FirstShare) * (float)(Time.UnscaledTime % CycleSeconds / CycleSeconds);
        if (Fill != null) Fill.AnchorMax = new Vector2(Progress, 1f);
        if (Status != null) Status.Text = $"Loading… {(int)(Progress * 100)}%";
    }
}
