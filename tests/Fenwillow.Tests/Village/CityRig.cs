/*
 * Builds the world in which city and ruins rules are tested: a store, a central object,
 * hand-filled tables, a clock that moves when told to, and a record of log lines. The constructor
 * empties the tables, and a test then adds rows through Item, Bonus and Ruins, moves time with Now
 * or Advance, and reads balances and levels back from the store. KeysFixture owns the store and
 * the tables, and with screens on a UITestRig is laid over it that shares both. The log sink and
 * the clock are global, so the rig must be disposed before another test relies on them.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.Village;

/// <summary>
/// The central object over a throw-away store with empty city and ruins tables the test fills,
/// a game clock the test sets (confirmed by a reply unless said otherwise) and the log lines heard.
/// </summary>
internal sealed class CityRig : IDisposable
{
    public const string Gold = UserSecureDataManager.GoldItemKey;
    public const string Diamond = UserSecureDataManager.DiamondItemKey;
    public const string Coin = "Item_ETC_RuinsCoin";
    public static readonly DateTime T0 = new(2026, 3, 14, 12, 0, 0);

    public readonly KeysFixture Keys = new(KeyRows.Stages);
    public readonly List<string> Lines = [];
    private readonly IGameLogSink _sink;

    /// <summary>With <paramref name="screens"/> the city's popups are shown by a popup manager on a window of that size.</summary>
    public CityRig(bool reliable = true, bool screens = false)
    {
        // The tables must exist, even without rows, before a test adds its own to them.
        foreach (var table in new[] { nameof(ZFManager.zf_CityList), nameof(ZFManager.zf_City_BonusList), nameof(ZFManager.zf_Ruins_StatusList), nameof(ZFManager.zf_Ruins_BaseList) })
            StoreOwners.StartEmpty(Tables, table);
        if (screens)
        {
            // The UI rig brings its own host and core. The rules are therefore moved to that host,
            // and its core is given the same store and tables, so popups and tests see the same
            // data.
            Rig = new UITestRig(450, 800);
            Keys.Rules.MoveToCurrentHost(Keys.Store);
            Rig.Core.userSecureDataManager = Keys.Store;
            Fenwillow.Core.Instance!.zfManager = Tables;
            CityTemplates.Register();
        }
        // Each currency used here needs its item row, including the ruins coin.
        foreach (var key in new[] { Gold, Diamond, Coin }) Keys.Rules.EtcRow(key);
        Clock = new GameClockState { test_dateTime_enabled = true, test_dateTime = T0 };
        if (reliable) Confirm();
        GameUtils.ClockSettings = Clock;
        // The previous sink is kept before it is replaced, because Dispose has to put it back.
        _sink = GameLog.Sink;
        GameLog.Sink = new LineSink(Lines);
    }

    public UITestRig? Rig { get; }
    public GameClockState Clock { get; }
    public ZFManager Tables => Keys.Rules.Tables;
    public Core Core => Keys.Rules.Core;
    public UserSecureDataManager Store => Keys.Store;
    /// <summary>
    /// Frames must run on the host that drives the popups, so the UI rig's host goes first when
    /// there is one.
    /// </summary>
    public GameHost Host => Rig?.Host ?? Keys.Data.Host;
    /// <summary>
    /// Usable just when the rig was built with screens, since Rig is null otherwise and this access
    /// fails.
    /// </summary>
    public UIPopUpManager Popups => Rig!.Popups;

    /// <summary>A server reply confirms the clock; the clock keeps reading the test's time.</summary>
    public void Confirm()
    {
        Clock.Rebase(0);
        // Client and server time are set equal, which leaves no offset between them, so the clock
        // goes on reading test_dateTime.
        Clock.ClientDateTime = Clock.ServerDateTime = new DateTime(0);
    }

    /// <summary>
    /// Time stands still between assignments, so waiting times in a test are exact.
    /// </summary>
    public DateTime Now
    {
        get => Clock.test_dateTime;
        set => Clock.test_dateTime = value;
    }

    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);

    public double GoldHeld
    {
        get => Store.GetGold();
        set => Store.SetGold(value);
    }

    /// <summary>A town item under "City_{index}": a flat yield of <paramref name="perCycle"/> (C0 × cycle, no curve) unless the curve is given.</summary>
    public ZF_City Item(int index, float cycle = 10f, float perCycle = 10f, int open = 0, string openVar = "", float price = 0f, string useItem = Gold,
        float maxLv = 100f, float startLv = 1f, float bonusLv = 10f, float autoLv = 5f, string getItem = Gold, int getType = 0,
        (float, float, float, float)? cost = null, (float, float, float, float)? yield = null)
    {
        var (v0, v1, v2, v3) = cost ?? (10f, 1f, 1f, 1f);
        // By default C0 is the yield per second: 10 per cycle over 10 seconds gives 1, and the
        // three ones keep it flat. The cycle is a divisor here, so it must not be zero unless a
        // yield is given.
        var (c0, c1, c2, c3) = yield ?? (perCycle / cycle, 1f, 1f, 1f);
        return Tables.zf_CityList.Items["City_" + index] = new ZF_City
        {
            Index = index,
            UIArray = index + 1,
            OpenConditionType = open,
            OpenConditionVar = openVar,
            UseItem = useItem,
            UseItemCost = price,
            MaxLV = maxLv,
            StartLV = startLv,
            LVUpUseCost_Var_0 = v0,
            LVUpUseCost_Var_1 = v1,
            LVUpUseCost_Var_2 = v2,
            LVUpUseCost_Var_3 = v3,
            GetItem = getItem,
            GetItemType = getType,
            GetItemCount_0 = c0,
            GetItemCount_1 = c1,
            GetItemCount_2 = c2,
            GetItemCount_3 = c3,
            GetWaitingTime = cycle,
            BonusLV = bonusLv,
            AutoGetLV = autoLv,
            NameText_Key = "Name_City_" + index,
            Icon = "Icon",
        };
    }

    /// <summary>
    /// Rows are keyed by position from 0. A second call with fewer rows replaces the first ones and
    /// leaves the later ones in place.
    /// </summary>
    public void Bonus(params (int Chance, float Rate)[] rows)
    {
        for (var i = 0; i < rows.Length; i++)
            Tables.zf_City_BonusList.Items["City_Bonus_" + i] = new ZF_City_Bonus { Bonus_Chance = rows[i].Chance, Bonus_Rate = rows[i].Rate };
    }

    // ---- ruins

    /// <summary>Sixteen slots of one stat type, weights (100 + 10 per pass) unless given; coin price 10 + 5 × u; first upgrade to slot 3.</summary>
    public void Ruins(Func<int, (int Chance, int Up)>? weights = null, int maxLv = 20)
    {
        Tables.zf_Status_TypeList.Items["Status_Type_ATK"] = new ZF_Status_Type { UseVar = [0], UIMultiplicationRatio = (int)1f, RoundingDigit = 0 };
        // The second type reads two variables and is shown times 100 with one decimal, in contrast
        // to the whole numbers of the first. Slot 1 uses it and the other slots use ATK.
        Tables.zf_Status_TypeList.Items["Status_Type_Crit"] = new ZF_Status_Type { UseVar = [0, 1], UIMultiplicationRatio = (int)100f, RoundingDigit = 1 };
        for (var i = 0; i < Core.RuinsSlotCount; i++)
        {
            // The callback receives the slot index, so a test can give single slots their own
            // weight and growth.
            var (chance, up) = weights?.Invoke(i) ?? (100, 10);
            Tables.zf_Ruins_StatusList.Items["Ruins_Status_" + i] = new ZF_Ruins_Status
            {
                Index = i,
                UIArray = i + 1,
                MaxLV = maxLv,
                StatusType = i == 1 ? "Status_Type_Crit" : "Status_Type_ATK",
                BaseStatus_Var_0 = 10f,
                BaseStatus_Var_1 = 0.5f,
                LVUpStatus_Var_0 = 5f,
                LVUpStatus_Var_1 = 0.25f,
                AppearChance = chance,
                AppearChance_Up = up,
                NameText_Key = "Name_Ruins_Status_" + i,
                ToolTipText_Key = "Tip_Ruins_Status_" + i,
                DescriptionText_Key = "Desc_Ruins_Status_" + i,
                Icon = "Icon",
            };
        }
        // With a base of 10 and a step of 5, the coin price after three upgrades is 10 + 5 × 3 =
        // 25.
        RuinsBase(Core.RuinsCoinBaseKey, 10);
        RuinsBase(Core.RuinsCoinUpKey, 5);
        RuinsBase(Core.RuinsFirstKey, 3);
        RuinsBase(Core.RuinsResetLimitKey, 2);
        // The lists are read side by side: gold starts at 1000 and grows by 500, diamonds start at
        // 10 and grow by 5.
        RuinsBase(Core.RuinsResetCostKey, 0, [Gold, Diamond], [1000f, 10f], [500f, 5f]);
        RuinsBase(Core.RuinsResetCalculateKey, 0, [], [2f, 3f, 20f]);
        RuinsBase(Core.RuinsResetChargeCostKey, 2, [Diamond], [100f]);
    }

    /// <summary>
    /// Omitted lists become empty ones, not null. An existing row under the key is replaced, so a
    /// test changes a single rule by calling this after Ruins.
    /// </summary>
    public void RuinsBase(string key, int var0, List<string>? types = null, List<float>? costs = null, List<float>? increases = null) =>
        Tables.zf_Ruins_BaseList.Items[key] = new ZF_Ruins_Base { Var_0 = var0, CostType = types ?? [], Cost_Base = costs ?? [], Cost_Increase = increases ?? [] };

    public ZF_Ruins_Status Slot(int index) => Tables.zf_Ruins_StatusList.Items["Ruins_Status_" + index];

    /// <summary>
    /// Levels in slot order, so a whole state can be compared with one array.
    /// </summary>
    public int[] RuinsLevels() => [.. Enumerable.Range(0, Core.RuinsSlotCount).Select(i => Store.GetUserRuinsLevel(i))];

    public double Coins
    {
        get => Store.GetCurrency(Coin);
        set => Store.SetCurrency(Coin, value);
    }

    /// <summary>
    /// The global sink and clock are restored first. The UI rig then goes before the fixture whose
    /// store and tables it uses.
    /// </summary>
    public void Dispose()
    {
        GameLog.Sink = _sink;
        GameUtils.ClockSettings = new GameClockState();
        Rig?.Dispose();
        Keys.Dispose();
    }

    /// <summary>
    /// Writes into the same list that Lines exposes, so a message is visible as soon as it is
    /// logged. The level is dropped.
    /// </summary>
    private sealed class LineSink(List<string> lines) : IGameLogSink
    {
        public void Write(GameLogLevel level, string message) => lines.Add(message);
    }
}
