using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Battle;

public sealed class SkillBarTests
{
    /// <summary>Every test skill cools down for this many seconds.</summary>
    private const float CoolTime = 4f;
    /// <summary>Every test potion cools down for this many seconds.</summary>
    private const float PotionDelay = 2f;
    private const string Heal = "Item_ETC_Portion_0", SteamPack = "Item_ETC_SteamPack_0";

    /// <summary>
    /// The bar on a battle hub of <paramref name="stage"/>, a player manager with its hero (alive at
    /// 100 of 100 HP unless <paramref name="hero"/> changes it) and the hero's skill controller set
    /// up as a battle does, and the central object with a store (level 10 reached, one skill set
    /// holding skills 1, 2 and 4 in slots 0, 1 and 3 with slot 2 empty unless <paramref name="store"/>
    /// changes it; three healing potions and one steam pack equipped unless <paramref name="potions"/>
    /// says otherwise, then <paramref name="inventory"/>) and the balance tables (the skill slots open
    /// at levels 1, 5, 10 and 20; the hero skills are support skills on the hero itself cooling for
    /// <see cref="CoolTime"/> seconds, the potions cool for <see cref="PotionDelay"/>), the skills and
    /// potions open from the start.
    /// </summary>
    private static Rig Bar(GameDefine.StageType stage = GameDefine.StageType.Normal, Action<Ostrel.Player>? hero = null,
        Action<UserSecureDataManager>? store = null, (string Key, double Count)[]? potions = null, Action<Core>? inventory = null)
    {
        var f = new HudFixture();
        var core = new LobbyCore();
        f.Owned.Add(core);
        SkillRows(core.Tables);
        foreach (var key in new[] { Heal, SteamPack }) core.Tables.zf_Item_ETCList.Items[key].PotionDelay = PotionDelay;
        core.Store.SetHeroMaxReachedLevel(10);
        core.Store.SetSkillSetCount(1);
        foreach (var (slot, skill) in new[] { (0, 1), (1, 2), (3, 4) }) core.Store.AddSkillSetSkillList(slot, skill);
        var gates = new GateRows(core.Core);
        gates.Row(SystemOpenKey.SystemOpen_Skill, 1, 0, 0);
        gates.Row(SystemOpenKey.SystemOpen_Potion, 1, 0, 0);
        store?.Invoke(core.Store);
        potions ??= [(Heal, 3), (SteamPack, 1)];
        DevSaves.EquipPotions(core.Core, potions);
        inventory?.Invoke(core.Core);
        // The interface root with its popups, for the toasts of empty slots.
        UIRoot.Create();
        core.Core.uiPopUpManager = UIPopUpManager.Instance;
        f.Hub.StageType = stage;
        var players = new GameObject("PlayerManager").AddComponent<PlayerManager>();
        var h = players.player = new GameObject("Hero").AddComponent<Ostrel.Player>();
        (h.maxHp, h.hp, h.isAlive, h.actorType) = (100f, 100f, true, GameDefine.AiActorType.Hero);
        h.playerSkillController.Init(h, force: true);
        f.Hub.playerManager = players;
        hero?.Invoke(h);
        var bar = f.Bar;
        bar.GameObject.SetActive(true);
        bar.Init();
        return new Rig(f, bar, core.Store, gates, h, [.. potions.Select(p => p.Key)], potions.ToDictionary(p => p.Key, p => p.Count));
    }

    /// <summary>The hero skill table of the tests: the normal attack and four support skills on the hero itself.</summary>
    private static void SkillRows(ZFManager tables)
    {
        var rows = tables.zf_Hero_SkillList.Items;
        rows.Clear();
        rows["Test_NormalAttack"] = new ZF_Hero_Skill { Key = "Test_NormalAttack", Index = 0, SkillType = (int)GameDefine.SkillType.Active };
        for (var i = 1; i <= 4; i++)
        {
            var key = "Test_Skill_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            rows[key] = new ZF_Hero_Skill
            {
                Key = key,
                Index = i,
                SkillType = (int)GameDefine.SkillType.Active,
                SkillProperty = (int)GameDefine.SkillProperty.Support,
                TargetType = (int)GameDefine.SkillTargetType.HeroSelf,
                CoolTime = CoolTime,
            };
        }
        SkillDataSet.Reset();
    }

    /// <summary>The texts of the toasts in view: none, or the one the toast popup shows.</summary>
    private static string[] Toasts() =>
        UIPopUpManager.Instance!.CheckIsView(UI_Level_Open_Info.PopupName)
            ? [UIPopUpManager.Instance.popUpBufferList[UI_Level_Open_Info.PopupName].GetComponent<UI_Level_Open_Info>()!.viewText!.Text]
            : [];

    private static string Toast(string key) => GameUtils.I2Format(key);

    /// <summary>The fixture, the bar, the player's store, the level gates' rows, the hero, and the potions equipped with their first counts.</summary>
    private sealed record Rig(HudFixture F, UI_SkillAndPotion Bar, UserSecureDataManager Store, GateRows Gates, Ostrel.Player Hero,
        string[] Potions, Dictionary<string, double> FirstCounts)
    {
        public void Deconstruct(out HudFixture f, out Rig rig, out UI_SkillAndPotion bar) => (f, rig, bar) = (F, this, Bar);
        public void Deconstruct(out HudFixture f, out Rig rig, out UI_SkillAndPotion bar, out UserSecureDataManager store) =>
            (f, rig, bar, store) = (F, this, Bar, Store);

        private Ostrel.PlayerSkillController Skills => Hero.playerSkillController;

        /// <summary>The skills used so far and when: the hero's cool timers not at their ready mark.</summary>
        public Dictionary<int, DateTime> Used => Skills.SkillCoolTimer.Where(e => e.Value != DateTime.MinValue).ToDictionary();

        /// <summary>Every skill ready again, as if none was used.</summary>
        public void ForgetUsed() => Skills.SkillCoolTimeReset();

        /// <summary>The potions drunk so far: each key once for every item its stored stack lost.</summary>
        public string[] Drunk => [.. Potions.SelectMany(k => Enumerable.Repeat(k, (int)(FirstCounts[k] - Store.GetCurrency(k))))];
    }

    [Fact]
    public void A_slot_above_the_highest_level_reached_shows_its_lock_and_a_press_tells_the_level_that_opens_it()
    {
        var rig = Bar();
        var (f, _, bar) = rig;
        using (f)
        {
            Assert.True(bar.SkillLockList[3]!.ActiveSelf);
            Assert.Equal(GameUtils.I2Format("UI_SkillSlot_OpenLevel", 20), bar.Text_SkillLock[3]!.Text);
            Assert.False(bar.SkillLockList[0]!.ActiveSelf);
            bar.OnSkillButtonClicked(3);
            Assert.Empty(rig.Used);
            Assert.Equal([GameUtils.I2Format(UI_SkillAndPotion.LockedSlotToastKey, 20)], Toasts());
            // With the skills closed, the press stays silent.
            UIPopUpManager.Instance!.Hide(UI_Level_Open_Info.PopupName);
            rig.Gates.Close(SystemOpenKey.SystemOpen_Skill);
            bar.OnSkillButtonClicked(3);
            Assert.Empty(Toasts());
        }
    }

    [Fact]
    public void The_potions_on_the_left_option_moves_the_potion_buttons_to_the_left_edge_and_back()
    {
        var (f, _, bar) = Bar();
        using (f)
        {
            f.Host.RunFrame();
            var root = bar.GameObject.RectTransform!.GetWorldRect();
            var beside = bar.PotionSet!.RectTransform!.GetWorldRect();
            var skills = bar.SkillSet!.RectTransform!.GetWorldRect();
            GameOptions.SetBool(GameOptions.UIOption_PotionAlignLeft, true);
            GameOptions.SetUIOption_AlignPotionLeft();
            var left = bar.PotionSet.RectTransform.GetWorldRect();
            Assert.True(left.X < beside.X);
            Assert.InRange(left.X - root.X, 0f, beside.X - root.X);
            Assert.Equal(beside.Y, left.Y, 3);
            Assert.Equal(skills, bar.SkillSet.RectTransform.GetWorldRect());
            // A rebuilt bar keeps the side; switching back restores the place beside the skills.
            bar.Init();
            Assert.Equal(left, bar.PotionSet.RectTransform.GetWorldRect());
            GameOptions.SetBool(GameOptions.UIOption_PotionAlignLeft, false);
            GameOptions.SetUIOption_AlignPotionLeft();
            Assert.Equal(beside, bar.PotionSet.RectTransform.GetWorldRect());
        }
    }

    [Fact]
    public void An_open_empty_slot_tells_the_player_to_choose_a_skill()
    {
        var rig = Bar();
        var (f, _, bar) = rig;
        using (f)
        {
            bar.OnSkillButtonClicked(2);
            Assert.Equal([Toast("UI_Tooltip_ClickEmptySkill")], Toasts());
            // With the skills closed, a press shows no toast.
            UIPopUpManager.Instance!.Hide(UI_Level_Open_Info.PopupName);
            rig.Gates.Close(SystemOpenKey.SystemOpen_Skill);
            bar.OnSkillButtonClicked(2);
            Assert.Empty(Toasts());
        }
    }

    // An open slot without a skill was a bare dark disc in the button's ring, which read as a button
    // that had lost its picture; it shows a "+" on its face, as an empty potion slot does.
    [Fact]
    public void An_open_empty_slot_shows_a_plus_on_its_face_and_a_filled_or_locked_one_does_not()
    {
        var (f, _, bar, store) = Bar();
        using (f)
        {
            bool Plus(int slot) => bar.SkillIconList[slot]!.BG is { ActiveInHierarchy: true } bg && bg.GetComponentInChildren<UIText>()!.Text == "+";
            // Slots 0 and 1 hold skills, 2 is open and empty, 3 is locked (it opens at level 20).
            Assert.Equal([false, false, true, false], Enumerable.Range(0, 4).Select(Plus));
            store.AddSkillSetSkillList(2, 3);
            bar.SetCurrentSkillList();
            Assert.Equal([false, false, false, false], Enumerable.Range(0, 4).Select(Plus));
            Assert.True(bar.SkillIconList[2]!.Image_SkillImage!.GameObject.ActiveInHierarchy);
            store.RemoveSkillSetSkillList(store.GetSelectedSkillSetIndex(), 3);
            bar.SetCurrentSkillList();
            Assert.Equal([false, false, true, false], Enumerable.Range(0, 4).Select(Plus));
        }
    }

    [Fact]
    public void Only_an_open_slot_holding_a_skill_shows_the_band_behind_a_name()
    {
        var rig = Bar();
        var (f, _, bar, store) = rig;
        using (f)
        {
            bool Band(int slot) => bar.SkillIconList[slot]!.Text_SkillName!.Transform.Parent!.GameObject.ActiveInHierarchy;
            // Slots 0 and 1 hold skills, 2 is open and empty, 3 is locked (it opens at level 20).
            Assert.Equal([true, true, false, false], Enumerable.Range(0, 4).Select(Band));
            // Filled, the empty slot shows its name on the band; emptied again, the band goes.
            store.AddSkillSetSkillList(2, 3);
            bar.SetCurrentSkillList();
            Assert.Equal([true, true, true, false], Enumerable.Range(0, 4).Select(Band));
            Assert.NotEqual("", bar.SkillIconList[2]!.Text_SkillName!.Text);
            store.RemoveSkillSetSkillList(store.GetSelectedSkillSetIndex(), 3);
            bar.SetCurrentSkillList();
            Assert.Equal([true, true, false, false], Enumerable.Range(0, 4).Select(Band));
        }
    }

    // An empty slot's face lost its round shape with the skill's picture and stood as a square
    // over the button's ring.
    [Fact]
    public void Every_slot_keeps_the_buttons_round_face_empty_filled_and_emptied_again()
    {
        var (f, _, bar, store) = Bar();
        using (f)
        {
            var ring = bar.SkillIconList[2]!.GetComponent<Button>()!.TargetGraphic!;
            var face = bar.SkillIconList[2]!.Image_SkillImage!;
            // Slot 2 is open and empty.
            Assert.Same(((Image)ring).Sprite, face.Sprite);
            store.AddSkillSetSkillList(2, 3);
            bar.SetCurrentSkillList();
            Assert.NotNull(face.Sprite);
            store.RemoveSkillSetSkillList(store.GetSelectedSkillSetIndex(), 3);
            bar.SetCurrentSkillList();
            Assert.Same(((Image)ring).Sprite, face.Sprite);
        }
    }

    [Fact]
    public void Each_open_slot_s_skill_hits_with_its_attack_and_the_heros_table_and_a_locked_slot_gets_no_table()
    {
        var layers = new FixedStatusManager();
        var (f, _, _) = Bar(inventory: core =>
        {
            layers.CreateLayers();
            core.fixedStatusManager = layers;
            foreach (var row in core.zfManager!.zf_Hero_SkillList.Items.Values) row.SkillATK_Base = 100f * row.Index;
            SkillDataSet.Reset();
        });
        using (f)
        {
            Ostrel.CalculatedStatus Slot(int i) => layers.GetStatus(FixedStatusType.Hero_ActiveSkill_0 + i);
            // Slots 0 and 1 hold skills 1 and 2; slot 2 is open and empty; slot 3 opens at level 20.
            Assert.Equal((100f, 200f, 0f), (Slot(0).skillATK, Slot(1).skillATK, Slot(2).skillATK));
            Assert.All(new[] { 0, 1, 2 }, i => Assert.Contains(layers.GetStatus(FixedStatusType.Hero_FinalStatus), Slot(i).Pools));
            Assert.Empty(Slot(3).Pools);
            var hit = Core.GetHitDamage_Skill(GameDefine.HitType.SkillMelee, new Data_Skill { index = 2 }, new Ostrel.Status { statusOwnerType = GameDefine.StatusOwnerType.Hero }, new Ostrel.Status());
            Assert.True(hit > 0f, "a skill of the set hits with its slot's attack");
        }
    }

    [Fact]
    public void A_used_skill_shows_its_cool_down_share_and_seconds_until_ready_and_a_refused_press_changes_nothing()
    {
        var (f, rig, bar) = Bar();
        using (f)
        {
            bar.OnSkillButtonClicked(0);
            var icon = bar.SkillIconList[0]!;
            Assert.True(icon.IsCooling);
            f.Seconds(1f);
            Assert.Equal(0.75f, icon.Image_Cooldown!.fillAmount, 1);
            Assert.Equal("3", icon.Text_Cooldown!.Text);
            var used = rig.Used;
            bar.OnSkillButtonClicked(0);
            Assert.Single(rig.Used);
            Assert.Equal(used, rig.Used);
            f.Seconds(3.1f);
            Assert.False(icon.IsCooling);
            Assert.False(icon.Image_Cooldown.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_special_skill_press_starts_that_skills_own_cool_down_and_a_press_meanwhile_is_refused()
    {
        // The worn skin grants skill 3 (not in the set) as a special skill.
        var (f, rig, bar) = Bar(store: s =>
        {
            Core.Instance!.zfManager.zf_CostumeList.Items["Test_Skin"] = new ZF_Costume { Key = "Test_Skin", Skill_List = ["Test_Skill_3"] };
            s.AddCostumeCount("Test_Skin", 1);
            s.SetCurrentCostumeData("Test_Skin");
        });
        using (f)
        {
            bar.SetSpecialSkillList();
            bar.OnSpecialSkillButtonClicked(0);
            Assert.Equal([3], rig.Used.Keys);
            var icon = bar.SpecialSkillIconList[0]!;
            Assert.True(icon.IsCooling);
            var used = rig.Used;
            f.Seconds(1f);
            bar.OnSpecialSkillButtonClicked(0);
            Assert.Equal(used, rig.Used);
            Assert.Equal(0.75f, icon.Image_Cooldown!.fillAmount, 1);
        }
    }

    [Theory]
    // stage, arena → the kill-count gimmick (the arena skin's skill 3), the health gimmick (set skill 4), the special buttons
    [InlineData(GameDefine.StageType.BattleRoyal, GameDefine.BattleRoyalType.Water, true, false, "Test_Skill_3")] // the base skin for everyone
    [InlineData(GameDefine.StageType.BattleRoyal, GameDefine.BattleRoyalType.Land, true, false, "Test_Skill_3")] // random skins
    [InlineData(GameDefine.StageType.BattleRoyal, GameDefine.BattleRoyalType.Fire, true, true, "Test_Skill_2")] // own skins: no rule
    [InlineData(GameDefine.StageType.Normal, GameDefine.BattleRoyalType.Water, true, true, "Test_Skill_2")] // a solo stage reads no arena rule
    public void Under_an_arena_ability_rule_the_hero_fights_with_its_skins_skills_alone(GameDefine.StageType stage, GameDefine.BattleRoyalType arena,
        bool killCount, bool health, string special)
    {
        // The hero wears the arena's skin (skill 3, a kill-count gimmick); the set holds skill 4 (a
        // health gimmick); the skin the player owns and wears in the lobby grants skill 2.
        var (f, rig, bar) = Bar(stage: stage, store: s =>
        {
            var tables = Core.Instance!.zfManager;
            tables.zf_BattlePvP_BaseList.Items["BattleLand_Base_AbilityGameRule"] = new ZF_BattlePvP_Base { Var_2 = [0, 0, 1, 2, 3] };
            tables.zf_CostumeList.Items["Test_Skin"] = new ZF_Costume { Key = "Test_Skin", Skill_List = ["Test_Skill_2"] };
            tables.zf_CostumeList.Items["Test_Arena_Skin"] = new ZF_Costume { Key = "Test_Arena_Skin", Skill_List = ["Test_Skill_3"] };
            var rows = tables.zf_Hero_SkillList.Items;
            (rows["Test_Skill_3"].SkillGimmick_Type, rows["Test_Skill_3"].SkillGimmick_Var) = ((int)GameDefine.SkillGimmickType.KillCountCondition, ["4", "2", "3", "Test_Skill_1"]);
            (rows["Test_Skill_4"].SkillGimmick_Type, rows["Test_Skill_4"].SkillGimmick_Var) = ((int)GameDefine.SkillGimmickType.HealthConditionBuff, ["0", "0.3", "0"]);
            SkillDataSet.Reset();
            s.AddCostumeCount("Test_Skin", 1);
            s.SetCurrentCostumeData("Test_Skin");
        }, hero: h => h.CostumeKey = "Test_Arena_Skin");
        using (f)
        {
            f.Hub.stageManager.UpdateStageData(new StageDataSet { stageType = stage, level = 1, BattleRoyalType = arena });
            rig.Hero.RefreshSpecialGimmicType();
            Assert.Equal((killCount, health), (rig.Hero.CheckSpecialSkill(GameDefine.SkillGimmickType.KillCountCondition), rig.Hero.CheckSpecialSkill(GameDefine.SkillGimmickType.HealthConditionBuff)));
            bar.SetSpecialSkillList();
            Assert.Equal([special], bar.SpecialSkillList.Select(k => k.key));
        }
    }

    [Fact]
    public void The_first_slot_s_direct_use_ignores_a_running_cool_down()
    {
        var (f, rig, bar) = Bar();
        using (f)
        {
            bar.OnSkillButtonClicked(0);
            var first = rig.Used[1];
            f.Seconds(1f);
            bar.OnSkillButtonClicked_0();
            Assert.Equal([1], rig.Used.Keys);
            Assert.True(rig.Used[1] > first);
            f.Host.RunFrame();
            Assert.True(bar.SkillIconList[0]!.IsCooling);
            Assert.Equal("4", bar.SkillIconList[0]!.Text_Cooldown!.Text);
        }
    }

    [Fact]
    public void A_rebuilt_bar_keeps_a_running_cool_down()
    {
        var (f, rig, bar) = Bar();
        using (f)
        {
            bar.OnSkillButtonClicked(1);
            f.Seconds(1f);
            bar.GameObject.SetActive(false);
            bar.GameObject.SetActive(true);
            bar.Init();
            f.Host.RunFrame();
            Assert.True(bar.SkillIconList[1]!.IsCooling);
            Assert.Equal("3", bar.SkillIconList[1]!.Text_Cooldown!.Text);
        }
    }

    [Theory]
    [InlineData(GameDefine.StageType.Normal, true, true, true)]
    [InlineData(GameDefine.StageType.Square, false, false, false)]
    [InlineData(GameDefine.StageType.BattleRoyal, false, true, true)]
    [InlineData(GameDefine.StageType.DemoPlay, true, true, false)]
    public void Each_mode_shows_its_button_groups(GameDefine.StageType type, bool skills, bool special, bool potions)
    {
        var (f, _, bar) = Bar(stage: type);
        using (f)
        {
            Assert.Equal((skills, special, potions), (bar.SkillSet!.ActiveSelf, bar.SpecialSkillSet!.ActiveSelf, bar.PotionSet!.ActiveSelf));
        }
    }

    [Fact]
    public void In_the_square_and_the_battle_royal_the_skill_keys_do_nothing()
    {
        var (f, rig, bar) = Bar(stage: GameDefine.StageType.BattleRoyal);
        using (f)
        {
            Assert.True(bar.OnKeys(k => k == KeyCode.Q));
            Assert.Empty(rig.Used);
            f.Hub.StageType = GameDefine.StageType.Square;
            Assert.False(bar.OnKeys(k => k == KeyCode.Alpha1));
            Assert.Empty(rig.Drunk);
            f.Hub.StageType = GameDefine.StageType.Normal;
            Assert.True(bar.OnKeys(k => k is KeyCode.R or KeyCode.Alpha2));
            Assert.Equal([Toast("UI_Tooltip_ClickEmptySkill")], Toasts());
            Assert.Empty(rig.Drunk);
        }
    }

    [Theory]
    [InlineData(KeyCode.Q, 1)]
    [InlineData(KeyCode.E, 2)]
    [InlineData(KeyCode.F, 4)]
    public void Each_skill_key_presses_its_slot_once_per_press(KeyCode key, int skillIndex)
    {
        var (f, rig, bar) = Bar(store: s => s.SetHeroMaxReachedLevel(20));
        using (f)
        {
            Assert.True(bar.OnKeys(k => k == key));
            Assert.Equal([skillIndex], rig.Used.Keys);
            // Held down over the next steps it does not press again; released and pressed again it does.
            rig.ForgetUsed();
            Assert.False(bar.OnKeys(k => k == key));
            Assert.False(bar.OnKeys(_ => false));
            Assert.True(bar.OnKeys(k => k == key));
            Assert.Equal([skillIndex], rig.Used.Keys);
        }
    }

    [Fact]
    public void The_walking_keys_press_nothing_and_a_new_key_counts_while_another_is_held()
    {
        var (f, rig, bar) = Bar();
        using (f)
        {
            KeyCode[] walking = [KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.Up, KeyCode.Down, KeyCode.Left, KeyCode.Right];
            Assert.False(bar.OnKeys(walking.Contains));
            Assert.Empty(rig.Used);
            Assert.True(bar.OnKeys(k => k is KeyCode.W or KeyCode.Q));
            Assert.True(bar.OnKeys(k => k is KeyCode.W or KeyCode.Q or KeyCode.Alpha1));
            Assert.Equal([1], rig.Used.Keys);
            Assert.Equal([Heal], rig.Drunk);
        }
    }

    [Theory]
    [InlineData(1, new[] { 0, 0, 0 }, true)]
    [InlineData(3, new[] { 1, 2, 0 }, false)]
    public void The_skill_set_button_cycles_through_the_sets_owned_and_with_one_set_says_how_to_get_more(int sets, int[] after, bool told)
    {
        var (f, _, bar, store) = Bar(store: s => s.SetSkillSetCount(sets));
        using (f)
        {
            var seen = new List<int>();
            for (var i = 0; i < 3; i++)
            {
                bar.OnSkillSetChangeButtonClicked();
                seen.Add(store.GetSelectedSkillSetIndex());
            }
            Assert.Equal(after, seen);
            Assert.Equal(told ? [Toast(UI_SkillAndPotion.OneSkillSetToastKey)] : [], Toasts());
        }
    }

    // The preview of the next set was never filled nor shown: a player with two sets could not see
    // what the switch would bring, nor which of its slots were still shut. Set 1 holds skill 3 in
    // slot 0 and skill 2 in slot 3; the slots open at levels 1, 5, 10 and 20.
    [Theory]
    [InlineData(1, 10, false, new bool[0], new int[0])]
    [InlineData(2, 10, true, new[] { false, false, false, true }, new[] { 3, -1, -1 })]
    [InlineData(2, 4, true, new[] { false, true, true, true }, new[] { 3 })]
    [InlineData(3, 20, true, new[] { false, false, false, false }, new[] { 3, -1, -1, 2 })]
    public void The_next_sets_preview_shows_its_skills_and_locks_the_slots_the_hero_has_not_opened(
        int sets, int levelReached, bool shown, bool[] locked, int[] openSkills)
    {
        var (f, _, bar, store) = Bar(store: s =>
        {
            s.SetSkillSetCount(sets);
            s.SetHeroMaxReachedLevel(levelReached);
            if (sets > 1)
            {
                s.AddSkillSetSkillList(1, 0, 3);
                s.AddSkillSetSkillList(1, 3, 2);
            }
        });
        using (f)
        {
            Assert.Equal(shown, bar.NextSkillSetItem!.ActiveInHierarchy);
            if (!shown) return;
            Assert.Equal(locked, bar.NextSkillLockList.Select(l => l!.ActiveSelf));
            Assert.Equal(openSkills, bar.NextSkillIconList.Take(openSkills.Length).Select(i => i!.index));
            // The lock is the bar's own rule: a slot shut in the preview is shut on the bar too.
            Assert.Equal(locked, bar.SkillLockList.Select(l => l!.ActiveSelf));

            // After the switch the preview shows the set that comes next (set 2, or set 0 again).
            bar.OnSkillSetChangeButtonClicked();
            Assert.Equal(1, store.GetSelectedSkillSetIndex());
            var next = store.GetNextSkillSetSkillList();
            Assert.Equal(next.Take(openSkills.Length), bar.NextSkillIconList.Take(openSkills.Length).Select(i => i!.index));
            Assert.Equal(locked, bar.NextSkillLockList.Select(l => l!.ActiveSelf));
        }
    }

    // The preview's small slots sit on the bar clear of the slot arc and the two buttons beside it.
    [Fact]
    public void The_next_sets_preview_covers_no_skill_button()
    {
        var (f, _, bar) = Bar(store: s => s.SetSkillSetCount(2));
        using (f)
        {
            f.Host.RunFrame();
            var preview = bar.NextSkillSetItem!.RectTransform!.GetWorldRect();
            var buttons = bar.SkillIconList.Select(i => i!.GameObject)
                .Concat(new[] { "Btn_SkillSetChange", "Btn_SkillManagement" }.Select(n => bar.SkillSet!.Transform.Find(n)!.GameObject));
            foreach (var button in buttons)
            {
                var r = button.RectTransform!.GetWorldRect();
                var overlaps = r.Min.X < preview.Max.X && preview.Min.X < r.Max.X && r.Min.Y < preview.Max.Y && preview.Min.Y < r.Max.Y;
                Assert.False(overlaps, $"the preview {preview} lies over {button.Name} {r}");
            }
        }
    }

    // The highlight on the skill-management button never came on: its check hid it and stopped.
    // The test skills stand at level 1 and a level costs 11 gold, so a hero above level 1 with the
    // gold can raise one.
    [Theory]
    [InlineData(5, 100, true, true)]
    [InlineData(1, 100, true, false)]
    [InlineData(5, 10, true, false)]
    [InlineData(5, 100, false, false)]
    public void The_skill_management_highlight_comes_on_at_the_minute_check_while_a_skill_can_be_raised(int heroLevel, double gold, bool skillsOpen, bool shown)
    {
        var (f, rig, bar, store) = Bar();
        using (f)
        {
            foreach (var row in ZFManager.Instance!.zf_Hero_SkillList.Items.Values) (row.LVUpUseGold_Var_0, row.LVUpUseGold_Var_1) = (10f, 1f);
            var highlight = bar.GrowthHighlight_skill!;
            highlight.SetActive(true);
            store.SetHeroLevel(heroLevel);
            store.SetGold(gold);
            if (!skillsOpen) rig.Gates.Close(SystemOpenKey.SystemOpen_Skill);
            bar.SetSkillGrowthHighlight();
            Assert.False(highlight.ActiveSelf);
            f.Seconds(UI_SkillAndPotion.GrowthCheckSeconds - 1f);
            Assert.False(highlight.ActiveSelf);
            f.Seconds(2f);
            Assert.Equal(shown, highlight.ActiveSelf);
            // The management button hides it again; the next minute's check brings it back.
            bar.OnSkillManagementButtonClicked();
            UIPopUpManager.Instance!.Hide(UI_Popup_Skill.PopupName);
            Assert.False(highlight.ActiveSelf);
            f.Seconds(UI_SkillAndPotion.GrowthCheckSeconds);
            Assert.Equal(shown, highlight.ActiveSelf);
        }
    }

    [Fact]
    public void The_skill_management_button_opens_the_skill_popup_filled_with_the_heros_skills()
    {
        var (f, _, bar) = Bar();
        using (f)
        {
            ZFManager.Instance!.zf_Hero_SkillList.Items["Test_Attack"] = new ZF_Hero_Skill { Key = "Test_Attack", Index = 5, SkillType = (int)GameDefine.SkillType.Active, SkillProperty = (int)GameDefine.SkillProperty.Attack };
            // The skill rows are read once per table load: the changed table is a reload.
            SkillDataSet.Reset();
            bar.OnSkillManagementButtonClicked();
            var popup = UIPopUpManager.Instance!.Get<UI_Popup_Skill>(UI_Popup_Skill.PopupName)!;
            Assert.True(UIPopUpManager.Instance.CheckIsView(UI_Popup_Skill.PopupName));
            Assert.Equal([5], popup.skillScroller!.Cells.Select(c => c.skillData!.index));
        }
    }

    [Fact]
    public void A_potion_at_zero_is_unequipped_and_its_slot_shows_the_empty_background()
    {
        // The first slot's stored stack has just run out; the second slot holds nothing.
        var (f, rig, bar) = Bar(potions: [(Heal, 1)], inventory: c => c.userSecureDataManager.SetCurrency(Heal, 0));
        using (f)
        {
            Assert.Null(Core.Instance!.InventoryGetEquippedPotion(0));
            Assert.Equal("", rig.Store.GetInventoryEquippedPotionKey(0));
            Assert.True(bar.Obj_PotionBG[0]!.ActiveSelf);
            Assert.False(bar.Image_PotionList[0]!.GameObject.ActiveSelf);
            Assert.True(bar.Obj_PotionBG[1]!.ActiveSelf);
            bar.OnPotionButtonClicked(1);
            Assert.Equal([Toast("UI_Tooltip_ClickEmptyPotion")], Toasts());
        }
    }

    private const string Temple = "Item_ETC_Mode_Temple_Potion";

    /// <summary>What each potion slot shows: its count, or null for the empty background.</summary>
    private static string?[] Shown(UI_SkillAndPotion bar) =>
        [.. Enumerable.Range(0, 2).Select(i => bar.Image_PotionList[i]!.GameObject.ActiveSelf && !bar.Obj_PotionBG[i]!.ActiveSelf ? bar.Text_PotionCount[i]!.Text : null)];

    /// <summary>A change of the store behind the bar's back, the counts both slots then show and the potion the second slot holds ("" for none, kept so in the store).</summary>
    public static TheoryData<string, string?, string?, string> StoredChanges => new()
    {
        { "nothing", "3", "1", SteamPack },
        { "a reward adds two healing potions", "5", "1", SteamPack },
        { "the second slot's key names another potion", "3", "4", Temple },
        { "the second slot's stack runs out", "3", null, "" },
        { "the second slot's stored count is not a number", "3", null, "" },
    };

    [Theory]
    [MemberData(nameof(StoredChanges))]
    public void The_potion_refresh_shows_the_stacks_and_slots_as_stored(string change, string? first, string? second, string secondKey)
    {
        var (f, rig, bar, store) = Bar();
        using (f)
        {
            switch (change)
            {
                case "a reward adds two healing potions": store.AddCurrency(Heal, 2); break;
                case "the second slot's key names another potion": store.AddCurrency(Temple, 4); store.SetInventoryEquippedPotionKey(1, Temple); break;
                case "the second slot's stack runs out": store.SetCurrency(SteamPack, 0); break;
                case "the second slot's stored count is not a number": store.SetCurrency(SteamPack, double.NaN); break;
            }
            bar.SetPotionList();
            Assert.Equal(new[] { first, second }, Shown(bar));
            Assert.Equal(secondKey, store.GetInventoryEquippedPotionKey(1));
            Assert.Equal(secondKey, Core.Instance!.InventoryGetEquippedPotion(1)?.itemData?.itemKey ?? "");
        }
    }

    // After the potion guide's drink the first slot showed the empty "+" with the count "1" of the
    // potion just drunk beside it.
    [Fact]
    public void A_slot_whose_stack_runs_out_shows_no_count_beside_its_empty_background()
    {
        var (f, _, bar, store) = Bar();
        using (f)
        {
            Assert.Equal("1", bar.Text_PotionCount[1]!.Text);
            store.SetCurrency(SteamPack, 0);
            bar.SetPotionList();
            Assert.True(bar.Obj_PotionBG[1]!.ActiveSelf);
            Assert.Equal("", bar.Text_PotionCount[1]!.Text);
            Assert.Equal("3", bar.Text_PotionCount[0]!.Text);
        }
    }

    /// <summary>A rule that changes the worn potions, and the counts both slots then show (the bar is not asked to redraw; it hears the rule).</summary>
    public static TheoryData<string, string?, string?> PotionRules => new()
    {
        { "a run reward of two healing potions", "5", "1" },
        { "the second potion is taken off", "3", null },
        { "the potions are worn again from the inventory", "3", "1" },
    };

    [Theory]
    [MemberData(nameof(PotionRules))]
    public void The_bar_redraws_its_potions_after_a_rule_changes_them(string rule, string? first, string? second)
    {
        var (f, _, bar) = Bar();
        using (f)
        {
            var core = Core.Instance!;
            switch (rule)
            {
                case "a run reward of two healing potions": Core.GrantRunItem(Heal, 2); break;
                case "the second potion is taken off": core.InventoryUnequipItem(core.InventoryGetEquippedPotion(1)!); break;
                case "the potions are worn again from the inventory":
                    core.InventoryUnequipItem(core.InventoryGetEquippedPotion(1)!);
                    Assert.Equal(new[] { "3", null }, Shown(bar));
                    core.InventoryEquipItem(core.InventoryDataSet[InventoryTabType.Etc].Values.Single(e => e.itemData?.itemKey == SteamPack));
                    break;
            }
            Assert.Equal(new[] { first, second }, Shown(bar));
        }
    }

    // The flask plates stayed plain red and blue: the slots never took their potion's picture.
    [Fact]
    public void Each_potion_slot_shows_the_picture_of_the_potion_it_holds()
    {
        var (f, _, bar) = Bar();
        using (f)
        {
            var rows = Core.Instance!.zfManager!.zf_Item_ETCList.Items;
            var expected = new[] { Heal, SteamPack }.Select(k => GameUtils.IconTexture(GameUtils.GetIcon(rows[k].ItemIcon!))).ToArray();
            Assert.All(expected, Assert.NotNull);
            Assert.Equal(expected, Enumerable.Range(0, 2).Select(i => bar.Image_PotionList[i]!.Sprite));
            Assert.All(bar.Image_PotionList, image => Assert.Equal(Color.White, image!.Color));
        }
    }

    [Fact]
    public void Drinking_the_last_potion_empties_its_slot_and_a_second_press_tells_the_player_it_is_empty()
    {
        var (f, rig, bar, store) = Bar(potions: [(Heal, 1), (SteamPack, 1)]);
        using (f)
        {
            bar.OnPotionButtonClicked(0);
            Assert.Equal([Heal], rig.Drunk);
            Assert.Equal(new[] { null, "1" }, Shown(bar));
            Assert.Equal("", store.GetInventoryEquippedPotionKey(0));
            Assert.Empty(Toasts());
            bar.OnPotionButtonClicked(0);
            Assert.Equal([Heal], rig.Drunk);
            Assert.Equal([Toast("UI_Tooltip_ClickEmptyPotion")], Toasts());
        }
    }

    [Fact]
    public void A_drunk_potion_shows_its_cool_down_cover_until_ready_and_a_press_meanwhile_is_refused()
    {
        var (f, rig, bar) = Bar();
        using (f)
        {
            bar.OnPotionButtonClicked(0);
            Assert.Equal([Heal], rig.Drunk);
            var cover = bar.Image_PotionCooldown[0]!;
            Assert.True(cover.GameObject.ActiveSelf);
            f.Seconds(1f);
            Assert.Equal(0.5f, cover.fillAmount, 1);
            bar.OnPotionButtonClicked(0);
            Assert.Single(rig.Drunk);
            Assert.True(cover.GameObject.ActiveSelf);
            f.Seconds(1.1f);
            Assert.False(cover.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_dead_hero_drinks_nothing()
    {
        var (f, rig, bar) = Bar(hero: h => h.isAlive = false);
        using (f)
        {
            bar.OnPotionButtonClicked(0);
            Assert.Empty(rig.Drunk);
        }
    }

    [Theory]
    [InlineData(0.5f, true, false)]
    [InlineData(0.51f, false, false)]
    [InlineData(0.2f, true, false)]
    public void At_half_hp_or_less_only_a_slot_with_a_healing_potion_pulses(float hp, bool heal, bool other)
    {
        var (f, _, bar) = Bar(hero: h => h.hp = hp * h.maxHp);
        using (f)
        {
            bar.CheckPotionCondition();
            Assert.Equal((heal, other), (bar.animator_potions[0], bar.animator_potions[1]));
        }
    }

    [Fact]
    public void The_pulse_check_runs_on_real_time_every_half_second()
    {
        var (f, _, bar) = Bar(hero: h => h.hp = 30f);
        using (f)
        {
            Time.TimeScale = 0f;
            f.Seconds(0.6f);
            Time.TimeScale = 1f;
            Assert.True(bar.animator_potions[0]);
        }
    }
}
