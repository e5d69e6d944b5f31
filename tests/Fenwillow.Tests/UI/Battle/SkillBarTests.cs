using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Battle;

/// <summary>The hero's skill and potion use as the skill bar reads them, every answer settable; every skill cools down for <see cref="CoolTime"/> seconds of the test's game time.</summary>
internal sealed class FakeSkillBar : ISkillBarGame
{
    public const float CoolTime = 4f;
    public readonly Dictionary<int, double> Used = [];
    public readonly List<string> Drunk = [];
    public readonly List<int> Unequipped = [];
    public PotionSlot?[] Potions { get; set; } = [new("Potion_Heal", null, 3, "CurrentHP"), new("Potion_Atk", null, 1, "ATK")];
    public readonly Dictionary<string, double> DrunkAt = [];

    public bool UseSkill(Data_HeroSkill skill)
    {
        if (Used.TryGetValue(skill.index, out var at) && Time.ScaledTime - at < CoolTime) return false;
        Used[skill.index] = Time.ScaledTime;
        return true;
    }

    public bool UseSpecialSkill(Data_HeroSkill skill, int index) => UseSkill(skill);

    public (float Elapsed, float Total) SkillCoolTime(Data_HeroSkill skill) =>
        Used.TryGetValue(skill.index, out var at) ? ((float)(Time.ScaledTime - at), CoolTime) : (0f, 1f);

    public PotionSlot? Potion(int slot) => Potions[slot];

    public bool UsePotion(string key)
    {
        if (PotionCoolTime(key) is var (e, d) && e < d) return false;
        Drunk.Add(key);
        DrunkAt[key] = Time.ScaledTime;
        return true;
    }

    public (float Elapsed, float Delay) PotionCoolTime(string key) => DrunkAt.TryGetValue(key, out var at) ? ((float)(Time.ScaledTime - at), 2f) : (2f, 2f);
    public void Unequip(int slot)
    {
        Unequipped.Add(slot);
        Potions[slot] = null;
    }
}

public sealed class SkillBarTests
{
    /// <summary>
    /// The bar on a battle hub of <paramref name="stage"/>, a player manager with its hero (alive at
    /// 100 of 100 HP unless <paramref name="hero"/> changes it), and the central object with a store
    /// (level 10 reached, one skill set holding skills 0, 1 and 3 with slot 2 empty unless
    /// <paramref name="store"/> changes it) and the balance tables (the skill slots open at levels
    /// 1, 5, 10 and 20), the skills and potions open from the start.
    /// </summary>
    private static Rig Bar(Action<FakeSkillBar>? set = null, GameDefine.StageType stage = GameDefine.StageType.Normal,
        Action<Ostrel.Player>? hero = null, Action<UserSecureDataManager>? store = null)
    {
        var f = new HudFixture();
        var core = new LobbyCore();
        f.Owned.Add(core);
        core.Store.SetHeroMaxReachedLevel(10);
        core.Store.SetSkillSetCount(1);
        foreach (var slot in new[] { 0, 1, 3 }) core.Store.AddSkillSetSkillList(slot, slot);
        var gates = new GateRows(core.Core);
        gates.Row(SystemOpenKey.SystemOpen_Skill, 1, 0, 0);
        gates.Row(SystemOpenKey.SystemOpen_Potion, 1, 0, 0);
        store?.Invoke(core.Store);
        // The interface root with its popups, for the toasts of empty slots.
        UIRoot.Create();
        core.Core.uiPopUpManager = UIPopUpManager.Instance;
        f.Hub.StageType = stage;
        var players = new GameObject("PlayerManager").AddComponent<PlayerManager>();
        var h = players.player = new GameObject("Hero").AddComponent<Ostrel.Player>();
        (h.maxHp, h.hp, h.isAlive) = (100f, 100f, true);
        f.Hub.playerManager = players;
        hero?.Invoke(h);
        var game = new FakeSkillBar();
        set?.Invoke(game);
        UI_SkillAndPotion.Game = game;
        var bar = f.Bar;
        bar.GameObject.SetActive(true);
        bar.Init();
        return new Rig(f, game, bar, core.Store, gates);
    }

    /// <summary>The texts of the toasts in view: none, or the one the toast popup shows.</summary>
    private static string[] Toasts() =>
        UIPopUpManager.Instance!.CheckIsView(UI_Level_Open_Info.PopupName)
            ? [UIPopUpManager.Instance.popUpBufferList[UI_Level_Open_Info.PopupName].GetComponent<UI_Level_Open_Info>()!.viewText!.Text]
            : [];

    private static string Toast(string key) => GameUtils.I2Format(key);

    /// <summary>The fixture, the stand-in, the bar, the player's store and the level gates' rows.</summary>
    private sealed record Rig(HudFixture F, FakeSkillBar Game, UI_SkillAndPotion Bar, UserSecureDataManager Store, GateRows Gates)
    {
        public void Deconstruct(out HudFixture f, out FakeSkillBar game, out UI_SkillAndPotion bar) => (f, game, bar) = (F, Game, Bar);
        public void Deconstruct(out HudFixture f, out FakeSkillBar game, out UI_SkillAndPotion bar, out UserSecureDataManager store) =>
            (f, game, bar, store) = (F, Game, Bar, Store);
    }

    [Fact]
    public void A_slot_above_the_highest_level_reached_shows_its_lock_and_a_press_does_nothing()
    {
        var (f, game, bar) = Bar();
        using (f)
        {
            Assert.True(bar.SkillLockList[3]!.ActiveSelf);
            Assert.Equal(GameUtils.I2Format("UI_SkillSlot_OpenLevel", 20), bar.Text_SkillLock[3]!.Text);
            Assert.False(bar.SkillLockList[0]!.ActiveSelf);
            bar.OnSkillButtonClicked(3);
            Assert.Empty(game.Used);
            Assert.Empty(Toasts());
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

    [Fact]
    public void A_used_skill_shows_its_cool_down_share_and_seconds_until_ready_and_a_refused_press_changes_nothing()
    {
        var (f, game, bar) = Bar();
        using (f)
        {
            bar.OnSkillButtonClicked(0);
            var icon = bar.SkillIconList[0]!;
            Assert.True(icon.IsCooling);
            f.Seconds(1f);
            Assert.Equal(0.75f, icon.Image_Cooldown!.fillAmount, 1);
            Assert.Equal("3", icon.Text_Cooldown!.Text);
            bar.OnSkillButtonClicked(0);
            Assert.Single(game.Used);
            f.Seconds(3.1f);
            Assert.False(icon.IsCooling);
            Assert.False(icon.Image_Cooldown.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_rebuilt_bar_keeps_a_running_cool_down()
    {
        var (f, game, bar) = Bar();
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
        var (f, game, bar) = Bar(stage: GameDefine.StageType.BattleRoyal);
        using (f)
        {
            Assert.True(bar.OnKeys(k => k == KeyCode.Q));
            Assert.Empty(game.Used);
            f.Hub.StageType = GameDefine.StageType.Square;
            Assert.False(bar.OnKeys(k => k == KeyCode.Alpha1));
            Assert.Empty(game.Drunk);
            f.Hub.StageType = GameDefine.StageType.Normal;
            Assert.True(bar.OnKeys(k => k is KeyCode.R or KeyCode.Alpha2));
            Assert.Equal([Toast("UI_Tooltip_ClickEmptySkill")], Toasts());
            Assert.Empty(game.Drunk);
        }
    }

    [Theory]
    [InlineData(KeyCode.Q, 0)]
    [InlineData(KeyCode.E, 1)]
    [InlineData(KeyCode.F, 3)]
    public void Each_skill_key_presses_its_slot_once_per_press(KeyCode key, int skillIndex)
    {
        var (f, game, bar) = Bar(store: s => s.SetHeroMaxReachedLevel(20));
        using (f)
        {
            Assert.True(bar.OnKeys(k => k == key));
            Assert.Equal([skillIndex], game.Used.Keys);
            // Held down over the next steps it does not press again; released and pressed again it does.
            game.Used.Clear();
            Assert.False(bar.OnKeys(k => k == key));
            Assert.False(bar.OnKeys(_ => false));
            Assert.True(bar.OnKeys(k => k == key));
            Assert.Equal([skillIndex], game.Used.Keys);
        }
    }

    [Fact]
    public void The_walking_keys_press_nothing_and_a_new_key_counts_while_another_is_held()
    {
        var (f, game, bar) = Bar(null);
        using (f)
        {
            KeyCode[] walking = [KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.Up, KeyCode.Down, KeyCode.Left, KeyCode.Right];
            Assert.False(bar.OnKeys(walking.Contains));
            Assert.Empty(game.Used);
            Assert.True(bar.OnKeys(k => k is KeyCode.W or KeyCode.Q));
            Assert.True(bar.OnKeys(k => k is KeyCode.W or KeyCode.Q or KeyCode.Alpha1));
            Assert.Equal([0], game.Used.Keys);
            Assert.Equal(["Potion_Heal"], game.Drunk);
        }
    }

    [Theory]
    [InlineData(1, new[] { 0, 0, 0 })]
    [InlineData(3, new[] { 1, 2, 0 })]
    public void The_skill_set_button_cycles_through_the_sets_owned(int sets, int[] after)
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
        }
    }

    [Fact]
    public void A_potion_at_zero_is_unequipped_and_its_slot_shows_the_empty_background()
    {
        var (f, game, bar) = Bar(g => g.Potions = [new("Potion_Heal", null, 0, "CurrentHP"), null]);
        using (f)
        {
            Assert.Contains(0, game.Unequipped);
            Assert.True(bar.Obj_PotionBG[0]!.ActiveSelf);
            Assert.False(bar.Image_PotionList[0]!.GameObject.ActiveSelf);
            Assert.True(bar.Obj_PotionBG[1]!.ActiveSelf);
            bar.OnPotionButtonClicked(1);
            Assert.Equal([Toast("UI_Tooltip_ClickEmptyPotion")], Toasts());
        }
    }

    [Fact]
    public void A_drunk_potion_shows_its_cool_down_cover_until_ready_and_a_press_meanwhile_is_refused()
    {
        var (f, game, bar) = Bar();
        using (f)
        {
            bar.OnPotionButtonClicked(0);
            Assert.Equal(["Potion_Heal"], game.Drunk);
            var cover = bar.Image_PotionCooldown[0]!;
            Assert.True(cover.GameObject.ActiveSelf);
            f.Seconds(1f);
            Assert.Equal(0.5f, cover.fillAmount, 1);
            bar.OnPotionButtonClicked(0);
            Assert.Single(game.Drunk);
            Assert.True(cover.GameObject.ActiveSelf);
            f.Seconds(1.1f);
            Assert.False(cover.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_dead_hero_drinks_nothing()
    {
        var (f, game, bar) = Bar(hero: h => h.isAlive = false);
        using (f)
        {
            bar.OnPotionButtonClicked(0);
            Assert.Empty(game.Drunk);
        }
    }

    [Theory]
    [InlineData(0.5f, true, false)]
    [InlineData(0.51f, false, false)]
    [InlineData(0.2f, true, false)]
    public void At_half_hp_or_less_only_a_slot_with_a_healing_potion_pulses(float hp, bool heal, bool other)
    {
        var (f, game, bar) = Bar(hero: h => h.hp = hp * h.maxHp);
        using (f)
        {
            bar.CheckPotionCondition();
            Assert.Equal((heal, other), (bar.animator_potions[0], bar.animator_potions[1]));
        }
    }

    [Fact]
    public void The_pulse_check_runs_on_real_time_every_half_second()
    {
        var (f, game, bar) = Bar(hero: h => h.hp = 30f);
        using (f)
        {
            Time.TimeScale = 0f;
            f.Seconds(0.6f);
            Time.TimeScale = 1f;
            Assert.True(bar.animator_potions[0]);
        }
    }
}
