/*
 * Runs potions through a skill controller and checks whether a drink is allowed, the item spent,
 * the cool time, the effect on the actor, the run's use count and the record that carries a bonus
 * into the next battle. Equipped builds the store, core and run record, so it comes before a drink
 * that should succeed. Three clocks matter: the battle Clock for cool times,
 * GameUtils.ClockSettings for buffs being laid on, and UserDataEnvironment.GameTime for stored
 * potions. Tests that replace GameTime or the crash reporter restore them in a finally block, as
 * both are static.
 */
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.Battle.Skills;

public sealed class PotionTests : SkillTest
{
    /// <summary>
    /// Null until a test calls Equipped, hence the null check in Dispose. Held can only be used
    /// after that call.
    /// </summary>
    private StoreFixture? _store;

    public override void Dispose()
    {
        // The store was set up after the base class, so it is taken down before it.
        _store?.Dispose();
        base.Dispose();
    }

    /// <summary>The central object on a store holding the stacks, equipped in the potion slots in order; the run's record listens for used potions.</summary>
    private Data_InGameResult Equipped(params (string Key, double Count)[] potions)
    {
        _store = new StoreFixture();
        var core = _store.AddCore();
        core.zfManager = Tables;
        DevSaves.EquipPotions(core, potions);
        // The returned record is the very object the result manager now holds, so a test can read
        // usePotionCount from it after the drink.
        return InGame.GameResultManager!._DataInGameResult = new Data_InGameResult();
    }

    /// <summary>
    /// Holds the game clock at <paramref name="now"/>: a buff laid on reads the clock for its end and
    /// the hero reads it again for the seconds left, and a running clock moved between the two
    /// reads (milliseconds on a cold start, when the first call is compiled on the way).
    /// </summary>
    private static void HoldGameClock(DateTime now) => GameUtils.ClockSettings = new GameClockState
    {
        ClientDateTime = new DateTime(0),
        ServerDateTime = new DateTime(0),
        test_dateTime_enabled = true,
        test_dateTime = now,
    };

    /// <summary>The potions of a kind the player holds (the store keeps the stacks).</summary>
    private double Held(string key) => _store!.Store.GetCurrency(key);
    /// <summary>
    /// Builds a potion with a single control of strength 0.3. By default the delay of 10 seconds is
    /// longer than the effect's 5, so the potion is still cooling when its effect ends. The forbids
    /// are the keys refused while this potion is applied.
    /// </summary>
    private static Data_Potion Potion(string key, GameDefine.PotionType type, string stat, float duration = 5f, float delay = 10f, params string[] forbids) => new()
    {
        key = key,
        duration = duration,
        delay = delay,
        noDuplication = [.. forbids],
        potionStatusControls = [new() { name = stat, potionType = type, var0 = 0.3f }],
    };

    /// <summary>
    /// The dummy keeps the heals, bags and completion callbacks it is given in lists, and the tests
    /// compare those lists instead of a real actor's health or stats.
    /// </summary>
    private (SkillDummy Hero, Ostrel.PlayerSkillController C) Hero()
    {
        var c = new Ostrel.PlayerSkillController { HeroSkills = [] };
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero, c);
        return (hero, c);
    }

    [Fact]
    public void Drinking_spends_one_item_starts_the_cool_time_counts_the_use_and_applies_the_effect()
    {
        var (hero, c) = Hero();
        var p = Potion("Item_ETC_Portion_0", GameDefine.PotionType.HealRatioPerSec, "CurrentHP");
        var run = Equipped((p.key, 2));
        Assert.True(c.CanUse(p));
        Assert.True(c.UsePotion(p));
        Assert.Equal(1, Held(p.key));
        // The stack is counted both in the store and on the item in the slot, and one drink must
        // lower both from 2 to 1.
        Assert.Equal(1, Core.Instance!.InventoryGetEquippedPotion(0)!.itemData!.count);
        Assert.Equal(1, run.usePotionCount);
        // The heal carries the control's 0.3 and the potion's default duration of 5 seconds.
        Assert.Equal([("ratio", 0.3f, 5f)], hero.Heals);
        Assert.True(c.IsAppliedPotion(p.key));
        Assert.False(c.CanUse(p));
        // Just past the 10 second delay. The potion becomes usable again by the clock alone, with
        // no further call on the controller.
        Clock.Advance(10.01);
        Assert.True(c.CanUse(p));
    }

    [Fact]
    public void Without_an_item_nothing_happens()
    {
        var (hero, c) = Hero();
        var p = Potion("Item_ETC_Portion_0", GameDefine.PotionType.HealPerSec, "CurrentHP");
        // Equipped with an emptied stack, then not equipped at all.
        var run = Equipped((p.key, 1));
        // The item stays in its slot with a count of 0, so this refusal comes from the count. The
        // next one comes from the slot being empty.
        Core.Instance!.InventoryGetEquippedPotion(0)!.itemData!.count = 0;
        Assert.False(c.UsePotion(p));
        Core.Instance.InventoryUnequipItem(Core.Instance.InventoryGetEquippedPotion(0));
        Assert.False(c.UsePotion(p));
        Assert.Empty(hero.Heals);
        // A refused drink must not start the cool time, or the player would wait for a potion
        // never drunk.
        Assert.True(c.CanUse(p));
        Assert.Equal(0, run.usePotionCount);
    }

    [Fact]
    public void Without_a_central_object_nothing_is_drunk()
    {
        var (hero, c) = Hero();
        // Equipped is not called in this test, so no core or stack is set up for the drink to draw
        // on.
        Assert.False(c.UsePotion(Potion("Item_ETC_Portion_0", GameDefine.PotionType.HealPerSec, "CurrentHP")));
        Assert.Empty(hero.Heals);
    }

    [Fact]
    public void A_potion_is_spent_from_the_slot_that_holds_it()
    {
        var (_, c) = Hero();
        var steam = Potion("Item_ETC_SteamPack_0", GameDefine.PotionType.BuffStatus, "Status_Type_ATK_Speed");
        Equipped(("Item_ETC_Portion_0", 3), (steam.key, 2));
        Assert.True(c.UsePotion(steam));
        // The steam pack sits in the second slot. Taking from the first slot by mistake would give
        // 2 and 2 here instead of 3 and 1.
        Assert.Equal((3d, 1d), (Held("Item_ETC_Portion_0"), Held(steam.key)));
        Assert.Equal(1, Core.Instance!.InventoryGetEquippedPotion(1)!.itemData!.count);
    }

    [Fact]
    public void An_applied_potion_forbids_the_potions_it_names_until_its_first_effect_ends_kept_as_every_effect_shares_the_potions_one_duration()
    {
        var (hero, c) = Hero();
        var steam = Potion("Item_ETC_SteamPack_0", GameDefine.PotionType.BuffStatus, "Status_Type_ATK_Speed", forbids: ["Item_ETC_Other"]);
        Equipped((steam.key, 5));
        // The refusal's notice is the interface's toast.
        UIRoot.Create();
        {
            Assert.True(c.UsePotion(steam));
            Assert.False(c.CanUsePotion("Item_ETC_Other"));
            var toast = UIPopUpManager.Instance!.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName);
            Assert.True(UIPopUpManager.Instance.CheckIsView(UI_Level_Open_Info.PopupName));
            Assert.Equal(GameUtils.I2Format("UI_CantDuplicationTooltip"), toast!.viewText!.Text);
            // This potion was drunk a moment ago and is still cooling, yet the answer is true:
            // CanUsePotion looks at the forbidden keys, and the cool time is left to CanUse. Its
            // own key is not among those it forbids.
            Assert.True(c.CanUsePotion(steam.key));
            // Running the recorded callback ends the first effect by hand, with no clock moved.
            // That alone must lift the ban on the other potion.
            hero.Completions[0]!();
            Assert.True(c.CanUsePotion("Item_ETC_Other"));
        }
    }

    // The hole was written to the debug log only, which the field never sees.
    [Fact]
    public void A_hole_in_the_applied_list_is_told_to_the_crash_reporter_and_passed_over()
    {
        var (_, c) = Hero();
        var steam = Potion("Item_ETC_SteamPack_0", GameDefine.PotionType.BuffStatus, "Status_Type_ATK_Speed", forbids: ["Item_ETC_Other"]);
        // The null goes in ahead of the real potion, so the check meets the hole at index 0 and
        // has to go on past it.
        c.AppliedPotions.Add(null!);
        c.AddAppliedPotion(steam);
        var before = PlatformServices.CrashReporter;
        var reporter = new LineReporter();
        PlatformServices.CrashReporter = reporter;
        try
        {
            Assert.True(c.CanUsePotion(steam.key));
        }
        finally
        {
            PlatformServices.CrashReporter = before;
        }
        // One hole gives two lines, in this order, and the index in the second is the null's place
        // in the list.
        Assert.Equal(["AppliedPotions List is Null", "ETC Index is : 0 Key : Item_ETC_SteamPack_0, Potion Key is Null"], reporter.Lines);
    }

    /// <summary>
    /// Keeps the logged lines in order. Exceptions and custom keys are dropped, so the assertion
    /// would not notice them.
    /// </summary>
    private sealed class LineReporter : ICrashReporter
    {
        public List<string> Lines { get; } = [];
        public void RecordException(Exception exception) { }
        public void SetCustomKey(string key, string value) { }
        public void Log(string message) => Lines.Add(message);
    }

    [Fact]
    public void A_supporter_drinking_does_not_count_in_the_run()
    {
        var c = new SkillController();
        Actor("Supporter_0", GameDefine.AiActorType.Supporter, c);
        var p = Potion("Item_ETC_Portion_0", GameDefine.PotionType.HealPerSec, "CurrentHP");
        var run = Equipped((p.key, 1));
        // The timer entry is set by hand to the earliest possible time, so no cool time stands in
        // the way of the drink.
        c.PotionCoolTimer[p.key] = DateTime.MinValue;
        Assert.True(c.UsePotion(p));
        // The drink itself succeeded, so the zero comes from who drank: the hero's drink in the
        // first test raised this count to 1.
        Assert.Equal(0, run.usePotionCount);
    }

    [Fact]
    public void The_stored_potions_count_once_although_battle_entry_lays_them_on_twice()
    {
        var (hero, c) = Hero();
        var manager = new SkillManager();
        var p = Potion("Item_ETC_SteamPack_0", GameDefine.PotionType.BuffStatus, "Status_Type_ATK_Speed");
        var now = new DateTime(2026, 1, 1);
        HoldGameClock(now);
        // The end lies 40 seconds ahead while the potion's own duration is 5, so a 40 on the hero
        // shows that the stored end time decides.
        var stored = new[] { (p, now.AddSeconds(40)) };
        // The potion bar is told to show the potion laid on again (it never was).
        var redrawn = 0;
        void Redraw() => redrawn++;
        ScreenNotices.PotionsChanged.Hook(Redraw);
        try
        {
            manager.Update_AppliedPotion(c, stored, now);
            // Same manager and same input as the call before. It must add neither a second bag,
            // which would double the bonus, nor a second redraw.
            manager.Update_AppliedPotion(c, stored, now);
        }
        finally
        {
            ScreenNotices.PotionsChanged.Unhook(Redraw);
        }
        Assert.Equal([("Status_Type_ATK_Speed", 0.3f, 40f)], hero.Bags);
        Assert.True(manager.AppliedPotionUpdated);
        Assert.Equal(1, redrawn);
    }

    // A stat bonus drunk by the hero is kept with its end time, frozen on the way to the lobby, and
    // laid on the next battle's hero for the seconds it had left; heals are not kept. (Nothing was
    // ever stored, so the next battle laid on nothing.)
    [Theory]
    [InlineData(GameDefine.PotionType.BuffStatus, true)]
    [InlineData(GameDefine.PotionType.HealPerSec, false)]
    [InlineData(GameDefine.PotionType.HealRatioPerSec, false)]
    public void A_stat_potion_drunk_in_one_battle_runs_on_in_the_next_for_the_seconds_it_had_left(GameDefine.PotionType type, bool kept)
    {
        var now = new DateTime(2026, 3, 14, 12, 0, 0);
        HoldGameClock(now);
        var gameTime = UserDataEnvironment.GameTime;
        // The lambda captures the variable, so each later change to now moves this clock too.
        // HoldGameClock was given a copy and stays at the first moment.
        UserDataEnvironment.GameTime = () => now;
        try
        {
            var (_, c) = Hero();
            var p = Potion("Item_ETC_SteamPack_0", type, "Status_Type_ATK_Speed", duration: 60f);
            Equipped((p.key, 1));
            Assert.True(c.UsePotion(p));
            var store = _store!.Store;
            // Only the stat bonus is written to the store by the drink; the two heal types leave
            // it empty.
            Assert.Equal(kept ? 1 : 0, store.GetAppliedPotionData().appliedPotionDatas.Count);

            now = now.AddSeconds(20);
            // Freezing turns the end time into seconds left: 60 - 20 = 40. The three hours added
            // next therefore cost the potion nothing, and the next hero gets 40 seconds.
            store.ResetToSecAppliedPotionData();
            now = now.AddHours(3);
            var (next, c2) = Hero();
            var manager = new SkillManager();
            manager.Update_AppliedPotion(c2, store);

            // Holds for the heal cases too: the flag says that the update ran, not that a potion
            // was laid on.
            Assert.True(manager.AppliedPotionUpdated);
            Assert.Equal(kept ? new[] { ("Status_Type_ATK_Speed", 0.3f, 40f) } : [], next.Bags);
            Assert.Equal(kept, c2.IsAppliedPotion(p.key));
        }
        finally
        {
            UserDataEnvironment.GameTime = gameTime;
        }
    }

    [Fact]
    public void A_stored_potion_that_no_longer_reads_or_has_run_out_is_passed_over_at_battle_entry()
    {
        var now = new DateTime(2026, 3, 14, 12, 0, 0);
        var gameTime = UserDataEnvironment.GameTime;
        UserDataEnvironment.GameTime = () => now;
        try
        {
            var (hero, c) = Hero();
            // Called without potions, it still provides the store and core that the record below
            // needs.
            Equipped();
            var store = _store!.Store;
            var live = Potion("Item_ETC_SteamPack_0", GameDefine.PotionType.BuffStatus, "Status_Type_ATK_Speed");
            var record = new UserSecureDataManager.AppliedPotionData();
            // Each key is a serialized potion and each value its end time. This key is cut off and
            // cannot be parsed, the next potion ended a second ago, and the last has 30 seconds
            // left, so one bag of 30 seconds must remain.
            record.appliedPotionDatas["{\"key\":"] = now.AddSeconds(30);
            record.appliedPotionDatas[UserDataJson.Serialize(Potion("Item_ETC_Old", GameDefine.PotionType.BuffStatus, "Status_Type_ATK"))] = now.AddSeconds(-1);
            record.appliedPotionDatas[UserDataJson.Serialize(live)] = now.AddSeconds(30);
            store.SetAppliedPotionData(record);

            new SkillManager().Update_AppliedPotion(c, store);

            Assert.Equal([("Status_Type_ATK_Speed", 0.3f, 30f)], hero.Bags);
        }
        finally
        {
            UserDataEnvironment.GameTime = gameTime;
        }
    }

    // A potion stored before records kept their icon ran on with a blank picture in the next battle.
    [Theory]
    [InlineData("", "Icon_SteamPack_0")]
    [InlineData("Icon_Kept", "Icon_Kept")]
    public void A_stored_potion_runs_on_with_its_icon_or_the_item_rows(string stored, string shown)
    {
        var now = new DateTime(2026, 3, 14, 12, 0, 0);
        var gameTime = UserDataEnvironment.GameTime;
        UserDataEnvironment.GameTime = () => now;
        try
        {
            var (hero, c) = Hero();
            Equipped();
            var potion = Potion("Item_ETC_SteamPack_0", GameDefine.PotionType.BuffStatus, "Status_Type_ATK_Speed");
            potion.Icon = stored;
            var record = new UserSecureDataManager.AppliedPotionData();
            record.appliedPotionDatas[UserDataJson.Serialize(potion)] = now.AddSeconds(30);
            _store!.Store.SetAppliedPotionData(record);

            new SkillManager().Update_AppliedPotion(c, _store.Store);

            // The two icon names differ, so the Icon_Kept case shows that an icon stored with the
            // potion wins over the one in the item row.
            Assert.Equal([shown], hero.BagIcons);
        }
        finally
        {
            UserDataEnvironment.GameTime = gameTime;
        }
    }

    [Fact]
    public void A_stored_potion_whose_first_control_is_empty_is_not_laid_on_or_recorded()
    {
        var (hero, c) = Hero();
        // The stat name "0" marks the first control as empty. The second control added below is a
        // valid bonus, yet it is not applied either, so the first control decides for the whole
        // potion.
        var p = Potion("Item_ETC_X", GameDefine.PotionType.BuffStatus, "0");
        p.potionStatusControls.Add(new() { name = "Status_Type_ATK", potionType = GameDefine.PotionType.BuffStatus, var0 = 1f });
        // The end is a minute after the given now, so the potion is not turned away for having run
        // out.
        c.ApplyPotionStatusControlSkill(p, new DateTime(2026, 1, 1, 0, 1, 0), new DateTime(2026, 1, 1));
        Assert.Empty(hero.Bags);
        Assert.False(c.IsAppliedPotion(p.key));
    }

    [Fact]
    public void The_hero_potion_timers_cover_every_potion_row()
    {
        var (_, c) = Hero();
        // No potion has been drunk yet, so the timers are filled when the controller is set up.
        // Gold has an item key of the same form but is not a potion, and it must be left out.
        Assert.Contains("Item_ETC_Portion_0", c.PotionCoolTimer.Keys);
        Assert.Contains("Item_ETC_SteamPack_0", c.PotionCoolTimer.Keys);
        Assert.DoesNotContain("Item_ETC_Gold", c.PotionCoolTimer.Keys);
    }

    [Fact]
    public void TryPotion_from_the_row_drinks_when_cooled_and_allowed()
    {
        var (hero, c) = Hero();
        var row = Tables.zf_Item_ETCList.Items["Item_ETC_SteamPack_0"];
        Equipped((row.Key!, 3));
        Assert.True(c.TryPotion(row));
        // Two of the three items are left, so it is the cool time started by the first drink that
        // refuses this one. The single bag confirms that nothing more was applied.
        Assert.False(c.TryPotion(row));
        Assert.Single(hero.Bags);
    }
}
