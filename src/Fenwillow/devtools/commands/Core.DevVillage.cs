#if DEV_TOOLS
namespace Fenwillow;

// Village cheats that need only the saved currencies (the village scene, which holds the
// buildings' records, redistributes them over its storages when it next starts).
public sealed partial class Core
{
    /// <summary>The Village_Base row whose last list names the village materials.</summary>
    public const string VillageMaterialsRow = "Village_Base_UseMaterials_1";

    /// <summary>Every village material's currency to 0; the buildings' records are left as they are.</summary>
    public string? Test_EmptyAllVillageMaterials()
    {
        if (!Zf.zf_Village_BaseList.Items.TryGetValue(VillageMaterialsRow, out var row)) return LogDev("모든_자원_비우기 / Key Not Found : " + VillageMaterialsRow);
        foreach (var key in row.Var_5 ?? []) DevStore.SetCurrency(key, 0);
        return null;
    }
}
#endif
