/*
 * Builds support mails and drives two settings views whose buttons change an option and then
 * redraw the marks from it. A view is filled by its show callback, hooked up in Awake; a click
 * writes the new value first and calls a draw method second, so the marks follow what was written.
 * Scene objects may be unset, and the drawing code skips those. In UI_SettingMenu drawing is split
 * between SetView and CheckView, which cover different marks, so a new option has to be added to
 * the right one. Both views send their help mail through SupportMail.SendShort.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The short support mail of the smaller settings screens (the options popup adds the app name and server).</summary>
public static class SupportMail
{
    /// <summary>
    /// Reads the user, nickname, version and platform at the moment of the call. Numbers use the
    /// invariant culture, so the subject reads the same whatever the device's language; user 42
    /// gives "user #42".
    /// </summary>
    public static string ShortSubject() =>
        "Support request from user #" + InstantDeviceID.CurrentUniqueID.ToString(CultureInfo.InvariantCulture) +
        ", nickname #" + InstantDeviceID.CurrentNickName +
        ", version #" + UI_GameOption.AppVersionCode.ToString(CultureInfo.InvariantCulture) +
        ", platform #" + PlatformServices.PlatformName;

    /// <summary>
    /// Sends with an empty body. An exception from the composer passes on to the click handler that
    /// called this, whereas Compose catches and logs it.
    /// </summary>
    public static void SendShort() => UI_PopUp_ReportRequest.Mail.Compose(UI_GameOption.SupportAddress, ShortSubject(), "", "Help");

    /// <summary>
    /// The subject of a support request mail: its kind's prefix, the app's name and who asks (user,
    /// game server, nickname, version and platform).
    /// </summary>
    public static string Subject(string prefix) => string.Concat(
        prefix, UI_GameOption.AppName,
        " : Support request from user #", InstantDeviceID.CurrentUniqueID.ToString(CultureInfo.InvariantCulture),
        ", server #", UserSecureDataManager.CurrentGameServer.ToString(CultureInfo.InvariantCulture),
        ", nickname #", InstantDeviceID.CurrentNickName,
        ", version #", StaticSet.AppVersionCode.ToString(CultureInfo.InvariantCulture),
        ", platform #", PlatformServices.PlatformName);

    /// <summary>Korean mail bodies go out re-encoded, as the mail applications there expect.</summary>
    public static string Body(string text) => LocalizationService.CurrentLanguage == GameLanguage.Korean ? GameUtils.Utf16ToUtf8Ansi(text) : text;

    /// <summary>Hands a mail to the support address to the mail composer; a composer failure is logged.</summary>
    public static void Compose(string subject, string body)
    {
        // The subject and body go out exactly as given. Body is not applied here, so a caller that
        // needs the Korean re-encoding calls it first.
        try { UI_PopUp_ReportRequest.Mail.Compose(UI_PopUp_ReportRequest.SupportAddress, subject, body, "Help"); }
        catch (Exception ex) { GameUtils.LogException(ex); }
    }
}

/// <summary>The lobby settings popup of the earlier main menu: the sound marks, device id, version, effect switch and support mail.</summary>
public sealed class UI_Popup_Setting : Behaviour
{
    public const string PopupName = "UI_Popup_Setting";

    public GameObject? soundOn { get; set; }
    public GameObject? soundOff { get; set; }
    public GameObject? effectOn { get; set; }
    public GameObject? effectOff { get; set; }
    public UIText? textUser { get; set; }
    public UIText? textVersion { get; set; }

    protected override void Awake() => PopUpBinding.Bind(this, ShowCallback, HideCallback);

    public void ShowCallback()
    {
        // Read once into a local, so the two marks below are opposites of the same value.
        var music = GameOptions.GetBackgroundSoundOnOff();
        soundOn?.SetActive(music);
        soundOff?.SetActive(!music);
        DrawEffect();
        // The fixed text stands in both when there is no device id instance and when the instance
        // returns null.
        if (textUser != null) textUser.Text = (InstantDeviceID.Instance?.GetRealDeviceID() ?? "local-device");
        // The translated text carries the literal token {[0]}, which is swapped for the version
        // here: "Ver {[0]}" with version 1.2 becomes "Ver 1.2". A translation without the token is
        // shown unchanged.
        if (textVersion != null)
            textVersion.Text = GameUtils.I2Format("UI_Setting_Account_Facebook_Logout_AppVersion").Replace("{[0]}", UI_GameOption.AppVersion, StringComparison.Ordinal);
    }

    public void HideCallback() { }

    /// <summary>
    /// Reads the option again instead of taking it as an argument, so opening the popup and
    /// clicking the switch share one path.
    /// </summary>
    private void DrawEffect()
    {
        var on = GameOptions.GetEffectSoundOnOff();
        effectOn?.SetActive(on);
        effectOff?.SetActive(!on);
    }

    public void Click_Btn_Cancel() => UIPopUpManager.Instance?.Hide(PopupName);
    public void Click_Btn_Help() => SupportMail.SendShort();

    public void Click_Btn_Effect()
    {
        // Writes the opposite of the stored value, and this must come before DrawEffect, which
        // reads it back. With the option on, a click stores off and then shows effectOff.
        GameOptions.SetEffectSoundOnOff(!GameOptions.GetEffectSoundOnOff());
        DrawEffect();
    }

    public void Click_Btn_Team() { }
    public void Click_Btn_Sound() { }
    public void Click_Btn_Country() { }
    public void Click_Btn_Social() { }
}

/// <summary>A social log-in control of the earlier settings panel.</summary>
public sealed class SocialLoginControl
{
    public GameObject? Root { get; set; }
    public GameObject? LogInButton { get; set; }
    public GameObject? LogoOutButton { get; set; }
    public float PositionY { get; private set; }

    /// <summary>
    /// Shows or hides the control and, when shown, sets its height and which of its two buttons is
    /// visible. A hidden control returns early and keeps its earlier position and button states,
    /// which the next shown call overwrites.
    /// </summary>
    public void Place(bool shown, float y, bool loggedIn)
    {
        Root?.SetActive(shown);
        if (!shown) return;
        // Recorded before the scene object is looked at, so the height can be read even when Root
        // is unset.
        PositionY = y;
        // Replaces Y alone; the X laid out in the scene is kept.
        if (Root?.RectTransform is { } rt) rt.AnchoredPosition = rt.AnchoredPosition with { Y = y };
        LogInButton?.SetActive(!loggedIn);
        LogoOutButton?.SetActive(loggedIn);
    }
}

/// <summary>
/// The earlier settings panel: a graphics preset, the control type, minimap and Y-axis switches,
/// the social log-in controls and information popups. Graphics and control marks are refreshed
/// only by its own buttons.
/// </summary>
public sealed class UI_SettingMenu : Behaviour
{
    /// <summary>
    /// These names are the storage keys, so renaming one loses the value players have saved under
    /// it. The graphics level and control type go through GameDataManager, the two flags through
    /// StoredSettings.
    /// </summary>
    public const string GraphicLevelKey = "GraphicLevel";
    public const string GameControlTypeKey = "GameControlType";
    public const string IsMiniMapKey = "IsMiniMap";
    public const string IsYAxisInvertKey = "IsYAxisInvert";

    /// <summary>The static flags the panel shows (start: minimap on, axis not inverted).</summary>
    public static bool IsMiniMap { get; set; } = true;
    /// <summary>
    /// Static, so the value outlives a single panel and is shared by all panels; a click also
    /// stores it as 0 or 1.
    /// </summary>
    public static bool IsYAxisInvert { get; set; }

    public GameObject? Button_MAP_on { get; set; }
    public GameObject? Button_MAP_off { get; set; }
    public GameObject? Button_YAxisReversal_on { get; set; }
    public GameObject? Button_YAxisReversal_off { get; set; }
    /// <summary>Graphics marks low, normal, high: (on, off) each.</summary>
    public (GameObject? On, GameObject? Off)[] GraphicMarks { get; } = new (GameObject?, GameObject?)[3];
    public (GameObject? On, GameObject? Off) ControlTouch { get; set; }
    public (GameObject? On, GameObject? Off) ControlAccelerometer { get; set; }
    /// <summary>
    /// Heights of the first and second place. CheckSocialLogin indexes 0 and 1 unchecked, so a
    /// replacement array needs at least two entries.
    /// </summary>
    public float[] socialPosY { get; set; } = [0f, -90f];
    public SocialLoginControl facebookUIController { get; } = new();
    public SocialLoginControl googleUIController { get; } = new();
    public SocialLoginControl gameCenterUIController { get; } = new();
    public UIText? text_GameVer { get; set; }
    public UIText? text_UserId { get; set; }

    protected override void Awake()
    {
        // The callbacks are hooked only when a UIPopUpVisible component is found; without it the
        // panel is not filled on showing unless something else calls ShowCallback.
        if (GetComponent<UIPopUpVisible>() is { } visible)
        {
            visible.ShowCallback?.AddListener(ShowCallback);
            visible.HideCallback?.AddListener(HideCallback);
        }
    }

    public void ShowCallback() => SetView();
    public void HideCallback() { }

    /// <summary>
    /// The redraw used on opening and after a minimap click. The Y-axis marks are not touched here;
    /// CheckView draws them.
    /// </summary>
    public void SetView()
    {
        Pair(Button_MAP_on, Button_MAP_off, IsMiniMap);
        CheckSocialLogin();
        SetTextUserID();
        SetTextVersion();
    }

    /// <summary>
    /// The redraw used after a Y-axis, graphics or control click. It leaves the minimap marks
    /// alone, which SetView draws.
    /// </summary>
    public void CheckView()
    {
        Pair(Button_YAxisReversal_on, Button_YAxisReversal_off, IsYAxisInvert);
        // Without a data manager the level counts as 0, so the low mark is lit.
        var graphic = GameDataManager.Instance?.GetData(GraphicLevelKey, 0) ?? 0;
        for (var i = 0; i < 3; i++)
        {
            // A level outside 0 to 2 hides both marks of all three choices instead of showing them
            // as off. Level 1 lights On for index 1 and Off for 0 and 2; level 5 lights none.
            var known = graphic is >= 0 and <= 2;
            GraphicMarks[i].On?.SetActive(known && graphic == i);
            GraphicMarks[i].Off?.SetActive(known && graphic != i);
        }
        var control = GameDataManager.Instance?.GetData(GameControlTypeKey, 0) ?? 0;
        // The same rule as for graphics: 0 is touch, 1 is the accelerometer, and any other value
        // hides all four marks.
        var knownControl = control is 0 or 1;
        ControlTouch.On?.SetActive(knownControl && control == 0);
        ControlTouch.Off?.SetActive(knownControl && control != 0);
        ControlAccelerometer.On?.SetActive(knownControl && control == 1);
        ControlAccelerometer.Off?.SetActive(knownControl && control != 1);
        SetTextUserID();
        SetTextVersion();
        CheckSocialLogin();
    }

    private static void Pair(GameObject? on, GameObject? off, bool value)
    {
        on?.SetActive(value);
        off?.SetActive(!value);
    }

    /// <summary>
    /// Shows the nickname, not the numeric id. It is escaped because a name may contain characters
    /// the text control would read as markup.
    /// </summary>
    public void SetTextUserID() { if (text_UserId != null) text_UserId.Text = RichText.Escape(InstantDeviceID.CurrentNickName); }
    public void SetTextVersion() { if (text_GameVer != null) text_GameVer.Text = UI_GameOption.AppVersion; }

    /// <summary>A logged-in provider alone at the first place; a guest sees Facebook and the platform's second provider, to log in.</summary>
    public void CheckSocialLogin()
    {
        // Matched by exact, case-sensitive text; any other value, null included, is treated as a
        // guest.
        var type = UI_GameOption.SessionType;
        switch (type)
        {
            case "Facebook":
            case "Google":
            case "GameCenter":
                // For "Google", the Google control goes to the first place with its log-out
                // button, and the other two are hidden. Sharing one height is fine because just
                // one of the three is shown.
                facebookUIController.Place(type == "Facebook", socialPosY[0], true);
                googleUIController.Place(type == "Google", socialPosY[0], true);
                gameCenterUIController.Place(type == "GameCenter", socialPosY[0], true);
                break;
            default:
                // Game Center and Google take the same second place, at -90 by default, so they
                // must stay opposites of this flag or they would overlap.
                var iPhone = PlatformServices.Platform == RuntimePlatform.IPhonePlayer;
                facebookUIController.Place(true, socialPosY[0], false);
                gameCenterUIController.Place(iPhone, socialPosY[1], false);
                googleUIController.Place(!iPhone, socialPosY[1], false);
                break;
        }
    }

    public void Click_Button_Close() => UIPopUpManager.Instance?.Hide();
    public void Click_SoundEffect() => SetView();
    public void Click_Music() => SetView();

    public void Click_MiniMap()
    {
        // Flipped first, because the stored value, the sound and SetView below all read the new
        // state. The sound plays when the map is turned on, not off.
        IsMiniMap = !IsMiniMap;
        StoredSettings.SetInt(IsMiniMapKey, IsMiniMap ? 1 : 0);
        if (IsMiniMap) GameSoundManager.Instance?.PlayFx(GameSoundManager.FX.SoundFX_Button_0);
        SetView();
    }

    public void Click_YAxis()
    {
        IsYAxisInvert = !IsYAxisInvert;
        StoredSettings.SetInt(IsYAxisInvertKey, IsYAxisInvert ? 1 : 0);
        // CheckView rather than SetView, since the Y-axis marks are drawn there.
        CheckView();
    }

    public void Click_GraphicLow() => Graphic(0, "Click_GraphicLow ()");
    public void Click_GraphicNormal() => Graphic(1, "Click_GraphicNormal ()");
    public void Click_GraphicHigh() => Graphic(2, "Click_GraphicHigh ()");

    /// <summary>
    /// Shared by the three graphics buttons; the level is also the index into GraphicMarks, so 0, 1
    /// and 2 must keep the order low, normal, high.
    /// </summary>
    private void Graphic(int level, string log)
    {
        GameUtils.Log(log);
        GameDataManager.Instance?.SetData(GraphicLevelKey, level);
        CheckView();
    }

    public void Click_Touch() => Control(0, "Click_Touch ()");
    public void Click_Accelerometer() => Control(1, "Click_Accelerometer ()");

    /// <summary>
    /// The type is stored before CheckView reads it back, and its numbers must match the 0 and 1
    /// tested there.
    /// </summary>
    private void Control(int type, string log)
    {
        GameUtils.Log(log);
        GameDataManager.Instance?.SetData(GameControlTypeKey, type);
        CheckView();
    }

    public void Click_Button_CountrySelect() => Show("UI_Popup_CountrySelect");
    public void Click_Button_Credit() => Show("UI_Popup_Credit");
    public void Click_Button_Info() => Show("UI_Popup_Info");
    public void Click_Button_Synchronization() => Show("UI_Popup_Synchronization");
    private static void Show(string name) => UIPopUpManager.Instance?.Show(name, isView: true);
    public void Click_Button_Social_Facebook() => PlatformServices.UrlOpener.OpenURL(Button_Naver.CommunityLink);

    public void Click_ContactUs()
    {
        GameUtils.Log("Click_ContactUs ()");
        SupportMail.SendShort();
    }

    public void Click_FacebookLogin() => GameUtils.Log("Click_FacebookLogin ()");
    public void Click_GoogleLogin() => GameUtils.Log("Click_GoogleLogin ()");
    public void Click_Button_Control() { }
    public void Click_GraphicUp() { }
    public void Click_GraphicDown() { }
    public void Click_AimMoveTypeUp() { }
    public void Click_AimMoveTypeDown() { }
}
