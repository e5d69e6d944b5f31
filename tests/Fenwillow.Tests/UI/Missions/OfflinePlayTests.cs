/*
 * Tests how time away turns into a reward, first through the popup's static arithmetic (PaidTime,
 * CityGold, CostOf) and then through the opened popup. Open shows the popup and calls SetView,
 * which already grants the base reward, so a balance read before Open measures that reward and one
 * read after it measures only what a later button adds. The constructor must run first, because it
 * sets the clock, the texts, the popup templates and the pools that the popup works with. SetRow
 * and WithDrops change the loaded tables to force a certain cap or kind of drop.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Missions;

/// <summary>The offline reward popup on the sample tables (drop period 10 minutes, cap 720) with a
/// throw-away save and a fixed game clock.</summary>
public sealed class OfflinePlayTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();
    private readonly GameClockState _clock = new() { ClientDateTime = new DateTime(0), ServerDateTime = new DateTime(0), test_dateTime_enabled = true, test_dateTime = new DateTime(2021, 3, 10, 10, 0, 0) };

    public OfflinePlayTests()
    {
        GameUtils.ClockSettings = _clock;
        UserDataEnvironment.GameTime = GameUtils.GetGameTime;
        LocalizationService.Reload();
        MissionTemplates.RegisterAll();
        SocialTemplates.Register();
        _ = new GameObject("InGamePools").AddComponent<InGamePools>();
        // A fixed seed makes the numbers drawn from this generator repeat from run to run.
        GameUtils.SeedSysRand(5);
    }

    public void Dispose()
    {
        _rig.Dispose();
        _owners.Dispose();
    }

    private UserSecureDataManager Store => _owners.Store;

    /// <summary>
    /// Adds up the item counts of inventory sets 0 to 3, so that two readings can be compared to
    /// show that nothing was granted in between.
    /// </summary>
    private int HeldItems() => Enumerable.Range(0, 4).Sum(t => _owners.Core.InventoryDataSet[t].Count);

    private static float Row(string key) => UI_PopUp_OfflinePlay.Var(key);

    /// <summary>
    /// Puts a new row in place of the whole old one, so fields other than Var_0 fall back to their
    /// defaults.
    /// </summary>
    private void SetRow(string key, float value) => _owners.Tables.zf_OfflinePlayList.Items[key] = new ZF_OfflinePlay { Var_0 = value };

    /// <summary>
    /// SetView grants the base reward, so a caller that wants to measure it has to read the balance
    /// before calling this.
    /// </summary>
    private UI_PopUp_OfflinePlay Open(long seconds)
    {
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_OfflinePlay>(UI_PopUp_OfflinePlay.PopupName)!;
        popup.SetView(seconds);
        _rig.Host.RunFrames(2);
        return popup;
    }

    /// <summary>
    /// Joins the text's parameter values in the ordinal order of their names, so the result does
    /// not hang on the order in which they were set. A text without the component gives an empty
    /// string.
    /// </summary>
    private static string Params(UIText text) =>
        string.Join(",", (text.GameObject.GetComponent<LocalizationParamsManager>()?.Parameters ?? new Dictionary<string, string>()).OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Value));

    /// <summary>
    /// With a period of 10 minutes, 601 seconds hold one whole period and 25 minutes hold two. A
    /// hundred hours are 6000 minutes, cut to the cap of 720, which holds 72 periods.
    /// </summary>
    [Theory]
    [InlineData(0L, 0f, 0)]
    [InlineData(601L, 601f / 60f, 1)]
    [InlineData(25 * 60L, 25f, 2)]
    [InlineData(100 * 3600L, 720f, 72)]
    public void Whole_drop_periods_of_the_capped_time_are_paid(long seconds, float minutes, int rolls)
    {
        // Pins the two table rows that the expected numbers rest on, so a changed table fails here
        // and not in the arithmetic below.
        Assert.Equal((10f, 720f), (Row(Fenwillow.Core.OfflineDelayRow), Row(UI_PopUp_OfflinePlay.CapRow)));
        var (m, r) = UI_PopUp_OfflinePlay.PaidTime(seconds);
        Assert.Equal(minutes, m, 3);
        Assert.Equal(rolls, r);
    }

    /// <summary>
    /// Two periods of 10 minutes are 1200 seconds, and at 2.5 gold a second that gives 3000.
    /// </summary>
    [Fact]
    public void The_village_gold_counts_only_whole_periods() => Assert.Equal(1200.0 * 2.5, UI_PopUp_OfflinePlay.CityGold(2.5, 2));

    /// <summary>
    /// A ratio with no price row, such as 3, costs 0.
    /// </summary>
    [Theory]
    [InlineData(2, "OfflinePlay_BonusReward_UseCost_0")]
    [InlineData(5, "OfflinePlay_BonusReward_UseCost_1")]
    [InlineData(10, "OfflinePlay_BonusReward_UseCost_2")]
    [InlineData(3, null)]
    public void Each_multiplier_has_its_diamond_price(int ratio, string? row) =>
        Assert.Equal(row == null ? 0 : (int)Row(row), UI_PopUp_OfflinePlay.CostOf(ratio));

    [Fact]
    public void A_hundred_hours_away_pay_the_cap_and_the_base_reward_is_granted_at_once()
    {
        var gold = Store.GetGold();
        var exp = Store.GetHeroEXP();
        var popup = Open(100 * 3600L);
        // The 6000 minutes away are cut to 720, which is 12 hours with no minutes left over.
        Assert.Equal("12,0,12", Params(popup.text_time!));
        Assert.True(popup.getExp > 0);
        // (the store keeps whole gold pieces)
        Assert.InRange(Store.GetGold(), gold + popup.getGold - 1, gold + popup.getGold + 1);
        Assert.True(Store.GetHeroEXP() > exp);
        // The strip must hold exactly one cell for each reward item.
        Assert.Equal(popup.RewardItems.Count, popup.scrollContent!.ChildCount);
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_OfflinePlay.PopupName));
    }

    [Fact]
    public void With_the_cap_below_the_drop_period_the_popup_closes_and_grants_nothing()
    {
        // An hour away is cut to 5 minutes, which holds no whole period of 10, so there is nothing
        // to pay.
        SetRow(UI_PopUp_OfflinePlay.CapRow, 5);
        var gold = Store.GetGold();
        Open(3600);
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_OfflinePlay.PopupName));
        Assert.Equal(gold, Store.GetGold());
    }

    [Fact]
    public void Paying_for_ten_times_adds_nine_more_of_the_gold_and_experience_but_not_the_items()
    {
        var popup = Open(3 * 3600L);
        var items = HeldItems();
        // Read after opening, so the base reward is already in it and the later difference is the
        // bonus alone.
        var goldAfterBase = Store.GetGold();
        var cost = UI_PopUp_OfflinePlay.CostOf(10);
        // Adds the full price, so the purchase does not depend on how many diamonds the save
        // starts with.
        Store.AddDiamond(cost);
        popup.Click_RewardButton_add(10);
        Assert.True(popup.btn_selectReward_x10!.ActiveSelf);
        Assert.False(popup.btn_selectReward!.ActiveSelf);
        Assert.True(popup.btn_Reward_add!.ActiveSelf); // no advertisement here
        Assert.Equal(CurrencyUtils.ToCostString(cost), popup.text_doubleRewardCost!.Text);
        // Choosing another ratio must clear the mark on ten. Ten is then chosen again, so that the
        // payment below is for it.
        popup.Click_RewardButton_add(2);
        Assert.False(popup.btn_selectReward_x10.ActiveSelf);
        popup.Click_RewardButton_add(10);
        var diamonds = Store.GetDiamond();
        popup.Click_GetDoubleRewardButton();
        // The base reward was one of the ten shares, so paying adds the other nine. The margin of
        // one piece allows for rounding to whole gold.
        Assert.InRange(Store.GetGold(), goldAfterBase + popup.getGold * 9 - 1, goldAfterBase + popup.getGold * 9 + 1);
        Assert.Equal(diamonds - cost, Store.GetDiamond());
        Assert.Equal(items, HeldItems());
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_OfflinePlay.PopupName));
    }

    [Fact]
    public void Too_few_diamonds_ask_for_diamonds_and_keep_the_choice()
    {
        var popup = Open(3 * 3600L);
        var gold = Store.GetGold();
        // Takes away exactly what is held, which leaves a balance of zero.
        Store.AddDiamond(-Store.GetDiamond());
        popup.Click_RewardButton_add(5);
        popup.Click_GetDoubleRewardButton();
        Assert.Equal(gold, Store.GetGold());
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_OfflinePlay.PopupName));
        Assert.Equal(5, popup.selectedRatio);
    }

    [Fact]
    public void Taking_the_base_reward_grants_nothing_more()
    {
        var popup = Open(3 * 3600L);
        // The base reward was granted on opening and is already in this balance, so the button may
        // only close the popup.
        var gold = Store.GetGold();
        popup.Click_GetRewardButton();
        Assert.Equal(gold, Store.GetGold());
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_OfflinePlay.PopupName));
    }

    [Fact]
    public void A_gauge_fill_spans_its_part_of_the_gauge()
    {
        var popup = Open(3 * 3600L);
        var w = popup.Rect_AnimaGauge!.GetUnscaledRect().Width;
        popup.Span(popup.Fill_AnimaGauge_Get_0, 0.25f * w, 0.75f * w);
        // The left offset counts from the gauge's left edge and the right offset from its right
        // edge, so an end at 0.75 of the width reads as -0.25 of it.
        Assert.Equal((0.25f * w, -0.25f * w), (popup.Fill_AnimaGauge_Get_0!.OffsetMin.X, popup.Fill_AnimaGauge_Get_0.OffsetMax.X));
    }

    /// <summary>
    /// Runs <paramref name="test"/> with the highest stage's drop row rolling only the kind given by
    /// the weights (none, item, etc, supporter) and naming <paramref name="supporter"/>; the row may
    /// be shared with other loads of the tables, so it is put back as it was.
    /// </summary>
    private void WithDrops((int None, int Item, int Etc, int Supporter) weights, string? supporter, Action test)
    {
        var zf = _owners.Tables;
        // Follows the path from the highest stage reached to that stage's row and then to its
        // first drop id, so that the changed row is the one the popup rolls on.
        var n = Store.GetStageMaxReachedLevel(Store.GetStageDifficulty(GameDefine.StageType.Normal));
        var stage = zf.GetNormalStage(string.Format(System.Globalization.CultureInfo.InvariantCulture, "NormalStage_{0}", n));
        var drop = zf.GetNormalStageDropData(stage.DropID_List?.FirstOrDefault() ?? "");
        var before = (drop.DropChance_None, drop.DropChance_Item, drop.DropChance_ETCItem, drop.DropChance_Supporter, drop.Supporter_ID);
        try
        {
            (drop.DropChance_None, drop.DropChance_Item, drop.DropChance_ETCItem, drop.DropChance_Supporter) = weights;
            // A null supporter keeps the one the row already names.
            drop.Supporter_ID = supporter ?? drop.Supporter_ID;
            // Zeroes the row that adds to the chance of nothing, so that the weights given above
            // decide the roll alone.
            SetRow(UI_PopUp_OfflinePlay.NoneAddRow, 0f);
            test();
        }
        finally
        {
            (drop.DropChance_None, drop.DropChance_Item, drop.DropChance_ETCItem, drop.DropChance_Supporter, drop.Supporter_ID) = before;
        }
    }

    /// <summary>
    /// Gives one entry for each child, in the order of the strip, and null where a child lacks the
    /// component. A cell of the wrong kind therefore shows up as null and is not silently left out.
    /// </summary>
    private static List<T?> Shown<T>(UI_PopUp_OfflinePlay popup) where T : Component =>
        [.. Enumerable.Range(0, popup.scrollContent!.ChildCount).Select(i => popup.scrollContent.GetChild(i).GameObject.GetComponent<T>())];

    /// <summary>
    /// Only the supporter weight is above zero, so each drop is a supporter and each cell must
    /// carry a supporter icon.
    /// </summary>
    [Fact]
    public void A_supporter_found_away_shows_as_its_supporter_icon() => WithDrops((0, 0, 0, 1), "Supporter_Job_0", () =>
    {
        var icons = Shown<UI_Supporter_PreviewIcon>(Open(100 * 3600L));
        Assert.NotEmpty(icons);
        Assert.All(icons, i => Assert.True(_owners.Tables.zf_Supporter_JobList.Items.ContainsKey(i!._itemData!.itemKey!)));
    });

    [Fact]
    public void Equipment_found_away_shows_in_pooled_item_cells_on_their_grade_plate_and_a_new_reward_returns_them() => WithDrops((0, 1, 0, 0), null, () =>
    {
        var popup = Open(3 * 3600L);
        var cells = Shown<UI_Character_Inventory_Item>(popup);
        Assert.NotEmpty(cells);
        // Compares the items in order, so a cell that shows the wrong reward fails even when the
        // count is right.
        Assert.Equal(popup.RewardItems, cells.Select(c => c!.Item));
        var draws = ((HeadlessRenderer)_rig.Host.Renderer).DrawsLastFrame;
        // More cells than the strip holds: the row scrolls, and no cell is drawn past the strip.
        var strip = popup.scrollContent!.Parent!.GameObject.RectTransform!.GetWorldRect();
        // Makes sure the row really overflows, since the clipping check below would prove little
        // if every cell fitted.
        Assert.True(cells.Count * 72 > strip.Width);
        foreach (var cell in cells)
        {
            // The plate has no name in the draw list, so it is found by its darkened grade colour
            // and a centre that lies within the cell.
            var plate = UIBuild.Darker(Fenwillow.Core.GetItemGradePlateColor(cell!.Item!.grade));
            var at = cell.GameObject.RectTransform!.GetWorldRect();
            // The plate is a shaped sprite tinted in the grade colour.
            var drawn = draws.Where(d => d.Color == plate && at.Contains(d.Bounds.Center)).ToList();
            Assert.All(drawn, d => Assert.True(d.Clip is { } clip && clip.Min.X >= strip.Min.X - 1 && clip.Max.X <= strip.Max.X + 1, $"{d.Bounds} is drawn outside the strip {strip}"));
            // A cell past the strip's right end may have no draws at all, and the clipping check
            // passes on an empty list. Only a cell that ends inside the strip must have been
            // drawn.
            if (at.Max.X <= strip.Max.X) Assert.NotEmpty(drawn);
        }
        Open(3 * 3600L);
        // Cells left over from the first showing would push the child count above the number of
        // new rewards.
        Assert.Equal(popup.RewardItems.Count, popup.scrollContent.ChildCount);
    });
}
