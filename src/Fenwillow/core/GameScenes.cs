using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The game's scenes, registered with the engine by name before the first load.</summary>
public static class GameScenes
{
    public const string StartLoader = "00_StartLoader";

    /// <summary>Registers the scenes and templates.</summary>
    public static void Register()
    {
        CoreTemplates.RegisterAll();
        SceneManager.RegisterScene(StartLoader, BuildStartLoader);
        GameFlowScenes.Register();
    }

    /// <summary>
    /// The title screen: the game's name, the loading backdrop and the progress bar with its tip
    /// line, and the start loader that runs the start-up steps.
    /// </summary>
    private static void BuildStartLoader(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.AddComponent<Camera>().Background = new Color(18, 24, 38);

        var canvas = UIBuild.ScaledCanvas("Canvas", sortOrder: 0).Transform;

        var backdrop = GameObject.CreateUI("Backdrop", canvas);
        backdrop.RectTransform!.Stretch();
        backdrop.AddComponent<Image>().Color = new Color(28, 44, 58);

        // The title picture: a framed painting above the game's name.
        var frame = UIBuild.Rect("TitlePicture", canvas, new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(640, 392));
        UIBuild.Fill(frame, UIBuild.FrameEdge, UIBuild.PanelShape);
        var picture = UIBuild.Inset("Picture", frame.Transform, 6, 6, 6, 6);
        var pictureImage = picture.AddComponent<Image>();
        pictureImage.Sprite = TitleArt.Sprite;
        pictureImage.RaycastTarget = false;
        var fit = frame.AddComponent<TitlePictureFit>();

        var title = GameObject.CreateUI("Title", canvas);
        title.RectTransform!.Place(new Vector2(0.5f, 0.47f), Vector2.Zero, new Vector2(680, 130));
        fit.clearOf = title.RectTransform;
        var titleLabel = title.AddComponent<Label>();
        titleLabel.Text = "Fenwillow";
        titleLabel.FontSize = 104;
        titleLabel.Color = new Color(246, 226, 160);

        var names = GameObject.CreateUI("Title Languages", canvas);
        // Under the name at a fixed distance: at a share of the height the two ran together in a
        // short wide window.
        names.RectTransform!.Place(new Vector2(0.5f, 0.47f), new Vector2(0, -116), new Vector2(680, 100));
        var namesLabel = names.AddComponent<Label>();
        namesLabel.Text = "펜윌로 · フェンウィロー · 芬威洛\nФенвиллоу · Fenwillow";
        namesLabel.FontSize = 36;
        namesLabel.Color = new Color(200, 214, 220);

        var semiLoading = GameObject.CreateUI("SemiLoading", canvas);
        semiLoading.RectTransform!.Stretch();
        var loadingMessage = UIBuild.Rect("LoadingMessage", canvas, new Vector2(0.5f, 0.29f), Vector2.Zero, new Vector2(600, 50));
        loadingMessage.AddComponent<Label>().Text = LocalizationService.GetTranslation(NetworkViews.LoadingKey) ?? "Loading";

        var bar = SequentialProgressBar.Build(canvas, anchorY: 0.16f);
        bar.GameObject.SetActive(false);
        semiLoading.SetActive(false);

        var loaderObject = new GameObject(Fenwillow.StartLoader.ObjectName);
        var loader = loaderObject.AddComponent<StartLoader>();
        loader.canvasTr = canvas;
        loader.sequentialProgressBar = bar;
        loader.semiLoading = semiLoading;
        loader.loadingMessage = loadingMessage;
    }
}
