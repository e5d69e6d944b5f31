using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Asks whether a web address answers (an HTTP HEAD); the answer comes back on the main thread.</summary>
public interface IUrlProbe
{
    void Probe(string url, Action<bool> answered);
}

/// <summary>The probe of this machine: answers at once that the address answers, without any network.</summary>
public sealed class OfflineUrlProbe : IUrlProbe
{
    public void Probe(string url, Action<bool> answered)
    {
        GameUtils.Log("UrlProbe / " + url + " / no network probe here: answered");
        answered(true);
    }
}

/// <summary>
/// A button for a chat link that a guild wrote (its open-chat address). Viewing the page never
/// contacts the address: the view only parses the text and checks the host. A touch checks the
/// host again, probes the address and hands it to the platform's link opener.
/// </summary>
public sealed class UI_URLConnection : Behaviour
{
    public const string CantDisplayKey = "UI_URLConnection_CantDisplay";
    public const string CantSupportKey = "UI_URLConnection_CantSupport";

    public static IUrlProbe Probe { get; set; } = new OfflineUrlProbe();

    /// <summary>Supported chat services: a host equal to one of the domains or a subdomain of it, and its icon.</summary>
    public static readonly IReadOnlyList<(string Domain, string Icon)> Services =
    [
        ("kakao.com", "Icon_OpenTalk_Kakao"),
        ("discord.gg", "Icon_OpenTalk_Discord"),
        ("discord.com", "Icon_OpenTalk_Discord"),
    ];

    public string currentText { get; private set; } = "";
    public string url { get; private set; } = "";
    public UIText? Txt_currentText { get; set; }
    public ISpriteTarget? Img_Opentalk { get; set; }
    public string? IconKey { get; private set; }

    /// <summary>The first blank-separated word that is an absolute http or https address, or null.</summary>
    public static string? FindURL(string? source)
    {
        if (string.IsNullOrEmpty(source)) return null;
        foreach (var word in source.Split([' ', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
            if (word.Contains("http", StringComparison.Ordinal) && ParseWeb(word) != null) return word;
        return null;
    }

    public static string ExtractURL(string source) => FindURL(source) ?? source;

    public static bool CheckGetURL(string source) => FindURL(source) != null;

    private static Uri? ParseWeb(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp) ? uri : null;

    /// <summary>The icon of a supported chat address: its parsed host must be the domain itself or end in "." + domain.</summary>
    public static string? ServiceIcon(string address)
    {
        if (ParseWeb(address) is not { } uri) return null;
        var host = uri.IdnHost.TrimEnd('.').ToLowerInvariant();
        foreach (var (domain, icon) in Services)
            if (host == domain || host.EndsWith("." + domain, StringComparison.Ordinal)) return icon;
        return null;
    }

    public static bool CheckURL(string address) => ServiceIcon(address) != null;

    /// <summary>Prepares the button for a link text; the caller shows it only on true. Nothing is fetched.</summary>
    public bool SetView(string? text)
    {
        if (string.IsNullOrEmpty(text) || currentText == " ") return false;
        currentText = text;
        url = ExtractURL(text);
        IconKey = ServiceIcon(url);
        if (IconKey == null) return false;
        if (Img_Opentalk != null && GameUtils.GetETCIcon(IconKey) is { } sprite) Img_Opentalk.Sprite = sprite;
        return true;
    }

    public void OnClickURLButton()
    {
        var source = Txt_currentText != null ? Txt_currentText.Text : currentText;
        if (!CheckGetURL(source)) return;
        url = ExtractURL(source);
        if (!CheckURL(url)) { Toast(CantSupportKey); return; }
        var address = url;
        Probe.Probe(address, answered =>
        {
            if (!answered) { Toast(CantDisplayKey); return; }
            PlatformServices.UrlOpener.OpenURL(address);
        });
    }

    private static void Toast(string key) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)?.Show(key, 0.8f);
}

/// <summary>The community button, shown to Korean players only.</summary>
public sealed class Button_Naver : Behaviour
{
    public static string CommunityLink { get; set; } = "https://fenwillow.invalid/community";
    protected override void Start() => GameObject.SetActive(LocalizationService.CurrentLanguage == GameLanguage.Korean);

    public void ClickButton() => PlatformServices.UrlOpener.OpenURL(CommunityLink);
}

/// <summary>How the server answered the notice request: a failure, another result code, or success.</summary>
public enum SupportAnswer { Success, Fail, Other }

/// <summary>The server's support (GM) messages kept once fetched.</summary>
public static class SupportMessages
{
    /// <summary>The list screen of the messages.</summary>
    public const string ListPopupName = "UI_PopUp_GMMessage";

    public static IReadOnlyList<object>? gmMessageList { get; private set; }

    public static bool IsGMMessageListUpdate => gmMessageList == null;

    /// <summary>Asks the server for the messages; a failed request and an answer without a list
    /// run <paramref name="onFail"/> (the caller's "no notice" toast), an empty list shows
    /// nothing, a non-empty list is kept and shown.</summary>
    public static void CheckGMMessage(Action? onFail) =>
        RequestGMNotice((answer, list) =>
        {
            if (answer == SupportAnswer.Fail) { onFail?.Invoke(); return; }
            if (answer != SupportAnswer.Success) return;
            GMMessageCheckSuccess(list, onFail);
        });

    /// <summary>
    /// The manager-notice request: its reply's notice rows are the messages. A success without a
    /// text is an empty list, a text that does not read has no list; without the network layer the
    /// request fails at once.
    /// </summary>
    public static void RequestGMNotice(Action<SupportAnswer, IReadOnlyList<object>?> done) =>
        Protocol_GetGMNotice.Request((code, text) =>
        {
            if (code == NetworkDefine.ResponseCode.Fail) { done(SupportAnswer.Fail, null); return; }
            if (code != NetworkDefine.ResponseCode.Success) { done(SupportAnswer.Other, null); return; }
            var reply = string.IsNullOrEmpty(text) ? new RES_GetGMNotice() : ProtocolJson.TryFromJson<RES_GetGMNotice>(text);
            done(SupportAnswer.Success, reply?.noticeList);
        });

    public static void GMMessageCheckSuccess(IReadOnlyList<object>? list, Action? onFail)
    {
        if (list is null) { onFail?.Invoke(); return; }
        // The server answered and has nothing to tell: nothing shows, nothing is kept.
        if (list.Count == 0) return;
        gmMessageList = list;
        ShowGMMessages();
    }

    /// <summary>Shows the messages kept from the last answer (nothing when none are kept).</summary>
    public static void ShowGMMessage()
    {
        if (gmMessageList is not null) ShowGMMessages();
    }

    private static void ShowGMMessages() => LobbyPages.Show(ListPopupName);

    internal static void Forget() => gmMessageList = null;
}
