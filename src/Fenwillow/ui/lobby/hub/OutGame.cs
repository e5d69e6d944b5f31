using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The root of the screen interface over the game world, in the lobby and in battle: it holds the
/// widget groups others switch (top bar, left area, skill and potion bar, stage move indicator,
/// square chat, emoticons, canvas matcher, effects layer, charge gauge), decides which bottom
/// widgets a stage shows and gives the line drawer its screen-size ratio. Its top bar is what a
/// flying drop sees (<see cref="ITopBarTargets"/>).
/// </summary>
public sealed class OutGame : Behaviour, ITopBarTargets
{
    public const string ObjectName = "OutGame";

    private static OutGame? _instance;

    public UI_Top? ui_Top { get; set; }
    public GameObject? ui_LeftArea { get; set; }
    public UI_SkillAndPotion? ui_SkillAndPotion { get; set; }
    /// <summary>Keeps the hero and the hit texts out from under the battle's top bar, strip and skill bar.</summary>
    public BattleCameraFraming? battleFraming { get; set; }
    public GameObject? ui_StageMoveIndicator { get; set; }
    public UI_SquareChatting? ui_SquareChatting { get; set; }
    public UI_InGameEmoticon? ui_InGameEmoticon { get; set; }
    public CanvasScalerHelper_Portrait? CanvasScalerHelperPortrait { get; set; }
    public UI_OutGameEffect? ui_OutGameEffect { get; set; }
    public ChargeGaugeManager? ChargeGaugeManager { get; set; }

    public RectTransform? GoldTarget => ui_Top?.GetGoldPosRect();

    public RectTransform? ExpTarget => ui_Top?.GetCharacterPosRect();

    public void GoldArrived() => ui_Top?.Play_GetGoldEffect();

    public void ExpArrived() => ui_Top?.Play_GetEXPEffect();

    public static OutGame? Instance
    {
        get
        {
            SetInstance();
            return _instance;
        }
    }

    public static void SetInstance()
    {
        SceneSingleton.Find(ref _instance, ObjectName);
    }

    protected override void Awake()
    {
        SetInstance();
        ScreenNotices.PotionsChanged.Hook(RedrawPotions);
        ScreenNotices.GameViewShown.Hook(ShowGameView);
    }

    /// <summary>The potion bar of the interface found now redraws its potions.</summary>
    private static void RedrawPotions() => Instance?.ui_SkillAndPotion?.SetPotionList();

    /// <summary>The top bar, the side area and the bottom widgets follow the game view behind the lobby's tabs.</summary>
    private static void ShowGameView(bool shown)
    {
        if (Instance is not { } outGame) return;
        outGame.ui_Top?.GameObject.SetActive(shown);
        outGame.ui_LeftArea?.SetActive(shown);
        outGame.OnOffBottomView(shown);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>
    /// Screen width in units of 576 pixels blended with the height in units of 1024 pixels, by how
    /// far the screen's shape lies between the portrait matcher's narrowest and widest.
    /// </summary>
    public float CanvasSizeRatio
    {
        get
        {
            var r = CanvasScalerHelperPortrait?.GetRatioOfCurrent ?? 0f;
            var (w, h) = ScreenInfo.Size();
            return SizeRatio(w, h, r);
        }
    }

    public static float SizeRatio(float width, float height, float r) => width / 5.76f / 100f * r + height / 10.24f / 100f * (1f - r);

    public void Clear() => ui_OutGameEffect?.Clear();

    public void UpdateView() => OnOffBottomView(true);

    public void OnOffBottomView(bool OnOff)
    {
        if (!OnOff)
        {
            SetShown(ui_SkillAndPotion, false);
            SetShown(ui_SquareChatting, false);
            ChargeGaugeManager?.TrySetPanelActive(false);
            return;
        }
        var battle = InGame.Instance;
        var stageType = battle?.StageType ?? GameDefine.StageType.None;
        if (stageType == GameDefine.StageType.Square)
        {
            SetShown(ui_SkillAndPotion, false);
            SetShown(ui_SquareChatting, true);
            SetShown(ui_InGameEmoticon, false);
            ui_SquareChatting?.Init(battle!.dungeonFloorLevel);
            ui_SquareChatting?.GetChatHistory();
            return;
        }
        if (battle != null && InGame.CheckSafeZone)
        {
            SetShown(ui_SkillAndPotion, false);
            SetShown(ui_SquareChatting, false);
            ShowEmoticonIfHidden();
            return;
        }
        if (ui_SkillAndPotion != null)
        {
            if (ui_SkillAndPotion.GameObject.ActiveSelf) ui_SkillAndPotion.Init_SetView();
            else
            {
                ui_SkillAndPotion.GameObject.SetActive(true);
                ui_SkillAndPotion.Init();
            }
        }
        ChargeGaugeManager?.TrySetPanelActive(battle is { IsHeroCharging: true });
        SetShown(ui_SquareChatting, false);
        if (stageType != GameDefine.StageType.BattleRoyal) SetShown(ui_InGameEmoticon, false);
        else ShowEmoticonIfHidden();
    }

    private void ShowEmoticonIfHidden()
    {
        if (ui_InGameEmoticon == null || ui_InGameEmoticon.GameObject.ActiveSelf) return;
        ui_InGameEmoticon.GameObject.SetActive(true);
        ui_InGameEmoticon.SetView();
    }

    private static void SetShown(Behaviour? widget, bool shown) => widget?.GameObject.SetActive(shown);
}

/// <summary>
/// The older main menu popup "UI_MainMenu": coin texts, a character position, shop, option,
/// costume and status buttons, and a nickname check one frame after it opens. The lobby's menu
/// opens it (<see cref="UI_Popup_Menu.Click_ClassicMenuButton"/>); its template is
/// <see cref="MainMenuPopupTemplate"/>.
/// </summary>
public sealed class UI_MainMenu : Behaviour
{
    public const string PopupName = "UI_MainMenu";

    public Transform? characterPos { get; set; }
    public GameObject? button_FreeCoin { get; set; }
    public GameObject? userStatusNotice { get; set; }
    public GameObject? tutorial_01 { get; set; }
    public GameObject? tutorial_02 { get; set; }
    public Core? core { get; private set; }

    protected override void Awake()
    {
        PopUpBinding.Bind(this, ShowCallback, HideCallback);
        core = Core.Instance;
    }

    protected override void OnEnable()
    {
        Core.Instance?.RefreshCostText();
        SetCharacter3D();
        userStatusNotice?.SetActive(Core.Instance?.IsPossibleUserStatusUpgrade() ?? false);
        StartCoroutine(CheckNickName());
    }

    private System.Collections.IEnumerator CheckNickName()
    {
        yield return null;
        if (string.IsNullOrEmpty(InstantDeviceID.CurrentNickName)) UIPopUpManager.Instance?.Show("UI_Popup_UserName");
    }

    /// <summary>Removes any character model placed under the character position.</summary>
    public void SetCharacter3D()
    {
        if (characterPos == null) return;
        for (var i = characterPos.ChildCount - 1; i >= 0; i--) GameObject.Destroy(characterPos.GetChild(i).GameObject);
    }

    public void Click_Btn_Coin() => UIPopUpManager.Instance?.Show("UI_BattleShop", isView: true);
    public void Click_Btn_Shop() => UIPopUpManager.Instance?.Show("UI_BattleShop", isView: true);
    public void Click_Btn_Option() => UIPopUpManager.Instance?.Show("UI_Popup_Setting", isView: true);
    public void Click_Btn_Top() => UIPopUpManager.Instance?.Show("UI_Costume", isView: true);
    public void Click_Btn_Ability() => UIPopUpManager.Instance?.Show(UI_Popup_Status.PopupName, isView: true);

    /// <summary>The back key leaves this screen open, so its close button is the way back to the lobby.</summary>
    public void Click_Btn_Close() => UIPopUpManager.Instance?.Hide(PopupName);

    public void Click_Btn_FreeCoin()
    {
        GameUtils.Log("Click_Btn_FreeCoin()");
        GameUtils.Log((Core.Instance?.GetCoinCountAdsVideo() ?? 0).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Only asks the server for its time and logs it.</summary>
    public void Click_Btn_Play()
    {
        GameUtils.Log("UI_MainMenu / Click_Btn_Play()");
        if (Core.Instance?.gameSceneManager is { } scenes) scenes.allowLadingViewHide = false;
        Protocol_ServerTime.Request((_, _) => GameUtils.Log(string.Format(CultureInfo.InvariantCulture,
            "UI_MainMenu / Click_PlayButton() / Protocol_ServerTime: {0}", GameUtils.GetServerTimeMs())));
    }

    public void ShowCallback() { }
    public void HideCallback() { }
    public void CheckTutorial() { }
    public void AddTutorial_01() { }
    public void AddTutorial_02() { }
    public void GameStart() { }
}

/// <summary>
/// Opens the platform's achievements view: the game service on Android, the game centre held by the
/// central object's game-service manager on the iPhone, nothing elsewhere (the desktop has none).
/// </summary>
public sealed class UI_MainMenu_Button_Achievements : Behaviour
{
    public void Click_Button()
    {
        GameUtils.Log("UI_MainMenu_Button_Achievements / Click_Button ()");
        switch (PlatformServices.Platform)
        {
            case RuntimePlatform.Android:
                PlatformServices.GooglePlay.ShowAchievementsUI();
                break;
            case RuntimePlatform.IPhonePlayer:
                (Core.Instance?.gameCenterManager?.gameCenter ?? PlatformServices.GameCenter).ShowAchievementsUI();
                break;
        }
    }
}

/// <summary>A marker on the main interface object.</summary>
public sealed class UI_Main : Behaviour;
