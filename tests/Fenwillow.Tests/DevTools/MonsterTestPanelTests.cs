/*
 * Checks the panel that spawns and controls monsters in the battle test scene, by setting its
 * fields, calling its methods and reading the live monsters. The fields feed the actions: they
 * compose an id, set the number and attack type of a spawn, and supply the ranges, pushes and
 * shakes used on monsters in the room. Tests that count spawns mostly empty the room with KillAll
 * first, because the scene starts with monsters in it, while others work on those. The console
 * reaches the same panel through buttons and settings, so some tests go through
 * DevCommandRegistry.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.DevTools;

/// <summary>The battle test scene's monster panel: composed and boss ids, spawn counts, behaviour control, ranges and kills on the running test battle.</summary>
public sealed class MonsterTestPanelTests : BattleTestSceneRun
{
    private static InGameTestButton_Monster Panel => InGame.Instance!.TestGetMonsterButton!;
    /// <summary>
    /// Looked up again at each use, so a check after a spawn or a kill sees the current list.
    /// </summary>
    private static List<Monster> Monsters => InGame.Instance!.monsterManager!.monsterList;

    /// <summary>
    /// The columns are typed id, grade, element, type, index and expected id. With index 0 the type
    /// gives the last number: Normal 0, Magic 3, Range 4. Any other index shown replaces it, so
    /// Rare Water Magic with 12 ends in 12, not 3. A typed id is taken as it is, whatever the other
    /// columns say.
    /// </summary>
    public static TheoryData<string, GameDefine.MonsterGrade, GameDefine.ElementalType, GameDefine.MonsterType, int, string> Ids => new()
    {
        { "", GameDefine.MonsterGrade.Normal, GameDefine.ElementalType.Fire, GameDefine.MonsterType.Normal, 0, "Mon_Normal_Fire_0" },
        { "", GameDefine.MonsterGrade.Normal, GameDefine.ElementalType.Fire, GameDefine.MonsterType.Magic, 0, "Mon_Normal_Fire_3" },
        { "", GameDefine.MonsterGrade.Rare, GameDefine.ElementalType.Water, GameDefine.MonsterType.Magic, 12, "Mon_Rare_Water_12" },
        { "", GameDefine.MonsterGrade.Boss, GameDefine.ElementalType.Lightness, GameDefine.MonsterType.Normal, 0, "Mon_Boss_Lightness_0" },
        { "", GameDefine.MonsterGrade.MiddleBoss, GameDefine.ElementalType.Darkness, GameDefine.MonsterType.Range, 0, "Mon_MiddleBoss_Darkness_4" },
        { "Mon_Normal_Land_0", GameDefine.MonsterGrade.Rare, GameDefine.ElementalType.Water, GameDefine.MonsterType.Magic, 7, "Mon_Normal_Land_0" },
    };

    [Theory]
    [MemberData(nameof(Ids))]
    public void The_composed_id_takes_the_typed_one_else_grade_element_and_index_or_type(string id, GameDefine.MonsterGrade grade,
        GameDefine.ElementalType element, GameDefine.MonsterType type, int index, string expected)
    {
        var p = Panel;
        (p.id, p.monsterGrade, p.ElementalType, p.monsterType, p.monsterIndex) = (id, grade, element, type, index);
        // Composes monsterID from the five fields set above.
        p.SetMonsterID();
        Assert.Equal(expected, p.monsterID);
    }

    /// <summary>
    /// These ids differ from the composed ones: Lightness becomes Light and Darkness becomes Dark,
    /// where SetMonsterID gives Mon_Boss_Lightness_0. None has no boss name of its own and gets the
    /// fire boss.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.ElementalType.Fire, "Mon_Boss_Fire_0")]
    [InlineData(GameDefine.ElementalType.Lightness, "Mon_Boss_Light_0")]
    [InlineData(GameDefine.ElementalType.Darkness, "Mon_Boss_Dark_0")]
    [InlineData(GameDefine.ElementalType.Spirit, "Mon_Boss_Spirit_0")]
    [InlineData(GameDefine.ElementalType.None, "Mon_Boss_Fire_0")]
    public void The_fixed_boss_ids_shorten_light_and_dark_and_fall_back_to_fire(GameDefine.ElementalType element, string expected) =>
        Assert.Equal(expected, InGameTestButton_Monster.BossId(element));

    /// <summary>
    /// The field counts the extra monsters, so 0 still spawns one and 3 spawns four.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    public void A_spawn_runs_its_count_plus_one_and_gives_the_panels_attack_type(int spawnCnt, int spawned)
    {
        var p = Panel;
        p.KillAll();
        Assert.Empty(Monsters);
        (p.spawnCnt, p.monsterAttackType, p.level) = (spawnCnt, GameDefine.MonsterAttackType.None, 3);

        p.SpawnMonster();

        Assert.Equal(spawned, Monsters.Count);
        Assert.All(Monsters, m => Assert.Equal(GameDefine.MonsterAttackType.None, m.monsterAttackType));
        // The test leaves grade, element, type and index alone, so this is the id their starting
        // values give.
        Assert.Equal("Mon_Normal_Fire_0", p.monsterID);
    }

    [Fact]
    public void The_boss_attacks_first_whatever_the_panel_holds_and_leaves_the_composed_id_alone()
    {
        var p = Panel;
        p.KillAll();
        (p.spawnCnt, p.monsterAttackType, p.monsterID) = (0, GameDefine.MonsterAttackType.None, "Mon_Kept");

        // The panel holds None and a marker id at this point. Had the boss spawn used the panel's
        // attack type or written its own id back, one of the checks below would fail.
        p.SpawnBossMonster();

        var boss = Assert.Single(Monsters);
        Assert.Equal(GameDefine.MonsterAttackType.AttackFirst, boss.monsterAttackType);
        Assert.Equal("Mon_Kept", p.monsterID);
    }

    [Fact]
    public void Behaviour_off_stops_every_monster_and_on_only_switches_control_back()
    {
        var p = Panel;
        // Assert.All passes on an empty list, so the room must hold monsters for the checks below
        // to mean anything.
        Assert.NotEmpty(Monsters);
        p.AIOff();
        Assert.All(Monsters, m => Assert.False(m.aiAgent!.Enabled));
        p.AIOn();
        Assert.All(Monsters, m => Assert.True(m.aiAgent!.Enabled));
    }

    [Fact]
    public void Ranges_are_set_squared_and_kill_all_empties_the_list_and_does_nothing_twice()
    {
        var p = Panel;
        p.SetAttackRange();
        // The panel's starting ranges are 0.5, stored on each monster as 0.5 * 0.5 = 0.25; below,
        // 2 and 3 become 4 and 9. Code that reads these fields must compare them with squared
        // distances.
        Assert.All(Monsters, m => Assert.Equal((0.25f, 0.25f), (m.attackRange, m.longAttackRange)));
        (p.TestBaseRange, p.TestLongRange) = (2f, 3f);
        p.SetAttackRange();
        Assert.All(Monsters, m => Assert.Equal((4f, 9f), (m.attackRange, m.longAttackRange)));

        p.KillAll();
        Assert.Empty(Monsters);
        // A second call finds no monsters and must neither throw nor change the list.
        p.KillAll();
        Assert.Empty(Monsters);
    }

    [Fact]
    public void The_dummy_is_a_boss_whose_behaviour_goes_off_half_a_second_later()
    {
        var p = Panel;
        p.KillAll();
        p.spawnCnt = 0;
        // Runs the on-screen button's own action. Single fails if the text is missing or used
        // twice.
        InGameTestButton_Monster.ScreenButtons.Single(b => b.Text == "Spawn Dummy").Run(p);
        var boss = Assert.Single(Monsters);
        // The behaviour goes off after a delay, so frames must pass before the check.
        _host.RunFrames(60);
        Assert.False(boss.aiAgent!.Enabled);
        Assert.Equal(["Kill All Monsters", "AI Off", "Spawn Dummy"], InGameTestButton_Monster.ScreenButtons.Select(b => b.Text));
    }

    [Fact]
    public void The_clean_boss_test_leaves_one_boss_standing_still()
    {
        Panel.spawnCnt = 0;
        InGame.Instance!.SetCompletelyTest();
        // The scene began with monsters and the test never calls KillAll, so a single boss shows
        // that SetCompletelyTest clears the room itself. Its behaviour is already off with no
        // frame run, unlike the dummy's.
        var boss = Assert.Single(Monsters);
        Assert.Equal(GameDefine.MonsterGrade.Boss, boss.grade);
        Assert.False(boss.aiAgent!.Enabled);
    }

    [Fact]
    public void The_consoles_monster_buttons_run_the_panel_in_their_order()
    {
        var group = DevCommandRegistry.All.Where(c => c.Group == DevCommandRegistry.GroupMonsterButtons).ToList();
        // Sorted by Order, so this fixes the sequence of the buttons as well as their names.
        Assert.Equal(["AIOn", "AIOff", "SpawnMonsters", "SpawnMonster", "SpawnChampionMonster", "SpawnRareMonster", "SpawnMiddleBossMonster", "SpawnBossMonster", "SetAttackRange", "KillAll"],
            group.OrderBy(c => c.Order).Select(c => c.Name));
        AppSwitch.IsLog = true;
        var lines = DevCommandRegistry.Run(Core.Instance!, ["KillAll", "SpawnBossMonster"]);
        // KillAll runs first, so both are new bosses. The test leaves spawnCnt at its starting
        // value, which the count-plus-one rule puts at 1.
        Assert.Equal(2, Monsters.Count);
        Assert.Contains(lines, l => l.StartsWith("SpawnBossMonster / 2 monsters", StringComparison.Ordinal));
    }

    /// <summary>
    /// A panel resistance of 1 stops the push and 0.5 lets it through. In the last row the panel
    /// resists nothing, yet the monster's own data resistance of 1 still stops it.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, false)]
    [InlineData(2f, 0.5f, 0f, true)]
    [InlineData(2f, 0f, 1f, false)]
    public void In_the_test_scene_a_push_takes_the_panels_power_and_resistance_unless_the_data_resists_fully(float power, float resist, float dataResist, bool pushed)
    {
        var p = Panel;
        p.AIOff();
        var m = Monsters[0];
        m.MonsterData!.ResistPush = dataResist;
        (p.monsterPush, p.monsterPushResist) = (power, resist);

        var from = m.Transform.Position;
        // The force passed in is 0, so a push can only come from the panel's power. The direction
        // points back toward x = 0: a monster at x = 3 is pushed along -1, one at x = -2 along +1.
        m.BeAppliedPushForce(0f, new System.Numerics.Vector3(1f, 0f, 0f) * (from.X > 0f ? -1f : 1f));

        Assert.Equal(pushed, m.IsForceRunning(AIActor.ForceKind.Push));
        _host.RunFrames(12);
        // The distance is squared, so 0.01 means the monster moved more than 0.1 units.
        Assert.Equal(pushed, System.Numerics.Vector3.DistanceSquared(from, m.Transform.Position) > 0.01f);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void The_shakes_take_the_panels_values_and_a_full_data_resistance_still_holds(float dataResist, bool shaken)
    {
        var p = Panel;
        p.AIOff();
        var m = Monsters[0];
        (m.MonsterData!.ResistShakeHorizontal, m.MonsterData.ResistShakeVertical) = (dataResist, dataResist);
        (p.monsterHorizontal, p.monsterHorizontalResist, p.monsterVertical, p.monsterVerticalResist) = (3f, 0.5f, 3f, 0.5f);

        // As with the push, the force passed in is 0 and the panel's 3 drives the shake. Both
        // shakes are checked without running a frame, since they count as running once applied.
        m.BeAppliedHorizontalForce(0f, new System.Numerics.Vector3(1f, 0f, 0f));
        m.BeAppliedVerticalForce(0f, new System.Numerics.Vector3(1f, 0f, 0f));

        Assert.Equal((shaken, shaken), (m.IsForceRunning(AIActor.ForceKind.Horizontal), m.IsForceRunning(AIActor.ForceKind.Vertical)));
    }

    [Fact]
    public void The_panels_fields_are_console_settings_read_within_bounds_and_refused_whole()
    {
        var core = Core.Instance!;
        AppSwitch.IsLog = true;
        DevCommandRegistry.Run(core, ["Monster_monsterPush=2.5", "Monster_ElementalType=Water", "Monster_spawnCnt=0", "Monster_id=Mon_Normal_Land_0"]);
        var p = Panel;
        Assert.Equal((2.5f, GameDefine.ElementalType.Water, 0, "Mon_Normal_Land_0"), (p.monsterPush, p.ElementalType, p.spawnCnt, p.id));
        Assert.Equal("2.5", DevCommandRegistry.Find("Monster_monsterPush")!.Current(core));
        Assert.Equal(DevWidget.Choice, DevCommandRegistry.Find("Monster_ElementalType")!.Widget);

        // Refused in turn: a count too high, a level too low, a decimal comma, an element given by
        // number instead of name, and NaN. Each comes after a valid setting in the same call.
        foreach (var bad in new[] { "Monster_spawnCnt=100", "Monster_level=0", "Monster_monsterPush=1,5", "Monster_ElementalType=4", "Monster_monsterPushResist=NaN" })
            Assert.Throws<FormatException>(() => DevCommandRegistry.Run(core, ["Monster_monsterPush=9", bad]));
        // Still 2.5 and not 9, so one bad value keeps the valid setting before it from being
        // applied too.
        Assert.Equal(2.5f, p.monsterPush);

        string[] Names(string group) => [.. DevCommandRegistry.All.Where(c => c.Group == group).OrderBy(c => c.Order).Select(c => c.Name)];
        Assert.Equal(["Monster_monsterPush", "Monster_monsterPushResist", "Monster_monsterHorizontal", "Monster_monsterHorizontalResist", "Monster_monsterVertical", "Monster_monsterVerticalResist"],
            Names(DevCommandRegistry.GroupMonsterPhysics));
        Assert.Equal(8, DevCommandRegistry.Find("Monster_spawnCnt")!.Order);
    }

    [Fact]
    public void A_hit_monster_shows_its_own_stats_on_the_target_panel()
    {
        var p = Panel;
        p.KillAll();
        (p.spawnCnt, p.level) = (0, 3);
        p.SpawnMonster();
        var m = Assert.Single(Monsters);
        var label = InGame.Instance!.Text_TestStatusTarget!;
        // Cleared so that the text read below can only come from this hit.
        label.Text = "";

        m.ReduceHP(GameDefine.HitType.Melee, null, 1f);

        // The panel's list: the monster's own stats, the (near) zero ones left out.
        Assert.Equal("TargetStat: \n" + InGameTestButton_Status.GetAllStatusString(m.status), label.Text);
        // The expected text above comes from the same dump the panel uses, so these checks look at
        // its content separately: a known stat is listed and no zero line is. The middle one makes
        // sure the monster has a near-zero stat, without which the last would prove nothing.
        Assert.Contains("FinalHP, ", label.Text, StringComparison.Ordinal);
        Assert.True(m.status.statusData.Any(s => MathF.Abs(s.Value) < StatDumps.PanelThreshold), "the fixture's monster has a zero stat to leave out");
        Assert.DoesNotContain(", 0.0000\n", label.Text, StringComparison.Ordinal);
    }
}
