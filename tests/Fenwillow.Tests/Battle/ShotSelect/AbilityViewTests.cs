/*
 * Checks the data and the views behind the ability catalogue, the pause list of held cards and the
 * description popup. The first class calls the static builders directly and compares plain values:
 * which groups a stage type and chapter list, how far a duration overlay is filled, and which
 * cards are held. The second builds real components, where SetView fills the list with cells and
 * the popup then pages through those same cells. Each test gets a fresh fixture whose base rows
 * decide which groups appear, so the expected counts depend on the rows set up before the build.
 */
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
        // Cells keep the row's own order, 2 before 1, and type 0 comes before type 3. Group 42 is
        // named in the row but yields no cell.
        Assert.Equal([(0, 2, 1), (0, 1, 4), (3, 7, 2)], cells.Select(c => (c.type, c.group, c.levels.Count)));
    }

    /// <summary>
    /// Only the type 0 groups of chapter 2, in catalogue order.
    /// </summary>
    private List<int> ShotTypeGroups(GameDefine.StageType type) =>
        [.. UI_AbilityDataList.Build(_f.Tables, type, 2).Where(c => c.type == 0).Select(c => c.group)];

    [Fact]
    public void Outside_normal_stages_the_catalogue_reads_the_modes_row_else_the_chapters_normal_row()
    {
        _f.Base("ChoiceBuff_Base_GroupRandomChapter2_Shot_Type", [2, 1]);
        // The mode row has to be gone for the fallback to be reached; the key checked next carries
        // no chapter number.
        _f.Tables.Base.Remove("ChoiceBuff_Base_GroupRandom_Shot_Type");
        Assert.Equal("ChoiceBuff_Base_GroupRandom_Shot_Type", UI_AbilityDataList.ChoiceBuffBaseKey(GameDefine.StageType.Dungeon, 2, 0));
        // no mode row: the normal row stands in (a bare "Shot_Type" key had no row at all)
        Assert.Equal([2, 1], ShotTypeGroups(GameDefine.StageType.Dungeon));
        // Once the mode row exists, Raid reads it, while Normal keeps to its chapter's row.
        _f.Base("ChoiceBuff_Base_GroupRandom_Shot_Type", [1]);
        Assert.Equal([1], ShotTypeGroups(GameDefine.StageType.Raid));
        Assert.Equal([2, 1], ShotTypeGroups(GameDefine.StageType.Normal));
    }

    /// <summary>
    /// The share is 1 - remain / duration, so 1 s left of 5 gives 0.8. A negative duration is a
    /// case of its own: the formula would give 6 for -1 and 5, but the overlay stays empty.
    /// </summary>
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
        // The buff was picked first yet comes second, so the list goes by card type and not by the
        // order of picking.
        Assert.Equal([(0, 10020, ShotSelectManager.UnlimitedTime), (3, 0, 4f)], held.Select(h => (h.card.Type, h.card.Index, h.remainTime)));
    }
}

/// <summary>The chapter catalogue as views: its pooled cells and the description popup's paging and level slider.</summary>
public sealed class AbilityCatalogueTests : IDisposable
{
    private readonly ShotSelectFixture _f = new();

    /// <summary>
    /// Chapter 1 gets three groups with 4, 1 and 1 levels, the numbers the tests below rely on.
    /// Chapter 2 gets no row, so switching to it empties the catalogue.
    /// </summary>
    public AbilityCatalogueTests()
    {
        _f.Base("ChoiceBuff_Base_GroupRandomChapter1_Shot_Type", [1, 2]);
        _f.Base("ChoiceBuff_Base_GroupRandomChapter1_Buff_Choice", [8]);
    }

    public void Dispose() => _f.Dispose();

    private UI_AbilityDataList List()
    {
        var list = new Fenwillow.Engine.GameObject("List").AddComponent<UI_AbilityDataList>();
        list.Tables = _f.Tables;
        return list;
    }

    [Fact]
    public void The_catalogue_builds_once_per_stage_type_and_chapter_and_gives_its_cells_back_on_a_rebuild()
    {
        var list = List();
        var built = new List<int>();
        list.Built = built.Add;
        list.SetView(GameDefine.StageType.Normal, 1);
        // Copied, because the rebuild below empties the list while the old cells are still to be
        // checked.
        var first = list._abilityDatas.ToList();
        Assert.Equal([4, 1, 1], first.Select(c => c.levelDatas.Count));
        Assert.Equal([0, 1, 2], first.Select(c => c.index));
        list.SetView(GameDefine.StageType.Normal, 1);
        Assert.Equal(first, list._abilityDatas);
        // One entry of 3 means the callback ran once, with the cell count, and the repeated
        // SetView built nothing.
        Assert.Equal([3], built);

        list.SetView(GameDefine.StageType.Normal, 2);
        Assert.Empty(list._abilityDatas);
        // The old cells are switched off and can still be read after the rebuild.
        Assert.All(first, c => Assert.False(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_description_pages_between_neighbours_stops_at_both_ends_and_slides_through_levels()
    {
        var list = List();
        list.SetView(GameDefine.StageType.Normal, 1);
        var popup = AbilityTemplatesProbe.Description();
        // The last argument is the index of the cell to open, here the first, so there is nothing
        // to page back to.
        popup.setData(list._abilityDatas, 1, 0);
        Assert.False(popup.abilityPreviousIcon!.GameObject.ActiveSelf);
        Assert.Equal(popup.nullBtnBG, popup.abilityPreviousBtnBG!.Color);
        Assert.True(popup.abilityNextIcon!.GameObject.ActiveSelf);
        Assert.True(popup.slider!.GameObject.ActiveSelf);
        // The slider runs over level indexes, so four levels give 0 to 3.
        Assert.Equal(3f, popup.slider.MaxValue);
        Assert.Equal(0f, popup.slider.Value);

        popup.moveLeft();
        Assert.Equal(0, popup._currentIndex);
        // Moving the slider alone changes the title, to the third level's name.
        popup.slider.Value = 2f;
        Assert.Equal(list._abilityDatas[0].levelDatas[2].name, popup.abilityTitle!.Text);

        // Two moves reach the last cell, index 2, and the third must leave it there. That cell has
        // a single level, so its slider is hidden.
        popup.moveRight();
        popup.moveRight();
        popup.moveRight();
        Assert.Equal(2, popup._currentIndex);
        Assert.False(popup.abilityNextIcon.GameObject.ActiveSelf);
        Assert.False(popup.slider.GameObject.ActiveSelf);
        // Index 7 lies past the three cells, and the popup must stand on the last one.
        popup.setData(list._abilityDatas, 1, 7);
        Assert.Equal(2, popup._currentIndex);
    }

    [Fact]
    public void Every_text_of_the_catalogue_is_in_all_eight_languages()
    {
        LocalizationService.Reload();
        // The language is passed to each lookup, so the current language is left as it was; a null
        // result means the key has no text there.
        foreach (var language in LocalizationService.Languages)
            Assert.DoesNotContain(AbilityTemplates.TextKeys, k => LocalizationService.GetTranslation(k, language) is null);
    }
}

internal static class AbilityTemplatesProbe
{
    /// <summary>
    /// Returns the popup active but without data, so setData has to come before any paging.
    /// </summary>
    public static UI_AbilityDataDescription Description()
    {
        var root = AbilityTemplates.BuildDescription();
        root.SetActive(true);
        return root.GetComponent<UI_AbilityDataDescription>()!;
    }
}
