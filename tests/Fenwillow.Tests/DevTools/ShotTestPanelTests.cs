/*
 * Exercises the shot panel against a live battle: ResetShot copies the hero's current shot rows
 * into the panel's fields, SettingShot writes the fields into the table rows numbered 10000 and
 * hands those to the hero's shot manager as test rows, and InitTypes lays out a normal attack from
 * them. The index and base buttons choose existing rows instead of writing any. The three static
 * getters look up the live panel, shot manager and tables at every use, so the scene has to be
 * running before a test body starts. Later tests drive the panel through the console's command
 * registry after turning AppSwitch.IsLog on.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.DevTools;

/// <summary>The battle test scene's shot panel: the hero's rows read into its fields, the fields written into the base rows and the rows handed to the hero as its test rows.</summary>
public sealed class ShotTestPanelTests : BattleTestSceneRun
{
    private static InGameTestButton_Shot Panel => InGame.Instance!.InGameTestButton_Shot!;
    private static PlayerShotControllerManager Shots => InGame.player!.playerShotManager!;
    private static ZFManager Tables => Core.Instance!.zfManager!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_a_battle_the_reset_reads_the_heros_current_rows_whatever_the_index_switch(bool resetToIndex)
    {
        var p = Panel;
        (p.ResetToIndex, p.ShotTypeIndex, p.ShotFlightIndex, p.ShotBulletIndex, p.HasGuideLines) = (resetToIndex, 10001, 10001, 10001, true);
        // Marker values go into the hero's own rows, so finding them in the panel afterwards shows
        // where ResetShot read from. 0.125 is exact in binary, so it can be compared without a
        // tolerance.
        Shots.CurrentShotType!.CoolTimeAdd = 0.125f;
        Shots.CurrentShotBullet.HitFX = "Hit_Test";

        p.ResetShot();

        Assert.Equal((Shots.CurrentShotType.Index, Shots.CurrentShotFlight.Index, Shots.CurrentShotBullet.Index), (p.ShotTypeIndex, p.ShotFlightIndex, p.ShotBulletIndex));
        Assert.Equal((0.125f, "Hit_Test"), (p.CoolTimeAdd, p.HitFX));
        Assert.Equal(Shots.CurrentShotType.Shot_Count, p.ShotCount);
        // The guide-line flag was set to true before the reset and has to read true after it.
        Assert.True(p.HasGuideLines);
    }

    [Theory]
    [InlineData("", Ease.InCubic)]
    [InlineData(null, Ease.InCubic)]
    [InlineData("NoSuchEase", Ease.InCubic)]
    [InlineData("outquad", Ease.OutQuad)]
    [InlineData("Linear", Ease.Linear)]
    public void The_ease_is_read_by_name_in_any_case_and_an_empty_or_unknown_one_is_the_cubic_in(string? name, Ease expected)
    {
        Shots.CurrentShotFlight.EaseType = name;
        // OutBounce is none of the expected results, so a reset that skipped the field for a null
        // or unknown name would fail here.
        Panel.EaseType = Ease.OutBounce;
        Panel.ResetShot();
        Assert.Equal(expected, Panel.EaseType);
    }

    [Fact]
    public void Setting_writes_the_base_rows_and_the_test_rows_but_not_the_heros_current_rows()
    {
        var p = Panel;
        p.ResetShot();
        // The tuple copies the two floats, so a later write to the hero's rows would show up
        // against it.
        var current = (Shots.CurrentShotType!.CoolTimeAdd, Shots.CurrentShotBullet.BulletSpeed);
        (p.CoolTimeAdd, p.BulletSpeed, p.HasGuideLines, p.EaseType) = (0.75f, 42f, true, Ease.OutQuad);
        // Set after ResetShot, which would otherwise overwrite these fields with the hero's
        // values.
        p.CrashObjReactions = [GameDefine.ShotBulletCrashOBJReaction.Stuck];
        p.SpawnShotAfterGround = [10001];

        p.Test_SettingShot();

        var type = Tables.zf_Shot_TypeList.Items["Shot_Type_10000"];
        var flight = Tables.zf_Shot_FlightList.Items["Shot_Flight_10000"];
        var bullet = Tables.zf_Shot_BulletList.Items["Shot_Bullet_10000"];
        // The row stores other forms than the panel: a true flag becomes GuideLinesType 1 and the
        // ease becomes its name, which ResetShot later reads back by name.
        Assert.Equal((0.75f, 1, "OutQuad", 42f), (type.CoolTimeAdd, type.GuideLinesType, flight.EaseType, bullet.BulletSpeed));
        // The panel's enum list is stored in the row as a list of ints, hence the cast.
        Assert.Equal([(int)GameDefine.ShotBulletCrashOBJReaction.Stuck], bullet.CrashReactionType_Obj!);
        // This list is not copied: row and panel share one object, so changing the panel's list in
        // place also changes the row.
        Assert.Same(p.SpawnShotAfterGround, bullet.New_CrashGround);
        Assert.Equal((type, flight, bullet), (Shots.TestShotType, Shots.TestShotFlight, Shots.TestShotBullet));
        Assert.True(Shots.Data_NormalAttack!.HasGuideLines);
        // The hero's current rows must be separate from the base rows just written, or these would
        // now read 0.75 and 42.
        Assert.Equal(current, (Shots.CurrentShotType.CoolTimeAdd, Shots.CurrentShotBullet.BulletSpeed));

        // Clearing the flag has to undo both effects, the 1 in the row and the mark on the hero's
        // normal attack, so that no earlier setting lingers.
        p.HasGuideLines = false;
        p.SettingShot();
        Assert.Equal(0, type.GuideLinesType);
        Assert.False(Shots.Data_NormalAttack.HasGuideLines);

        // With test rows in place the reset still reads the hero's current rows, so the panel
        // drops 0.75 and 42.
        p.ResetShot();
        Assert.Equal(current, (p.CoolTimeAdd, p.BulletSpeed));
    }

    // The test rows were set but never fired: the hero laid its normal attack out from its own rows.
    [Fact]
    public void Once_the_panel_hands_rows_the_heros_normal_attack_is_laid_out_from_the_test_rows_and_a_skill_is_not()
    {
        var shots = Shots;
        // The starting point, before the panel hands over anything: controllers use the hero's own
        // rows. The check for a non-empty set matters because Assert.All passes on an empty one.
        shots.InitTypes(null, Vector3.UnitZ, shots.Data_NormalAttack);
        Assert.NotEmpty(shots.ShotControllers);
        Assert.All(shots.ShotControllers.Values, c => Assert.Contains(c.Shot_Type, shots.CurrentShotTypes.Values));

        Panel.ResetShot();
        // The count is changed between reset and setting: before the reset it would be
        // overwritten, after the setting it would not reach the row. The 3 travels from this field
        // to the test row and then to each controller's Shot_Type.
        Panel.BulletCount = 3;
        Panel.SettingShot();
        shots.InitTypes(null, Vector3.UnitZ, shots.Data_NormalAttack);
        Assert.All(shots.ShotControllers.Values, c => Assert.Equal((shots.TestShotType, shots.TestShotFlight, shots.TestShotBullet), (c.Shot_Type, c.Shot_Flight, c.Shot_Bullet)));
        Assert.Equal(3, shots.ShotControllers.Values.First().Shot_Type.Bullet_Count);

        // The test rows are still set here; InitTypes passes them over because it is given a skill
        // instead of the normal attack.
        var skill = new Data_Skill { skillProperty = GameDefine.SkillProperty.Attack };
        shots.InitTypes(null, Vector3.UnitZ, skill);
        Assert.All(shots.ShotControllers.Values, c => Assert.NotSame(shots.TestShotType, c.Shot_Type));
    }

    [Fact]
    public void The_base_and_index_buttons_change_only_the_test_rows()
    {
        var p = Panel;
        var row = Tables.zf_Shot_TypeList.Items["Shot_Type_10001"];
        // Values are copied out of row 10001 so that a button writing panel fields into it would
        // be noticed at the end.
        var before = (row.CoolTimeAdd, row.Shot_Count);
        (p.ShotTypeIndex, p.ShotFlightIndex, p.ShotBulletIndex) = (10001, 10000, 10000);

        p.Test_IndexShot();
        Assert.Same(row, Shots.TestShotType);
        Assert.Same(Tables.zf_Shot_FlightList.Items["Shot_Flight_10000"], Shots.TestShotFlight);

        // The base button goes back to row 10000 although 10001 was chosen just before. It is
        // static and takes nothing from the test's panel variable.
        InGameTestButton_Shot.SetBaseShot();
        Assert.Same(Tables.zf_Shot_TypeList.Items["Shot_Type_10000"], Shots.TestShotType);
        Assert.Equal(before, (row.CoolTimeAdd, row.Shot_Count));
        Assert.Equal(("SetBaseShot", new RectF(20, 250, 100, 30)), InGameTestButton_Shot.SetBaseShotButton);
    }

    [Fact]
    public void A_missing_index_row_is_refused_by_name_and_the_console_answers_it()
    {
        Panel.ShotTypeIndex = 987654;
        // The row's key is the prefix plus the index, so 987654 is looked up as Shot_Type_987654,
        // and the exception carries that key.
        var e = Assert.Throws<KeyNotFoundException>(Panel.SetIndexShot);
        Assert.Contains("Shot_Type_987654", e.Message, StringComparison.Ordinal);
        AppSwitch.IsLog = true;
        // The bad index is still set on the panel. Called directly it throws, but through the
        // console it comes back as a single answer line.
        var line = Assert.Single(DevCommandRegistry.Run(Core.Instance!, ["Test_IndexShot"]));
        Assert.Contains("Shot_Type_987654", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Lists_convert_in_order_and_an_absent_list_is_empty()
    {
        // Null and empty input both give an empty list, never null, so callers can enumerate the
        // result directly.
        Assert.Empty(InGameTestButton_Shot.ToListInt<GameDefine.ReactionTargetType>(null));
        Assert.Empty(InGameTestButton_Shot.ToListInt(new List<GameDefine.ReactionTargetType>()));
        // Order is kept, not sorted: 2 then 0 stays 2 then 0.
        Assert.Equal([2, 0], InGameTestButton_Shot.ToListInt(new List<GameDefine.ShotBulletCrashOBJReaction> { (GameDefine.ShotBulletCrashOBJReaction)2, 0 }));
        Assert.Empty(InGameTestButton_Shot.ToListType_OBJ(null));
        Assert.Equal([(GameDefine.ShotBulletCrashBulletReaction)1, (GameDefine.ShotBulletCrashBulletReaction)0], InGameTestButton_Shot.ToListType_Bullet([1, 0]));

        // A row may hold null lists; after the reset the panel's fields are empty lists instead.
        Shots.CurrentShotBullet.CrashReactionType_Bullet = null;
        Shots.CurrentShotBullet.ObjectType = null;
        Panel.ResetShot();
        Assert.Empty(Panel.CrashReactionType_Bullet);
        Assert.Empty(Panel.CheckObjectType);
    }

    [Fact]
    public void The_list_fields_take_comma_lists_of_their_element_and_an_empty_value_clears_them()
    {
        var core = Core.Instance!;
        AppSwitch.IsLog = true;
        // Blanks after a comma are dropped, so "1, 2" gives 1 and 2, and enum elements are read by
        // name.
        DevCommandRegistry.Run(core, ["Shot_CheckObjectType=1, 2", "Shot_CrashObjReactions=Stuck,None", "Shot_ObjHitFX=FX_A, FX_B", "Shot_HasGuideLines=on"]);
        var p = Panel;
        Assert.Equal([1, 2], p.CheckObjectType);
        Assert.Equal([GameDefine.ShotBulletCrashOBJReaction.Stuck, GameDefine.ShotBulletCrashOBJReaction.None], p.CrashObjReactions);
        Assert.Equal(["FX_A", "FX_B"], p.ObjHitFX);
        Assert.True(p.HasGuideLines);
        // The current value is printed in the form the console accepts as input, joined by commas
        // without blanks.
        Assert.Equal("Stuck,None", DevCommandRegistry.Find("Shot_CrashObjReactions")!.Current(core));

        DevCommandRegistry.Run(core, ["Shot_CheckObjectType="]);
        Assert.Empty(p.CheckObjectType);
        // One bad element rejects the whole list with an exception, and the field keeps its two
        // earlier elements instead of taking Stuck alone.
        Assert.Throws<FormatException>(() => DevCommandRegistry.Run(core, ["Shot_CrashObjReactions=Stuck,Nope"]));
        Assert.Equal(2, p.CrashObjReactions.Count);
    }
}
