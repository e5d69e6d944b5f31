/*
 * Holds each listed record type to a column count and to named positions, first on the record's
 * columns and then on its serialised bytes. Layouts feeds the single theory, passing the probes
 * for a type as one string that the test splits and compares with what Columns returns. The same
 * column array then drives a second pass: a filled row is serialised, read back as a bare array
 * and compared element by element through AssertWireValue. Positions differ between similar
 * tables; Key, for instance, stands at 79 in ZF_Item_Armor_Helmet, 80 in ZF_Item_Bullet and 84 in
 * ZF_Item_Weapon_Pistol.
 */
using System.Globalization;
using MessagePack;
using static Fenwillow.Tests.Data.DataTestKit;

namespace Fenwillow.Tests.Data.Records;

/// <summary>
/// Column counts and positions of the hero, skill, shot and item tables. A table's wire layout is
/// its column order: one misplaced column moves every later element, so the probes sit on both
/// sides of the places where layouts of sibling tables differ.
/// </summary>
[RunsInParallel]
public sealed class ColumnLayoutTests
{
    // Record type, column count, then "position:name" probes.
    public static TheoryData<Type, int, string> Layouts => new()
    {
        { typeof(ZF_Hero_Skill), 86, "0:Index 7:MaxLV 13:StatusControl1_Type 14:LVUpUseGold_Var_0 21:CoolTime 29:StatusControl0_Var0 38:StatusControl0_Duration_LVUp 48:StatusControl1_Duration_LVUp 49:Target_Var 59:SkillBullet 62:Key 63:New_Bullet 73:IsAbility 76:SkillAttackRange_Base 82:ReactionCountSkill 85:SkillATK_Critical_Rate_Base" },
        { typeof(ZF_Hero_Skill_Base), 1, "0:Var_0" },
        { typeof(ZF_Hero_Status), 22, "0:Index 2:MaxLV 3:BaseStatus_Var_0 7:LVUpStatus_Var_0 11:MaxStatus_Var_0 15:LVUpUseGold_Var_0 19:StatusType 21:DescriptionText_Key" },
        { typeof(ZF_Hero_StatusSpecial), 23, "0:Index 2:UseHeroLV 3:MaxLV 4:BaseStatus_Var_0 16:LVUpUseAncientGold_Var_0 20:StatusType 22:DescriptionText_Key" },
        { typeof(ZF_Hero_Spirit), 16, "0:Key 1:Index 2:Icon 3:NameText_Key 5:OpenTypeVar 8:Cost_Type 11:StatusTypes 15:Status_VarList1_Increase" },
        { typeof(ZF_Hero_MagicCircle), 16, "0:Key 1:Index 2:IndexType 3:NameText_Key 7:Level_Max 10:Cost_Increase 15:Status_VarList1_Increase" },
        { typeof(ZF_Hero_Title), 16, "0:Key 2:GradeType 4:Index_UI 5:ConditionVar_0 6:ConditionCount 7:StatusTypes 10:CarryStatusTypes 13:Name_Icon 14:Name 15:DescriptionText_Key" },
        { typeof(ZF_Hero_Base), 1, "0:Var_0" },
        { typeof(ZF_Hero_EXP), 3, "0:Var_0 1:Var_1 2:Var_2" },
        { typeof(ZF_Hero_EXP_Anima), 3, "0:Var_0 1:Var_1 2:Var_2" },
        { typeof(ZF_Hero_Job), 8, "0:RespawnTime 2:Prefab 3:NormalAttack 4:AttackRange 7:SizeFX_Rate" },
        { typeof(ZF_Hero_ChargeShot), 19, "0:Key 1:Skill_Key 2:MaxChargeTime 3:MaxChargeLevel 7:MaximumChargeEffect 11:CanShotToNoTarget 13:UIType 17:ActionAmountRatio 18:Use_AutoActive" },
        { typeof(ZF_Shot_Type), 41, "0:Index 1:ATK_Rate_ShotType 8:Shot_Count 17:Bullet_Delay 18:Duration 21:NameText_Key 24:AccuracyRadius 27:MergingGroup 29:ChangeColumns 30:ChangeValues 31:ChangeTypes 32:CoolTime 35:UniqueID 40:ControlRateType" },
        { typeof(ZF_Shot_Flight), 26, "0:Index 1:FlightType 6:EaseType 7:Duration 13:Trajectory_BaseDistance 16:ChangeColumns 17:ChangeValues 18:ChangeTypes 19:UniqueID 23:Trajectory_RicochetType 25:ControlRateType" },
        { typeof(ZF_Shot_Bullet), 49, "0:Index 4:New_Duration 10:New_CrashObject 11:HitFX 14:BulletPrefab 15:Duration 21:CrashReactionType_Ground 25:ReactionTypeFX_Obj 27:ReactionTypeFX_Ground 31:ReactionCountBullet 34:ChangeColumns 35:ChangeValues 36:ChangeTypes 37:BulletHitTiming 44:ControlRateType 45:ReactionCountMob_Gimmick 47:DurationReaction_FX 48:OverrideStatusEffect" },
        { typeof(ZF_Buff_Choice), 19, "0:Index 1:Duration 3:GroupIndex 4:NameText_Key 7:StatusControl0_Status 12:StatusControl0_Var3 13:Buff_Type 14:Skill_ID 15:UniqueID 16:ObtainType 17:MergingType 18:MergingTargetGroup" },
        { typeof(ZF_Quiver), 18, "0:Key 1:IsDefault 4:Reinforce_Useitem_ID 5:Reinforce_Useitem_Count 7:BaseStatusTypes 12:UniqueStatusType 15:Icon 17:Can_QuiverChange" },
        { typeof(ZF_Item_Armor_Helmet), 95, "0:Index 1:ArmorType 12:SellGold 13:ReinforceType 24:DropItemPrefab 25:BaseStatus0_Type 78:BaseStatus5_Var3_Max 79:Key 80:ItemSpecialType 91:SpecialType_BaseShot_Index_List 94:UseHeroLV_Equip" },
        { typeof(ZF_Item_Armor_Back), 95, "1:ArmorType 79:Key 94:UseHeroLV_Equip" },
        { typeof(ZF_Item_Accessory_Necklace), 95, "1:AccessoryType 25:BaseStatus0_Type 79:Key" },
        { typeof(ZF_Item_Accessory_Ring), 95, "1:AccessoryType 79:Key 94:UseHeroLV_Equip" },
        { typeof(ZF_Item_Bullet), 96, "0:Index 1:TypeIndex 11:SellGold 23:DropItemPrefab 24:TrailFX 25:HitFX 26:BaseStatus0_Type 79:BaseStatus5_Var3_Max 80:Key 81:ItemSpecialType 95:UseHeroLV_Equip" },
        { typeof(ZF_Item_Weapon_Pistol), 101, "1:WeaponType 5:DropTier 6:RangeType 13:SellGold 14:AttackRange 17:BulletSpeed 18:ReinforceType 29:DropItemPrefab 30:BaseStatus0_Type 83:BaseStatus5_Var3_Max 84:Key 85:MovingCoolTime 86:ItemSpecialType 100:UseHeroLV_Equip" },
        { typeof(ZF_Item_Grade_Base), 6, "0:Var_0 1:Var_1 2:Var_2 3:Var_3 4:Var_4 5:Var_5" },
        { typeof(ZF_Item_Grade_Status), 111, "0:Type 1:Status0_AppearChance 11:Status10_AppearChance 12:Status0_Var0_Min 99:Status10_Var3_Max 100:Status0_StatusType 110:Status10_StatusType" },
        { typeof(ZF_Item_MagicStone_Base), 1, "0:Var_0" },
        { typeof(ZF_Item_MagicStone_Status), 71, "0:Type 1:Status0_AppearChance 7:Status6_AppearChance 8:Status0_Var0_Min 63:Status6_Var3_Max 64:Status0_StatusType 70:Status6_StatusType" },
        { typeof(ZF_Item_Jewelry_Base), 4, "0:Key 1:Var_0 3:Var_2" },
        { typeof(ZF_Item_Jewelry_Status), 10, "0:Item_ETC_Key 1:Status_0_Type 6:Status_1_VarList1 9:Status_2_VarList1" },
        { typeof(ZF_Item_ETC), 33, "0:Index 1:ETCType 11:SellGold 14:MakingResult 21:PotionType 26:PotionStatus 28:Key 29:RandomBox_Count 32:AutoPotionDelay" },
        { typeof(ZF_Item_Choice_Boss), 9, "0:Index 1:Duration 2:Group 7:ItemID 8:ItemCount" },
        { typeof(ZF_Item_Fusion), 1, "0:Var_0" },
        { typeof(ZF_Item_Prefix), 13, "0:Grade 1:AppearChance 2:Status0_Var0_Min 9:Status0_Var3_Max 10:Status0_Type 11:NameText_Key 12:Key" },
        { typeof(ZF_Jewelry_Base), 3, "0:Var_0 1:Var_1 2:Var_2" },
        { typeof(ZF_Jewelry_Status), 25, "0:Item_ETC_Key 9:Status_2_VarList1 10:Key 11:Jewelry_Type 12:Jewelry_Level 13:Status_0_Eqip_Slot 16:Status_3_Eqip_Slot 17:Status_3_Type 20:Jewelry_Attach_Cost 21:Status_4_Eqip_Slot 24:Status_4_VarList1" },
    };

    /// <summary>
    /// Counts and probes are written out by hand, so adding or moving a column means editing the
    /// count and the later positions in Layouts. The probes touch chosen positions, while the wire
    /// pass runs over every index from 0 to count - 1. That pass compares a record with its own
    /// bytes, so only the probes tie a name to a position.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Columns_stand_where_the_layout_puts_them(Type record, int count, string probes)
    {
        var columns = Columns(record);
        // The count is checked before the probes, so a record with too few columns fails on its
        // number and not with an index error in the loop.
        Assert.Equal(count, columns.Length);
        // Exactly one blank may part two probes: a doubled blank would yield an empty probe, where
        // IndexOf gives -1 and the slice throws.
        foreach (var probe in probes.Split(' '))
        {
            // Splits at the first colon. For "29:StatusControl0_Var0" the colon is at 2, so the
            // text before it parses to 29 and the text from 3 on is the name.
            var (at, name) = (int.Parse(probe[..probe.IndexOf(':')], CultureInfo.InvariantCulture), probe[(probe.IndexOf(':') + 1)..]);
            // The message is built by hand because one theory case holds many probes, and the bare
            // names would not tell which record and position failed.
            Assert.True(columns[at].Name == name, $"{record.Name}: column {at} is {columns[at].Name}, not {name}");
        }

        // On the wire, element k of the row array holds column k.
        var row = Filled(record, seed: 3);
        // The bytes are read as a plain object array, without the record type. Reading them back
        // as the record would hide a wrong order, since writer and reader would share it. A row
        // written as a map instead of an array would fail here too.
        var elements = MessagePackSerializer.Deserialize<object?[]>(MessagePackSerializer.Serialize(record, row, Options), MessagePack.Resolvers.ContractlessStandardResolver.Options);
        // Equal lengths also make the indexing of elements in the loop below valid.
        Assert.Equal(count, elements.Length);
        for (var k = 0; k < count; k++)
            AssertWireValue(columns[k].GetValue(row), elements[k], $"{record.Name} element {k} ({columns[k].Name})");
    }

    /// <summary>
    /// Compares one column value with its untyped counterpart from the wire, choosing the rule by
    /// the column's runtime type; where names the record, element and column in a failure.
    /// </summary>
    private static void AssertWireValue(object? column, object? element, string where)
    {
        switch (column)
        {
            // The untyped reader picks the integer type from the encoded form, so a small int such
            // as 3 comes back as a byte. Both sides are therefore widened to 64 bits before
            // comparing.
            case int i: Assert.True(element is not null && Convert.ToInt64(element, CultureInfo.InvariantCulture) == i, where); break;
            // The element must be a single-precision float with exactly the same value; no
            // tolerance is needed because the four bytes travel unchanged, and a double would fail
            // the pattern.
            case float f: Assert.True(element is float g && g == f, where); break;
            // This case has to stand before the IEnumerable one, because a string is itself a
            // sequence of characters and would otherwise be treated as a list.
            case string s: Assert.True(element is string e && e == s, where); break;
            case System.Collections.IEnumerable list:
                // A nested array also arrives as an object array when no type is given, whatever
                // the element type of the column's list.
                var wire = Assert.IsType<object?[]>(element);
                var values = list.Cast<object?>().ToArray();
                // Checked before the loop, which indexes both arrays by the same i; a shorter wire
                // array would otherwise end in an index error.
                Assert.True(values.Length == wire.Length, where);
                // Elements follow the rules of single columns: null must stay null, floats match
                // exactly, ints are compared after widening, and the rest, such as strings, go
                // through Equals.
                for (var i = 0; i < values.Length; i++)
                    Assert.True(values[i] is null ? wire[i] is null : values[i] is float f2 ? wire[i] is float w2 && w2 == f2
                        : values[i] is int n ? Convert.ToInt64(wire[i], CultureInfo.InvariantCulture) == n : Equals(values[i], wire[i]), $"{where}[{i}]");
                break;
            // A null column value matches none of the type patterns and lands here, so the filled
            // row must give each column a value. A column of a new type needs its own case above.
            default: Assert.Fail($"{where}: unexpected column value {column}"); break;
        }
    }
}
