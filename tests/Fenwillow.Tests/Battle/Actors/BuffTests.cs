/*
 * Runs timed effects on an actor in a small battle scene: status-effect rows, heals over time,
 * potions, stat buffs and, in the second class, summoned objects. A test puts an effect on, moves
 * the battle's time past a chosen moment and reads back the actor's stats, HP and bookkeeping. One
 * effect may leave traces in several places, among them a stat bag, a duration record, a timer and
 * a pooled visual, so many tests check that these go together. The balance tables and the running
 * battle are shared state, which is why the scene is built per test and disposed before the base
 * class.
 */
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Stats;
using A = Fenwillow.GameDefine.AiActorType;

namespace Fenwillow.Tests.Battle.Actors;

public sealed class BuffTests : StatTablesTest
{
    private readonly ActorScene _scene = new();
    // The status-effect rows a test writes go into the running balance tables (the base class's,
    // put up after the scene's loop starts), where they are looked up.

    public override void Dispose()
    {
        GameStatics.Reset();
        _scene.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Builds a status-effect row with one movement-speed stat and neutral player-versus-player
    /// corrections of 1. Rows land in group 1 unless told otherwise, and an actor's currentBuffList
    /// is keyed by group and not by level, which is why the tests read currentBuffList[1].
    /// </summary>
    private ZF_StatusEffect Row(string key, int group = 1, int level = 1, float duration = 10f, int stackForLevelUp = 0, string? next = null,
        string? ticks = null, string? tickVars = null, float moveSpeed = 0.1f)
    {
        var row = new ZF_StatusEffect
        {
            Key = key,
            Group = group,
            Level = level,
            Duration = duration,
            ApplyChance = 1f,
            StackCountForLevelUp = stackForLevelUp,
            NextLevelDataKey = next,
            StatusList_Key = ["Status_Type_MoveSpeed_Rate"],
            StatusList_Var_0 = [moveSpeed],
            EffectList_Type = ticks,
            EffectList_Var = tickVars,
            PvP_Damage_Correction = 1f,
            PvP_Duration_Correction = 1f,
        };
        // Registering under the key is what lets another row name this one as its next level. The
        // same instance is returned, so a test may still change it before applying it.
        Tables.zf_StatusEffectList.Items[key] = row;
        return row;
    }

    /// <summary>
    /// The 1000 HP make shares of maximum HP easy to read, and with the agent off the target does
    /// not act by itself during a run.
    /// </summary>
    private Fighter Target() => _scene.Spawn("target", new Vector3(5, 0, 5), A.Monster, hp: 1000f, agent: false);

    [Theory]
    [InlineData(GameDefine.StageType.BattleRoyal, 0.05f, 20f)] // the rows' player-versus-player corrections: half the stats, twice as long
    [InlineData(GameDefine.StageType.Normal, 0.1f, 10f)]
    public void Battle_royal_stages_correct_a_status_effects_stats_and_duration(GameDefine.StageType type, float moveSpeed, float seconds)
    {
        // The stage type has to be in place before the row is applied. With corrections 0.5 and 2,
        // the battle royal gives 0.1 × 0.5 = 0.05 speed and 10 × 2 = 20 seconds; the normal stage
        // ignores both.
        InGame.Instance!.StageType = type;
        var t = Target();
        var row = Row("slow_1");
        (row.PvP_Damage_Correction, row.PvP_Duration_Correction) = (0.5f, 2f);

        t.AppendBuff(row, null);
        Assert.Equal(moveSpeed, t.status.GetStatus_Type_MoveSpeed_Rate(0f), 4);
        Assert.Equal(seconds, t.currentBuffList[1].durationItem!.duration, 4);
        // The two runs straddle the expected end: for 20 seconds the buff must still be there at
        // 19.5 and be gone at 20.5.
        _scene.Run(seconds - 0.5f);
        Assert.True(t.currentBuffList.ContainsKey(1));
        _scene.Run(1f);
        Assert.False(t.currentBuffList.ContainsKey(1));
    }

    [Fact]
    public void The_same_row_stacks_then_levels_up_into_its_next_row_at_stack_one()
    {
        var t = Target();
        // Only registered, never applied by hand: the level-up has to find it through the first
        // row's next key.
        Row("slow_2", level: 2, moveSpeed: 0.3f);
        var slow = Row("slow_1", stackForLevelUp: 3, next: "slow_2");

        // Two applications raise the stack but not the stat, which stays 0.1 and does not become
        // 0.2.
        t.AppendBuff(slow, null);
        t.AppendBuff(slow, null);
        Assert.Equal(2, t.currentBuffList[1].currentStack);
        Assert.Equal(0.1f, t.status.GetStatus_Type_MoveSpeed_Rate(0f), 4);

        // The third application reaches the row's count of 3, so the group's entry now holds
        // slow_2, its stack starts over at 1 and the stat is 0.3 alone, not 0.3 on top of 0.1.
        t.AppendBuff(slow, null);
        var now = t.currentBuffList[1];
        Assert.Equal("slow_2", now.data.Key);
        Assert.Equal(1, now.currentStack);
        Assert.Equal(0.3f, t.status.GetStatus_Type_MoveSpeed_Rate(0f), 4);
        // The first level's duration record must go when the next level takes over, or the actor
        // would carry two for one buff.
        Assert.Single(t.durationDatas);
    }

    [Theory]
    [InlineData(1, 1, "a")]
    [InlineData(2, 1, "a")]
    [InlineData(1, 2, "b")]
    public void Another_row_of_the_group_replaces_the_present_one_only_with_a_higher_level(int presentLevel, int newLevel, string kept)
    {
        var t = Target();
        t.AppendBuff(Row("a", level: presentLevel), null);
        // An equal level is not enough: at 1 against 1 the present row stays, and only 2 against 1
        // replaces it.
        t.AppendBuff(Row("b", level: newLevel, moveSpeed: 0.5f), null);
        Assert.Equal(kept, t.currentBuffList[1].data.Key);
        // Whichever row wins, one stat bag is left: a refused row adds none, and a replaced row
        // takes its own away.
        Assert.Single(t.buffedStatus);
    }

    [Fact]
    public void A_buff_expires_after_its_duration_and_reapplying_does_not_extend_it()
    {
        var t = Target();
        var row = Row("haste", duration: 2f);
        t.AppendBuff(row, null);
        InGame.Instance!.Clock.Advance(1.5f);
        t.AppendBuff(row, null);
        // This brings the time to 2.1 seconds after the first application, past its 2 seconds. Had
        // the second application at 1.5 restarted the count, the buff would last until 3.5 and the
        // checks below would fail.
        InGame.Instance!.Clock.Advance(0.6f);

        Assert.Empty(t.currentBuffList);
        Assert.Empty(t.durationDatas);
        Assert.Empty(t.buffTimer);
        Assert.Equal(0f, t.status.GetStatus_Type_MoveSpeed_Rate(0f));
    }

    [Theory]
    [InlineData(10f, 5)]
    [InlineData(1f, 7)]
    [InlineData(3f, 3)]
    public void Tick_damage_deals_every_share_before_the_buff_expires(float duration, int ticks)
    {
        var t = Target();
        // Share of maximum HP: 0.5 over the whole duration.
        t.AppendBuff(Row("poison", duration: duration, ticks: "[10010]", tickVars: $"[[0.5,{ticks}]]"), null);
        // The extra second shows that no tick comes after the end. Each tick writes one white
        // text, so counting those counts the ticks, even for 7 ticks within one second, where the
        // interval is no round number.
        var texts = _scene.RunWatchingHitTexts(duration + 1f);

        Assert.Equal(ticks, texts.Count(x => x.Template == Hit_Text.White));
        // Half of 1000 HP is lost whatever the tick count: 3 ticks take about 166.67 each, hence
        // the comparison to two decimals.
        Assert.Equal(500f, t.hp, 2);
        Assert.Empty(t.currentBuffList);
    }

    [Fact]
    public void Attack_ticks_deal_the_ratios_of_the_caster_s_attack_values_split_over_the_ticks()
    {
        var t = Target();
        var caster = _scene.Spawn("caster", new Vector3(6, 0, 5), A.Hero, agent: false);
        var bag = new Ostrel.Status();
        // Gives the caster an attack value of its own, so that the ratios below have something to
        // multiply.
        bag.SetValue("Status_Type_NormalAttack_Bonus", 50f);
        caster.status.AddStatus(bag);
        caster.status.Calculate();
        var melee = Core.GetFinalNormalMeleeATK(caster.status, null, 0f);
        var range = Core.GetFinalNormalRangeATK(caster.status, null, 0f);
        // Guards the test itself: with both attack values at 0 the expected damage would be 0, and
        // the last check would pass without a single tick.
        Assert.True(melee + range > 0f);

        t.AppendBuff(Row("burn", duration: 2f, ticks: "[10000]", tickVars: "[[3,[0.5,0.2],4]]"), caster);
        _scene.Run(3f);

        // The pair [0.5, 0.2] weighs the melee and the ranged value. The ticks' shares must add up
        // to that sum, so the check holds no matter how the damage is divided.
        Assert.Equal(1000f - (0.5f * melee + 0.2f * range), t.hp, 2);
    }

    [Fact]
    public void A_malformed_tick_list_leaves_the_stats_and_expiry_in_place()
    {
        var t = Target();
        // Neither string can be read as a list: one bracket is never closed and the variables are
        // a bare letter. The row's stat part must still apply, and its default 10 seconds must
        // still run out, with no HP lost.
        t.AppendBuff(Row("odd", ticks: "[100", tickVars: "x"), null);
        Assert.Single(t.buffedStatus);
        InGame.Instance!.Clock.Advance(10.1f);
        Assert.Empty(t.currentBuffList);
        Assert.Equal(1000f, t.hp);
    }

    [Fact]
    public void Heals_over_time_of_one_key_do_not_stack_and_end_with_their_duration()
    {
        var t = Target();
        t.hp = 100f;
        // 100 HP over 5 seconds is five ticks of 20, the first of them at once.
        t.HealHPPerSeconds(null, "potion", null, 100f, 5f);
        InGame.Instance!.Clock.Advance(2.5f);
        // The same key replaces the running heal. Were the first one to go on beside it, its last
        // two ticks would add 40 more and the sum would be 300, not 260.
        t.HealHPPerSeconds(null, "potion", null, 100f, 5f);
        _scene.Run(20f);

        // Three ticks of the first heal (at 0, 1 and 2 s), then the whole second one.
        Assert.Equal(100f + 60f + 100f, t.hp, 2);
        Assert.False(t.IsHealing("potion"));
        Assert.Empty(t.buffTimer);
        Assert.Empty(t.durationDatas);
    }

    // The heals' tick was a fixed second whatever the balance row gives.
    [Theory]
    [InlineData(0.5f, 75f)]
    [InlineData(0f, 100f)]
    [InlineData(float.NaN, 100f)]
    public void A_heal_over_time_ticks_at_the_balance_rows_interval(float tick, float healedAfterTwelveTenths)
    {
        // At an interval of 0.5 the 2 seconds hold four ticks of 25, and by 1.2 seconds those at
        // 0, 0.5 and 1 have come, which makes 75. An interval of 0 or NaN falls back to one
        // second: two ticks of 50, at 0 and 1, which makes 100.
        Tables.zf_Game_BaseList.Items["Game_Base_HPRecoveryTic"] = new ZF_Game_Base { Var_1 = tick };
        var t = Target();
        t.hp = 100f;
        t.HealHPPerSeconds(null, "potion", null, 100f, 2f);
        InGame.Instance!.Clock.Advance(1.2f);
        Assert.Equal(100f + healedAfterTwelveTenths, t.hp, 2);
        _scene.Run(3f);
        // The interval changes only the pace: once the heal has run out, each case has given the
        // full 100.
        Assert.Equal(200f, t.hp, 2);
    }

    [Fact]
    public void A_heal_over_time_glows_on_the_actor_until_it_ends_and_a_replaced_heal_leaves_one_glow()
    {
        var pools = _scene.ShowHitTexts();
        _scene.Hub.gameEffectManager = new GameObject("effects").AddComponent<GameEffectManager>();
        var t = Target();
        t.hp = 100f;
        t.HealHPPerSeconds(null, "potion", null, 50f, 3f);
        var glow = Assert.Single(pools.GetSpawnedItems(EffectTemplates.Heal));
        Assert.Same(t.Transform, glow.Transform.Parent);
        // The replaced heal has to give its glow back to the pool, otherwise two would be spawned
        // here and one of them would outlive its heal.
        t.HealHPPerSeconds(null, "potion", null, 50f, 3f);
        Assert.Single(pools.GetSpawnedItems(EffectTemplates.Heal));
        _scene.Run(5f);
        Assert.Empty(pools.GetSpawnedItems(EffectTemplates.Heal));
        // Shorter than a tick: healed at once, with no glow.
        t.HealHPRatioPerSeconds(null, "quick", null, 0.01f, 0.5f);
        Assert.Empty(pools.GetSpawnedItems(EffectTemplates.Heal));
    }

    [Fact]
    public void A_fixtures_battle_shows_a_heal_glow_through_the_effect_manager_it_was_built_with()
    {
        var pools = _scene.ShowHitTexts();
        var t = Target();
        t.hp = 100f;
        t.HealHPPerSeconds(null, "potion", null, 50f, 3f);
        // Unlike the test above, no effect manager is put in by hand, so the glow can only come
        // through the one the scene set up.
        Assert.Single(pools.GetSpawnedItems(EffectTemplates.Heal));
    }

    // (duration, completions): a heal shorter than one tick heals at once and completes, where its entry once stuck
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(0f, 1)]
    [InlineData(2f, 1)]
    public void A_heal_over_time_completes_once_whatever_its_length(float duration, int completions)
    {
        var t = Target();
        t.hp = 100f;
        var done = 0;
        // The callback counts completions, so a heal that ends twice is caught as well as one that
        // never ends. Lengths of 0 and 0.5 are below the one-second tick and take the path that
        // heals at once; 2 seconds goes through the ticks.
        t.HealHPPerSeconds(null, "potion", null, 50f, duration, () => done++);
        _scene.Run(5f);
        Assert.Equal(150f, t.hp, 2);
        Assert.Equal(completions, done);
        Assert.False(t.IsHealing("potion"));
    }

    [Fact]
    public void An_area_heal_runs_while_the_ally_stands_in_the_area_and_stops_when_it_leaves_or_the_object_goes()
    {
        var hero = _scene.Spawn("hero", new Vector3(5, 0, 5), A.Hero, hp: 1000f, agent: false);
        hero.hp = 100f;
        // A ratio of 0.01 of 1000 maximum HP is 10 HP a second for whoever stands within 2 units
        // of the totem.
        var totem = AIObjectManager.Summon(hero, new Vector3(5, 0, 5), duration: 30f, areaRadius: 2f, areaHealRatioPerSecond: 0.01f);
        _scene.Run(3f);
        var healed = hero.hp;
        // The range leaves room for when the heal starts: from 100 HP, two to four ticks of 10
        // give 120 to 140.
        Assert.InRange(healed, 120f, 140f);
        // The heal's key is built from the totem's own key, so the heals of two areas are told
        // apart on one actor.
        Assert.True(hero.IsHealing("AreaHeal_" + totem.InteractionKey));

        // Steps out, back in and out again with half a second between, shorter than a tick, so
        // that a heal restarted by the short return must also be stopped by the second leaving.
        hero.Transform.Position = new Vector3(15, 0, 15);
        _scene.Run(0.5f);
        hero.Transform.Position = new Vector3(5, 0, 5);
        _scene.Run(0.5f);
        hero.Transform.Position = new Vector3(15, 0, 15);
        _scene.Run(3f);
        Assert.False(hero.IsHealing("AreaHeal_" + totem.InteractionKey));
        var afterLeaving = hero.hp;

        hero.Transform.Position = new Vector3(5, 0, 5);
        _scene.Run(1f);
        // Here the hero stays inside and the totem goes instead, the other way an area heal must
        // end.
        totem.Despawn();
        _scene.Run(3f);
        // One second inside allows one or two ticks of 10. Had the heal outlived the totem, the
        // three further seconds would push the gain past 25.
        Assert.InRange(hero.hp - afterLeaving, 5f, 25f);
        Assert.Empty(hero.buffTimer);
    }

    [Theory]
    [InlineData(1, false, 2)]   // a look shown over the actor's body: the burn and its big one
    [InlineData(0, false, 0)]   // effect type 0 shows nothing
    [InlineData(1, true, 0)]    // the player hid skill effects
    public void A_status_effect_shows_its_looks_on_the_actor_while_it_lasts(int effectType, bool hidden, int shown)
    {
        var pools = _scene.ShowHitTexts();
        GameEffectManager.RefreshSkillEffect(hidden ? 1 : 0);
        var t = Target();
        // Of the four looks only the two named ones appear: "0" and the empty string both stand
        // for no effect, so the count is 2 and not 4.
        var row = Row("burn_1", duration: 2f);
        (row.EffectType, row.EffectPrefab, row.EffectAppearType) = (effectType, [EffectTemplates.Burn, "0", "", EffectTemplates.BurnBig], [0, 0, 0, 2]);
        t.AppendBuff(row, null);
        // With nothing to show, the list is empty and not null, so the checks over it pass without
        // a special case.
        var effects = t.currentBuffList[1].effect;
        Assert.Equal(shown, effects.Count);
        Assert.All(effects, e => Assert.Same(t.Transform, e.Parent)); // no model: the eye point falls back to the actor
        if (shown > 0) Assert.Equal(t.Center, effects[0].Position);
        // The objects are noted now because the buff's entry is gone after the run, while their
        // return to the pool still has to be checked.
        var objects = effects.Select(e => e.GameObject).ToList();
        Assert.All(objects, o => Assert.True(pools.IsSpawned(o)));
        _scene.Run(2.5f);
        Assert.False(t.currentBuffList.ContainsKey(1));
        Assert.All(objects, o => Assert.False(pools.IsSpawned(o))); // back in the pool with the buff
    }

    [Fact]
    public void Ending_every_buff_but_the_potions_keeps_the_potion_and_taking_the_bags_out_keeps_their_timers()
    {
        var t = Target();
        var potion = new Ostrel.Status();
        potion.SetValue("Status_Type_MoveSpeed_Rate", 0.3f);
        t.BuffStatus(null, "skill_buff", null, "Status_Type_MoveSpeed_Rate", 0.2f, 0f, 3f, null);
        // Puts a potion's bag on by hand in the three places that matter: the actor's stats, the
        // list that marks it as a potion's, and the timers. Its timer is an empty disposable, so
        // nothing ends it by time.
        t.AddBuffStatus(potion);
        t.buffedStatus_ByPotion.Add(potion);
        t.BuffStart(potion, R3.Disposable.Empty);
        Assert.Equal(0.5f, t.status.GetStatus_Type_MoveSpeed_Rate(0f), 4);
        // What is spared is decided by the potion list: the skill's 0.2 goes and the potion's 0.3
        // stays, out of a sum of 0.5.
        t.BuffAllExpired_ExceptPotion();
        Assert.Equal([potion], t.buffDictionary.Keys);
        Assert.Equal(0.3f, t.status.GetStatus_Type_MoveSpeed_Rate(0f), 4);

        t.BuffStatus(null, "again", null, "Status_Type_MoveSpeed_Rate", 0.2f, 0f, 3f, null);
        // This call takes the potion's bag out of the stats too, so the sum drops to 0, yet it
        // touches neither records nor timers.
        t.RemoveAllBuffStatus();
        Assert.Equal(0f, t.status.GetStatus_Type_MoveSpeed_Rate(0f), 4);
        Assert.True(t.IsActivatingDuration("again")); // its record and timer stay: it still ends as usual
        InGame.Instance!.Clock.Advance(3.1f);
        Assert.False(t.IsActivatingDuration("again"));
    }

    // A drunk potion's bag was listed with the skills' buffs, so ending the skills' buffs took the
    // potion's stat away while its icon and record ran on.
    [Fact]
    public void Ending_the_skills_buffs_leaves_a_drunk_potion_running_to_its_end()
    {
        var t = Target();
        var control = new Data_Potion_StatusControl { name = "Status_Type_MoveSpeed_Rate", potionType = GameDefine.PotionType.BuffStatus, var0 = 0.3f };
        var potion = new Data_Potion { key = "Item_ETC_SteamPack_0", duration = 3f, potionStatusControls = [control] };
        var drinker = new SkillController();
        drinker.UsePotionStatusControlSkill(t, null, potion, control);
        // The skill's buff would last 10 seconds, so its absence after the call below comes from
        // that call and not from time.
        t.BuffStatus(null, "skill_buff", null, "Status_Type_MoveSpeed_Rate", 0.2f, 0f, 10f, null);
        Assert.Equal(0.5f, t.status.GetStatus_Type_MoveSpeed_Rate(0f), 4);

        t.BuffAllExpired_ExceptPotion();
        Assert.Equal(0.3f, t.status.GetStatus_Type_MoveSpeed_Rate(0f), 4);
        Assert.True(t.IsActivatingDuration(potion.key));
        Assert.False(t.IsActivatingDuration("skill_buff"));

        // The potion's own timer was not disturbed by the call above: at 3.1 seconds it ends as
        // usual, and its stat, its place in the potion list and the drinker's note of it go
        // together.
        InGame.Instance!.Clock.Advance(3.1f);
        Assert.Equal(0f, t.status.GetStatus_Type_MoveSpeed_Rate(0f), 4);
        Assert.Empty(t.buffedStatus_ByPotion);
        Assert.False(drinker.IsAppliedPotion(potion.key));
    }

    // Ending every buff disposed a drunk potion's timer, the only step that took the potion off
    // its drinker's list, so the same potion was refused until the controller was set up again.
    [Fact]
    public void Ending_every_buff_forgets_the_drunk_potions_so_the_same_potion_can_be_drunk_again()
    {
        var t = Target();
        var control = new Data_Potion_StatusControl { name = "Status_Type_MoveSpeed_Rate", potionType = GameDefine.PotionType.BuffStatus, var0 = 0.3f };
        // A potion that refuses itself while it runs (its row lists its own key as disabled).
        var potion = new Data_Potion { key = "Item_ETC_SteamPack_0", duration = 3f, potionStatusControls = [control], noDuplication = ["Item_ETC_SteamPack_0"] };
        // Drunk through the target's own controller, and the same controller is then asked, since
        // the list of running potions belongs to a controller.
        t.skillController.UsePotionStatusControlSkill(t, null, potion, control);
        Assert.False(t.skillController.CanUsePotion(potion.key));

        t.BuffAllExpired();
        Assert.Equal(0f, t.status.GetStatus_Type_MoveSpeed_Rate(0f), 4);
        Assert.False(t.IsActivatingDuration(potion.key));
        Assert.True(t.skillController.CanUsePotion(potion.key));
        // Passes the moment at which the disposed timer would have fired, to show that nothing is
        // left to disturb the answer later.
        InGame.Instance!.Clock.Advance(3.1f);
        Assert.True(t.skillController.CanUsePotion(potion.key));
    }

    // A drunk potion's timed record was made with no icon key, so its slot on the battle bar stood
    // blank while every other effect showed its picture.
    [Theory]
    [InlineData(GameDefine.PotionType.BuffStatus)]
    [InlineData(GameDefine.PotionType.HealRatioPerSec)]
    [InlineData(GameDefine.PotionType.HealPerSec)]
    public void A_drunk_potions_timed_record_carries_the_icon_of_its_item_row(GameDefine.PotionType type)
    {
        var t = Target();
        var row = new ZF_Item_ETC { Key = "Item_ETC_SteamPack_0", ItemIcon = "Icon_SteamPack_0", PotionDuration = 3f };
        // The item row supplies the key and the icon. The object initializer runs after the
        // constructor, so the control given here is the one in force.
        var potion = new Data_Potion(row) { potionStatusControls = [new() { name = "Status_Type_MoveSpeed_Rate", potionType = type, var0 = 0.3f }] };
        new SkillController().UsePotionStatusControlSkill(t, null, potion, potion.potionStatusControls[0]);
        var record = Assert.Single(t.durationDatas);
        // The record must be made whatever path the potion takes, as a stat buff or as either kind
        // of heal, and carry both the key and the icon.
        Assert.Equal((potion.key, "Icon_SteamPack_0"), (record.key, record.iconKey));
    }

    [Fact]
    public void A_timed_stat_buff_adds_its_bag_for_its_duration()
    {
        var t = Target();
        // The two numbers after the stat are its first and second value; this stat has one, so the
        // second is 0. The 3 is the duration in seconds.
        t.BuffStatus(null, "boss_buff", null, "Status_Type_MoveSpeed_Rate", 0.2f, 0f, 3f, null);
        Assert.True(t.IsActivatingDuration("boss_buff"));
        Assert.True(t.HasBuff);
        Assert.Equal(0.2f, t.status.GetStatus_Type_MoveSpeed_Rate(0f), 4);
        InGame.Instance!.Clock.Advance(3.1f);
        Assert.False(t.IsActivatingDuration("boss_buff"));
        Assert.Equal(0f, t.status.GetStatus_Type_MoveSpeed_Rate(0f));
    }

    // A two-value stat given by name became two bags with two records: two icons on the bar for one buff.
    [Fact]
    public void A_two_value_stat_is_one_bag_with_both_values_and_one_record_that_end_together()
    {
        var t = Target();
        // The name is given without an ending, and the two values are stored under that name with
        // _0 and _1.
        var bag = t.BuffStatus(null, "crit", null, "Status_Type_ATK_Critical", 0.1f, 0.5f, 3f, null);
        Assert.Equal((0.1f, 0.5f), (bag.Stored("Status_Type_ATK_Critical_0"), bag.Stored("Status_Type_ATK_Critical_1")));
        Assert.Equal([bag], t.buffedStatus);
        Assert.Single(t.durationDatas);
        Assert.Equal(0.5f, t.status.GetStatusValue("Status_Type_ATK_Critical_1"), 4);
        _scene.Run(3.1f);
        Assert.Empty(t.buffedStatus);
        Assert.Empty(t.durationDatas);
        Assert.Equal(0f, t.status.GetStatusValue("Status_Type_ATK_Critical_1"), 4);
    }

    // A stored potion laid on again at battle entry took the seconds left as its whole length, so
    // its icon showed a fresh potion instead of one mostly drunk.
    [Fact]
    public void A_stored_potion_laid_on_again_shows_the_time_left_of_its_whole_length_and_ends_at_its_end()
    {
        var t = Target();
        var control = new Data_Potion_StatusControl { name = "Status_Type_MoveSpeed_Rate", potionType = GameDefine.PotionType.BuffStatus, var0 = 0.3f };
        var potion = new Data_Potion { key = "Item_ETC_SteamPack_0", duration = 30f, potionStatusControls = [control] };
        var drinker = new SkillController();
        // The call below names no actor, so the controller must first be tied to one through Init.
        drinker.Init(t, force: true);
        var now = GameUtils.GetGameTime();
        // The potion is given by its end time and the present time: 10 seconds are left of a
        // length of 30, and the record has to report both numbers. The stat bag follows the time
        // left and is gone after 10.1 seconds.
        drinker.ApplyPotionStatusControlSkill(potion, now.AddSeconds(10), now);
        var (left, total) = Assert.Single(t.durationDatas).GetTotalDuration(Fenwillow.ActorClock.Game);
        Assert.Equal((10f, 30f), (MathF.Round(left, 2), total));
        Assert.Equal(0.3f, t.status.GetStatus_Type_MoveSpeed_Rate(0f), 4);
        _scene.Run(10.1f);
        Assert.Empty(t.durationDatas);
        Assert.Empty(t.buffedStatus_ByPotion);
        Assert.Equal(0f, t.status.GetStatus_Type_MoveSpeed_Rate(0f), 4);
    }

    // A stored heal potion laid on again took the seconds left as its whole length: with less than
    // a tick left it healed its whole value at once (again), and its icon showed a fresh potion.
    [Theory]
    [InlineData(0.5f, 0f)]     // within a tick of its end: nothing more to heal
    [InlineData(10f, 200f)]    // ten ticks left: the value over them, the icon a third full
    public void A_stored_heal_potion_laid_on_again_heals_over_the_time_left_of_its_whole_length(float left, float healed)
    {
        var t = Target();
        // Starting at 500 of 1000 HP leaves room for the whole 200, so a heal cut off by the
        // maximum cannot hide a wrong amount.
        t.hp = 500f;
        var control = new Data_Potion_StatusControl { name = "Status_Type_HP", potionType = GameDefine.PotionType.HealPerSec, var0 = 200f };
        var potion = new Data_Potion { key = "Item_ETC_Portion_0", duration = 30f, potionStatusControls = [control] };
        var drinker = new SkillController();
        drinker.Init(t, force: true);
        var now = GameUtils.GetGameTime();
        drinker.ApplyPotionStatusControlSkill(potion, now.AddSeconds(left), now);
        // The record is read only where ticks remain; with half a second left the test asks just
        // that nothing is healed and nothing stays behind.
        if (healed > 0f)
        {
            var (remaining, total) = Assert.Single(t.durationDatas).GetTotalDuration(Fenwillow.ActorClock.Game);
            Assert.Equal((left, 30f), (MathF.Round(remaining, 2), total));
        }
        // Half a second past the end is enough for the last tick. With 10 seconds left, ten ticks
        // of 20 give the 200.
        _scene.Run(left + 0.5f);
        Assert.Equal(500f + healed, t.hp, 2);
        Assert.Empty(t.durationDatas);
        Assert.False(drinker.IsAppliedPotion(potion.key));
    }

    [Fact]
    public void A_timed_stat_writes_its_start_and_its_end_to_the_battle_log()
    {
        var t = Target();
        using var log = new Fenwillow.Tests.Util.LogCapture();
        var bag = t.BuffStatus(null, "boss_buff", null, "Status_Type_MoveSpeed_Rate", 0.2f, 0f, 3f, null);
        t.BuffExpired(bag);
        // The filter drops whatever else the battle logs meanwhile. The first line carries the
        // stat, its first value and the duration; the second names the bag by its type.
        Assert.Equal(["AIActor BuffStatus Status_Type_MoveSpeed_Rate 0.2 3", "AIActor BuffExpired Ostrel.Status"],
            log.Entries.Select(e => e.Message).Where(m => m.StartsWith("AIActor Buff", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_stat_with_no_row_is_refused_before_anything_is_registered()
    {
        var t = Target();
        // The unknown stat must be noticed before the record and the timer are made, otherwise the
        // exception would leave a buff behind that has no stat.
        Assert.Throws<KeyNotFoundException>(() => t.BuffStatus(null, "x", null, "Status_Type_NoSuchStat", 1f, 0f, 3f, null));
        Assert.Empty(t.durationDatas);
        Assert.Empty(t.buffDictionary);
    }
}

/// <summary>
/// Covers objects that an actor summons. The list of live objects and the counts per summoner and
/// row belong to the running battle, so these tests need a scene even where nothing moves.
/// </summary>
public sealed class SummonTests : StatTablesTest
{
    private readonly ActorScene _scene = new();

    public override void Dispose()
    {
        _scene.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_summon_row_creates_its_count_one_step_apart_and_each_object_shoots_the_nearest_enemy_until_it_expires()
    {
        var hero = _scene.Spawn("hero", new Vector3(10, 0, 10), A.Hero, agent: false);
        var monster = _scene.Spawn("monster", new Vector3(12, 0, 10), A.Monster, hp: 1000f, agent: false);
        var row = new ZF_SummonSkill { SummonedTargetType = 1, SummonedTargetValue = ["Totem", "0.5", "3", "3", "1", "0.5"], Duration = 4f, AttackRange = 6f };

        AIObjectManager.SummonTarget(hero, row, hero.Position);
        // Shows that the objects do not appear together: one stands at 0.25 seconds and all three
        // by 1.25, as steps of half a second give (0, 0.5 and 1).
        InGame.Instance!.Clock.Advance(0.25f);
        Assert.Single(AIObjectManager.Live);
        _scene.Run(1f);
        Assert.Equal(3, AIObjectManager.Live.Count);
        Assert.All(AIObjectManager.Live, o => Assert.Equal(A.Supporter, o.actorType));
        // The agents are switched on by hand so that the objects look for a target; the monster 2
        // units away is within their range of 6.
        foreach (var o in AIObjectManager.Live) o.EnableAIAgent(true);
        _scene.Run(2f);
        Assert.True(monster.hp < 1000f);
        Assert.Equal(5f, AIObjectManager.Live[0].damage);
        // Brings the time to 5.25 seconds. The last object came by about 1 second and lives for 4,
        // so by now all three have expired.
        _scene.Run(2f);
        Assert.Empty(AIObjectManager.Live);
    }

    [Fact]
    public void Summons_of_a_row_are_capped_per_summoner_and_forgotten_when_they_go()
    {
        var hero = _scene.Spawn("hero", new Vector3(10, 0, 10), A.Hero, agent: false);
        var row = new ZF_SummonSkill { Index = 4 };
        var a = _scene.Spawn("a", new Vector3(3, 0, 3), A.Supporter, agent: false);
        var b = _scene.Spawn("b", new Vector3(4, 0, 3), A.Supporter, agent: false);
        Assert.True(AIObjectManager.CanSpawnMosnter(hero, row, 2));
        // Plain supporters serve as the summons here, because the count depends on what is
        // recorded for the hero and the row, not on how the object was made.
        AIObjectManager.AddMonsterDictionary(hero, row, a);
        AIObjectManager.AddMonsterDictionary(hero, row, b);
        Assert.False(AIObjectManager.CanSpawnMosnter(hero, row, 2));
        // Forgetting needs only the object itself: its summoner and row are found from the record.
        AIObjectManager.RemoveSummonList(a);
        Assert.True(AIObjectManager.CanSpawnMosnter(hero, row, 2));
    }

    [Fact]
    public void A_battle_keeps_its_own_summoned_objects_and_caps_and_the_next_battle_starts_with_none()
    {
        var hero = _scene.Spawn("hero", new Vector3(10, 0, 10), A.Hero, agent: false);
        var row = new ZF_SummonSkill { Index = 4 };
        // Held in a variable so that this battle can still be asked once another hub has been
        // built.
        var first = InGame.Instance!;
        var totem = AIObjectManager.Summon(hero, new Vector3(5, 0, 5), duration: 30f);
        AIObjectManager.AddMonsterDictionary(hero, row, totem);
        Assert.True(AIObjectManager.CanSpawnMosnter(hero, row, 1));
        AIObjectManager.AddMonsterDictionary(hero, row, totem);
        Assert.False(AIObjectManager.CanSpawnMosnter(hero, row, 1));
        Assert.Same(totem, Assert.Single(first.AIObjects));
        // The second hub must start empty and must not empty the first one, which a list shared
        // between battles would fail.
        var next = BattleScene.BuildHub();
        Assert.Empty(next.AIObjects);
        Assert.Empty(next.SummonedBySkill);
        Assert.Same(totem, Assert.Single(first.AIObjects));
    }
}
