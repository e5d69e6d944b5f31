using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The bar across the top of the lobby: the player's level and EXP, the currencies, the notice,
/// settings, menu and community buttons and the right-hand lobby buttons. It re-checks which
/// buttons show when the hub asks, and gives the flying gold and EXP icons their targets.
/// </summary>
public sealed class MainMenu_UI_Top : Behaviour
{
    public const string SettingPopup = "UI_GameOption";
    public const string MenuPopup = "UI_Popup_Menu";
    public const string AdShopPopup = UI_PopUp_Shop_AD.PopupName;
    public const string NoNoticeKey = "UI_ToolTip_HaveNoNotice";

    /// <summary>The community page the community button opens (a setting; the default is a placeholder address).</summary>
    public static string CommunityPageLink { get; set; } =
        StoredSettings.GetString("Lobby_CommunityPageLink", "https://fenwillow.invalid/community");

    public UI_Top_Currency? uI_Top_Currency { get; set; }
    public UI_Top_Profile? uI_Top_Profile { get; set; }
    public UI_Top_WorldNotice? uI_Top_WorldNotice { get; set; }
    /// <summary>The player's nickname beside the portrait.</summary>
    public UIText? text_NickName { get; set; }
    public UI_Button_DailyBonus? ui_Button_DailyBonus { get; set; }
    public UI_Button_BattlePass? ui_Button_BattlePass { get; set; }
    public GameObject? _discordIcon { get; set; }
    public UI_MailBox? ui_MailBox { get; set; }
    public UI_NewLevelLock? _uiLevelLock_NoticeButton { get; set; }
    public GameObject? Button_Notice { get; set; }
    public UI_PopUp_EventReward_Button? UI_PopUp_EventReward_Button { get; set; }
    public UI_Button_EarlyShop? UI_Button_EarlyShop { get; set; }
    public UI_Button_HotSaleShop? UI_Button_HotSaleShop { get; set; }
    public UI_Button_MiniShop? UI_Button_MiniShop { get; set; }
    public UI_NewLevelLock? _uiLevelLock_ADButton { get; set; }
    public GameObject? Button_AdShop { get; set; }
    public UI_Button_SpecialEvent_Main? UI_Button_SpecialEvent_Main { get; set; }
    public UI_FreeBox_MainMenu_Btn? _uiFreeBoxMainMenuBtn { get; set; }
    public UI_PopUp_EventDayAfterCreated_Button? UI_PopUp_EventDayAfterCreated_Button { get; set; }
    /// <summary>Triggers of the gold and EXP arrival animations.</summary>
    public Action<string>? uiGoldAnimator { get; set; }
    public Action<string>? uiProfileAnimator { get; set; }


    public void Init()
    {
        uI_Top_Currency?.Init();
        SetView();
    }

    public void SetView()
    {
        uI_Top_Profile?.Init();
        if (text_NickName != null) text_NickName.Text = RichText.Escape(InstantDeviceID.CurrentNickName);
    }

    public void UpdateEXP() => uI_Top_Profile?.SetView();

    public void CheckEnable()
    {
        _discordIcon?.SetActive(!LobbyButtons.IsKoreanServer);
        _uiFreeBoxMainMenuBtn?.CheckEnable();
        ui_Button_BattlePass?.CheckEnable();
        if (UI_PopUp_EventReward_Button is { } reward && !reward.GameObject.ActiveSelf) reward.GameObject.SetActive(true);
        ui_MailBox?.CheckEnable();
        ui_Button_DailyBonus?.CheckEnable();
        UI_Button_SpecialEvent_Main?.CheckEnable();
        CheckGate(_uiLevelLock_NoticeButton, Button_Notice);
        CheckGate(_uiLevelLock_ADButton, Button_AdShop);
        UI_Button_HotSaleShop?.CheckEnable();
        UI_Button_EarlyShop?.CheckEnable();
        UI_Button_MiniShop?.CheckEnable();
    }

    private static void CheckGate(UI_NewLevelLock? gate, GameObject? target)
    {
        if (gate != null) gate.CheckToAllow(true, target);
        else GameUtils.Warning("UI_NewLevelLock is Null");
    }

    public const string ProfilePopup = UI_PopUp_Profile.PopupName;
    /// <summary>What the toast says opened: the community page, or the chat server's invite.</summary>
    public const string CommunityOpenedKey = "MainMenu_Community_Opened";
    public const string DiscordOpenedKey = "MainMenu_Discord_Opened";

    public void OnProfileButtonClicked()
    {
        if (AppSwitch.IsLog) GameUtils.Log("UI_Top OnProfileButtonClicked");
        LobbyPages.Show(ProfilePopup);
    }

    public void OnSettingButtonClicked()
    {
        if (AppSwitch.IsLog) GameUtils.Log("UI_Top OnSettingButtonClicked");
        UIPopUpManager.Instance?.Show(SettingPopup, isView: true);
    }

    public void OnMenuButtonClicked() => LobbyPages.Show(MenuPopup);

    public void OnAdShopButtonClicked()
    {
        if (AppSwitch.IsLog) GameUtils.Log("UI_Top OnAdShopButtonClicked");
        LobbyPages.Show(AdShopPopup);
    }

    /// <summary>Shows the stored operator notices, or asks the server for them; none at all shows a toast.</summary>
    public void OnNoticeButtonClicked()
    {
        if (!SupportMessages.IsGMMessageListUpdate)
        {
            SupportMessages.ShowGMMessage();
            return;
        }
        SupportMessages.CheckGMMessage(() => LevelGates.ShowToast(NoNoticeKey, 0.8f));
    }

    public void Click_DiscordButton() => OpenCommunityLink(CommunityPageLink, CommunityOpenedKey);

    /// <summary>Hands the link to the system and says in words what opened (<paramref name="openedKey"/>)
    /// on a toast drawn whole over the lobby, so the touch shows an answer wherever the link opens.</summary>
    public static void OpenCommunityLink(string link, string openedKey)
    {
        PlatformServices.UrlOpener.OpenURL(link);
        UIPopUpManager.Instance?.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)?.Show(openedKey, 1f);
    }

    public RectTransform? GetGoldPosRect() => uI_Top_Currency?.GoldPos;
    public RectTransform? GetCharacterPosRect() => uI_Top_Profile?.CharacterPos;
    public void Play_GetGoldEffect() => uiGoldAnimator?.Invoke("GetGold");
    public void Play_GetEXPEffect() => uiProfileAnimator?.Invoke("GetEXP");
}
