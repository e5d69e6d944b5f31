using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What the player sees of the server exchange: a dimmed loading overlay while a request with a
/// loading view is in flight, and the error popup whose Retry button sends the failed request again.
/// </summary>
public sealed class NetworkViews : Behaviour, INetworkPopupView
{
    public const string LoadingKey = "Network_Loading";
    public const string ErrorTitleKey = "Network_Error_Title";
    public const string ErrorBodyKey = "Network_Error_Body";
    public const string RetryKey = "Network_Retry";

    public GameObject? loading;
    public GameObject? error;
    public UIText? loadingText;

    private float _dotTime;

    public static NetworkViews Build(Transform parent)
    {
        var root = UIBuild.ScaledCanvas("NetworkViews", sortOrder: 40, parent);

        var loading = GameObject.CreateUI("NetworkLoading", root.Transform);
        loading.RectTransform!.Stretch();
        UIBuild.Dim(loading.Transform, new Color(6, 8, 14, 120));
        var plate = UIBuild.Rect("Plate", loading.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320, 90));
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
        loading.SetActive(false);
        error.SetActive(false);
        NetworkViewServices.View = views;
        return views;
    }

    private static string Text(string key, string fallback) => LocalizationService.GetTranslation(key) ?? fallback;

    protected override void OnDestroy()
    {
        if (NetworkViewServices.View == this) NetworkViewServices.View = null;
    }

    public void SetErrorPopupVisible(bool visible) => error?.SetActive(visible);

    public void SetLoadingVisible(bool overlay, bool full, bool semi) => loading?.SetActive(overlay && (full || semi));

    protected override void Update()
    {
        if (loading is not { ActiveSelf: true } || loadingText == null) return;
        _dotTime += Time.UnscaledDeltaTime;
        var dots = (int)(_dotTime * 3f) % 4;
        loadingText.Text = Text(LoadingKey, "Loading") + new string('.', dots);
    }
}
