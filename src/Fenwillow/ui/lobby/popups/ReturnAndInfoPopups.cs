using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// "UI_Popup_ReturnToMainMenu": leave the running battle for the lobby. Its question says what
/// leaving costs where the player stands: a run ends as a defeat, while the square, the arena's
/// waiting room and a trial play are left with nothing lost.
/// </summary>
public sealed class UI_Popup_ReturnToMainMenu : Behaviour
{
    public const string PopupName = "UI_Popup_ReturnToMainMenu";

    public const string TitleKey = "UI_Popup_ReturnToMainMenu_Title";
    public const string DescriptionKey = "UI_Popup_ReturnToMainMenu_Description";
    public const string SquareTitleKey = "UI_Popup_ReturnToMainMenu_Square_Title";
    public const string SquareDescriptionKey = "UI_Popup_ReturnToMainMenu_Square_Description";
    public const string WaitingRoomTitleKey = "UI_Popup_ReturnToMainMenu_WaitingRoom_Title";
    public const string WaitingRoomDescriptionKey = "UI_Popup_ReturnToMainMenu_WaitingRoom_Description";
    public const string DemoTitleKey = "UI_Popup_ReturnToMainMenu_Demo_Title";
    public const string DemoDescriptionKey = "UI_Popup_ReturnToMainMenu_Demo_Description";

    public Core? core { get; private set; }

    /// <summary>The title bar's text and the question, set by the template.</summary>
    public UIText? text_Title;
    public UIText? text_Description;

    protected override void Awake()
    {
        PopUpBinding.Bind(this, ShowCallback, HideCallback);
        core = Core.Instance;
    }

    public void ShowCallback()
    {
        var (title, description) = TextKeysFor(InGame.Instance is { IsActiveAndEnabled: true } battle ? battle : null);
        GameUtils.I2Format(text_Title, title);
        GameUtils.I2Format(text_Description, description);
    }

    public void HideCallback() { }

    /// <summary>
    /// The title and question for leaving <paramref name="battle"/>: the run's defeat in the modes
    /// that count one, the plain way back where leaving loses nothing.
    /// </summary>
    public static (string Title, string Description) TextKeysFor(InGame? battle) => battle?.StageType switch
    {
        GameDefine.StageType.Square => (SquareTitleKey, SquareDescriptionKey),
        GameDefine.StageType.BattleRoyal when battle.IsBattleRoyalSafeZone => (WaitingRoomTitleKey, WaitingRoomDescriptionKey),
        GameDefine.StageType.DemoPlay => (DemoTitleKey, DemoDescriptionKey),
        _ => (TitleKey, DescriptionKey),
    };

    public void ClickButton_Close() => UIPopUpManager.Instance?.Hide(PopupName);

    public void ClickButton_Ok()
    {
        UIPopUpManager.Instance?.Hide(UI_Pause.PopupName);
        UIPopUpManager.Instance?.Hide(PopupName);
        if (InGame.Instance is not { IsActiveAndEnabled: true } battle)
        {
            GameUtils.Warning("UI_Popup_ReturnToMainMenu / no battle to leave");
            return;
        }
        battle.RestoreStageStartLevel();
        switch (battle.StageType)
        {
            case GameDefine.StageType.Normal or GameDefine.StageType.Pub:
                // A cleared stage is already won: leaving it is no quit.
                if (battle.stageManager.StageProgressCondition != GameDefine.StageProgressCondition.Clear) battle.LogStageTryQuit();
                CommonEnd(battle);
                break;
            case GameDefine.StageType.DemoPlay:
                DemoEnd(battle);
                break;
            default:
                CommonEnd(battle);
                break;
        }
    }

    /// <summary>Every monster of the running battle dies with the hero as the killer.</summary>
    public void KillAllEnemy() => InGame.Instance?.KillAllMonsters();

    private static void CommonEnd(InGame battle)
    {
        battle.PauseStageTimers();
        battle.ShowDefeatAndReturnToLobby();
        battle.SetCameraNormal();
    }

    private void DemoEnd(InGame battle)
    {
        // Why the demo runs is the demo stage's own: the skin screens start it with their kind.
        switch (battle.stageData?.DemoType)
        {
            case GameDefine.DemoType.SkinCheck:
                battle.LoadMainMenu(() => LobbyButtons.OpenAndGet<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName)?.SetInfoView(0));
                break;
            case GameDefine.DemoType.RecommendSkin:
                battle.LoadMainMenu(() =>
                {
                    LobbyButtons.Open(UI_PopUp_CharacterSkin_Recommend.PopupName);
                    battle.CheckCostumeRecommend();
                });
                break;
        }
        KillAllEnemy();
        battle.PauseStageTimers();
        battle.SetCameraNormal();
        battle.ResetTriedCostume();
    }
}

/// <summary>"UI_Popup_ContinuePlaying": resume the interrupted run, or drop it.</summary>
public sealed class UI_Popup_ContinuePlaying : Behaviour
{
    public const string PopupName = "UI_Popup_ContinuePlaying";
    public const string BusyKey = "UI_Tooltip_CanNotReturnToMainMenu";

    public Core? core { get; private set; }

    protected override void Awake()
    {
        PopUpBinding.Bind(this, ShowCallback, HideCallback);
        core = Core.Instance;
    }

    public void ShowCallback() { }
    public void HideCallback() { }

    /// <summary>While loading, sending or still starting up the buttons only say so.</summary>
    private static bool Busy()
    {
        var loading = NetworkLoadingUI.Instance?.NowLoading ?? false;
        var sending = NetworkManager.Instance?.IsSending ?? false;
        var started = UIPopUpManager.IsStartUpCompleted;
        if (!loading && !sending && started) return false;
        LevelGates.ShowToast(BusyKey, 0.8f);
        return true;
    }

    public void ClickButton_Ok()
    {
        if (Busy()) return;
        UIPopUpManager.Instance?.HideAll();
        Core.Instance?.ReleaseDailyBonus(show: false);
        // The stored run resumes only while the restart flag is off; the start sets it back on.
        UserSecureDataManager.Instance?.SetisGameInit(false);
        if (MainMenu.Instance is { } menu) menu.OnStartButtonClicked(false);
        else GameUtils.Warning("UI_Popup_ContinuePlaying / no lobby to start the stored run from");
    }

    public void ClickButton_Close()
    {
        if (Busy()) return;
        UIPopUpManager.Instance?.Hide(PopupName);
        Core.Instance?.InitializeToMainMenu();
        // The skin offer the start held back for this question comes now; shown, it has the lobby's
        // turn, and the daily bonus held for the question is dropped as the start drops it for the offer.
        var offered = Core.Instance?.CheckCostumeRecommend() ?? false;
        Core.Instance?.ReleaseDailyBonus(show: !offered);
        Core.Instance?.tutorialManager.CheckAndPlayTutorial(false);
    }
}

/// <summary>"UI_Popup_Credit": the credits.</summary>
public sealed class UI_Popup_Credit : Behaviour
{
    public const string PopupName = "UI_Popup_Credit";

    public void Click_Button_Close() => UIPopUpManager.Instance?.Hide();
}

/// <summary>"UI_Popup_Info": the version, the support mail and the policy pages.</summary>
public sealed class UI_Popup_Info : Behaviour
{
    public const string PopupName = "UI_Popup_Info";

    /// <summary>The support address: the game's one support-address setting, shared with the options.</summary>
    public static string SupportAddress => UI_GameOption.SupportAddress;

    public UIText? Text_Version { get; set; }

    protected override void OnEnable()
    {
        if (Text_Version != null) GameUtils.I2Format(Text_Version, "UI_Popup_Info_Version", StaticSet.AppVersionCode);
    }

    public static string MailSubject() =>
        "Support request from user #" + InstantDeviceID.CurrentUniqueID.ToString(CultureInfo.InvariantCulture) +
        ", nickname #" + InstantDeviceID.CurrentNickName +
        ", version #" + StaticSet.AppVersionCode.ToString(CultureInfo.InvariantCulture) +
        ", platform #" + PlatformServices.PlatformName;

    public void Click_Button_Close() => UIPopUpManager.Instance?.Hide();

    public void Click_Button_Email()
    {
        GameUtils.Log("Click_ContactUs ()");
        try
        {
            UI_PopUp_ReportRequest.Mail.Compose(SupportAddress, MailSubject(), "", "Help");
        }
        catch (Exception ex)
        {
            // A device without a mail application must not break the page.
            GameUtils.LogException(ex);
        }
    }

    public void Click_Button_TOS() => PlatformServices.UrlOpener.OpenURL(UI_Agreement.link_tos_kr);
    public void Click_Button_PrivacyStatements() => PlatformServices.UrlOpener.OpenURL(UI_Agreement.link_pp_kr);
}
