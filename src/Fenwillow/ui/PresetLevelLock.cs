using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Locks that are not system-open features: the extra equipment preset slots (an inventory base
/// row names the hero level they need) and village research (a village row names the village
/// level). The owning screen decides whether a slot is locked; the lock only tells what is needed.
/// </summary>
public static class PresetLocks
{
    /// <summary>The village row's name key and level, or null when the village table has no such row.</summary>
    public static (string Name, int VillageLevel)? Village(string key) =>
        ZFManager.Instance?.zf_VillageList.Items.TryGetValue(key, out var row) == true ? (row.Name ?? "", row.VillageLevel) : null;

    /// <summary>Whether the inventory base table has the row, and its <c>Var_1</c> list (null when missing).</summary>
    public static bool TryInventoryBase(string key, out IReadOnlyList<float>? var1)
    {
        var1 = null;
        if (ZFManager.Instance?.zf_Inventory_BaseList.Items.TryGetValue(key, out var row) != true) return false;
        var1 = row!.Var_1;
        return true;
    }

    /// <summary>The required hero level of a <c>Var_1</c> list: kind 1 or 2 is a hero level; any other kind is none.</summary>
    public static int? RequiredHeroLevel(IReadOnlyList<float>? var1) =>
        var1 is { Count: >= 2 } && var1[0] is 1f or 2f ? (int)var1[1] : null;

    /// <summary>What the lock shows for a key: its text (key and arguments, or plain text) and whether it shows; null leaves it as it was.</summary>
    public static (string? Key, object[] Args, string? Plain, bool Show)? LockView(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        if (Village(key) is { } village)
            return (null, [], GameUtils.I2Format(village.Name) + " LV." + village.VillageLevel.ToString(CultureInfo.InvariantCulture), true);
        if (!TryInventoryBase(key, out var var1)) return null;
        if (var1 is { Count: > 0 } && var1[0] != 0f)
            return RequiredHeroLevel(var1) is { } level ? (LevelGateRules.LockLevelKey, [level], null, true) : (null, [], null, false);
        return (LevelGateRules.LockNoneKey, [], null, true);
    }
}

/// <summary>The lock overlay of a preset slot or a research, refreshed 0.1 s after it is enabled.</summary>
public sealed class UI_Preset_Level_Lock : LockOverlay
{
    public string key { get; set; } = "";

    protected override void OnEnable()
    {
        SetFraction(0f);
        AfterRefreshDelay(Refresh);
    }

    private void Refresh()
    {
        if (PresetLocks.LockView(key) is not { } view) return;
        if (view.Plain != null && levelText != null) GameUtils.SetLocalizeText(levelText, view.Plain);
        else if (view.Key != null) GameUtils.I2Format(levelText, view.Key, view.Args);
        GameObject.SetActive(view.Show);
    }
}

/// <summary>The toast of a preset slot: the info toast under its own name.</summary>
public sealed class UI_Preset_Level_Open_Info : Behaviour
{
    public const string PopupName = "UI_Preset_Level_Open_Info";

    public UI_Level_Open_Info? Toast => GetComponent<UI_Level_Open_Info>();

    /// <summary>The hero level an inventory base row asks for, at full strength; the text stays for other rows.</summary>
    public void Show(string key)
    {
        var toast = Toast;
        if (toast == null) return;
        if (PresetLocks.TryInventoryBase(key, out var var1) && PresetLocks.RequiredHeroLevel(var1) is { } level)
            toast.Show("UI_Level_Open_Info_View_Level", 1f, level);
        else toast.ShowKeepingText(1f);
    }

    public void Show(string localizationKey, float maxAlpha) => Toast?.Show(localizationKey, maxAlpha);
    public void Show(string localizationKey, float maxAlpha, params object?[] args) => Toast?.Show(localizationKey, maxAlpha, args);
}
