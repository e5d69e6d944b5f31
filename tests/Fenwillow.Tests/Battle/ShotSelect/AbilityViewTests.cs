namespace Fenwillow.Tests.Battle.ShotSelect;

public sealed class AbilityViewTests : IDisposable
{
    private readonly ShotSelectFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_chapter_catalogue_lists_groups_by_card_type_with_their_levels_and_skips_empty_groups()
    {
        _f.Base("ChoiceBuff_Base_GroupRandomChapter2_Shot_Type", [2, 1, 42]);
        _f.Base("ChoiceBuff_Base_GroupRandomChapter2_Buff_Choice", [7]);
        var cells = UI_AbilityDataList.Build(_f.Tables, GameDefine.StageType.Normal, 2);
        Assert.Equal([(0, 2, 1), (0, 1, 4), (3, 7, 2)], cells.Select(c => (c.type, c.group, c.levels.Count)));
        Assert.Equal("Shot_Type", UI_AbilityDataList.ChoiceBuffBaseKey(GameDefine.StageType.Dungeon, 2, 0));
    }

    [Theory]
    [InlineData(-1f, 5f, 0f)]
    [InlineData(5f, 5f, 0f)]
    [InlineData(5f, 1f, 0.8f)]
    public void The_duration_overlay_shows_the_used_up_share(float duration, float remain, float fill) =>
        Assert.Equal(fill, UI_Pause_AbilityIcon.DurationFill(duration, remain), 4);

    [Fact]
    public void The_pause_list_shows_every_held_card_with_its_time()
    {
        _f.Manager.SelectCard(_f.Tables.GetBuffChoiceData(0)!);
        _f.Manager.SelectCard(_f.Tables.GetShotTypeData(10020)!);
        _f.Manager.Tick();
        var held = UI_Pause_AbilityIcon.HeldAbilities(_f.Manager);
        Assert.Equal([(0, 10020, ShotSelectManager.UnlimitedTime), (3, 0, 4f)], held.Select(h => (h.card.Type, h.card.Index, h.remainTime)));
    }
}
