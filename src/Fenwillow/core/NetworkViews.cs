using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What the player sees of the server exchange: a dimmed loading overlay while a request with a
/// loading view is in flight, and the error popup whose Retry button sends the failed request again.
/// </summary>
public sealed class NetworkViews : Behaviour
{
    public const string LoadingKey = "Network_Loading";
    public const string ErrorTitleKey = "Network_Error_Title";
    public const string ErrorBodyKey = "Network_Error_Body";
    public const string RetryKey = "Network_Retry";

    public GameObject? loading;
    public GameObject? error;
    public UIText? loadingText;
    public Image? loadingDim;
    public GameObject? loadingPlate;

    /// <summary>
    /// A request answered sooner than this shows nothing but the touch guard: a dim and a box
    /// flashing for a few frames read as a fault.
    /// </summary>
    public const float ShowAfterSeconds = 0.3f;
    private static readonly Color DimColor = new(6, 8, 14, 120);

    private float _dotTime;

    public static NetworkViews Build(Transform parent)
    {
        var root = UIBuild.ScaledCanvas("NetworkViews", sortOrder: 40, parent);

        var loading = GameObject.CreateUI("NetworkLoading", root.Transform);
        loading.RectTransform!.Stretch();
        var dim = UIBuild.Dim(loading.Transform, new Color(6, 8, 14, 120));
        // Low on the screen, clear of the title's name and the lobby's chapter panel.
        var plate = UIBuild.Rect("Plate", loading.Transform, new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(320, 90));
        UIBuild.Fill(plate, UIBuild.FrameFill, UIBuild.PlateShape);
        var loadingText = UIBuild.Text(plate.Transform, 30, UIBuild.TextLight);

        var error = GameObject.CreateUI("NetworkError", root.Transform);
        error.RectTransform!.Stretch();
        UIBuild.Dim(error.Transform);
        var body = UIBuild.Panel(error.Transform, new Vector2(600, 420));
        var title = UIBuild.TitleBar(body.Transform);
        title.Text = Text(ErrorTitleKey, "Connection problem");
        var message = UIBuild.Text("Message", body.Transform, 40, 130, 40, 96, 28, UIBuild.TextLight);
        message.Text = Text(ErrorBodyKey, "The game server cannot be reached. Check your connection, then try again.");
        var retry = UIBuild.Button("Button_Retry", body.Transform, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 80), UIBuild.YesFill, out var retryLabel);
        retryLabel.Text = Text(RetryKey, "Retry");
        retry.OnClick.AddPersistentListener(() => NetworkError.Instance?.Click_Retry());

        var views = root.AddComponent<NetworkViews>();
        views.loading = loading;
        views.error = error;
        views.loadingText = loadingText;
        views.loadingDim = dim;
        views.loadingPlate = plate;
        loading.SetActive(false);
        error.SetActive(false);
        return views;
    }

    private static string Text(string key, string fallback) => LocalizationService.GetTranslation(key) ?? fallback;

    /// <summary>The views of the central object (what the loading overlay and the error popup draw), or none.</summary>
    public static NetworkViews? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetErrorPopupVisible(bool visible) => error?.SetActive(visible);

    public void SetLoadingVisible(bool overlay, bool full, bool semi)
    {
        var on = overlay && (full || semi);
        if (loading == null || loading.ActiveSelf == on) return;
        loading.SetActive(on);
        if (!on) return;
        // The guard blocks touches at once; the dim and the box come only if the wait goes on.
        _dotTime = 0f;
        ShowBox(false);
        if (loadingText != null) loadingText.Text = Text(LoadingKey, "Loading");
    }

    private void ShowBox(bool shown)
    {
        if (loadingDim != null) loadingDim.Color = shown ? DimColor : DimColor.WithAlpha(0f);
        loadingPlate?.SetActive(shown);
    }

    protected override void Update()
    {
        if (loading is not { ActiveSelf: true } || loadingText == null) return;
        var before = _dotTime;
        _dotTime += Time.UnscaledDeltaTime;
        if (before < ShowAfterSeconds && _dotTime >= ShowAfterSeconds) ShowBox(true);
        var dots = (int)(_dotTime * 3f) % 4;
        loadingText.Text = Text(LoadingKey, "Loading") + new string('.', dots);
    }
}
