using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The main notice: a web page shown full screen over the title screen. The page talks back through
/// links of the web view's message scheme: "close" closes it, "noview" closes it and keeps it away
/// for a day ("NoView_UI_PopUp_MainNotice" holds until when, as UTC ticks).
/// </summary>
public sealed class UI_PopUp_MainNotice : Behaviour
{
    public const string PopupName = "UI_PopUp_MainNotice";
    public const string NoViewKey = "NoView_UI_PopUp_MainNotice";
    public const float ShowSeconds = 0.4f;

    /// <summary>The web view's child object, or null while none is shown.</summary>
    public GameObject? webView;

    /// <summary>The web view's screen rectangle in pixels (x, y, width, height).</summary>
    public (int X, int Y, int Width, int Height) Frame { get; private set; }

    public string? Url { get; private set; }

    public void SetWebView(string url)
    {
        if (webView != null) DestroyView();
        webView = GameObject.CreateUI("WebView", Transform);
        webView.RectTransform!.Stretch();
        Frame = (0, 0, Screen.Width, Screen.Height);
        Url = url;
        PlatformServices.WebView.Open(url);
    }

    /// <summary>The platform asks whether the view may close (the back key): always yes.</summary>
    public bool OnShouldClose()
    {
        webView = null;
        PlatformServices.WebView.Close();
        return true;
    }

    /// <summary>A message link from the page, by its path.</summary>
    public void OnMessageReceived(string path)
    {
        switch (path)
        {
            case "close":
                DestroyView();
                UIPopUpManager.Instance?.Hide(PopupName);
                break;
            case "noview":
                DestroyView();
                var until = Time.Clock.UtcNow.Ticks + TimeSpan.TicksPerDay;
                StoredSettings.SetString(NoViewKey, until.ToString(CultureInfo.InvariantCulture));
                UIPopUpManager.Instance?.Hide(PopupName);
                break;
        }
    }

    private void DestroyView()
    {
        PlatformServices.WebView.Close();
        if (webView != null && !webView.IsDestroyed) GameObject.Destroy(webView);
        webView = null;
    }
}
