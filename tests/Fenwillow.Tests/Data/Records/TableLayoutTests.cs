/*
 * Checks each listed record type against a written-out column layout, then sends filled rows
 * through the serializers to show that the bytes follow the same order. Layouts drives it: the
 * first theory reads its probes, and Mine turns its record types into the matching entries of
 * BalanceTables.All, whose sheet names feed the other two theories. Those look the table up again
 * by name and reach its types by reflection, because the record type is known only at run time.
 * Write and Read choose MessagePack or ZeroFormatter by the table's Format, so both must branch
 * the same way.
 */
using System.Globalization;
using MessagePack;
using static Fenwillow.Tests.Data.DataTestKit;

namespace Fenwillow.Tests.Data.Records;

/// <summary>
/// Column counts and positions of the stage, monster, supporter, doll, effect, unlock, village,
/// shop, crafting, ruins, guild and decoration tables, and their round trips. A table's wire
/// layout is its column order, so a column in the wrong place moves every later element.
/// </summary>
[RunsInParallel]
public sealed class TableLayoutTests
{
    // Record type, column count, then "position:name" probes (every ninth column, the last, and Key).
    public static TheoryData<Type, int, string> Layouts => new()
    {
        { typeof(ZF_Monster), 97, "0:Grade 9:Immune_Magic 18:Immune_Critical 27:FinalHit 36:FinalWaterATK_LVUp 45:FinalSpiritATK 54:FinalFireDEF_LVUp 63:FinalDarkDEF 72:FinalCriticalEvade_LVUp 81:AttackRange 90:MonsterGimmick_Var 96:FirstDropID_List" },
        { typeof(ZF_Monster_Drop), 20, "0:DropCount 9:GoldMax 18:Item_Specific_Key 19:Item_Specific_DropChance" },
        { typeof(ZF_NormalStage_Drop), 17, "0:DropCount 9:GoldMax 16:Item_Type" },
        { typeof(ZF_DungeonStage_Drop), 21, "0:DropCount 9:GoldMax 18:PeriodDrop_ItemID 20:PeriodDrop_Count" },
        { typeof(ZF_Monster_Skill), 70, "0:Index 9:StatusControl0_Type 18:SkillATK_Rate_LVUp 27:StatusControl0_Var2_LVUp 36:StatusControl1_Var1_LVUp 45:StartFX 54:StatusControl1_Status 55:Key 63:SkillGimmick_Var 69:SkillATK_Critical_Rate_Base" },
        { typeof(ZF_NormalStage), 104, "0:StageBlock_Min 9:DailyPlayChargeDiamondUp 18:Mon2_CountMax 27:ChampionMon2_CountMin 36:DropItemLVMin 45:Mon2_LVMax 54:ChampionMon0_LVMax 63:RareMon0_LVMax 72:ClearReward_ItemID 81:ChampionMon2_ID 90:MapData 99:AutoBalance_MobLv_Rate_New 103:RetryClearReward_Count" },
        { typeof(ZF_DungeonStage), 113, "0:StageBlock_Min 9:DailyPlayChargeDiamondUp 18:Mon2_CountMax 27:ChampionMon2_CountMin 36:DungeonLVDropItemLVUp 45:Mon1_LVMax 54:ChampionMon0_Chance 63:RareMon0_Chance 72:StageMap 81:ChampionMon0_ID 90:ClearReward_DropTier 92:Key 99:DropID_List 108:RetryReward_IconType 112:BattleReward_ItemCount" },
        { typeof(ZF_OfflinePlay), 1, "0:Var_0" },
        { typeof(ZF_Game_Base), 6, "0:Var_0 5:Var_5" },
        { typeof(ZF_Drop_Base), 1, "0:Var_0" },
        { typeof(ZF_DungeonStage_Base), 6, "0:Var_0 5:Var_5" },
        { typeof(ZF_MapTool_Mob), 26, "0:MapID 9:Mob1_LvMin 18:Mob3_CountMax 25:Mob4_LvMax" },
        { typeof(ZF_MapTool_Mob_Dungeon), 26, "0:MapID 9:Mob1_LvMin 18:Mob3_CountMax 25:Mob4_LvMax" },
        { typeof(ZF_Supporter_Base), 1, "0:Var_0" },
        { typeof(ZF_Supporter_Job), 95, "0:Grade 9:Sight 18:Status_Type_Vitality_LVUp 27:Status0_LVUp0 36:Status1_LVUp1 45:Status2_LVUp2 54:Status3_LVUp3 63:Status5_Base0 72:Prefab 81:Status3Type 90:AppearType 94:HasDeadAnimation" },
        { typeof(ZF_Supporter_Skill), 63, "0:Index 9:SkillBulletType 18:SkillATK_Rate_Base 27:StatusControl0_Var1_LVUp 36:StatusControl1_Var0_LVUp 45:Icon 54:StatusControl0_Status 56:Key 62:StatusEffect_ID" },
        { typeof(ZF_MagicDoll), 27, "0:Key 9:LimitedPeriod 18:MagicAttackRatio 26:NameText_Key" },
        { typeof(ZF_Magic_Circle), 17, "0:Key 9:Cost_Type 16:Status_VarList1_Increase" },
        { typeof(ZF_SkillBuff), 6, "0:AppearType 5:Group" },
        { typeof(ZF_StatusEffect), 24, "0:Key 9:NextLevelDataKey 18:EffectPrefab 23:EffectAppearType" },
        { typeof(ZF_Status_Calculation), 2, "0:RoundingDigit 1:Calculation" },
        { typeof(ZF_Status_Type), 15, "0:Index 9:PowerTransform 10:Key 14:IsProfit" },
        { typeof(ZF_SummonSkill), 11, "0:Group 9:SkillKey 10:RotateSpeed" },
        { typeof(ZF_SystemOpen), 6, "0:CheckType 5:ConditionToAction" },
        { typeof(ZF_Trophies), 8, "0:Index 1:Key 7:Prefab" },
        { typeof(ZF_Tutorial), 5, "0:CheckType 4:Key" },
        { typeof(ZF_VIP), 14, "0:Use_VIPEXP 9:Shop_ReinforceStoneWeapon_0_2_BuyCount_UP 13:DescriptionText_Key" },
        { typeof(ZF_Mission), 11, "0:Key 9:DescriptionText_Key 10:ConditionCount" },
        { typeof(ZF_Village), 27, "0:VillageType 9:ConditionQuantity 17:VillageKey 18:VillageLevel 26:InfoStatus" },
        { typeof(ZF_Village_Base), 6, "0:Var_0 5:Var_5" },
        { typeof(ZF_Village_Production), 8, "0:Material 7:StorageIconMana" },
        { typeof(ZF_Village_Battle), 9, "0:RecoveryTime 8:AutoBalance_MobHP_Rate" },
        { typeof(ZF_Village_Research), 8, "0:ResearchDetailType 7:ResearchTime" },
        { typeof(ZF_Village_Craft), 7, "0:Condition_Building 6:Craft_Cost_Cnt" },
        { typeof(ZF_Village_Buff), 18, "0:Condition_Building 9:Status_VarList0_Increase 17:Ui_Idx" },
        { typeof(ZF_Shop), 47, "0:TabType 9:FlatRate_DayCount 18:MailBoxTitleKey 26:Key 27:AD_MovieID 36:PrefabName 45:OpenCondition 46:OpenType" },
        { typeof(ZF_Sale_Limited), 7, "0:Appear_Type 6:Sale_Rate" },
        { typeof(ZF_RandomBox), 39, "0:Item_ChangeRandom_ItemLV_Min 9:Item_ChangeRandom_Prefix_List 18:Item_ChangeRandom_Schema_List 21:Key 27:MagicDoll_Chance_List 36:Item_ChangeRandom_DropTier_List 38:CustomRandomType" },
        { typeof(ZF_Roulette), 7, "0:Index 6:Type" },
        { typeof(ZF_Recipe), 40, "0:Key 9:Material_3_ID 18:Material_1_Count 27:Material_10_Count 36:NewMaterial_Type 39:ResultItem_SpecialType" },
        { typeof(ZF_RecipeLv), 14, "0:Key 9:Making_Reinforce_Rate 13:LevelUpCost" },
        { typeof(ZF_Ruins_Base), 4, "0:Var_0 3:Cost_Increase" },
        { typeof(ZF_Ruins_Status), 22, "0:Index 9:LVUpStatus_Var_2 18:AppearChance 21:Icon" },
        { typeof(ZF_Guild_Base), 1, "0:Var_0" },
        { typeof(ZF_Guild_Skill), 15, "0:Index 9:StatusControl0_Var2 14:StatusControl0_Status" },
        { typeof(ZF_Decoration), 16, "0:Index 2:Key 9:ProjectileIcon 15:BaseShot_Index_List" },
        { typeof(ZF_Emoticon), 7, "0:Key 6:AppearEffect" },
    };

    /// <summary>
    /// A column added or removed changes the count and shifts what follows, so sparse probes are
    /// enough to show where the shift begins. One column inserted at 20 in ZF_Monster would make 98
    /// columns instead of 97 and move FinalHit from 27 to 28, which the probe "27:FinalHit"
    /// reports.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Columns_stand_where_the_layout_puts_them(Type record, int count, string probes)
    {
        var columns = Columns(record);
        // The count comes first, so that a shortened record fails here with both numbers and not
        // with an index error in the loop below.
        Assert.Equal(count, columns.Length);
        foreach (var probe in probes.Split(' '))
        {
            // The probe is cut at its first colon: "45:StartFX" gives position 45 and name
            // StartFX. Probes are parted by single spaces, so a doubled space would yield an empty
            // probe, and its missing colon would make the slice throw.
            var (at, name) = (int.Parse(probe[..probe.IndexOf(':')], CultureInfo.InvariantCulture), probe[(probe.IndexOf(':') + 1)..]);
            Assert.True(columns[at].Name == name, $"{record.Name}: column {at} is {columns[at].Name}, not {name}");
        }
    }

    /// <summary>
    /// Only these tables can go to the element test, which reads a row's bytes back as a bare
    /// MessagePack array.
    /// </summary>
    public static TheoryData<string> MessagePackTables()
    {
        var data = new TheoryData<string>();
        foreach (var t in Mine().Where(t => t.Format == BalanceTableFormat.MessagePack)) data.Add(t.Sheet);
        return data;
    }

    /// <summary>
    /// ZeroFormatter tables are included here, since the round trip picks its serializer table by
    /// table.
    /// </summary>
    public static TheoryData<string> AllTables()
    {
        var data = new TheoryData<string>();
        foreach (var t in Mine()) data.Add(t.Sheet);
        return data;
    }

    /// <summary>
    /// Joins the two lists by type name: the list type ZF_MonsterList loses its last four letters
    /// and matches the record ZF_Monster. A table whose list type is not named this way drops out
    /// without notice, and so does a record in Layouts that no table uses.
    /// </summary>
    internal static IEnumerable<BalanceTableInfo> Mine()
    {
        var records = Layouts.Select(r => ((Type)r[0]).Name).ToHashSet();
        return BalanceTables.All.Where(t => records.Contains(t.ListType.Name[..^"List".Length]));
    }

    /// <summary>
    /// The layout test sees only the order of the columns in the type. This one proves that the
    /// serializer puts column k at element k, by reading the row without help from the record type.
    /// </summary>
    [Theory]
    [MemberData(nameof(MessagePackTables))]
    public void Element_k_of_a_row_array_is_column_k(string sheet)
    {
        var table = BalanceTables.Find(sheet)!;
        var record = RecordOf(table.ListType);
        var row = Filled(record, seed: 4);
        // The row is written as its record type but read as plain objects, so a wrong position
        // cannot be undone by the same mapping on the way back.
        var elements = MessagePackSerializer.Deserialize<object?[]>(MessagePackSerializer.Serialize(record, row, Options),
            MessagePack.Resolvers.ContractlessStandardResolver.Options);
        var columns = Columns(record);
        // Equal lengths also rule out gaps or extra elements in the array, and keep elements[k] in
        // range below.
        Assert.Equal(columns.Length, elements.Length);
        for (var k = 0; k < columns.Length; k++)
        {
            var value = columns[k].GetValue(row);
            // MessagePack stores an integer in the smallest form that fits, so an int 7 comes back
            // as a boxed byte, which does not equal a boxed int. Converting to the column's type
            // first makes the comparison one of values.
            if (value is string or int) Assert.True(Equals(Convert.ChangeType(elements[k], value.GetType(), CultureInfo.InvariantCulture), value), $"{sheet} element {k}");
            else if (value is float f) Assert.Equal(f, Convert.ToSingle(elements[k], CultureInfo.InvariantCulture));
            else Assert.Equal(((System.Collections.IList)value!).Count, ((object?[])elements[k]!).Length);
        }
    }

    [Theory]
    [MemberData(nameof(AllTables))]
    public void A_table_reads_back_with_every_column_and_its_row_order(string sheet)
    {
        ZFManager.MSPInitialize();
        var table = BalanceTables.Find(sheet)!;
        var record = RecordOf(table.ListType);
        // The dictionary has to be made for the exact record type, otherwise the Items setter
        // refuses it.
        var map = (System.Collections.IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(typeof(string), record))!;
        // B goes in before A so that sorting by key anywhere on the way would show up as a changed
        // order. The two seeds give the rows separate contents.
        map.Add("B", Filled(record, 1));
        map.Add("A", Filled(record, 2));
        // C stays as its constructor left it, which covers columns that hold nothing.
        map.Add("C", Activator.CreateInstance(record));
        var list = Activator.CreateInstance(table.ListType)!;
        table.ListType.GetProperty("Items")!.SetValue(list, map);

        var back = (System.Collections.IDictionary)table.ListType.GetProperty("Items")!.GetValue(Read(table, Write(table, list)))!;

        // Order can be compared because a Dictionary that has only been added to enumerates in
        // insertion order.
        Assert.Equal(["B", "A", "C"], back.Keys.Cast<string>());
        foreach (var key in new[] { "B", "A", "C" }) AssertSameColumns(map[key]!, back[key]!);
        // Absent texts and lists must return as null, not as empty ones. Value-type columns are
        // skipped because a plain number has no null to check.
        Assert.All(Columns(record).Where(p => !p.PropertyType.IsValueType), p => Assert.Null(p.GetValue(back["C"])));
    }

    /// <summary>
    /// Items maps row key to record, so generic argument 0 is the string key and argument 1 the
    /// record type.
    /// </summary>
    internal static Type RecordOf(Type list) => list.GetProperty("Items")!.PropertyType.GetGenericArguments()[1];

    /// <summary>
    /// ZeroFormatter is called through its generic method, which has to be closed over the list
    /// type by reflection. Looking it up by name alone works only while Serialize has a single
    /// public overload; a second one would make GetMethod throw. An error inside the call arrives
    /// wrapped in a TargetInvocationException.
    /// </summary>
    internal static byte[] Write(BalanceTableInfo table, object list) => table.Format == BalanceTableFormat.MessagePack
        ? MessagePackSerializer.Serialize(table.ListType, list, Options)
        : (byte[])typeof(ZeroFormatterSerializer).GetMethod(nameof(ZeroFormatterSerializer.Serialize))!.MakeGenericMethod(table.ListType).Invoke(null, [list])!;

    /// <summary>
    /// The counterpart of Write, with the same test on Format: bytes written by one serializer mean
    /// nothing to the other. The brackets around bytes make an argument list of one item, the whole
    /// array.
    /// </summary>
    internal static object Read(BalanceTableInfo table, byte[] bytes) => table.Format == BalanceTableFormat.MessagePack
        ? MessagePackSerializer.Deserialize(table.ListType, bytes, Options)!
        : typeof(ZeroFormatterSerializer).GetMethod(nameof(ZeroFormatterSerializer.Deserialize))!.MakeGenericMethod(table.ListType).Invoke(null, [bytes])!;
}
