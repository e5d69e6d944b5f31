using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>
/// The stat lines of the village's lists and the research information's stat list: a line shows
/// the level before and, in green, what the level adds (nothing green when it adds nothing), the
/// n-th material line reads material n, and numbers are rounded down.
/// </summary>
public sealed class VillageStatLineTests : IDisposable
{
    private const string Wood = VillageFixture.Wood;
    private const string Stone = VillageFixture.Stone;
    private const string Store1 = "Village_Repository_Wood_1";
    private const string Store2 = "Village_Repository_Wood_2";
    private readonly VillageFixture _f = new();

    public void Dispose() => _f.Dispose();

    // The two storage levels' production rows, replaced by the case's own.
    private void Storages(ZF_Village_Production first, ZF_Village_Production second)
    {
        var rows = _f.Tables.zf_VillageList.Items;
        _f.Tables.zf_Village_ProductionList.Items[rows[Store1].ProductionID!] = first;
        _f.Tables.zf_Village_ProductionList.Items[rows[Store2].ProductionID!] = second;
    }

    // Worked by hand from the two rows below, in cost format (a thousand and up in letters: 1000 is
    // "1a", 1500 "1.5a").
    [Theory]
    [InlineData(GameDefine.VillageBuildingStatus.Repository, 0, "1a \n<color=green>+(500)</color>")]   // capacities 1000 and 1500
    [InlineData(GameDefine.VillageBuildingStatus.Repository, 1, "0 \n<color=green>+(800)</color>")]    // a second material the level before lacked: 0 and 800
    [InlineData(GameDefine.VillageBuildingStatus.Production, 0, "30 \n<color=green>+(15)</color>")]    // outputs 0.5 and 0.75 a second, shown a minute: 30 and 45
    public void A_storage_line_shows_the_level_before_and_what_this_level_adds(GameDefine.VillageBuildingStatus type, int index, string expected)
    {
        Storages(new ZF_Village_Production { Material = [Wood], Output = [0.5f], MaxReserve = [1000] },
            new ZF_Village_Production { Material = [Wood, Stone], Output = [0.75f, 0f], MaxReserve = [1500, 800] });

        var (description, count, icon) = VillageStatLines.Line(_f.Tables, Store2, type, true, index);
        Assert.Equal(expected, count);
        Assert.EndsWith("(" + GameUtils.I2Format(ZFManager.ItemEtcRow(index == 0 ? Wood : Stone)!.NameText_Key) + ")", description);
        Assert.Equal(ZFManager.ItemEtcRow(index == 0 ? Wood : Stone)!.ItemIcon, icon);
    }

    [Theory]
    [InlineData(0, Wood, " 10 \n<color=green>+(20)</color>", " 30")]   // wood 10 then 30
    [InlineData(1, Stone, " 5 \n<color=green>+(0)</color>", " 5")]     // stone 5 at both levels
    public void The_nth_training_cost_line_reads_material_n_of_both_levels(int index, string material, string expected, string expectedOwn)
    {
        var rows = _f.Tables.zf_VillageList.Items;
        rows["Village_Creature_Wolf_1"].ConditionMaterial = [Wood, Stone];
        rows["Village_Creature_Wolf_1"].ConditionQuantity = [10f, 5f];
        rows["Village_Creature_Wolf_2"].ConditionMaterial = [Wood, Stone];
        rows["Village_Creature_Wolf_2"].ConditionQuantity = [30f, 5f];

        var (_, compared, icon) = VillageStatLines.Line(_f.Tables, "Village_Creature_Wolf_2", GameDefine.VillageBuildingStatus.TrainCost, true, index);
        var (_, own, _) = VillageStatLines.Line(_f.Tables, "Village_Creature_Wolf_2", GameDefine.VillageBuildingStatus.TrainCost, false, index);
        Assert.Equal(expected, compared);
        Assert.Equal(expectedOwn, own);
        Assert.Equal(ZFManager.ItemEtcRow(material)!.ItemIcon, icon);
    }

    // The wolf's two levels, worked by hand from the content rows: Village_Battle_Wolf_1 and _2 are
    // Mon_Normal_Land_0 at levels 5 and 8 (level rate 1, HP rate 1.5, attack rate 1.2, defence rate 1).
    // Its row: FinalHP 160 (+16 a level); WeaponMinATK 7.2, WeaponMaxATK 8.8 (+1.2 a level); FinalLandATK
    // 4 (+0.4); FinalCriticalATK 1.5; physical melee and range defence 2.4 (+0.24), magic defence 1.6
    // (+0.12), the other attacks and defences 0.
    //   HP:      (160 + 16 × 5) × 1.5 = 360;   (160 + 16 × 8) × 1.5 = 432
    //   attack:  (7.2 + 8.8 + 2 × 1.2 × 5) × 1.2 × 0.5 + (4 + 0.4 × 5) + 1.5 = 16.8 + 6 + 1.5 = 24.3
    //            (7.2 + 8.8 + 2 × 1.2 × 8) × 1.2 × 0.5 + (4 + 0.4 × 8) + 1.5 = 21.12 + 7.2 + 1.5 = 29.82
    //   defence: 2 × (2.4 + 0.24 × 5) + (1.6 + 0.12 × 5) = 9.4;   2 × (2.4 + 0.24 × 8) + (1.6 + 0.12 × 8) = 11.2
    [Theory]
    [InlineData(GameDefine.VillageBuildingStatus.FinalHP, "360", "432", "72")]
    [InlineData(GameDefine.VillageBuildingStatus.FinalATK, "24", "29", "5")]     // 24.3, 29.82 and the gain 5.52 rounded down
    [InlineData(GameDefine.VillageBuildingStatus.FinalDEF, "9", "11", "1")]      // 9.4, 11.2 and the gain 1.8 rounded down
    public void A_monster_stat_line_shows_the_level_before_rounded_down_and_a_green_gain_only_when_it_grows(GameDefine.VillageBuildingStatus type, string before, string after, string gain)
    {
        _ = VillageStatLines.GetStatusKey(_f.Tables, type, "Village_Battle_Wolf_2", out var label);
        Assert.NotEqual("", label);

        var (description, count, _) = VillageStatLines.Line(_f.Tables, "Village_Creature_Wolf_2", type, true, 0);
        Assert.Equal(label, description);
        Assert.Equal(before + "\n<color=green> +(" + gain + ")", count);
        // Without the comparison (or a level before) the level's own value, rounded down.
        Assert.Equal(after, VillageStatLines.Line(_f.Tables, "Village_Creature_Wolf_2", type, false, 0).Count);
        Assert.Equal(before, VillageStatLines.Line(_f.Tables, "Village_Creature_Wolf_1", type, true, 0).Count);
    }

    [Fact]
    public void A_stat_that_does_not_grow_shows_no_green_line()
    {
        _f.Tables.zf_VillageList.Items["Village_Creature_Wolf_2"].BattleID = "Village_Battle_Wolf_1";

        var (_, count, _) = VillageStatLines.Line(_f.Tables, "Village_Creature_Wolf_2", GameDefine.VillageBuildingStatus.FinalHP, true, 0);
        Assert.DoesNotContain("green", count);
    }

    [Fact]
    public void The_research_information_lists_a_creatures_hit_points_attack_and_defence_against_the_level_before()
    {
        var v = _f.Enter();
        var root = UI_Popup_Village_ResearchInfo.Build();
        root.SetActive(true);
        var popup = root.GetComponent<UI_Popup_Village_ResearchInfo>()!;

        popup.SetData("Village_Creature_Wolf_2", false);
        Assert.Equal([GameDefine.VillageBuildingStatus.FinalHP, GameDefine.VillageBuildingStatus.FinalATK, GameDefine.VillageBuildingStatus.FinalDEF], popup.StatusScoll!.statuslist);
        Assert.Equal(3, popup.StatusScoll.Rows.Count);
        Assert.Equal("360\n<color=green> +(72)", popup.StatusScoll.Rows[0].textCount!.Text);   // the wolf's hit points worked above
        Assert.Equal([102, 38], popup.StatusScoll.Rows.Take(2).Select(r => (int)r.BG!.Color.A));   // rows alternate 0.4 and 0.15
        // Each line carries its stat's picture, and its bars stay hidden on the short rows.
        Assert.Equal(["Icon_Status_Health", "Icon_Status_Attack", "Icon_Status_Defence"], popup.StatusScoll.Rows.Select(r => r.IconKey));
        Assert.All(popup.StatusScoll.Rows, r => Assert.False(r.slider!.GameObject.ActiveSelf));

        popup.SetData("Village_Creature_Bear_1", false);   // a reused popup keeps nothing of the wolf
        Assert.Equal(3, popup.StatusScoll.Rows.Count);
        Assert.Equal("Village_Creature_Bear_1", popup.StatusScoll.key);
        GameObject.DestroyImmediate(root);
        _ = v;
    }

    [Theory]
    [InlineData(1000, false)]
    [InlineData(0, true)]
    public void A_research_whose_price_is_short_shows_its_start_unavailable(int mana, bool off)
    {
        var v = _f.Enter();
        _f.Store.SetCurrency("Item_ETC_Village_Material_Mana", mana);
        _f.Store.SetCurrency(Wood, 100000);
        _f.Store.SetCurrency(Stone, 100000);
        _f.Store.SetGold(100000);
        var research = _f.Tables.zf_Village_ResearchList.Items["Village_Research_Wolf_2"];
        research.ConditionMaterial = ["Item_ETC_Village_Material_Mana"];
        research.ConditionQuantity = [50f];
        research.ConditionBuilding = [];
        research.ConditionBuildingCnt = [];
        v.Battlestatus.Researching = null;
        var root = UI_Popup_Village_ResearchInfo.Build();
        root.SetActive(true);
        var popup = root.GetComponent<UI_Popup_Village_ResearchInfo>()!;

        popup.SetData("Village_Creature_Wolf_2", false);
        Assert.True(popup.ButtonON!.ActiveSelf);
        Assert.Equal(off, popup.ButtonOff!.ActiveSelf);
        GameObject.DestroyImmediate(root);
    }
}
