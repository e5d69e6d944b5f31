/*
 * Tests which cards the manager holds, for how long, and what the hero carries because of them.
 * Cards enter through SelectCard or ResetAll, Tick takes a second off the timed ones, and the
 * result is read from shotData, the store and the effects that the fixture records on the hero.
 * Card lists and their remaining times are parallel and must keep equal lengths. Several tests
 * choose cards before HeroLoaded, because the manager has to keep them until a hero exists.
 */
namespace Fenwillow.Tests.Battle.ShotSelect;

public sealed class CardStateTests : IDisposable
{
    private readonly ShotSelectFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Reads the manager from the fixture at each use, so a test that restarts does not hold on to
    /// an earlier one.
    /// </summary>
    private ShotSelectManager M => _f.Manager;

    [Fact]
    public void Choosing_a_card_of_a_held_group_replaces_it_at_the_end_and_keeps_the_others()
    {
        M.HeroLoaded(_f.Hero);
        M.SelectCard(_f.Tables.GetBuffChoiceData(0)!);
        M.SelectCard(_f.Tables.GetBuffChoiceData(10)!);
        M.SelectCard(_f.Tables.GetBuffChoiceData(1)!);

        // Cards 0 and 1 are levels of one group, so card 1 pushes card 0 out and goes to the end,
        // after card 10. The times move with the cards: unlimited for 10 and 5 seconds for 1.
        Assert.Equal([10, 1], M.shotData.currentBuffChoice);
        Assert.Equal([ShotSelectManager.UnlimitedTime, 5f], M.shotData.buffChoiceRemainTime);
        // The replaced level's status ended; the hero carries level 1 and the move-speed buff.
        Assert.Equal(0.2f, _f.StatusBuffTotal("ATK"));
        Assert.Equal(0.3f, _f.StatusBuffTotal("MoveSpeed"));

        M.SelectCard(_f.Tables.GetShotTypeData(10010)!);
        M.SelectCard(_f.Tables.GetShotTypeData(10020)!);
        M.SelectCard(_f.Tables.GetShotTypeData(10011)!);
        Assert.Equal([10020, 10011], M.shotData.currentShotType);
        Assert.Equal(2, M.shotData.shotTypeRemainTime.Count);
        // The hero's record keeps each applied shot type in order, so 10010 still appears here
        // although the manager no longer holds it.
        Assert.Equal([10010, 10020, 10011], _f.HeroShotTypes);
    }

    [Fact]
    public void A_five_second_buff_is_dropped_on_the_sixth_tick_and_same_tick_drops_count_each_entry_once()
    {
        M.HeroLoaded(_f.Hero);
        M.SelectCard(_f.Tables.GetBuffChoiceData(0)!);
        // Five ticks bring the time from 5 to 0, and a card at 0 is still held. The sixth takes it
        // below zero, and only then are the card and its attack bonus dropped.
        for (var i = 0; i < 5; i++) M.Tick();
        Assert.Equal([0], M.shotData.currentBuffChoice);
        M.Tick();
        Assert.Empty(M.shotData.currentBuffChoice);
        Assert.Equal(0f, _f.StatusBuffTotal("ATK"));

        var d = M.shotData;
        // Both lists are filled together, entry by entry. Two neighbours run out in the same tick,
        // so removing the first must not make the loop skip the second or take a second off the
        // last card twice: 3 becomes 2.
        d.currentBuffChoice.AddRange([0, 10, 1]);
        d.buffChoiceRemainTime.AddRange([0.5f, 0.5f, 3f]);
        M.Tick();
        Assert.Equal([1], d.currentBuffChoice);
        Assert.Equal([2f], d.buffChoiceRemainTime);
    }

    [Fact]
    public void The_tick_runs_on_game_time_and_a_second_init_leaves_one_tick()
    {
        M.SelectCard(_f.Tables.GetBuffChoiceData(0)!);
        M.Init();
        M.Init();
        _f.Host.RunFrames(61);   // one second and a frame at 60 frames a second
        // One tick takes the 5 seconds to 4; if each Init had left its own tick running, the value
        // would be 3.
        Assert.Equal([4f], M.shotData.buffChoiceRemainTime);
    }

    [Fact]
    public void Reset_all_without_base_cards_empties_the_lists_and_resets_weights_and_offers()
    {
        M.SelectCard(_f.Tables.GetShotTypeData(10010)!);
        _f.Store.SetShotTypeAppearRate([1, 2, 3, 4]);
        _f.Store.SetShotSelectableList([3], [0]);
        _f.Store.SetShotSelectableList(ShotOffer.KeyOf(ShotOffer.TwicePopup), [3], [0]);

        M.ResetAll();

        // Read back from the store instead of from the manager, so the reset has to be saved as
        // well as applied.
        var saved = _f.Store.GetCurrentShotData();
        Assert.Empty(saved.currentShotType);
        Assert.Empty(saved.shotTypeRemainTime);
        Assert.Empty(saved.currentBuffChoice);
        Assert.Equal("", _f.Store.GetData("ShotSelectableList"));
        Assert.Equal((null, null), _f.Store.GetShotSelectableList(ShotOffer.KeyOf(ShotOffer.TwicePopup)));
        Assert.Equal([10, 10, 10, 10], _f.Store.GetShotTypeAppearRate());
    }

    [Fact]
    public void Reset_all_with_cards_ignores_unknown_types_and_the_hero_is_rebuilt_after_loading()
    {
        M.ResetAll([(0, 10010), (7, 1), (3, 10), (2, 30000)]);
        Assert.Equal([10010], M.shotData.currentShotType);
        Assert.Equal([30000], M.shotData.currentShotBullet);
        Assert.Equal([10], M.shotData.currentBuffChoice);

        // Applied before the hero exists: runs once the hero has loaded, once per call.
        M.UpdateShot();
        M.UpdateShot();
        Assert.Empty(_f.HeroShotTypes);
        M.HeroLoaded(_f.Hero);
        Assert.Equal(2, _f.HeroShotTypes.Count);
    }

    [Fact]
    public void Held_cards_survive_a_restart_and_come_back_on_the_new_hero()
    {
        M.SelectCard(_f.Tables.GetShotTypeData(10010)!);
        M.SelectCard(_f.Tables.GetBuffChoiceData(10)!);
        _f.PauseAndRestart();

        M.HeroLoaded(_f.Hero);
        // The hero must be loaded first; after this call the card kept from before the restart has
        // been applied exactly once.
        M.Init_InGame();
        Assert.Equal([10010], _f.HeroShotTypes);
        Assert.Equal(0.3f, _f.StatusBuffTotal("MoveSpeed"));
    }

    [Fact]
    public void The_old_record_lists_its_buff_choice_rows_from_the_sample_table_and_skips_missing_ones()
    {
        // The content root is static, so it is put back in the finally block even if an assertion
        // fails, or later tests would read from the wrong folder.
        var savedRoot = Fenwillow.Engine.Resources.ContentRoot;
        try
        {
            Fenwillow.Engine.Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
            var zf = _f.Core.AddComponent<ZFManager>();
            Assert.Same(zf, ZFManager.Instance);
            var old = new UserSecureDataManager.CurrentShotData_Old { currentBuffChoice = [10, 999, 0] };
            Assert.Equal([10, 0], old.GetBuffChoice().Select(r => r.Index));
        }
        finally
        {
            Fenwillow.Engine.Resources.ContentRoot = savedRoot;
        }
    }
}
