/*
 * Checks how the store keeps what a player looks like: decorations owned and worn, show or hide
 * choices, emoticons, skill animations and the display copy of the hero's final stats. The
 * constructor fixes the clock at Noon and puts two decoration rows into the rule tables, because
 * finding a worn decoration by type needs its row. Expiry is tested by moving the fixture's clock,
 * never by waiting. The fixture's Listed collection shows which keys were marked as changed, so an
 * empty one means that a write stayed local.
 */
using static Fenwillow.GameDefine;

namespace Fenwillow.Tests.UserData;

public sealed class AppearanceKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Stages);
    private static readonly DateTime Noon = new(2026, 3, 18, 12, 0, 0);
    /// <summary>
    /// One row for each of two types. Deco_X and Deco_Never, used below, have no row here, so the
    /// tests that use them don't depend on the tables.
    /// </summary>
    private readonly Dictionary<string, ZF_Decoration> _rows = new(StringComparer.Ordinal)
    {
        ["Deco_Aura_1"] = new ZF_Decoration { Type = (int)DecorationType.Aura },
        ["Deco_Foot_1"] = new ZF_Decoration { Type = (int)DecorationType.FootPrint },
    };

    public AppearanceKeyTests()
    {
        _f.Now = Noon;
        foreach (var (key, row) in _rows) _f.Rules.Tables.zf_DecorationList.Items[key] = row;
    }

    public void Dispose() => _f.Dispose();

    private UserSecureDataManager Store => _f.Store;

    [Fact]
    public void A_decoration_record_made_without_a_key_has_the_empty_key_and_no_row()
    {
        var record = new DecorationData();
        // The empty key and DateTime.MinValue are what a record holds before it is filled, and the
        // row lookup must answer null for such a key instead of throwing.
        Assert.Equal(("", DateTime.MinValue), (record.Key, record.EndTime));
        Assert.Null(record.GetDecoData());
    }

    [Fact]
    public void Worn_decorations_that_expired_or_were_never_owned_come_off_at_the_next_read()
    {
        Assert.Empty(Store.GetCurrentDecorationKeys());
        Store.SetDecorationData("Deco_Aura_1", Noon.AddDays(3));
        Store.SetDecorationData("Deco_Foot_1", Noon.AddHours(1));
        Store.SetCurrentDecorationKeys("Deco_Aura_1");
        Store.SetCurrentDecorationKeys("Deco_Aura_1");
        Store.SetCurrentDecorationKeys("Deco_Foot_1");
        Store.SetCurrentDecorationKeys(["Deco_Aura_1", "Deco_Foot_1", "Deco_Never"]);
        // Deco_Aura_1 appears once although it was put on repeatedly. Deco_Never has no ownership
        // record, so it has no end time in the future and drops out.
        Assert.Equal(["Deco_Aura_1", "Deco_Foot_1"], Store.GetCurrentDecorationKeys());
        // The stored text matches the pruned list, so the dropped key is gone from the save and
        // not just hidden from the caller.
        Assert.Equal("[\"Deco_Aura_1\",\"Deco_Foot_1\"]", Store.GetData("CurrentDecorationData"));

        // It is now 14:00: Deco_Foot_1 ended at 13:00 and comes off without any call to remove it,
        // while Deco_Aura_1 runs for three days.
        _f.Now = Noon.AddHours(2);
        Assert.Equal(["Deco_Aura_1"], Store.GetCurrentDecorationKeys());
        Assert.Equal("Deco_Aura_1", Store.GetCurrentDecorationData(DecorationType.Aura)!.Key);
        Assert.Null(Store.GetCurrentDecorationData(DecorationType.FootPrint));
        Assert.Null(Store.GetCurrentDecorationData(DecorationType.HPBar));
        Assert.Single(Store.GetCurrentDecorationDatas());
    }

    [Fact]
    public void Decoration_record_round_trips_with_its_computed_member()
    {
        var fresh = Store.GetDecorationData("Deco_X");
        // An unknown key gives a new record carrying that key, with the earliest possible end
        // time, so CheckApply is false.
        Assert.Equal(("Deco_X", DateTime.MinValue, false), (fresh.Key, fresh.EndTime, fresh.CheckApply));
        Store.SetDecorationData("Deco_X", new DecorationData("Deco_X") { EndTime = new DateTime(2026, 4, 1, 8, 30, 0) });
        // CheckApply is part of the stored text although it is computed. It is true here because 1
        // April lies after the fixture's 18 March, so the clock set in the constructor matters to
        // this string.
        Assert.Equal("{\"Key\":\"Deco_X\",\"EndTime\":\"2026-04-01T08:30:00\",\"CheckApply\":true}", Store.GetData("OwnedDecorationData_Deco_X"));
        Assert.True(Store.GetDecorationData("Deco_X").CheckApply);
    }

    [Fact]
    public void Show_choices_are_local_and_default_to_shown()
    {
        Assert.True(Store.GetMyDecorationOption(DecorationType.FootPrint));
        Store.SetMyDecorationOption(DecorationType.FootPrint, false);
        Assert.Equal("0", Store.GetData("MyDecorationOption_FootPrint"));
        Assert.False(Store.GetMyDecorationOption(DecorationType.FootPrint));
        // Hiding is stored as "0", but an unexpected "7" still reads as shown. The last argument,
        // false, keeps the key off the list of changes checked below.
        Store.SetData("MyDecorationOption_Aura", "7", false);
        Assert.True(Store.GetMyDecorationOption(DecorationType.Aura));
        Assert.Empty(_f.Listed);
    }

    [Fact]
    public void Emoticons_and_skill_animations_have_defaults()
    {
        Assert.Equal(["Emoticon_1", "Emoticon_2", "Emoticon_3", "Emoticon_4", "Emoticon_5"], Store.GetCurrentEmoticonKeys());
        // The default emoticons are handed out without being stored, unlike the skill animation
        // below, whose default "Skill_2" is written at its first read.
        Assert.Null(Store.GetData("CurrentEmoticonKeys"));
        Store.SetCurrentEmoticonKeys(["Emoticon_9"]);
        Assert.Equal(["Emoticon_9"], Store.GetCurrentEmoticonKeys());

        Assert.Equal("Skill_2", Store.GetHeroSkillAnimation(2));
        Assert.Equal("Skill_2", Store.GetData("HeroSkillAnimation_2"));
        Store.SetHeroSkillAnimation(2, "Skill_Spin");
        Assert.Equal("Skill_Spin", Store.GetHeroSkillAnimation(2));
    }

    [Fact]
    public void Without_the_central_object_no_display_copy_is_written()
    {
        // The worn groups come from the central object's inventory, the hero's final stats from the
        // stat layers; this store has neither.
        _f.Rules.RemoveCentralObject();
        Store.SetEquippedItems_DisplayOnly();
        Assert.Empty(_f.Listed);
        Store.SetHeroFinalStatus_DisplayOnly();
        Assert.Null(Store.GetData("HeroFinalStatus_DisplayOnly"));
    }

    [Fact]
    public void Final_stats_stored_again_and_again_keep_the_tables_base64()
    {
        var table = new Ostrel.Status();
        for (ushort k = 1; k <= 40; k++) table.statusData[k] = k * 1.5f;
        table.statusReinforceAffected[3] = true;
        Store.SetHeroFinalStatus_DisplayOnly(table);
        // The expected text is built afresh from the same table each time, so any byte left over
        // from an earlier store would show as a difference.
        Assert.Equal(Ostrel.StatusStoredForm.ToBase64(table), Store.GetData("HeroFinalStatus_DisplayOnly"));
        Assert.Equal(["HeroFinalStatus_DisplayOnly"], _f.Listed);

        // A buff's start and end change a value and store the table again, mid-fight.
        table.statusData[7] = 98f;
        Store.SetHeroFinalStatus_DisplayOnly(table);
        table.statusData[7] = 99f;
        Store.SetHeroFinalStatus_DisplayOnly(table);
        Assert.Equal(Ostrel.StatusStoredForm.ToBase64(table), Store.GetData("HeroFinalStatus_DisplayOnly"));
        // 10.5 is the value key 7 began with (7 * 1.5). Going back to it must be stored again and
        // not be taken for unchanged.
        table.statusData[7] = 10.5f;
        Store.SetHeroFinalStatus_DisplayOnly(table);
        Assert.Equal(Ostrel.StatusStoredForm.ToBase64(table), Store.GetData("HeroFinalStatus_DisplayOnly"));

        // A larger table grows the kept buffers and is stored whole.
        for (ushort k = 41; k <= 900; k++) table.statusData[k] = -k;
        Store.SetHeroFinalStatus_DisplayOnly(table);
        Assert.Equal(Ostrel.StatusStoredForm.ToBase64(table), Store.GetData("HeroFinalStatus_DisplayOnly"));
        // Decoding the text as well shows that the grown table is still in a form the reader
        // accepts.
        Assert.NotNull(Ostrel.StatusStoredForm.FromBase64(Store.GetData("HeroFinalStatus_DisplayOnly"), "test"));
    }
}
