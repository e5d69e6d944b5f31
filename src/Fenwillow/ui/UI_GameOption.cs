using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The options popup "UI_GameOption": sound, potion automation, button layout, camera shake and
/// distance, graphics per effect category, world chat, and the account section (id, nickname,
/// version, log-in or log-out, coupon, language, support mail, purchase restore). Every value
/// lives in the user data store (<see cref="GameOptions"/>); the popup keeps none of its own and
/// writes the two slider values when it closes.
/// </summary>
public sealed class UI_GameOption : Behaviour
{
    public const string PopupName = "UI_GameOption";

    public GameObject? btnMusicOn { get; set; }
    public GameObject? btnMusicOff { get; set; }
    public GameObject? btnSoundEffectOn { get; set; }
    public GameObject? btnSoundEffectOff { get; set; }
    public GameObject? btnCoupon { get; set; }
    public UIText? text_id { get; set; }
    public UIText? text_Nickname { get; set; }
    public GameObject? btnChangeNickname { get; set; }
    public UIText? text_appVersion { get; set; }
    public GameObject? btn_AccountConnect { get; set; }
    public GameObject? btn_LogOut { get; set; }
    public DateTime latestRestorTime { get; private set; } = DateTime.MinValue;
    public UIText? text_potionRatio { get; set; }
    public Slider? slider_potionRatio { get; set; }
    public GameObject? obj_potionOn { get; set; }
    public GameObject? obj_potionOff { get; set; }
    public GameObject? obj_potionAlignLeft_on { get; set; }
    public GameObject? obj_potionAlignLeft_off { get; set; }
    public GameObject? obj_cameraShaking_on { get; set; }
    public GameObject? obj_cameraShaking_off { get; set; }
    public Slider? slider_GraphicOption { get; set; }
    /// <summary>The low and high marks of each category, in <see cref="GameOptions.Categories"/> order.</summary>
    public GameObject?[] graphicLow { get; } = new GameObject?[8];
    public GameObject?[] graphicHigh { get; } = new GameObject?[8];
    public Slider? slider_CameraDistance { get; set; }
    public GameObject? obj_worldmessage_on { get; set; }
    public GameObject? obj_worldmessage_off { get; set; }
    public RectTransform? Rect_Contents { get; set; }
    public GameObject? panel_account { get; set; }

    /// <summary>The app's version text and code, and the support address (settings of the build).</summary>
    public static string AppVersion { get; set; } = "0.0.1";
    public static int AppVersionCode { get; set; } = 1;
    public static string AppName { get; set; } = "Fenwillow";
    public static string SupportAddress { get; set; } = "support@fenwillow.invalid";
    /// <summary>The session type ("Guest", "Google" …) as the log-in layer reports it.</summary>
    public static string SessionType => SessionManager.Instance?.GetSessionType() ?? SessionManager.GuestType;

    protected override void Awake()
    {
        // Stores the same switches again, which also starts or stops the music to match.
        if (GameOptions.GetBackgroundSoundOnOff()) MusicOn(); else MusicOff();
        if (GameOptions.GetEffectSoundOnOff()) SoundEffectOn(); else SoundEffectOff();
    }

    protected override void OnEnable()
    {
        btnCoupon?.SetActive(PlatformServices.Platform != RuntimePlatform.IPhonePlayer);
        panel_account?.SetActive(!InGame.IsBattleActive);
        NickNameInit();
        GameUtils.I2Format(text_id, AccountIdKey, InstantDeviceID.CurrentUniqueID.ToString(CultureInfo.InvariantCulture));
        if (text_appVersion != null) text_appVersion.Text = AppVersion;

        Swap(obj_potionOn, obj_potionOff, GameOptions.GetPotionAutoUse());
        var ratio = GameOptions.GetPotionAutoUseRatio();
        slider_potionRatio?.SetValueWithoutNotify(ratio);
        if (text_potionRatio != null) text_potionRatio.Text = GameOptions.FormatPotionRatio(ratio);
        Swap(obj_potionAlignLeft_on, obj_potionAlignLeft_off, GameOptions.GetAlignPotionLeft());
        Swap(obj_cameraShaking_on, obj_cameraShaking_off, GameOptions.GetCameraShaking());
        slider_GraphicOption?.SetValueWithoutNotify(GameOptions.GetCurrentGraphicOptionLevel());
        for (var i = 0; i < GameOptions.Categories.Count; i++) ShowCategory(i, GameOptions.GetCategoryLevel(GameOptions.Categories[i]));
        Swap(obj_worldmessage_on, obj_worldmessage_off, GameOptions.GetWorldMessage());
        slider_CameraDistance?.SetValueWithoutNotify(GameOptions.GetPlayerCameraDistance());

        var guest = SessionType == SessionManager.GuestType;
        btn_AccountConnect?.SetActive(guest);
        btn_LogOut?.SetActive(!guest);
    }

    protected override void OnDisable()
    {
        var potion = slider_potionRatio?.Value ?? GameOptions.GetPotionAutoUseRatio();
        try
        {
            GameOptions.SetFloat(GameOptions.PotionAutoUseRatio, GameOptions.ClampPotionRatio(potion));
            var camera = slider_CameraDistance?.Value ?? GameOptions.GetPlayerCameraDistance();
            GameOptions.SetFloat(GameOptions.PlayerCameraDistance, GameOptions.ClampCameraDistance(camera));
            if (InGame.IsBattleActive)
            {
                GameOptions.SetUIOption_SetPlayerCameraDistance();
                if (!GameOptions.GetWorldMessage()) Core.Instance?.photonChatManager.DisconnectNoticeChannel();
            }
        }
        catch (Exception ex)
        {
            GameUtils.LogException(ex);
            UICrashReport.RecordException(ex);
        }
    }

    private static void Swap(GameObject? on, GameObject? off, bool value)
    {
        on?.SetActive(value);
        off?.SetActive(!value);
    }

    private void ShowCategory(int index, int level)
    {
        graphicLow[index]?.SetActive(level == 1);
        graphicHigh[index]?.SetActive(level == 2);
    }

    public void MusicOn() { Swap(btnMusicOn, btnMusicOff, true); GameOptions.SetBackgroundSoundOnOff(true); }
    public void MusicOff() { Swap(btnMusicOn, btnMusicOff, false); GameOptions.SetBackgroundSoundOnOff(false); }
    public void SoundEffectOn() { Swap(btnSoundEffectOn, btnSoundEffectOff, true); GameOptions.SetEffectSoundOnOff(true); }
    public void SoundEffectOff() { Swap(btnSoundEffectOn, btnSoundEffectOff, false); GameOptions.SetEffectSoundOnOff(false); }

    /// <summary>
    /// The nickname, and the change button: only from hero level 15 and only while the name is
    /// still the default "User_" + unique id, so a name can be chosen once.
    /// </summary>
    public void NickNameInit()
    {
        var nick = InstantDeviceID.CurrentNickName;
        // A guest who never chose a name reads as one, not as a blank.
        if (string.IsNullOrEmpty(nick)) GameUtils.I2Format(text_Nickname, NoNicknameKey);
        else if (text_Nickname != null) text_Nickname.Text = RichText.Escape(nick);
        btnChangeNickname?.SetActive(CanChangeNickname(UserSecureDataManager.Instance?.GetData_Int("HeroLevel", 1) ?? 1, nick, InstantDeviceID.CurrentUniqueID));
    }

    public static bool CanChangeNickname(int heroLevel, string nickName, int uniqueId) =>
        heroLevel > 14 && nickName == "User_" + uniqueId.ToString(CultureInfo.InvariantCulture);

    public float GetCurrentGraphicOptionLevel() => GameOptions.GetCurrentGraphicOptionLevel();

    /// <summary>Re-sends the purchases still owed to the server, at every press.</summary>
    public void Click_ItemRestore() => RestoreBuyItems.RestoreAll(Core.Instance);

    /// <summary>Re-sends the purchases still owed to the server, at most once every five seconds.</summary>
    public void Click_RestoreBuy()
    {
        var now = Time.Clock.UtcNow;
        if (now - latestRestorTime <= GameOptions.RestoreInterval) return;
        RestoreBuyItems.RestoreAll(Core.Instance);
        latestRestorTime = now;
        Toast(RestoreStartedKey);
    }

    public void HidePopup() => UIPopUpManager.Instance?.Hide(PopupName);
    public void CouponButtonClicked() => Show("UI_Popup_Coupon");
    public void LanguageButtonClicked() => Show("UI_GameOption_Language");
    public void AccountConnectButtonClicked() => Show(nameof(UI_PopUp_InfoDisconnectAccount));
    public void LogoutButtonClicked() => Show(nameof(UI_PopUp_GameOption_Logout));
    public void Click_ReplaceNickName() => Show("UI_PopUp_SetNickName");

    // Opened by name through the lobby's pages, which log a name no screen answers.
    private static void Show(string name) => LobbyPages.Show(name);

    /// <summary>A support mail to the support address, its subject naming the player, server, version and platform.</summary>
    public void Click_ContactUs()
    {
        UI_PopUp_ReportRequest.Mail.Compose(SupportAddress, SupportSubject(), "", "Help");
        // The mail opens wherever the system sends it; the address is named here too.
        Toast(SupportAddressKey, SupportAddress);
    }

    public const string AccountIdKey = "UI_GameOption_AccountID";
    public const string NoNicknameKey = "UI_GameOption_NoNickname";
    public const string SupportAddressKey = "UI_GameOption_Support_Address";
    public const string RestoreStartedKey = "UI_GameOption_Restore_Started";

    private static void Toast(string key, params object?[] args) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)?.Show(key, 0.8f, args);

    public static string SupportSubject() =>
        AppName + " : Support request from user #" + InstantDeviceID.CurrentUniqueID.ToString(CultureInfo.InvariantCulture) +
        ", server #" + (UserSecureDataManager.Instance?.GetData_Int("GameServerIndex", 0) ?? 0).ToString(CultureInfo.InvariantCulture) +
        ", nickname #" + InstantDeviceID.CurrentNickName +
        ", version #" + AppVersionCode.ToString(CultureInfo.InvariantCulture) +
        ", platform #" + PlatformServices.PlatformName;

    public void Click_PotionAutoUse()
    {
        var value = !GameOptions.GetPotionAutoUse();
        GameOptions.SetBool(GameOptions.PotionAutoUse, value);
        Swap(obj_potionOn, obj_potionOff, value);
        Core.Instance?.SetPotionAutoUse(value);
    }

    public void PotionSliderValueChanged()
    {
        if (text_potionRatio != null && slider_potionRatio != null) text_potionRatio.Text = GameOptions.FormatPotionRatio(slider_potionRatio.Value);
    }

    public void Click_UIOption_AlignPotionLeft()
    {
        var value = !GameOptions.GetAlignPotionLeft();
        GameOptions.SetBool(GameOptions.UIOption_PotionAlignLeft, value);
        Swap(obj_potionAlignLeft_on, obj_potionAlignLeft_off, value);
        GameOptions.SetUIOption_AlignPotionLeft();
    }

    public void Click_UIOption_CameraShaking()
    {
        var value = !GameOptions.GetCameraShaking();
        GameOptions.SetBool(GameOptions.UIOption_CameraShaking, value);
        Swap(obj_cameraShaking_on, obj_cameraShaking_off, value);
    }

    public void Click_NetworkOption_WorldMessage()
    {
        var value = !GameOptions.GetWorldMessage();
        GameOptions.SetBool(GameOptions.NetworkOption_WorldMessage, value);
        Swap(obj_worldmessage_on, obj_worldmessage_off, value);
    }

    /// <summary>The overall slider moved: snap to a level (or to the mixed position) and apply it.</summary>
    public void Click_GraphicOption_Level()
    {
        if (slider_GraphicOption == null) return;
        var (position, level) = GameOptions.SnapGraphicSlider(slider_GraphicOption.Value);
        slider_GraphicOption.SetValueWithoutNotify(position);
        if (level is not { } l) return;
        GameOptions.SetInt(GameOptions.GraphicOption_Level, l);
        SetGraphicOptionLevelChanged(l);
    }

    public void SetGraphicOptionLevelChanged(int level)
    {
        GameOptions.SetGraphicOptionLevelChanged(level);
        for (var i = 0; i < GameOptions.Categories.Count; i++) ShowCategory(i, level);
    }

    /// <summary>One category button: advance its level, redraw its marks and the overall slider.</summary>
    public void Click_GraphicCategory(int index)
    {
        var level = GameOptions.AdvanceCategory(GameOptions.Categories[index]);
        ShowCategory(index, level);
        slider_GraphicOption?.SetValueWithoutNotify(GameOptions.GetCurrentGraphicOptionLevel());
    }

    public void Click_GraphicOption_HitEffect_Level() => Click_GraphicCategory(0);
    public void Click_GraphicOption_HitText_Level() => Click_GraphicCategory(1);
    public void Click_GraphicOption_ItemEffect_Level() => Click_GraphicCategory(2);
    public void Click_GraphicOption_SkillEffect_Level() => Click_GraphicCategory(3);
    public void Click_GraphicOption_Shadow_Level() => Click_GraphicCategory(4);
    public void Click_GraphicOption_ETCEffect_Level() => Click_GraphicCategory(5);
    public void Click_GraphicOption_LefNoticeList_Level() => Click_GraphicCategory(6);
    public void Click_GraphicOption_PlayerProjectile_Level() => Click_GraphicCategory(7);
}
