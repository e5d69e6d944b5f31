using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

// The stage strip's small lines and buttons: the lose line, the try-stage buttons, the notices, the way and the information texts.
public sealed partial class UI_Top_StageInfo
{
    // ---- small lines and buttons ----

    public void OnOffLoseInfo(bool OnOff)
    {
        Obj_LoseInfo?.SetActive(OnOff);
        _loseInfoTimer.Dispose();
        if (OnOff) _loseInfoTimer = Observable.Timer(TimeSpan.FromSeconds(3)).Subscribe(_ => Obj_LoseInfo?.SetActive(false)).AddTo(this);
    }

    public void SetTryStageButton(bool OnOff)
    {
        Button_TryStage?.SetActive(OnOff);
        Button_TryStage_Boss?.SetActive(OnOff);
        Button_TryStage_MiddleBoss?.SetActive(OnOff);
        Button_TryStage_Finger?.SetActive(false);
        _fingerTimer.Dispose();
        if (OnOff && StoredInt(FingerSetting) <= 2 && Button_TryStage != null)
        {
            var button = Button_TryStage;
            _fingerTimer = Observable.Timer(TimeSpan.FromSeconds(15))
                .Subscribe(_ => { if (button.ActiveInHierarchy) Button_TryStage_Finger?.SetActive(true); }).AddTo(this);
        }
    }

    public void SetTryGameStartButton(bool OnOff) => Button_TryStage_BattleRoyal?.SetActive(OnOff);

    /// <summary>
    /// A try-stage button's tap: the top bar's try handler starts a custom battle for its master
    /// with company; once it has asked the room, the try-start button goes.
    /// </summary>
    public void TryStage()
    {
        if (OutGame.Instance?.ui_Top?.OnTryStageButtonClicked() == true) SetTryGameStartButton(false);
    }

    public void SetLeftNotice_Localize(string localKey, params object?[] val)
    {
        Obj_LeftNotice?.SetActive(true);
        Text_LeftNotice?.GameObject.SetActive(true);
        GameUtils.I2Format(Text_LeftNotice, localKey, val);
    }

    public void SetRightNotice_Localize(string localKey, params object?[] val)
    {
        Obj_StageTimer?.SetActive(true);
        Text_RightNotice?.GameObject.SetActive(true);
        GameUtils.I2Format(Text_RightNotice, localKey, val);
    }

    public void SetRightNotice(string text)
    {
        Obj_StageTimer?.SetActive(true);
        if (Text_RightNotice == null) return;
        Text_RightNotice.GameObject.SetActive(true);
        GameUtils.SetLocalizeText(Text_RightNotice, text);
    }

    public void SetMainTopNotice(string localKey, params object?[] args)
    {
        MainTopNoticeKey = localKey;
        GameUtils.I2Format(Text_MainTopNotice, localKey, args);
    }

    /// <summary>The text key the top notice shows last.</summary>
    public string? MainTopNoticeKey { get; private set; }

    public const string CustomWaitingNoticeKey = "UI_Tooltip_BattleCustomWaitingNotice", CustomMasterNoticeKey = "UI_Tooltip_BattleCustomMasterNotice";

    /// <summary>
    /// A custom room's waiting notice as its reader needs it: the room's master is the one who starts
    /// the match (its own Start button), a guest waits for the master. Another notice standing (a
    /// player left, a countdown) is left alone.
    /// </summary>
    public void ShowCustomWaitingNotice(bool master)
    {
        if (MainTopNoticeKey is CustomWaitingNoticeKey or CustomMasterNoticeKey) SetMainTopNotice(master ? CustomMasterNoticeKey : CustomWaitingNoticeKey);
    }

    /// <summary>The text key each step of the way gives the stage's line, and the floor's.</summary>
    public static string WayInfoKey(WayInfo way, bool floor) => way switch
    {
        WayInfo.MeetCharacter => "UI_Top_StageInfoText_MeetCharacter",
        WayInfo.WayOpen => "UI_Top_StageInfoText_WayOpen",
        _ => floor ? "UI_Top_DungeonInfoText" : "UI_Top_StageInfoText",
    };

    /// <summary>Says on the stage's and the floor's information lines what opens the way now; a
    /// line the layout lacks (one text may serve every language) is passed over.</summary>
    public void SetWayInfo(WayInfo way)
    {
        foreach (var line in (ReadOnlySpan<GameObject?>)[Obj_StageInfoText_Kor, Obj_StageInfoText_Eng, Obj_MiddleBossInfoText, Obj_BossInfoText])
            SetLine(line, WayInfoKey(way, floor: false));
        foreach (var line in (ReadOnlySpan<GameObject?>)[Obj_DungeonInfoText_Kor, Obj_DungeonInfoText_Eng])
            SetLine(line, WayInfoKey(way, floor: true));

        static void SetLine(GameObject? line, string key)
        {
            if (line?.GetComponentInChildren<UIText>(includeInactive: true) is { } text) GameUtils.I2Format(text, key);
        }
    }

    public void SetStageInfoText() => KoreanOrNot(Obj_StageInfoText_Kor, Obj_StageInfoText_Eng);
    public void SetDungeonInfoText() => KoreanOrNot(Obj_DungeonInfoText_Kor, Obj_DungeonInfoText_Eng);
    public void SetPubInfoText() => KoreanOrNot(Obj_PubInfoText_Kor, Obj_PubInfoText_Eng);
    public void SetRaidInfoText() { }
    public void SetEndlessTowerInfoText() { }

    private static void KoreanOrNot(GameObject? kor, GameObject? other)
    {
        var korean = Core.Instance?.IsKoreanLanugage ?? false;
        kor?.SetActive(korean);
        other?.SetActive(!korean);
    }

    public void SetSquareInfoText()
    {
        if (Text_Channel_Square == null) return;
        Text_Channel_Square.GameObject.SetActive(true);
        Text_Channel_Square.Text = stageLevel.ToString(CultureInfo.InvariantCulture);
    }

    public void SetBattleRoyalInfoText()
    {
        Text_BattleRoyal?.GameObject.SetActive(true);
        Obj_BattleRoyalInfoText?.SetActive(false);
        Obj_MainTopNotice?.SetActive(false);
        var level = StageManager.stageData?.level ?? stageLevel;
        if (level != 0)
        {
            if (Text_BattleRoyal != null) Text_BattleRoyal.Text = stageLevel.ToString(CultureInfo.InvariantCulture);
            return;
        }
        var custom = StageManager.stageData?.BattleRoyalType == GameDefine.BattleRoyalType.Custom;
        if (Text_BattleRoyal != null)
            Text_BattleRoyal.Text = (custom ? StageManager.stageData!.stageCustomValue_Int : stageLevel).ToString(CultureInfo.InvariantCulture);
        Obj_BattleRoyalInfoText?.SetActive(custom);
        Obj_MainTopNotice?.SetActive(true);
        SetMainTopNotice(!custom ? "UI_Tooltip_BattleWaitingNotice"
            : Core.Instance?.photonManager is { InRoom: true, IsMasterClient: true } ? CustomMasterNoticeKey : CustomWaitingNoticeKey);
    }

    public void DemoPlay_Exit()
    {
        if (InGame.Instance is { IsTransiting: true })
            UIPopUpManager.Instance?.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)?.Show("UI_Tooltip_CanNotReturnToMainMenu", 0.8f);
        else UIPopUpManager.Instance?.Show("UI_Popup_ReturnToMainMenu");
    }

    public void OnStageInfoButtonClicked() { }
}
