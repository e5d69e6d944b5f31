using System.Globalization;
using System.Text.Json;
using Fenwillow.Engine;
using Ostrel;
using R3;

namespace Fenwillow;

/// <summary>
/// A row of the daily mission popup: the mission's description, its rewards, a progress bar and
/// counter, and one of the claim button, the taken panel, the in-progress button, or for a mission
/// that counts watched advertisements the advertisement button (with the reason when none can be
/// shown). A row waiting for an advertisement checks once a second whether one can be shown.
/// </summary>
public sealed class UI_PopUp_DailyMission_Item : ListCellView
{
    public const string AdPlacement = "OutGame_Mission";
    public const int AdConditionType = 4;

    public ItemIcon? image_icon;
    public UIText? text_description;
    public UIText? text_counter;
    public Slider? slider_progress;
    public GameObject? obj_slider_full;
    public GameObject? btn_inProgress;
    public GameObject? btn_getReward;
    public GameObject? btn_showAd;
    public GameObject? btn_adsFree;
    public GameObject? panel_cannotShowAds;
    public UIText? text_cannotShowAds;
    public GameObject? panel_alreadyGetReward;
    /// <summary>The reward previews, as many as a row shows; a tap on one opens its item's description.</summary>
    public List<UI_DungeonItem_Preview> rewardList = [];
    public ZF_MissionData? _missionData;

    private IDisposable _disposable = Disposable.Empty;
    private Core? _core;

    protected override void Awake() => _core = Core.Instance;

    protected override void OnDisable() => StopTimer();

    protected override void OnDestroy() => StopTimer();

    private Core? Game => _core ?? Core.Instance;

    private void StopTimer()
    {
        _disposable.Dispose();
        _disposable = Disposable.Empty;
    }

    public void SetView(ZF_MissionData slot)
    {
        _missionData = slot;
        foreach (var preview in rewardList) preview.GameObject.SetActive(false);
        if (slot.Mission is not { } row) return;
        if (text_counter != null) GameUtils.SetLocalizeFont(text_counter);
        if (text_description != null) GameUtils.I2Format(text_description, row.DescriptionText_Key, row.ConditionCount);
        var items = row.RewardItem ?? [];
        var counts = row.RewardCount ?? [];
        for (var i = 0; i < Math.Min(items.Count, rewardList.Count); i++)
        {
            rewardList[i].GameObject.SetActive(true);
            rewardList[i].SetView_ETC(items[i], (int)(i < counts.Count ? counts[i] : 0f));
        }
        // The mission's own picture (a kill, a stage, an advertisement...), not its first reward's.
        image_icon?.Show(new ItemData { itemKey = row.Key, itemType = ItemType.Etc, iconKey = row.MissionIcon });
        SetView();
    }

    /// <summary>The advertisement key of an advertisement mission: the first entry of its condition's JSON list.</summary>
    public static string AdKey(ZF_Mission row)
    {
        try
        {
            return JsonSerializer.Deserialize<List<string>>(row.ConditionVar_0 ?? "[]") is [var first, ..] ? first : "";
        }
        catch (JsonException)
        {
            return "";
        }
    }

    /// <summary>Redraws the row's state.</summary>
    public void SetView()
    {
        StopTimer();
        btn_inProgress?.SetActive(false);
        btn_getReward?.SetActive(false);
        btn_showAd?.SetActive(false);
        btn_adsFree?.SetActive(false);
        panel_cannotShowAds?.SetActive(false);
        panel_alreadyGetReward?.SetActive(false);
        obj_slider_full?.SetActive(false);
        if (_missionData is not { Mission: { } row } slot) return;
        float goal = row.ConditionCount;
        var progress = slot.ProgressCount;
        if (slot.AlreadyGetReward || progress >= goal)
        {
            if (slot.AlreadyGetReward) panel_alreadyGetReward?.SetActive(true);
            else btn_getReward?.SetActive(true);
            obj_slider_full?.SetActive(true);
            if (slider_progress != null) slider_progress.Value = 1f;
            if (text_counter != null) text_counter.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", goal, goal);
            return;
        }
        if (row.ConditionType == AdConditionType) SetAdState(AdKey(row));
        else btn_inProgress?.SetActive(true);
        if (slider_progress != null) slider_progress.Value = goal > 0 ? progress / goal : 0f;
        if (text_counter != null) text_counter.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", progress, goal);
    }

    private void SetAdState(string key)
    {
        btn_showAd?.SetActive(true);
        var core = Game;
        if (core?.userSecureDataManager?.IsUserADFree(GameDefine.ADFreeType.Reward) ?? false)
        {
            btn_adsFree?.SetActive(true);
            return;
        }
        if (core == null) return;
        if (!core.CheckShowAds_Video_Exhausted_AllTicks(key))
        {
            CannotShow("UI_Shop_Item_CanNotBuy_Ad_Exhausted_AllTicks");
            return;
        }
        if (core.CheckShowAds_Video_Mediation())
        {
            if (!core.CheckShowAds_Video_Exhausted_CurrentTick(key))
            {
                CannotShow("UI_Shop_Item_CanNotBuy_Ad_Exhausted_CurrentTick", core.GetAdsViewNextTickRemainTime_Min(key));
                return;
            }
            StartTimer(() => !core.CheckShowAds_Video(key));
            return;
        }
        CannotShow("UI_Shop_Item_CanNotBuy_Ad_Mediation");
        StartTimer(core.CheckShowAds_Video_Mediation);
    }

    private void CannotShow(string key, params object[] args)
    {
        panel_cannotShowAds?.SetActive(true);
        if (text_cannotShowAds != null) GameUtils.I2Format(text_cannotShowAds, key, args);
    }

    private void StartTimer(Func<bool> redraw)
    {
        var provider = (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;
        _disposable = Observable.Interval(TimeSpan.FromSeconds(1), provider).Subscribe(_ =>
        {
            if (redraw()) SetView();
        });
    }

    public void Click_GetReward()
    {
        if (_missionData is not { Mission: { } row } slot || Game is not { } core) return;
        if (!core.MissionGetReward(slot)) return;
        var items = row.RewardItem ?? [];
        var counts = row.RewardCount ?? [];
        var list = new List<MailBoxDataItem>();
        for (var i = 0; i < items.Count; i++) list.Add(new MailBoxDataItem { itemKey = items[i], amount = i < counts.Count ? counts[i] : 0f });
        UI_PopUp_MailBox_Get.Show(list);
        UIPopUpManager.Instance?.Get<UI_PopUp_DailyMission>(UI_PopUp_DailyMission.PopupName)?.SetView();
    }

    public void Click_ShowAds()
    {
        if (_missionData is not { Mission: { } row } || Game is not { } core) return;
        var key = AdKey(row);
        if (core.userSecureDataManager?.IsUserADFree(GameDefine.ADFreeType.Reward) ?? false)
        {
            core.MissionEvent_OnAdRewarded(key);
            SetView();
            return;
        }
        if (!core.CheckShowAds_Video(key)) return;
        core.appLovinMaxManager.ShowRewardedAd(() =>
        {
            core.MissionEvent_OnAdRewarded(key);
            SetView();
        }, key, AdPlacement);
    }

#if DEV_TOOLS
    /// <summary>Developer: completes the mission's progress.</summary>
    public void Test_CompleteProgress()
    {
        if (_missionData is not { } slot) return;
        Game?.MissionUpdateProgress(slot, Core.MissionGoal(slot) - slot.ProgressCount);
        SetView();
    }

    /// <summary>Developer: adds <paramref name="amount"/> to the mission's progress.</summary>
    public void Test_AddProgressCount(float amount)
    {
        if (_missionData is not { } slot) return;
        Game?.MissionUpdateProgress(slot, amount);
        SetView();
    }
#endif
}
