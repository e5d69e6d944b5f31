using Ostrel;

namespace Fenwillow;

/// <summary>The five status groups of a jewel row (0 weapon, 1 armour, 2 necklace, 3 bullet, 4 ring), as the jewel texts read them.</summary>
public static class ItemJewelStats
{
    public static (List<string>? Types, List<float>? Var0, List<float>? Var1, List<int>? Slots) Group(ZF_Jewelry_Status row, int group) => group switch
    {
        0 => (row.Status_0_Type, row.Status_0_VarList0, row.Status_0_VarList1, row.Status_0_Eqip_Slot),
        1 => (row.Status_1_Type, row.Status_1_VarList0, row.Status_1_VarList1, row.Status_1_Eqip_Slot),
        2 => (row.Status_2_Type, row.Status_2_VarList0, row.Status_2_VarList1, row.Status_2_Eqip_Slot),
        3 => (row.Status_3_Type, row.Status_3_VarList0, row.Status_3_VarList1, row.Status_3_Eqip_Slot),
        4 => (row.Status_4_Type, row.Status_4_VarList0, row.Status_4_VarList1, row.Status_4_Eqip_Slot),
        _ => (null, null, null, null),
    };
}
