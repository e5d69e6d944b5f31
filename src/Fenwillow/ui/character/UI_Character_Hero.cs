using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The hero tab: the hero's name, level against its cap, status points left, transcend and
/// rebirth counts, the turning hero, its final attack, defence and health, the status list and the
/// growth buttons (limit break, skin, transcend, status reset, rebirth, planet power). The points
/// spent are the tab's own count, rebuilt from the stored status levels on every showing and moved
/// by each purchase.
/// </summary>
public sealed class UI_Character_Hero : Behaviour
{
    public const string PopupName = UI_Character_HeroBase.HeroTab;
    public const string StatusPointKey = "UI_Character_Hero_StatusPoint";
    /// <summary>The hero's level and its cap ("Lv.12 / 200", "St.12 / 200").</summary>
    public const string LevelKey = "UI_Character_Hero_Level";
    public const string NotUseStatusPointKey = "UI_Popup_StatusInitialize_NotUseStatusPoint";

    public int useStatusPoint { get; private set; }
    public UIText? Text_NickName { get; set; }
    public UIText? Text_TitleNickName { get; set; }
    public UIText? Text_Level { get; set; }
    public UIText? Text_StatusPoint { get; set; }
    public UIText? Text_TranscendTimes { get; set; }
    public UIText? Text_RebirthCount { get; set; }
    public UI_Panel_CharacterStatusPreview? UI_Panel_CharacterStatusPreview { get; set; }
    public UI_Character_HeroStatus? heroStatus { get; set; }
    public UI_PopUp_StatusNotice_StatusInfo? uI_PopUp_StatusNotice_StatusInfo { get; set; }
    public GameObject? _canStatusInitailize { get; set; }
    public GameObject? _canNotStatusInitailize { get; set; }
    public UIObject3DSetter? model { get; set; }
    private readonly List<IDisposable> timerList = [];

    private static Core? Owner => Core.Instance;
    private static UserSecureDataManager? Store => Owner?.userSecureDataManager;

    /// <summary>The stored hero level.</summary>
    public int level => Store?.GetHeroLevel() ?? 1;

    /// <summary>The stored rebirth count.</summary>
    public int rebirthTimes => Store?.GetHeroRebirthTimes() ?? 0;

    /// <summary>The status list (the tutorial reaches the first status cell through it).</summary>
    public UI_Character_HeroStatus? GetUI_Character_HeroStatus() => heroStatus;

    protected override void Awake() => PopUpBinding.Bind(this, OnShown, () => { });

    protected override void OnDisable()
    {
        foreach (var t in timerList) t.Dispose();
        timerList.Clear();
    }

    private void OnShown()
    {
        Init();
        StartObserve();
        LoadModel();
    }

    /// <summary>The hero in the skin it wears, turning under the player's finger.</summary>
    public void LoadModel()
    {
        if (Store is { } store && model != null) model.SetCharacter3D_UIObject3D(store.GetCostumeInUse());
    }

    public void Init()
    {
        useStatusPoint = 0;
        useStatusPoint = heroStatus?.InitScroller() ?? 0;
        SetPreview();
        UpdateText();
        RefreshStatusInitialize();
    }

    /// <summary>A settled change of gold refreshes the tab (a status may have become affordable).</summary>
    private void StartObserve()
    {
        foreach (var t in timerList) t.Dispose();
        timerList.Clear();
        timerList.Add(UI_Character_HeroBase.SettledChanges(() => Store?.GetGold() ?? 0).Subscribe(_ => Reset()));
        // The reset button's look once more, 5 frames after the first frame its lock lets it and a
        // point is spent: a lock that opens while the tab is up turns the button on.
        timerList.Add(Observable.EveryUpdate().Select(_ => CanResetStatus()).Where(can => can).Take(1).DelayFrame(5)
            .Subscribe(_ => RefreshStatusInitialize()));
    }

    public void Reset()
    {
        SetPreview();
        UpdateText();
        RefreshStatusInitialize();
    }

    private void SetPreview() => UI_Panel_CharacterStatusPreview?.SetView();

    public void UpdateText()
    {
        if (Owner is not { } core || Store is not { } store) return;
        if (Text_NickName != null) GameUtils.SetLocalizeText(Text_NickName, InstantDeviceID.CurrentNickName);
        if (Text_Level != null) GameUtils.I2Format(Text_Level, LevelKey, store.GetHeroLevel(), core.GetHeroMaxLevel());
        var earned = core.GetHeroMaxStatusPoint();
        if (Text_StatusPoint != null) GameUtils.I2Format(Text_StatusPoint, StatusPointKey, earned - useStatusPoint, earned);
        if (Text_TranscendTimes != null) Text_TranscendTimes.Text = store.GetHeroTranscendTimes().ToString(CultureInfo.InvariantCulture);
        if (Text_RebirthCount != null) Text_RebirthCount.Text = store.GetHeroRebirthTimes().ToString(CultureInfo.InvariantCulture);
    }

    // The status reset's lock lets it (asked quietly) and the tab counts a point spent.
    private bool CanResetStatus() => (btn_StatusReset_LevelLock == null || btn_StatusReset_LevelLock.JustCheckToAllow()) && useStatusPoint > 0;

    /// <summary>The status reset button's look: "can" only while its lock lets it and a point is spent.</summary>
    public void RefreshStatusInitialize()
    {
        var allowed = CanResetStatus();
        if (_canStatusInitailize != null && _canStatusInitailize.ActiveSelf != allowed) _canStatusInitailize.SetActive(allowed);
        if (_canNotStatusInitailize != null && _canNotStatusInitailize.ActiveSelf == allowed) _canNotStatusInitailize.SetActive(!allowed);
    }

    public bool CheckRemainStatusPoint(int count) => (Owner?.GetHeroMaxStatusPoint() ?? 0) - useStatusPoint >= count;

    public bool CheckMaxStatusLevel(int currentLevel, int count) => (Owner?.GetHeroMaxStatusLevel() ?? 0) >= currentLevel + count;

    public void InitUseStatusPoint(int count)
    {
        useStatusPoint = count;
        UpdateText();
        RefreshStatusInitialize();
    }

    public void AddStatusPoint(int count)
    {
        useStatusPoint += count;
        if ((Owner?.GetHeroMaxStatusPoint() ?? 0) < useStatusPoint) ShowPopup("UI_PopUp_HeroNotice_ReachMaxLevel");
        UpdateText();
        RefreshStatusInitialize();
    }

    /// <summary>The level the next transcendence needs is reached and one is left; else the notice that says which is missing.</summary>
    public bool CheckCanTranscend()
    {
        if (Owner is not { } core || Store is not { } store) return false;
        if (store.GetHeroLevel() < core.GetNeedHeroLevelForTranscend())
        {
            ShowPopup(Core.TranscendPopups.NotSatisfy);
            return false;
        }
        if (store.GetHeroTranscendTimes() < Data_Transcend.maxTranscendTimes) return true;
        ShowPopup(Core.TranscendPopups.ArriveMax);
        return false;
    }

    public static GameObject? ShowPopup(string popupName)
    {
        LobbyButtons.Open(popupName);
        return UIPopUpManager.Instance?.Get<Behaviour>(popupName)?.GameObject;
    }

    // The growth buttons' feature locks: a closed one shows its own message and the button does nothing.
    public UI_Level_Lock? btn_LimitBreak_LevelLock { get; set; }
    public UI_Level_Lock? btn_Skin_LevelLock { get; set; }
    public UI_Level_Lock? btn_Transcendence_LevelLock { get; set; }
    public UI_Level_Lock? btn_StatusReset_LevelLock { get; set; }
    public UI_Level_Lock? btn_ReBirth_LevelLock { get; set; }
    public UI_Level_Lock? btn_PlanetPower_LevelLock { get; set; }

    private static bool Allows(UI_Level_Lock? gate) => gate == null || gate.CheckToAllow();

    public void OnLimitBreakButtonClicked()
    {
        if (Allows(btn_LimitBreak_LevelLock)) ShowPopup(UI_Popup_LimitBreak.PopupName);
    }

    public void OnSkinButtonClicked()
    {
        if (!Allows(btn_Skin_LevelLock)) return;
        if (LobbyButtons.OpenAndGet<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName) is { } skin) skin.SetInfoView(0);
    }

    public void OnTranscendenceButtonClicked()
    {
        if (Allows(btn_Transcendence_LevelLock) && CheckCanTranscend()) ShowPopup(Core.TranscendPopups.Request);
    }

    public void OnStatusResetButtonClicked()
    {
        if (!Allows(btn_StatusReset_LevelLock)) return;
        if ((Owner?.GetHeroUseStatusPoint() ?? 0) < 1)
            UIPopUpManager.Instance?.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)?.Show(NotUseStatusPointKey, 0.8f);
        else ShowPopup(UI_StatusInitialize_Buy.PopupName);
    }

    // Rebirth and planet power wait for the same features as their entries of the growth hub.
    public void OnRebirthButtonClicked()
    {
        if (Allows(btn_ReBirth_LevelLock)) ShowPopup(UI_PopUp_RebirthRequest.PopupName);
    }

    public void OnPlanetPowerButtonClicked()
    {
        if (Allows(btn_PlanetPower_LevelLock)) ShowPopup(UI_PopUp_PlanetPower_Main.PopupName);
    }

    /// <summary>The title line's tap does nothing: titles are worn from the title missions' popup.</summary>
    public void OnTitleNickNameButtonClicked()
    {
    }

    /// <summary>The note on how points and the level cap grow.</summary>
    public void OnInfoButtonClicked() => uI_PopUp_StatusNotice_StatusInfo?.Show();

    public void OnCloseButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);

    /// <summary>Developer action: a huge amount of experience; only in a development run (the developer tools' switch).</summary>
    public void TestAddLevel()
    {
        if (!AppSwitch.IsLog) return;
        Owner?.HeroTryLevelUp((float)1e16, true);
        UpdateText();
    }
}
