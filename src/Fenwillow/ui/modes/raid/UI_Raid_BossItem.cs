using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One boss of today's raid: its slot's difficulty colour, title, the player's rank of today, its
/// health, clear rewards and the entrance, whose label and press follow the boss's state: a cleared
/// boss offers a resurrection, an uncleared one a free raid while one is left, else a ticket raid.
/// </summary>
public sealed class UI_Raid_BossItem : Behaviour
{
    public const string CantResurrectPopup = "UI_Popup_RaidNotice_CantResurrectBoss";
    public const string ResurrectPopup = "UI_Popup_RaidRequest_ResurrectBoss";
    public const string BuyTicketPopup = "UI_Popup_RaidRequest_BuyTicket";

    /// <summary>What a press on the entrance led to.</summary>
    public enum Entrance
    {
        NoBoss,
        ClosedToday,
        ResurrectOffered,
        CantResurrect,
        NoTickets,
        StartedFree,
        StartedWithTickets,
    }

    public UIText? Text_BossTitle { get; set; }
    public UIText? Text_UserRanking { get; set; }
    public Image? Img_BossBG { get; set; }
    public ISpriteTarget? Img_BossIcon { get; set; }
    public GameObject? Btn_CanEnter { get; set; }
    public GameObject? Btn_CantEnter { get; set; }
    public GameObject? Obj_ClearBG { get; set; }
    public GameObject? Obj_ClearIcon { get; set; }
    public GameObject? Obj_UnclearIcon { get; set; }
    public UIText? Text_StartButton { get; set; }
    public UIText? Text_CantStartButton { get; set; }
    public UIText? Text_StartButtonCost { get; set; }
    public UI_Raid_BossItemReward? ItemRewardList { get; set; }
    public UIText? Text_RaidBossCurrentHP { get; set; }
    public Slider? Slider_RaidBossCurrentHP { get; set; }
    public ZF_DungeonStage? zfRaidStage { get; private set; }
    public string key { get; private set; } = "";
    public int index { get; private set; }

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;

    public void SetView(string key, int currentIndex)
    {
        (this.key, index) = (key, currentIndex);
        if (Core.Instance is not { } core) return;
        zfRaidStage = core.GetZF_RaidStage(key, currentIndex);
        if (Img_BossIcon != null) Img_BossIcon.Sprite = GameUtils.GetRaidIcon(key);
        if (Img_BossBG != null) Img_BossBG.Color = Plate(StageDataUtils.GetDifficultyBGColor((GameDefine.DifficultyType)Math.Min(currentIndex, (int)GameDefine.DifficultyType.Penance1)));
        SetClearView();
        SetUIView();
        ItemRewardList?.SetView_ClearReward(zfRaidStage);
    }

    // The difficulty's colour over a dark base, at most two fifths of it and less where the gold
    // name would not stand out from it (the expert's white came out a light grey, the name at 3 to 1).
    private static readonly Color PlateBase = new(30, 34, 52);

    public static Color Plate(Color difficulty)
    {
        Color Mix(float k) => new((byte)(PlateBase.R + (difficulty.R - PlateBase.R) * k), (byte)(PlateBase.G + (difficulty.G - PlateBase.G) * k),
            (byte)(PlateBase.B + (difficulty.B - PlateBase.B) * k), 255);
        var k = 0.4f;
        while (k > 0f && LobbyButtonTemplates.Contrast(UIBuild.TextGold, Mix(k)) < LobbyButtonTemplates.NameContrast) k -= 0.02f;
        return Mix(MathF.Max(k, 0f));
    }

    /// <summary>The entrance's look: resurrect (or the inactive button) on a cleared boss, else a free raid or the ticket price.</summary>
    public void SetClearView()
    {
        var core = Core.Instance;
        Text_StartButtonCost?.GameObject.SetActive(false);
        Inset(14);
        var cleared = core?.CheckDailyRaidClear(index) ?? false;
        Obj_ClearBG?.SetActive(cleared);
        Obj_ClearIcon?.SetActive(cleared);
        Obj_UnclearIcon?.SetActive(!cleared);
        if (cleared)
        {
            var canResurrect = core!.IsRaidCanResurrectDailyBoss_Count(index);
            SetEnterButton(canResurrect);
            if (canResurrect) GameUtils.I2Format(Text_StartButton, "Item_Raid_Button_Init");
            return;
        }
        if (core?.CheckCanFreeRaid(GameDefine.RaidType.Solo) ?? false) GameUtils.I2Format(Text_StartButton, "Item_Raid_Button_StartFreeRaid");
        else
        {
            if (Text_StartButtonCost != null)
            {
                Text_StartButtonCost.GameObject.SetActive(true);
                Text_StartButtonCost.Text = string.Format(CultureInfo.InvariantCulture, "X {0}", zfRaidStage?.UseTicket ?? 0);
            }
            Inset(86);
            GameUtils.I2Format(Text_StartButton, "Item_Raid_Button_Start");
        }
        SetEnterButton(true);
    }

    private void Inset(float left)
    {
        if (Text_StartButton?.GameObject.RectTransform is { } r) r.OffsetMin = new Vector2(left, r.OffsetMin.Y);
    }

    /// <summary>The title, today's rank and the boss's health.</summary>
    public void SetUIView()
    {
        var name = GameUtils.I2Format(string.Format(CultureInfo.InvariantCulture, "Name_RaidBoss_{0}_{1}", key, index));
        GameUtils.I2Format(Text_BossTitle, "UI_Raid_BossItem_Expedition", name);
        if (Text_UserRanking != null) Text_UserRanking.Text = RankText(Store, index);
        var hp = Store?.GetDailyRaidBossHP(index) ?? 1f;
        if (Text_RaidBossCurrentHP != null) Text_RaidBossCurrentHP.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.0}%", hp * 100);
        Slider_RaidBossCurrentHP?.SetValueWithoutNotify(hp);
    }

    /// <summary>
    /// Today's rank of the slot: the place once the ranking gave one; "not ranked yet" once it
    /// answered without one (a stored 0); the "getting the ranking" text while it has not answered today.
    /// </summary>
    public static string RankText(UserSecureDataManager? store, int slot)
    {
        var today = (int)GameDefine.RaidRankingType.Today;
        var rank = store?.GetDailyRaidRankingTemp(slot, today) ?? 0;
        if (rank > 0) return rank.ToString(CultureInfo.InvariantCulture);
        return GameUtils.I2Format(store?.HasDailyRaidRankingTemp(slot, today) == true ? UI_BattleRoyal.NotRankedKey : UI_PopUp_RankingList.GettingRankingKey);
    }

    /// <summary>
    /// Asks the server for today's standing on this card when none is known yet, in the background:
    /// the answer is stored and shown on the card; a failed or refused ask shows "not ranked yet"
    /// rather than leaving the card saying the ranking is on its way.
    /// </summary>
    public void AskStanding()
    {
        var today = (int)GameDefine.RaidRankingType.Today;
        if (Store is not { } store || store.HasDailyRaidRankingTemp(index, today)) return;
        var slot = index;
        var day = GameUtils.GetFlooredGameTime_Day().ToString("yyMMdd", CultureInfo.InvariantCulture);
        Protocol_RaidRankingData.Request_GetRaidRankingList((code, text) => OnStanding(slot, code, text), slot, day, NetworkDefine.LoadingType.None);
    }

    private void OnStanding(int slot, NetworkDefine.ResponseCode code, string? text)
    {
        var rank = UI_PopUp_RaidRankingList.RankOf(code, text);
        if (rank is { } r) Store?.SetDailyRaidRankingTemp(slot, (int)GameDefine.RaidRankingType.Today, r);
        // A card moved to another slot meanwhile keeps its own text.
        if (slot != index || Text_UserRanking == null) return;
        Text_UserRanking.Text = rank is null ? GameUtils.I2Format(UI_BattleRoyal.NotRankedKey) : RankText(Store, slot);
    }

    public void SetEnterButton(bool OnOff)
    {
        Btn_CanEnter?.SetActive(OnOff);
        Btn_CantEnter?.SetActive(!OnOff);
    }

    public GameObject? ShowPopup(string popupName) => UIPopUpManager.Instance?.Show(popupName);

    public void OnDailyRaidRankingButtonClicked() => Core.Instance?.OnDailyRaidRankingButtonClicked(key, index);

    public void OnEntranceButton() => Enter();

    /// <summary>
    /// The entrance: refused, with its popup or notice, before anything is spent when the boss is
    /// not open today, when too few tickets are held for a ticket raid, or when the boss is cleared
    /// (a cleared boss leads to its resurrection, never to a run).
    /// </summary>
    public Entrance Enter()
    {
        if (Core.Instance is not { } core || Store is not { } store || zfRaidStage is not { } row) return Entrance.NoBoss;
        // The developer switch skips the day check, for trying any boss on any day.
        if (!AppSwitch.IsLog && !core.CheckRaidDailyOpen(key, index))
        {
            LevelGates.ShowToast("UI_Tooltip_RaidBoss_UpdateDayOfWeek", 0.8f);
            return Entrance.ClosedToday;
        }
        var free = core.CheckCanFreeRaid(GameDefine.RaidType.Solo);
        if (!free && TicketManager.GetCurrentTicket(TicketManager.TicketType.Item_ETC_RaidTicket) < row.UseTicket)
        {
            ShowPopup(BuyTicketPopup);
            return Entrance.NoTickets;
        }
        if (core.CheckDailyRaidClear(index))
        {
            if (!core.IsRaidCanResurrectDailyBoss_Count(index))
            {
                ShowPopup(CantResurrectPopup);
                return Entrance.CantResurrect;
            }
            UIPopUpManager.Instance?.ShowAndGet<UI_Popup_RaidRequest_ResurrectBoss>(ResurrectPopup)?.SetView(key, index, null);
            return Entrance.ResurrectOffered;
        }
        if (free) store.PlusDailyFreeRaidCount((int)GameDefine.RaidType.Solo);
        else if (!TicketManager.MinusTicket(TicketManager.TicketType.Item_ETC_RaidTicket, row.UseTicket)) return Entrance.NoTickets;
        store.PlusDailyRaidTryCount(index);
        UIPopUpManager.Instance?.HideAll();
        MainMenu.Instance?.InGameRaidLoad(GameDefine.StageType.Raid, key, index, t => Core.Instance?.InitializeBeforeInGame(t));
        return free ? Entrance.StartedFree : Entrance.StartedWithTickets;
    }
}
