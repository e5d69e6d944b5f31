using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The title screen's answer to a start-up reply it cannot act on (an unknown server state or
/// update type, a result code other than success, an unreadable reply): a popup that says which
/// check failed and sends that request again from its button, so the start never waits with
/// nothing on screen.
/// </summary>
public static class StartUpRetry
{
    public const string PopupName = "UI_PopUp_StartUpRetry";
    public const string TitleKey = "UI_PopUp_StartUpRetry_Title";
    public const string RetryKey = "UI_PopUp_StartUpRetry_Retry";

    /// <summary>The checks, each the key of its own message ("{[0]}" takes the detail).</summary>
    public const string ServerCheck = "UI_PopUp_StartUpRetry_ServerCheck";
    public const string VersionCheck = "UI_PopUp_StartUpRetry_VersionCheck";
    public const string Login = "UI_PopUp_StartUpRetry_Login";
    public const string Download = "UI_PopUp_StartUpRetry_Download";

    public static string CodeText(NetworkDefine.ResponseCode code) => "code " + code;

    public static void Show(string check, string detail, Action retry)
    {
        GameUtils.Error("StartUpRetry / " + check + " / " + detail);
        var popup = UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_StartUpRetry>(PopupName);
        if (popup == null)
        {
            GameUtils.Error("StartUpRetry / no popup to show; the start waits on this step");
            return;
        }
        popup.Set(check, detail, retry);
    }
}

/// <summary>Which start-up check failed, with the detail, and a button that asks again.</summary>
public sealed class UI_PopUp_StartUpRetry : Behaviour
{
    public UIText? textComments { get; set; }

    /// <summary>The check and detail shown last (tests and logs read them).</summary>
    public string Check { get; private set; } = "";
    public string Detail { get; private set; } = "";

    private Action? _retry;

    public void Set(string check, string detail, Action retry)
    {
        Check = check;
        Detail = detail;
        _retry = retry;
        if (textComments != null) GameUtils.I2Format(textComments, check, detail);
    }

    /// <summary>Hides the popup and sends the request again; a second press before the next failure does nothing.</summary>
    public void Click_Retry()
    {
        var retry = _retry;
        _retry = null;
        UIPopUpManager.Instance?.Hide(StartUpRetry.PopupName);
        retry?.Invoke();
    }
}
