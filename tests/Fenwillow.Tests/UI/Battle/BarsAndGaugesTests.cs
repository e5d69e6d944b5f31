/*
 * Tests the gauges of the battle HUD piece by piece: the HP bar over a fighter, the reload row on
 * a hero's bar, the charge gauges with the manager that picks one, and the hero's name as drawn.
 * Tests that build pieces open a HudFixture before the GameObjects they make, then use bare
 * components or BattleHudTemplates.AttachBar. Values set by a direct call can be read at once,
 * while bound or timed pieces move on only when Host.RunFrame or f.Seconds runs the host. The name
 * test instead draws one bar with a HeadlessRenderer and measures the draws it recorded.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Battle;

public sealed class HPSliderTests
{
    /// <summary>
    /// Attaches a bar to a dummy actor and then puts fresh guild and timer objects into its fields,
    /// so that the tests can read them whatever the template holds. The ring sprite sits on the
    /// Obj_Timer object itself, so switching that object off hides the ring as well.
    /// </summary>
    private static HPSlider Bar(HudFixture f, string template = HPSlider.Monster)
    {
        var actor = new GameObject("Actor").AddComponent<HeroDevDummy>();
        var bar = BattleHudTemplates.AttachBar(actor, template);
        var guildObj = new GameObject("guild");
        guildObj.Transform.SetParent(bar.Transform, false);
        bar.Obj_Guild = guildObj;
        var label = new GameObject("guildname");
        label.Transform.SetParent(bar.Transform, false);
        bar.guildname = label.AddComponent<HudLabel>();
        var timer = new GameObject("Obj_Timer");
        timer.Transform.SetParent(bar.Transform, false);
        bar.Obj_Timer = timer;
        bar.gauge_TimerBG = timer.AddComponent<GaugeSprite>();
        return bar;
    }

    /// <summary>
    /// The ornament is checked in two steps: whether it is active, and, only when it is, which
    /// sprite it has. A null decoSprite therefore marks a grade whose ornament is hidden and whose
    /// sprite is not looked at.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.MonsterGrade.Normal, HPSlider.NormalHP, HPSlider.NormalBg, false, null)]
    [InlineData(GameDefine.MonsterGrade.Champion, HPSlider.NormalHP, HPSlider.ChampionBg, false, null)]
    [InlineData(GameDefine.MonsterGrade.Rare, HPSlider.NormalHP, HPSlider.RareBg, false, null)]
    [InlineData(GameDefine.MonsterGrade.MiddleBoss, HPSlider.BossHP, HPSlider.MiddleBossBg, true, HPSlider.MiddleBossDeco)]
    [InlineData(GameDefine.MonsterGrade.Boss, HPSlider.BossHP, HPSlider.BossBg, true, "own")]
    [InlineData(GameDefine.MonsterGrade.RaidBoss, HPSlider.RaidBossHP, HPSlider.RaidBossBg, true, "own")]
    public void Monster_bars_take_their_look_from_the_grade_with_the_ornament_above_rare(GameDefine.MonsterGrade grade, string fill, string bg, bool deco, string? decoSprite)
    {
        using var f = new HudFixture();
        var bar = Bar(f);
        // The marker "own" shows whether the call touches the ornament's sprite: MiddleBoss must
        // replace it with MiddleBossDeco, while Boss and RaidBoss must leave it as it was.
        bar.gauge_Deco!.spritePath = "own";
        bar.SetGauge_MonsterType(grade);
        Assert.Equal(fill, bar.gauge!.spritePath);
        Assert.Equal(bg, bar.gauge_BG!.spritePath);
        Assert.Equal(deco, bar.gauge_Deco.GameObject.ActiveSelf);
        if (deco) Assert.Equal(decoSprite, bar.gauge_Deco.spritePath);
    }

    [Theory]
    [InlineData(GameDefine.MonsterGrade.None)]
    [InlineData((GameDefine.MonsterGrade)7)]
    public void An_unknown_grade_changes_no_sprite_and_hides_ornament_and_guild(GameDefine.MonsterGrade grade)
    {
        using var f = new HudFixture();
        var bar = Bar(f);
        // The bar first gets the Boss look, with its ornament, and a guild name. Without that
        // start, an unchanged background and two hidden objects would prove nothing about the call
        // with the unknown grade.
        bar.SetGauge_MonsterType(GameDefine.MonsterGrade.Boss);
        bar.SetGuildName(new UserSecureDataManager.Data_GuildItem_Temp { name = "Willows" });
        bar.SetGauge_MonsterType(grade);
        Assert.Equal(HPSlider.BossBg, bar.gauge_BG!.spritePath);
        Assert.False(bar.gauge_Deco!.GameObject.ActiveSelf);
        Assert.False(bar.Obj_Guild!.ActiveSelf);
    }

    /// <summary>
    /// Only the X part of the scale is compared, and exactly. Against the 0.0256 of MonsterBoss and
    /// Supporter, the hero bars are 1.25 times as large (0.032) and the raid boss's 1.6 times
    /// (0.04096).
    /// </summary>
    [Theory]
    [InlineData(HPSlider.MonsterRaidBoss, 0.04096f)]
    [InlineData(HPSlider.Hero, 0.032f)]
    [InlineData(HPSlider.EnemyHero, 0.032f)]
    [InlineData(HPSlider.MonsterBoss, 0.0256f)]
    [InlineData(HPSlider.Supporter, 0.0256f)]
    public void Each_template_has_its_class_wide_scale(string template, float scale) => Assert.Equal(scale, HPSlider.ScaleOf(template).X);

    /// <summary>
    /// None has no template of its own and must fall back to the plain Monster one, so a monster
    /// without a grade still gets a bar.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.MonsterGrade.Normal, HPSlider.Monster)]
    [InlineData(GameDefine.MonsterGrade.Rare, HPSlider.MonsterRare)]
    [InlineData(GameDefine.MonsterGrade.Boss, HPSlider.MonsterBoss)]
    [InlineData(GameDefine.MonsterGrade.None, HPSlider.Monster)]
    public void Each_grade_takes_its_template(GameDefine.MonsterGrade grade, string template) => Assert.Equal(template, HPSlider.MonsterTemplate(grade));

    [Fact]
    public void Decorated_hero_bars_fall_back_to_the_plain_frame_at_the_decorated_size()
    {
        using var keys = new Fenwillow.Tests.UserData.KeysFixture(Fenwillow.Tests.UserData.KeyRows.Stages);
        using var f = new HudFixture();
        // The stores have to be opened again after the HudFixture is built and before any
        // decoration is saved, since they must live in the host that is now current.
        keys.Data.OpenStoresInCurrentHost(); // the HUD's host replaced the store's
        var rows = new GameObject("Tables").AddComponent<ZFManager>().zf_DecorationList.Items;
        // Adds a decoration row under its key with the given list of images. The three rows hold
        // none, one and two, each too few for the side that wears it below: the player, an ally
        // and an enemy.
        ZF_Decoration Row(string key, params string[] images) => rows[key] = new ZF_Decoration { Key = key, Type = (int)GameDefine.DecorationType.HPBar, HPbarImages = [.. images] };
        Row("Deco_Empty");
        Row("Deco_One", "own");
        Row("Deco_Two", "own", "ally");
        // The player wears the HP-bar decoration with no images of its own.
        keys.Store.SetDecorationData("Deco_Empty", keys.Now.AddDays(7));
        keys.Store.SetCurrentDecorationKeys("Deco_Empty");

        var bar = Bar(f, HPSlider.Hero);
        // With no image to use, the bar keeps the plain HeroBg sprite but is laid out as a
        // decorated one: nine-sliced, 169 by 127, at BG_CustomPos. The fallback changes the
        // picture, not the frame's size.
        bar.SetGauge_Player();
        Assert.Equal(HPSlider.HeroBg, bar.gauge_BG!.spritePath);
        Assert.True(bar.gauge_BG.nineSliced);
        Assert.Equal(new System.Numerics.Vector2(169, 127), bar.gauge_BG.size);
        Assert.Equal(HPSlider.BG_CustomPos, bar.gauge_BG.localPosition);
        bar.SetGauge_AllyPlayer("Deco_One");
        Assert.Equal(HPSlider.AllyHeroBg, bar.gauge_BG.spritePath);
        Assert.True(bar.gauge_BG.nineSliced);
        bar.SetGauge_EnemyPlayer("Deco_Two");
        Assert.Equal(HPSlider.EnemyHeroBg, bar.gauge_BG.spritePath);
        Assert.True(bar.gauge_BG.nineSliced);
        // A key with no row counts as no decoration at all, unlike a row with too few images. The
        // same bar was nine-sliced a moment ago, so this also shows that the size goes back to 100
        // by 50 when a decoration is taken off.
        bar.SetGauge_EnemyPlayer("Unknown");
        Assert.False(bar.gauge_BG.nineSliced);
        Assert.Equal(new System.Numerics.Vector2(100, 50), bar.gauge_BG.size);
        // With the decoration option off the hero's bar is the plain one.
        keys.Store.SetMyDecorationOption(GameDefine.DecorationType.HPBar, false);
        // Deco_Empty is still the current decoration here; only the option changed, so the option
        // alone must be enough to bring back the plain frame.
        bar.SetGauge_Player();
        Assert.False(bar.gauge_BG.nineSliced);
    }

    [Fact]
    public void Values_the_timer_ring_names_and_guild_label_follow_their_rules()
    {
        using var f = new HudFixture();
        var bar = Bar(f);
        bar.UpdateGauge(0.3f);
        Assert.Equal(0.3f, bar.gaugeSlider!.value, 3);
        // The ring runs opposite to the value passed in: 1 leaves it empty and 0 fills it.
        bar.UpdateGauge_Timer(1f);
        Assert.Equal(0f, bar.gauge_TimerBG!.fillAmount);
        bar.UpdateGauge_Timer(0f);
        Assert.Equal(1f, bar.gauge_TimerBG.fillAmount);
        // An empty nickname hides the label's object, and a later name must switch it on again as
        // well as set the text.
        bar.SetNickname("");
        Assert.False(bar.nickname!.GameObject.ActiveSelf);
        bar.SetNickname("Robin");
        Assert.True(bar.nickname.GameObject.ActiveSelf);
        Assert.Equal("Robin", bar.nickname.Text);
        bar.SetGuildName(new UserSecureDataManager.Data_GuildItem_Temp { name = "Willows" });
        Assert.True(bar.Obj_Guild!.ActiveSelf);
        // The guild label is showing at this point, so the supporter look has to hide it actively
        // rather than just not show it.
        bar.SetGauge_Supporter();
        Assert.False(bar.Obj_Guild.ActiveSelf);
        Assert.Equal(HPSlider.SupporterBg, bar.gauge_BG!.spritePath);
    }

    [Fact]
    public void Hiding_and_showing_the_bar_takes_the_timer_ring_with_it()
    {
        using var f = new HudFixture();
        var bar = Bar(f);
        // Hiding comes first, so that the second half proves SetHPBar(true) switches both the bar
        // and its ring back on.
        bar.SetHPBar(false);
        Assert.False(bar.IsViewHP());
        Assert.False(bar.Obj_Timer!.ActiveSelf);
        bar.SetHPBar(true);
        Assert.True(bar.IsViewHP());
        Assert.True(bar.Obj_Timer.ActiveSelf);
    }
}

/// <summary>
/// The reload row on a hero's bar: one small gauge per shot, fed by a ReloadManager once Bind or
/// BindHero has tied the two together, or directly through SetView and UpdateView.
/// </summary>
public sealed class ReloadGaugeTests
{
    private static ReloadSlider Row(HudFixture f)
    {
        var hero = new GameObject("Hero").AddComponent<HeroDevDummy>();
        return BattleHudTemplates.AttachBar(hero, HPSlider.Hero).reloadSlider!;
    }

    [Fact]
    public void In_the_battle_royal_the_row_draws_the_loaded_shots_and_the_one_reloading()
    {
        using var f = new HudFixture();
        var row = Row(f);
        var magazine = new ReloadManager();
        // Three shots at 2 seconds each. After all three are spent, one second of Step gives the
        // first gauge 1 / 2 = 0.5 while the second stays at 0, because shots reload one after
        // another.
        magazine.InitReload(3, 2f);
        row.Bind(magazine, GameDefine.StageType.BattleRoyal, aiDriven: false);
        Assert.True(row.GameObject.ActiveSelf);
        Assert.Equal(3, row.sliders.Count);
        Assert.All(row.sliders, s => Assert.True(s.FullGauge));
        magazine.MinusLoadedShot(3);
        magazine.Step(1f);
        // Step only moves the magazine on; the row takes over the new count when a frame runs.
        f.Host.RunFrame();
        Assert.Equal(0.5f, row.sliders[0].value, 2);
        Assert.False(row.sliders[0].FullGauge);
        Assert.Equal(0f, row.sliders[1].value);
        // Five more seconds make six in all, which is 3 × 2 s, so every shot is loaded again.
        for (var i = 0; i < 5; i++) magazine.Step(1f);
        f.Host.RunFrame();
        Assert.All(row.sliders, s => Assert.True(s.FullGauge));
    }

    [Theory]
    [InlineData(GameDefine.StageType.BattleRoyal, 3, true)]
    [InlineData(GameDefine.StageType.Normal, 0, false)]
    public void The_hero_set_up_for_a_stage_gets_its_costume_magazine_in_the_battle_royal_only(GameDefine.StageType stage, int shots, bool shown)
    {
        using var f = new HudFixture();
        // The hero wears a costume whose row gives a magazine of three.
        var hero = new GameObject("Hero").AddComponent<Ostrel.Player>();
        hero.CostumeKey = "Costume_Reload";
        var bar = BattleHudTemplates.AttachBar(hero, HPSlider.Hero);
        var tables = new GameObject("ZFManager").AddComponent<ZFManager>();
        // The costume row has to be in the tables before BindHero, which is expected to take the
        // magazine of three from it by CostumeKey. On a Normal stage the same costume must give a
        // maximum of 0 and a hidden row without gauges.
        tables.zf_CostumeList.Items["Costume_Reload"] = new ZF_Costume { ReloadMaxCount = 3, ReloadDelay = 2f };
        var firing = new GameObject("Firing").AddComponent<PlayerShotControllerManager>();
        ReloadSlider.BindHero(hero, bar, firing, stage);
        Assert.Equal((int)stage, firing.StageType);
        Assert.Equal(shots, firing.Reload!.Max_LoadedShots);
        Assert.Equal(shown, bar.reloadSlider!.GameObject.ActiveSelf);
        Assert.Equal(shown ? 3 : 0, bar.reloadSlider.sliders.Count);
    }

    /// <summary>
    /// Each case breaks one of the two conditions: the first has a player's hero on the wrong
    /// stage, the second the right stage with an AI hero. The magazine holds three shots in both,
    /// so it is not what hides the row.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.StageType.Normal, false)]
    [InlineData(GameDefine.StageType.BattleRoyal, true)]
    public void Outside_the_battle_royal_or_for_an_ai_hero_the_row_stays_hidden(GameDefine.StageType stage, bool ai)
    {
        using var f = new HudFixture();
        var row = Row(f);
        var magazine = new ReloadManager();
        magazine.InitReload(3, 1f);
        row.Bind(magazine, stage, ai);
        Assert.False(row.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The gauge count is the maximum rounded up. The widths fit 100 plus 50 times the part the
    /// last gauge lacks: 2.25 lacks 0.75, so 100 + 37.5 = 137.5, while a whole 3 lacks nothing and
    /// stays at 100.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3, 125f)]
    [InlineData(2.25f, 3, 137.5f)]
    [InlineData(3f, 3, 100f)]
    public void The_row_spawns_a_gauge_per_started_shot_and_widens_for_a_part_shot(float max, int gauges, float width)
    {
        using var f = new HudFixture();
        var row = new GameObject("Row").AddComponent<ReloadSlider>();
        row.SetView(max);
        Assert.Equal(gauges, row.sliders.Count);
        Assert.Equal(width, row.sliderParentWidth, 3);
        Assert.True(row.Init);
    }

    [Fact]
    public void Drawing_one_point_four_fills_the_first_gauge_and_part_of_the_second()
    {
        using var f = new HudFixture();
        var row = new GameObject("Row").AddComponent<ReloadSlider>();
        row.SetView(3f);
        // Before the first draw CurrentCount is -1, a value no real count has, so a row that was
        // never drawn can be told from one drawn at 0.
        Assert.Equal(-1f, row.CurrentCount);
        // The whole part fills gauges from the left and the rest goes to the next one: 1.4 gives
        // 1, 0.4 and 0. Only a completely filled gauge reports FullGauge.
        row.UpdateView(1.4f);
        Assert.Equal((1f, true), (row.sliders[0].value, row.sliders[0].FullGauge));
        Assert.Equal(0.4f, row.sliders[1].value, 3);
        Assert.False(row.sliders[1].FullGauge);
        Assert.Equal(0f, row.sliders[2].value);
        // Redrawing within the same shot must still move its gauge, from 0.4 to 0.7, although the
        // number of full gauges stays at one.
        row.UpdateView(1.7f);
        Assert.Equal(0.7f, row.sliders[1].value, 3);
    }
}

/// <summary>
/// The two charge views, one made of segments and one timed, tested alone and then through
/// ChargeGaugeManager, which opens the panel and passes charge on to the current view.
/// </summary>
public sealed class ChargeGaugeTests
{
    /// <summary>
    /// Builds a segmented view with a glow object per item. The glows start switched off because a
    /// new GameObject would otherwise count as glowing before any charge arrives.
    /// </summary>
    private static UI_ChargeGauge_Type_0 Segmented(int segments)
    {
        var view = new GameObject("Type0").AddComponent<UI_ChargeGauge_Type_0>();
        for (var i = 0; i < segments; i++)
        {
            var item = new GameObject("Seg" + i).AddComponent<UI_ChargeGauge_Type_0_Item>();
            item._gaugeEffect = new GameObject("Glow" + i);
            item._gaugeEffect.SetActive(false);
            view._items.Add(item);
        }
        return view;
    }

    [Fact]
    public void Four_halves_fill_two_of_three_segments_and_only_the_last_filled_glows()
    {
        using var f = new HudFixture();
        var view = Segmented(3);
        view.InitMax(3);
        // Charge adds up across calls: 4 × 0.5 = 2 segments. The glow belongs to the last filled
        // segment, index 1, so the one before it has to be dark.
        for (var i = 0; i < 4; i++) view.AddGauge(0.5f);
        Assert.Equal(2, view._curCount);
        Assert.True(view._items[1]._gaugeEffect!.ActiveSelf);
        Assert.False(view._items[0]._gaugeEffect!.ActiveSelf);
        // This brings the total to 4 for a maximum of 3; the count must stop at 3 and the surplus
        // must not break the last segment.
        view.AddGauge(1f);
        view.AddGauge(1f);
        Assert.Equal(3, view._curCount);
        Assert.True(view._items[2].IsFullImageAmount());
    }

    [Fact]
    public void The_timed_view_rises_completes_drains_waits_on_real_time_and_charges_again()
    {
        using var f = new HudFixture();
        var view = new GameObject("Type1").AddComponent<UI_ChargeGauge_Type_1>();
        view._maskObject = new GameObject("Mask");
        view._completeEffect = new GameObject("Complete");
        view._increaseEffect = new GameObject("Glow");
        view.state = GameDefine.ChargeGauge_UIType_1_State.None;
        // The first number is how long the full bar takes to drain, the second how long the wait
        // behind the mask lasts.
        view.SetReduceDuration(2f, 1f);
        view.Clear();
        view.InitMax(3);
        Assert.Equal(GameDefine.ChargeGauge_UIType_1_State.Init, view.state);
        view.AddGauge(3f);
        // Half a second is enough for the rise to finish and the drain to begin. From then on the
        // slider's maximum is the 2-second drain time, no longer the 3 units of charge.
        f.Seconds(0.5f);
        Assert.Equal(GameDefine.ChargeGauge_UIType_1_State.IsCoolTime, view.state);
        Assert.True(view._completeEffect.ActiveSelf);
        Assert.Equal(2f, view.sliderMax);
        f.Seconds(2.1f);
        Assert.Equal(GameDefine.ChargeGauge_UIType_1_State.IsWaitTime, view.state);
        Assert.True(view._maskObject.ActiveSelf);
        // The wait runs on real time: it ends even while the game's time stands still.
        Time.TimeScale = 0f;
        f.Seconds(1.1f);
        // Time.TimeScale is shared by the whole process, so it goes back to 1 before the
        // assertions; a failed one then cannot leave time frozen for other tests.
        Time.TimeScale = 1f;
        Assert.Equal(GameDefine.ChargeGauge_UIType_1_State.Init, view.state);
        Assert.False(view._maskObject.ActiveSelf);
        Assert.Equal(0f, view.sliderValue);
    }

    /// <summary>A timed view of two units and a one-second effect, charged full and drained: in its wait of <paramref name="wait"/> seconds.</summary>
    private static UI_ChargeGauge_Type_1 Waiting(HudFixture f, float wait)
    {
        var view = new GameObject("Type1").AddComponent<UI_ChargeGauge_Type_1>();
        view._maskObject = new GameObject("Mask");
        view.SetReduceDuration(1f, wait);
        view.InitMax(2);
        view.AddGauge(2f);
        // 1.6 seconds cover the short rise and the one-second drain. The time left over already
        // counts towards the wait, so a wait shorter than that remainder could be over before the
        // assertion below.
        f.Seconds(1.6f);
        Assert.Equal(GameDefine.ChargeGauge_UIType_1_State.IsWaitTime, view.state);
        return view;
    }

    // Hiding the view during the wait ended its timer: shown again, it kept the mask and the wait
    // state for good, so the bar never charged again.
    [Fact]
    public void A_timed_view_hidden_during_the_wait_charges_again_when_the_wait_is_over()
    {
        using var f = new HudFixture();
        var view = Waiting(f, wait: 1f);
        view.GameObject.SetActive(false);
        // A frame runs while the view is hidden, so the host really sees it inactive instead of
        // two switches cancelling out between frames.
        f.Host.RunFrame();
        view.GameObject.SetActive(true);
        f.Seconds(1.1f);
        Assert.Equal(GameDefine.ChargeGauge_UIType_1_State.Init, view.state);
        Assert.False(view._maskObject!.ActiveSelf);
    }

    [Fact]
    public void Clearing_during_the_wait_hides_the_mask_and_restarts_the_timed_effect()
    {
        using var f = new HudFixture();
        // The five-second wait is far from over when Clear is called, so leaving the wait state is
        // the work of Clear and not of the timer.
        var view = Waiting(f, wait: 5f);
        view.Clear();
        Assert.Equal(GameDefine.ChargeGauge_UIType_1_State.IsCoolTime, view.state);
        Assert.False(view._maskObject!.ActiveSelf);
        // The slider stands at 1, the full length of the one-second effect, so the drain starts
        // from its beginning.
        Assert.Equal(1f, view.sliderValue);
    }

    [Fact]
    public void The_rise_glow_goes_out_shortly_after_the_bar_last_rose()
    {
        using var f = new HudFixture();
        var view = new GameObject("Type1").AddComponent<UI_ChargeGauge_Type_1>();
        view._increaseEffect = new GameObject("Glow");
        view.SetReduceDuration(1f, 1f);
        // One unit of ten keeps the bar far from full, so the glow goes out because the bar
        // stopped rising and not because it completed.
        view.InitMax(10);
        view.AddGauge(1f);
        f.Host.RunFrame();
        Assert.True(view._increaseEffect.ActiveSelf);
        f.Seconds(0.6f);
        Assert.False(view._increaseEffect.ActiveSelf);
    }

    [Fact]
    public void The_battle_heros_charge_costume_opens_the_panel_at_its_rows_view_and_a_plain_one_closes_it()
    {
        using var f = new HudFixture();
        // The hub needs its player manager and hero before CheckSetChargeData runs, since the
        // panel is meant for the hero in battle.
        f.Hub.playerManager = f.Hub.GameObject.AddComponent<PlayerManager>();
        var hero = f.Hub.playerManager.player = Ostrel.Player.Create(System.Numerics.Vector3.Zero);
        var shots = hero.GameObject.AddComponent<PlayerShotControllerManager>();
        var manager = (ChargeGaugeManager)f.OutGame.ChargeGaugeManager!;

        shots.CheckSetChargeData("Costume_1_2");
        Assert.True(manager.Panel!.ActiveSelf);
        Assert.Equal((0, true), (manager.CurrentGaugeType, manager.CurrentView!.GameObject.ActiveSelf));
        // A single charge event from the hero must arrive in the manager as one unit, which shows
        // that opening the panel also connected it to this hero.
        hero.RaiseChargeEvent();
        Assert.Equal(1f, manager.Value);

        // Changing to a costume without charge has to undo the first one: the panel closes and the
        // gauge type goes back to -1, meaning no view is chosen.
        shots.CheckSetChargeData("Costume_1_1");
        Assert.False(manager.Panel.ActiveSelf);
        Assert.Equal(-1, manager.CurrentGaugeType);
    }

    [Theory]
    // Gauge kind, levels, level charge times → the view shown and the maximum it was set up for.
    [InlineData(0, 3, new[] { 1.2f, 0.5f }, 3)]
    [InlineData(1, 3, new[] { 1.2f, 0.5f }, 3)]
    [InlineData(3, 2, new[] { 0.4f, 0.4f, 2f }, 4)]
    public void The_panel_shows_the_view_of_the_charge_rows_kind_and_feeds_it(int kind, int levels, float[] times, int max)
    {
        using var f = new HudFixture();
        var manager = (ChargeGaugeManager)f.OutGame.ChargeGaugeManager!;
        Assert.Equal(4, manager.Views.Length);
        // The longest support effect among the levels' skills (the slow's 3 s) is the timed view's effect time.
        var support = new Data_HeroSkill { skillProperty = GameDefine.SkillProperty.Support, statusEffect_ID = "StatusEffect_Slow_1" };
        var attack = new Data_HeroSkill { skillProperty = GameDefine.SkillProperty.Attack, statusEffect_ID = "StatusEffect_Burn_2" };
        List<List<PlayerChargeShotData>> skills = [[new(attack, null, null, null)], [new(support, null, null, null)]];
        // The timed view is expected to get an effect time of 3 and a wait of 2, which is what
        // remains of the ChargeDelay of 5 after those 3 seconds.
        manager.TryInit(new ZF_Hero_ChargeShot { UIType = kind, MaxChargeLevel = levels, MaxChargeTime = [.. times], ChargeDelay = 5f }, skills);
        Assert.True(manager.Panel!.ActiveSelf);
        var view = manager.CurrentView!;
        // Collects the index of every active view, so the check fails if the right view is shown
        // together with another one. A view's place in Views is its UIType.
        Assert.Equal([kind], manager.Views.Select((v, i) => (v, i)).Where(p => p.v!.GameObject.ActiveSelf).Select(p => p.i));
        if (view is UI_ChargeGauge_Type_1 timed)
        {
            Assert.Equal((max, 3f, 2f), (timed._maxValue, timed._skillDuration, timed._coolTimeDuration));
            Assert.Equal(GameDefine.ChargeGauge_UIType_1_State.Init, timed.state);
            manager.AddGaugeEvent(1.5f);
            Assert.Equal(1.5f, timed._currentValue);
        }
        else
        {
            var segmented = (UI_ChargeGauge_Type_0)view;
            Assert.Equal(max, segmented._maxIdx);
            manager.AddGaugeEvent(1f);
            // The item's fill is read after a frame has run, as the image may follow the count
            // only then.
            f.Host.RunFrame();
            Assert.Equal(1, segmented._curCount);
            Assert.Equal(1f, segmented._items[0].Fill!.fillAmount);
            manager.ClearGaugeEvent();
            Assert.Equal(0, segmented._curCount);
        }
        manager.Clear();
        Assert.False(view.GameObject.ActiveSelf);
        Assert.False(manager.Panel.ActiveSelf);
    }
}

/// <summary>
/// The name under a hero's bar as the battle draws it: at 0.26 units whatever the zoom it was 5 px
/// at a wide window (20 px a unit), and a long name laid over the count-down ring beside the bar.
/// A name stands alone: a short one is read by its letters (it was 12 px, the battle's line size).
/// </summary>
public sealed class HeroNameplateTests
{
    // A player's name in each language's own script, long enough to reach past the bar's ends.
    private static readonly Dictionary<GameLanguage, string> Names = new()
    {
        [GameLanguage.English] = "WillowWarden",
        [GameLanguage.Korean] = "버드나무파수꾼",
        [GameLanguage.Japanese] = "ヤナギのまもりて",
        [GameLanguage.ChineseSimplified] = "柳树守望者",
        [GameLanguage.ChineseTraditional] = "柳樹守望者",
        [GameLanguage.German] = "Weidenhüterin",
        [GameLanguage.French] = "GardienDesSaules",
        [GameLanguage.Russian] = "ХранительИвы",
    };

    // The battle's zooms (pixels a unit): 450 × 800, 450 × 1000, 1200 × 700 and a close camera.
    public static TheoryData<GameLanguage, float> LanguageZooms()
    {
        // Pairs every language of the service with each of the four zooms. Names has to hold an
        // entry for each of those languages, or the lookup in the test throws.
        var data = new TheoryData<GameLanguage, float>();
        foreach (var language in LocalizationService.Languages)
            foreach (var zoom in new[] { 25f, 31.25f, 20f, 48f })
                data.Add(language, zoom);
        return data;
    }

    [Theory]
    [MemberData(nameof(LanguageZooms))]
    public void A_heros_name_is_readable_and_covers_none_of_its_bars(GameLanguage language, float zoom)
    {
        using var f = new HudFixture(1200, 700);
        using (TestLanguage.Use(language, reload: true))
        {
            var bar = HudFixture.WidestHeroBar(new GameObject("Hero").AddComponent<HeroDevDummy>(), Names[language]);
            var camera = Camera.Main ?? new GameObject("Camera").AddComponent<Camera>();
            camera.View = Camera2D.Default with { Zoom = zoom };
            var r = new HeadlessRenderer(1200, 700);
            r.BeginFrame(Color.Black);
            r.BeginWorld(camera.View);
            // Only the bar's own graphic is drawn between BeginWorld and EndWorld, so every
            // recorded draw belongs to this bar.
            bar.GameObject.GetComponent<HPSliderGraphic>()!.Draw(r);
            r.EndWorld();
            r.EndFrame();
            var texts = r.DrawsLastFrame.Where(d => d.Kind == DrawKind.Text && d.Text == Names[language]).ToList();
            Assert.Equal(2, texts.Count); // the name and its shadow
            var faults = new List<string>();
            foreach (var text in texts)
            {
                // Text bounds are in world units, so the height is multiplied by the zoom to get
                // pixels: 0.26 units at 20 px a unit would be 5.2 px. The 0.01 allows for
                // rounding.
                if (text.Bounds.Size.Y * zoom < ScreenChecks.LeastPixels(Names[language]) - 0.01f) faults.Add($"the name is {text.Bounds.Size.Y * zoom:0.#} px");
                // Only shapes are compared, not texts, because the name and its shadow overlap by
                // design.
                foreach (var part in r.DrawsLastFrame.Where(d => d.Kind is DrawKind.Rect or DrawKind.Circle or DrawKind.Line))
                    if (Overlaps(text.Bounds, part.Bounds)) faults.Add($"the name at {text.Bounds} covers the {part.Kind} at {part.Bounds}");
            }
            // Faults are gathered and reported together, so one run shows everything wrong for a
            // language and zoom.
            Assert.True(faults.Count == 0, $"{language} at {zoom} px a unit:\n" + string.Join("\n", faults.Distinct()));
        }
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch at an edge do not overlap: a name may
    /// sit right against the bar.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
