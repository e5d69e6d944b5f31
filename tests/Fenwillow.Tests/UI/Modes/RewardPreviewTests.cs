/*
 * Checks the reward slots of UI_RewardPreviewList and UI_RewardPreview, then two neighbours: the
 * sweep popup's cell height and SettledWatch. Row builds a bare row under the rig's lobby, the
 * tests feed it rewards, and they read back texts, visibility and the popup a tap opens. Stored
 * maximums are exclusive throughout, so a shown range ends one below the stored number. A retry
 * reward starts from its minimum only at rate 1, otherwise from 0.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>The reward slots shown before a stage: counts and ranges, which slots show, and what a tap opens.</summary>
public sealed class RewardPreviewTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // (rate, stored min, stored max, the tower's form) -> (low, high, one count)
    [Theory]
    [InlineData(0.5f, 3, 6, false, 0, 5, false)]
    [InlineData(1.0f, 3, 6, false, 3, 5, false)]
    [InlineData(1.0f, 4, 5, true, 4, 4, true)]
    [InlineData(0.9f, 4, 5, true, 0, 4, false)]
    [InlineData(1.0f, 4, 5, false, 4, 4, false)]
    public void A_retry_reward_shows_up_to_one_below_its_stored_maximum_and_from_its_minimum_only_when_certain(
        float rate, int min, int max, bool tower, int low, int high, bool exact) =>
        Assert.Equal((low, high, exact), UI_RewardPreviewList.RetryCounts(rate, min, max, tower));

    /// <summary>
    /// Builds the slots by hand and gives each a count text, the one widget these tests read.
    /// Assigning slots fixes how many rewards the row can show.
    /// </summary>
    private UI_RewardPreviewList Row(int slots)
    {
        var row = GameObject.CreateUI("Row", _rig.Ui.Lobby.Transform).AddComponent<UI_RewardPreviewList>();
        row.slots = [.. Enumerable.Range(0, slots).Select(i =>
        {
            var slot = GameObject.CreateUI("Slot_" + i, row.Transform).AddComponent<UI_RewardPreview>();
            slot.Text_Count = UIBuild.Text("Text_Count", slot.Transform, 0, 0, 0, 0, 14f);
            return slot;
        })];
        return row;
    }

    // (min, max) of a special reward -> the slot's count text
    [Theory]
    [InlineData(2, 3, "2")]
    [InlineData(2, 5, "2 ~ 4")]
    [InlineData(4, 4, "4")]
    public void A_special_reward_shows_a_range_only_when_more_than_one_count_can_come(int min, int max, string text)
    {
        var row = Row(3);
        // The maximum is exclusive: 2 to 5 shows "2 ~ 4", and 2 to 3 can only give 2. Equal ends
        // of 4 show "4" rather than a range running down to 3.
        row.SetView_SpecialReward([new EndlessTowerSpecialReward { reward = UserSecureDataManager.DiamondItemKey, rewardMin = min, rewardMax = max }]);
        Assert.Equal(text, row.slots[0].Text_Count!.Text);
        Assert.Equal([true, false, false], row.slots.Select(s => s.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_row_of_six_shows_as_many_slots_as_rewards_and_hides_all_for_none()
    {
        var row = Row(6);
        // The three lists run in parallel: entry i of each describes reward i, with its count
        // written as "min,max".
        var stage = new ZF_DungeonStage
        {
            Key = "S",
            RetryClearReward_ItemID = ["Item_ETC_Gold", UserSecureDataManager.DiamondItemKey, "Item_ETC_DungeonTicket"],
            RetryClearReward_Rate = [1f, 0.5f, 1f],
            RetryClearReward_Count = ["100,200", "3,6", "1,2"],
        };
        row.SetView_RetryReward(stage);
        Assert.Equal([true, true, true, false, false, false], row.slots.Select(s => s.GameObject.ActiveSelf));
        // Diamonds at rate 0.5 start from 0. The ticket's "1,2" still shows as "1 ~ 1", since the
        // single-count form belongs to the tower.
        Assert.Equal(["100 ~ 199", "0 ~ 5", "1 ~ 1"], row.slots.Take(3).Select(s => s.Text_Count!.Text));
        // The same row is filled again, so slots shown for the earlier stage must be hidden, not
        // just left untouched.
        row.SetView_RetryReward(new ZF_DungeonStage { Key = "S", RetryClearReward_ItemID = [], RetryClearReward_Rate = [], RetryClearReward_Count = [] });
        Assert.All(row.slots, s => Assert.False(s.GameObject.ActiveSelf));
    }

    [Fact]
    public void Only_an_etc_slot_opens_a_description_and_never_after_a_reset()
    {
        var slot = Row(1).slots[0];
        // The popup stays open once shown, so the cases that must not open it come first and the
        // one that does comes last.
        slot.SetView_Item("Item_Armor_Helmet", 2);
        slot.OnClickButton();
        Assert.False(UIPopUpManager.Instance!.CheckIsView(UI_RewardPreview.EtcDescriptionPopup));
        slot.SetView_ETC(UserSecureDataManager.DiamondItemKey, 1, 3);
        Assert.True(slot.CanClick);
        // A reset must also drop the tap's target, or a slot used again could describe its
        // previous reward.
        slot.ResetItems();
        slot.OnClickButton();
        Assert.False(UIPopUpManager.Instance.CheckIsView(UI_RewardPreview.EtcDescriptionPopup));
        slot.SetView_ETC(UserSecureDataManager.DiamondItemKey, 2);
        slot.OnClickButton();
        Assert.True(UIPopUpManager.Instance.CheckIsView(UI_RewardPreview.EtcDescriptionPopup));
    }

    [Fact]
    public void An_unknown_etc_id_keeps_the_slot_as_it_was_but_clickable()
    {
        var slot = Row(1).slots[0];
        slot.SetView_ETC(UserSecureDataManager.DiamondItemKey, 5);
        slot.ResetItems();
        // The unknown id leaves the count alone, so the 5 written before the reset still stands,
        // yet the slot becomes clickable again.
        slot.SetView_ETC("Item_ETC_Nothing", 9);
        Assert.Equal("5", slot.Text_Count!.Text);
        Assert.True(slot.CanClick);
    }

    // (clear items, monster items) -> the sweep cell's height
    [Theory]
    [InlineData(7, 12, 715f)]
    [InlineData(0, 3, 530f)]
    [InlineData(0, 0, 440f)]
    public void A_sweep_cell_grows_a_row_for_every_five_icons_and_drops_the_clear_block_when_empty(int clear, int monster, float height)
    {
        var popup = GameObject.CreateUI("P", _rig.Ui.Lobby.Transform).AddComponent<UI_Popup_DungeonNotice_MopupResult>();
        // Rows round up: 7 icons take two and 12 take three. Without clear items, three monster
        // icons take one row, which adds 90 to the bare 440.
        Assert.Equal(height, popup.CellHeight(clear, monster));
    }

    [Fact]
    public void A_watched_value_is_applied_once_it_holds_for_five_frames()
    {
        var value = 1;
        var applied = new List<int>();
        var watch = new SettledWatch<int>(() => value, applied.Add);
        // The first tick notices the value and the next four are too few; the sixth tick applies
        // it, once.
        for (var i = 0; i < 5; i++) watch.Tick();
        Assert.Empty(applied);
        watch.Tick();
        Assert.Equal([1], applied);
        value = 2;
        watch.Tick();
        watch.Tick();
        // The 2 held for just two ticks, so the count starts again for 3 and 2 is never applied.
        // Ten ticks apply 3 a single time.
        value = 3;
        for (var i = 0; i < 10; i++) watch.Tick();
        Assert.Equal([1, 3], applied);
        // After Dispose a tick does nothing, even with a new value held long enough.
        watch.Dispose();
        value = 4;
        for (var i = 0; i < 10; i++) watch.Tick();
        Assert.Equal([1, 3], applied);
    }
}
