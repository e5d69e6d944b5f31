/*
 * Checks hero skill levels and skill sets, where a set is a JSON array of four slots and -1 marks
 * an empty one. Tests seed a set as raw JSON through Stored, call the store, then compare the
 * exact text, so slot order matters. A set that was never stored stays null in GetData, which
 * tells an untouched set from an emptied one.
 */
namespace Fenwillow.Tests.UserData;

public sealed class HeroSkillKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Heroes);
    public void Dispose() => _f.Dispose();
    private UserSecureDataManager S => _f.Store;

    private void Stored(int set, string json) => S.SetData($"SkillSetSkillList_{set}", json, true);

    [Fact]
    public void Defaults_when_absent_store_nothing()
    {
        Assert.Equal(1, S.GetHeroSkillLevel(9));
        Assert.Equal(2, S.GetSkillSetCount());
        Assert.Equal(0, S.GetSelectedSkillSetIndex());
        Assert.Equal([-1, -1, -1, -1], S.GetSkillSetSkillList(3));
        Assert.False(S.CheckSkillSetSkillList(3, 7));
        Assert.Empty(_f.Listed);
        // An absent count reads as 2, but a text that is no number reads as 0.
        S.SetData("HeroSkillSetCount", "x", true);
        Assert.Equal(0, S.GetSkillSetCount());
    }

    /// <summary>
    /// A skill holds one slot of a set: moving 7 from slot 0 to slot 2 leaves -1 behind. Putting 5
    /// over 7 drops 7, and a set not yet stored starts from four empty slots.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 7, "[-1,7,-1,-1]")]
    [InlineData("[7,-1,-1,-1]", 2, 7, "[-1,-1,7,-1]")]
    [InlineData("[7,-1,-1,-1]", 0, 5, "[5,-1,-1,-1]")]
    [InlineData("[7,-1,-1,-1]", 0, 7, "[7,-1,-1,-1]")]
    public void Adding_puts_the_skill_in_the_slot_and_moves_it_out_of_its_old_one(string? stored, int slot, int skill, string expected)
    {
        if (stored != null) Stored(0, stored);
        S.AddSkillSetSkillList(0, slot, skill);
        Assert.Equal(expected, S.GetData("SkillSetSkillList_0"));
    }

    /// <summary>
    /// When both skills are in the set they trade slots. If only the first is there, the second
    /// takes its slot; if the first is missing, nothing changes.
    /// </summary>
    [Theory]
    [InlineData("[3,5,-1,-1]", 3, 5, "[5,3,-1,-1]")]
    [InlineData("[3,5,-1,-1]", 3, 9, "[9,5,-1,-1]")]
    [InlineData("[3,5,-1,-1]", 8, 9, "[3,5,-1,-1]")]
    public void Change_and_replace_swap_two_skills(string stored, int a, int b, string expected)
    {
        Stored(1, stored);
        S.ChangeSkillSetSkillList(1, a, b);
        Assert.Equal(expected, S.GetData("SkillSetSkillList_1"));
        Stored(2, stored);
        S.ReplaceSkillSetSkillList(2, a, b);
        Assert.Equal(expected, S.GetData("SkillSetSkillList_2"));
    }

    [Fact]
    public void Removing_and_clearing_touch_only_stored_sets()
    {
        S.RemoveSkillSetSkillList(0, 7);
        S.ChangeSkillSetSkillList(0, 1, 2);
        Assert.Null(S.GetData("SkillSetSkillList_0"));
        Stored(0, "[4,7,-1,-1]");
        // Seeding the set marked its key as updated, so the list is emptied to show that removing
        // an absent skill marks nothing.
        S.updateKeyList.Clear();
        S.RemoveSkillSetSkillList(0, 9);
        Assert.Empty(_f.Listed);
        S.RemoveSkillSetSkillList(0, 7);
        Assert.Equal("[4,-1,-1,-1]", S.GetData("SkillSetSkillList_0"));
        S.RemoveAllSkills();
        Assert.Equal("[-1,-1,-1,-1]", S.GetData("SkillSetSkillList_0"));
        Assert.Null(S.GetData("SkillSetSkillList_1"));
        // Slots run from 0 to 3, so 4 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => S.AddSkillSetSkillList(0, 4, 1));
    }

    [Fact]
    public void Selected_set_operations_and_the_next_set_wrap()
    {
        Stored(0, "[1,-1,-1,-1]");
        Stored(1, "[2,-1,-1,-1]");
        S.SetSelectedSkillSetIndex(1);
        // Without a set argument the check looks in the selected set, here set 1, which holds
        // skill 2.
        Assert.True(S.CheckSkillSetSkillList(2));
        // With two sets, the one after index 1 wraps to set 0. Once a third is added below, the
        // next is set 2, which was never stored and reads as empty.
        Assert.Equal([1, -1, -1, -1], S.GetNextSkillSetSkillList());
        S.AddSkillSetCount();
        Assert.Equal(3, S.GetSkillSetCount());
        Assert.Equal([-1, -1, -1, -1], S.GetNextSkillSetSkillList());
    }

    [Fact]
    public void Levels_add_from_one_and_reset_only_attack_and_support_skills()
    {
        // An absent level counts as 1, so adding 2 stores 3.
        S.AddHeroSkillLevel(4, 2);
        Assert.Equal("3", S.GetData("HeroSkillLevel_4"));
        foreach (var (key, row) in new Dictionary<string, ZF_Hero_Skill>(StringComparer.Ordinal)
        {
            ["a"] = new ZF_Hero_Skill { Index = 4, SkillProperty = 1 },
            ["b"] = new ZF_Hero_Skill { Index = 5, SkillProperty = 2 },
            ["c"] = new ZF_Hero_Skill { Index = 6, SkillProperty = 3 },
        })
            _f.Rules.Tables.zf_Hero_SkillList.Items[key] = row;
        S.SetHeroSkillLevel(5, 9);
        S.SetHeroSkillLevel(6, 9);
        // The reset finds skills by their table rows: Index 4 and 5 have SkillProperty 1 and 2 and
        // go back to 1, while Index 6 has 3 and keeps its 9.
        S.ResetAllHeroSkillLevel();
        Assert.Equal((1, 1, 9), (S.GetHeroSkillLevel(4), S.GetHeroSkillLevel(5), S.GetHeroSkillLevel(6)));
    }
}
