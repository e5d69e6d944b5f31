/*
 * Tests how the store keeps magic dolls: one cached record per doll, the slot and collection keys,
 * and the status lines built from the dolls in the slots. Those tests share a KeysFixture, whose
 * tables the status test fills with its own rows. The season rules are tested apart, as static
 * functions that take the period and the time as arguments and need no store.
 */
using System.Globalization;

namespace Fenwillow.Tests.UserData;

public sealed class MagicDollKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Heroes);
    public void Dispose() => _f.Dispose();
    private UserSecureDataManager S => _f.Store;

    [Fact]
    public void Defaults_and_the_cache()
    {
        var doll = S.GetMagicDollData("MagicDoll_1");
        Assert.Equal(("MagicDoll_1", 0, false, -1, 0), (doll.Key, doll.Count, doll.Lock, doll.Slot, doll.selectCount));
        // Repeated reads return the same object, so a change made to it is seen by every holder.
        // The default record is cached without being stored, as the next check shows.
        Assert.Same(doll, S.GetMagicDollData("MagicDoll_1"));
        Assert.Null(S.GetData("MagicDollData_MagicDoll_1"));
        Assert.Equal("", S.GetMagicDollSlotData(0));
        Assert.False(S.GetMagicDollCollectionData("Col_1"));
        Assert.Equal(0, S.GetMagicDollFusionGrade());
        Assert.Equal(0, S.GetMagicDollSortData(2));
        Assert.Equal("", S.GetSelectedDolls());
        // A reset must drop the cached records too, or the old doll would outlive the data it came
        // from.
        S.ResetAllData();
        Assert.NotSame(doll, S.GetMagicDollData("MagicDoll_1"));
    }

    [Fact]
    public void Count_changes_are_sent_at_once_and_the_record_round_trips()
    {
        // Emptied first, so that the single send counted below can only come from AddDollCount.
        _f.Data.Server.Sent.Clear();
        S.AddDollCount("MagicDoll_2", 3);
        Assert.Single(_f.Data.Server.Sent);
        Assert.Equal("{\"Key\":\"MagicDoll_2\",\"Count\":3,\"Lock\":false,\"Slot\":-1,\"selectCount\":0}", S.GetData("MagicDollData_MagicDoll_2"));
        S.SetMagicDollSlot("MagicDoll_2", 1);
        S.AddDollSelectCount("MagicDoll_2", 2);
        // This call toggles the lock: the first one sets it and the same call further down clears
        // it again.
        S.LocKDollItem(S.GetMagicDollData("MagicDoll_2"));
        Assert.Contains("\"Lock\":true,\"Slot\":1,\"selectCount\":2", S.GetData("MagicDollData_MagicDoll_2"));
        S.LocKDollItem(S.GetMagicDollData("MagicDoll_2"));
        // Takes no number and sets the select count back to 0, whereas AddDollSelectCount adds to
        // it.
        S.SetDollSelectCount("MagicDoll_2");
        Assert.Equal("{\"Key\":\"MagicDoll_2\",\"Count\":3,\"Lock\":false,\"Slot\":1,\"selectCount\":0}", S.GetData("MagicDollData_MagicDoll_2"));
    }

    /// <summary>
    /// Slot numbers and collection keys are appended to one common prefix, so slot 2 and Col_1 stay
    /// apart only because a collection key is not a bare slot number.
    /// </summary>
    [Fact]
    public void Slot_and_collection_keys_share_their_prefix()
    {
        S.SetMagicDollSlotData(2, "MagicDoll_3");
        S.SetMagicDollCollectionData("Col_1", true);
        Assert.Equal("MagicDoll_3", S.GetData("MagicDollCollectionIsOn2"));
        Assert.Equal("True", S.GetData("MagicDollCollectionIsOnCol_1"));
    }

    [Fact]
    public void Stat_lines_sum_the_equipped_dolls_per_status_type()
    {
        // D1 and D2 share ATK, so their values are added and then multiplied by the type's ratio:
        // (5 + 3) * 10 = 80 and (1 + 2) * 10 = 30. HP comes from D1 alone with ratio 1. NOPE has
        // no status type row and must yield no line.
        var dolls = _f.Rules.Tables.zf_magicDollList.Items;
        dolls["D1"] = new ZF_MagicDoll { StatusTypes = ["ATK", "HP"], Status_VarList0 = [5f, 1f], Status_VarList1 = [1f, 1f] };
        dolls["D2"] = new ZF_MagicDoll { StatusTypes = ["ATK", "NOPE"], Status_VarList0 = [3f, 9f], Status_VarList1 = [2f, 9f] };
        var types = _f.Rules.Tables.zf_Status_TypeList.Items;
        types["ATK"] = new ZF_Status_Type { UIMultiplicationRatio = 10 };
        types["HP"] = new ZF_Status_Type { UIMultiplicationRatio = 1 };
        // The line texts: the type's key with both values.
        foreach (var type in new[] { "ATK", "HP" })
            LocalizationService.SetTable(LocalizationService.CurrentLanguage, new Dictionary<string, string>
            {
                ["Simple_Text_ATK"] = "Simple_Text_ATK({[0]}|{[1]})",
                ["Simple_Text_HP"] = "Simple_Text_HP({[0]}|{[1]})",
            });
        Assert.Empty(S.GetMagicDollSlotToStatusData());
        Assert.Equal("", S.GetMagicDollSlotToStatusDataToString());
        S.SetMagicDollSlotData(0, "D1");
        S.SetMagicDollSlotData(1, "D2");
        // A doll key without a table row, and slot 2 left unfilled before it, are skipped without
        // an error.
        S.SetMagicDollSlotData(3, "Unknown");
        var lines = S.GetMagicDollSlotToStatusData();
        Assert.Equal(
        [
            "Simple_Text_ATK(<color=#54FF00>+80</color>|<color=#54FF00>+30)</color>\n",
            "Simple_Text_HP(<color=#54FF00>+1</color>|<color=#54FF00>+1)</color>\n",
        ], lines);
        Assert.Equal(string.Concat(lines), S.GetMagicDollSlotToStatusDataToString());
    }
}

/// <summary>
/// Periods are written as year, month and day in two digits each, so 260314 is 2026-03-14.
/// </summary>
[RunsInParallel]
public sealed class DollOfferTests
{
    // The doll list's offer of a doll not owned, and the season the change and the fusion draw in: a
    // season runs from 00:00 of its first day to 00:00 of its last, so the last day itself is out.
    [Theory]
    [InlineData(null, "2026-03-14 12:00", true, false)]
    [InlineData(new[] { 0, 0 }, "2026-03-14 12:00", true, false)]
    [InlineData(new[] { 0 }, "2026-03-14 12:00", true, false)]
    [InlineData(new[] { 260301, 260331 }, "2026-03-14 12:00", true, true)]
    [InlineData(new[] { 260315, 260331 }, "2026-03-14 12:00", false, false)]
    [InlineData(new[] { 260201, 260313 }, "2026-03-14 12:00", false, false)]
    [InlineData(new[] { 260201, 260314 }, "2026-03-14 12:00", false, false)]
    [InlineData(new[] { 260201, 260314 }, "2026-03-14 00:00", true, true)]
    [InlineData(new[] { 260314, 260320 }, "2026-03-14 00:00", true, true)]
    [InlineData(new[] { 260314 }, "2026-03-14 12:00", false, false)]
    [InlineData(new[] { 260399, 260331 }, "2026-03-14 12:00", false, false)]
    public void A_dolls_season_is_one_period_for_the_list_the_change_and_the_fusion(int[]? period, string at, bool offered, bool inSeason)
    {
        var now = DateTime.ParseExact(at, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        // Without a period (null, a single 0 or two zeros) a doll is offered at any time. A lone
        // start day or an impossible date such as 260399 is not treated that way: it is never
        // offered.
        Assert.Equal(offered, UserSecureDataManager.IsOnOffer(period, now));
        // Differs from the offer only when there is no period: such a doll is on offer but belongs
        // to no season. Both ends count at 00:00 exactly, so a period ending 260314 still holds at
        // midnight and is over by noon.
        Assert.Equal(inSeason, UserSecureDataManager.IsInSeason(period, now));
    }
}
