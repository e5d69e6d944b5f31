/*
 * Checks which choice popup a character opens, which rewards boss and pub rolls give, and how a
 * rolled shot offer is kept. The reward tests fill the boss tables through BossRows and set the
 * fixture's Stage before rolling, because stage type and chapter decide which base row supplies
 * the groups. The offer tests go through ShotOffer and the fixture's store, where a stored offer
 * is reused only if it is readable and has the expected number of cards.
 */
namespace Fenwillow.Tests.Battle.ShotSelect;

public sealed class RewardAndOfferTests : IDisposable
{
    private readonly ShotSelectFixture _f = new();

    public void Dispose() => _f.Dispose();

    private ShotSelectManager M => _f.Manager;

    /// <summary>
    /// The indexes identify their source: buff 9 is the only row of group 2, against five rows in
    /// group 1, while item 0 comes from group 1 and item 7 from group 4. A test can thus tell from
    /// a rolled index which group was used.
    /// </summary>
    private void BossRows()
    {
        for (var i = 0; i < 5; i++) _f.Tables.BossBuffs["Buff_Choice_Boss_" + i] = new ZF_Buff_Choice_Boss { Index = i, Group = 1, StatusControl0_Status = "CurrentHP" };
        _f.Tables.BossBuffs["Buff_Choice_Boss_9"] = new ZF_Buff_Choice_Boss { Index = 9, Group = 2 };
        _f.Tables.BossItems["Item_Choice_Boss_0"] = new ZF_Item_Choice_Boss { Index = 0, Group = 1, ItemID = "Item_ETC_Gold", ItemCount = 5 };
        _f.Tables.BossItems["Item_Choice_Boss_7"] = new ZF_Item_Choice_Boss { Index = 7, Group = 4, ItemID = "Item_ETC_Gold", ItemCount = 9 };
        _f.Base("ChoiceBuff_Base_Chapter2_MiddleBoss_Buff_Choice_Boss", [1, 2]);
        _f.Base("ChoiceBuff_Base_Chapter2_MiddleBoss_Item_Choice_Boss", [4]);
        _f.Base("ChoiceBuff_Base_Chapter1_Boss_Item_Choice_Boss", [1]);
        _f.Base("ChoiceBuff_Base_Chapter2_Boss_Item_Choice_Boss", [4]);
    }

    /// <summary>
    /// For NpcSelectShot the count chooses the popup. Counts 3 and 4 both open the bingo popup but
    /// differ in picks, 12 against 9.
    /// </summary>
    [Theory]
    [InlineData(ChoicePopupOpeners.NpcClearBoss, 1, ChoicePopupOpeners.ClearBossPopup, 1)]
    [InlineData(ChoicePopupOpeners.NpcPubBonusAbility, 1, ChoicePopupOpeners.ClearBossPopup, 1)]
    [InlineData(ChoicePopupOpeners.NpcClearFinalBoss, 1, ChoicePopupOpeners.ClearFinalBossPopup, 1)]
    [InlineData(ChoicePopupOpeners.NpcSelectShot, 1, ShotOffer.ThreeCardPopup, 1)]
    [InlineData(ChoicePopupOpeners.NpcSelectShotBefore, 2, ShotOffer.TwicePopup, 2)]
    [InlineData(ChoicePopupOpeners.NpcSelectShot, 3, ShotOffer.BingoPopup, 12)]
    [InlineData(ChoicePopupOpeners.NpcSelectShot, 4, ShotOffer.BingoPopup, 9)]
    [InlineData(ChoicePopupOpeners.NpcSelectShot, 5, ShotOffer.TriplePopup, 3)]
    public void Each_character_opens_its_choice(int tile, int count, string popup, int picks) =>
        Assert.Equal((popup, picks), ChoicePopupOpeners.ForTile(tile, count));

    /// <summary>
    /// An unsupported count and an unknown tile both give null rather than an exception or a
    /// default popup.
    /// </summary>
    [Theory]
    [InlineData(ChoicePopupOpeners.NpcSelectShot, 6)]
    [InlineData(42, 1)]
    public void Other_characters_open_nothing(int tile, int count) => Assert.Null(ChoicePopupOpeners.ForTile(tile, count));

    [Fact]
    public void The_middle_boss_of_chapter_two_draws_its_groups_alike_whatever_their_size()
    {
        BossRows();
        _f.Stage = new ShotSelectStage(GameDefine.StageType.Normal, 25, 2);
        var groups = new int[3];
        M.Random = new SeededRandomSource(3);
        for (var i = 0; i < 400; i++)
        {
            var (buff, item) = M.GetRandomCards_ClearBoss();
            // Buff 9 counts for group 2 and any other index for group 1; slot 0 stays unused so
            // that the slots match the group numbers.
            groups[buff == 9 ? 2 : 1]++;
            Assert.Equal(7, item);
        }
        // Choosing the group first gives each about half of 400 rolls, so near 200. Drawing evenly
        // from the six rows would give group 2 only about 67, well outside the range.
        Assert.InRange(groups[2], 160, 240);
    }

    [Fact]
    public void The_final_boss_outside_normal_stages_takes_the_chapter_one_row()
    {
        BossRows();
        _f.Stage = new ShotSelectStage(GameDefine.StageType.Normal, 25, 2);
        Assert.Equal(7, M.GetRandomCards_ClearFinalBoss());
        // Only the stage type changes; the chapter is still 2, yet the item now comes from chapter
        // one's group 1, which is index 0.
        _f.Stage = new ShotSelectStage(GameDefine.StageType.Dungeon, 25, 2);
        Assert.Equal(0, M.GetRandomCards_ClearFinalBoss());
    }

    [Fact]
    public void A_boss_roll_without_candidates_gives_no_reward()
    {
        // No boss rows are loaded here, so both rolls find no candidates. The value -1 means no
        // reward, and it cannot be mistaken for index 0, which is a real row.
        _f.Stage = new ShotSelectStage(GameDefine.StageType.Normal, 25, 3);
        Assert.Equal((-1, -1), M.GetRandomCards_ClearBoss());
        Assert.Equal(-1, M.GetRandomCards_ClearFinalBoss());
    }

    [Fact]
    public void Pub_bonus_offers_the_next_level_of_a_held_buff_and_lists_buffs_before_items()
    {
        BossRows();
        _f.Base("ChoiceBuff_Base_Chapter1_PubBonusFree_Buff_Choice", [7, 0]);
        _f.Base("ChoiceBuff_Base_Chapter1_PubBonusFree_Item_Choice_Boss", [1]);
        // Asking for zero cards gives an empty list, not null.
        Assert.Empty(M.GetAvailableCards_PubBonus_Free(0));

        var fresh = M.GetAvailableCards_PubBonus_Free(9);
        Assert.Equal(9, fresh.Count);
        Assert.All(fresh.Where(r => r.type == 0), r => Assert.Equal(0, r.index));
        // OrderBy is a stable sort, so the sorted list equals the original only if type 0 already
        // stands before type 1.
        Assert.Equal(fresh.OrderBy(r => r.type), fresh);

        // Holding buff 0 moves the offer to its next level, index 1. Once 1 is held as well, the
        // offer stays at 1 instead of running past the last level or drying up.
        M.SelectCard(_f.Tables.GetBuffChoiceData(0)!);
        Assert.All(M.GetAvailableCards_PubBonus_Free(9).Where(r => r.type == 0), r => Assert.Equal(1, r.index));
        M.SelectCard(_f.Tables.GetBuffChoiceData(1)!);
        Assert.All(M.GetAvailableCards_PubBonus_Free(9).Where(r => r.type == 0), r => Assert.Equal(1, r.index));
    }

    [Fact]
    public void A_stored_offer_survives_a_restart_and_each_popup_keeps_its_own()
    {
        var three = ShotOffer.ReadOrRoll(_f.Store, ShotOffer.ThreeCardKey, 3, M.GetRandomCards_Three);
        var six = ShotOffer.ReadOrRoll(_f.Store, ShotOffer.KeyOf(ShotOffer.TwicePopup), 6, M.GetRandomCards_Six);
        _f.PauseAndRestart();

        // The roll callback throws, so the call can succeed only by reading the stored offer.
        var again = ShotOffer.ReadOrRoll(_f.Store, ShotOffer.ThreeCardKey, 3, () => throw new InvalidOperationException("rolled again"));
        Assert.Equal(three.indexes, again.indexes);
        Assert.Equal(three.types, again.types);
        // The six-card offer was stored after the three-card one, so sharing a key would have
        // overwritten one of them.
        Assert.Equal(six.indexes, ShotOffer.Read(_f.Store, ShotOffer.KeyOf(ShotOffer.TwicePopup), 6)!.Value.indexes);
    }

    [Fact]
    public void A_stored_offer_of_another_card_count_is_rolled_anew()
    {
        // Six cards are stored where three are expected. Read returns null and also clears the
        // stored lists, so the stale offer cannot come back on a later read.
        _f.Store.SetShotSelectableList([3, 3, 3, 3, 3, 3], [0, 0, 0, 0, 0, 0]);
        Assert.Null(ShotOffer.Read(_f.Store, ShotOffer.ThreeCardKey, 3));
        Assert.Equal((null, null), _f.Store.GetShotSelectableList());
        // Text that cannot be parsed counts as no offer, so damaged saved data leads to a new roll
        // and not to an exception.
        _f.Store.SetData("ShotSelectableList", "{damaged", false);
        Assert.Null(ShotOffer.Read(_f.Store, ShotOffer.ThreeCardKey, 3));
    }
}
