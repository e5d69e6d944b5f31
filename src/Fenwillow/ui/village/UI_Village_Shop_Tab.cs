using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// One look of a build-shop tab: the unselected look opens its category, the selected look closes
/// the shop. Its highlight is lit while some building of the category could be built now.
/// </summary>
public sealed class UI_Village_Shop_Tab : Behaviour
{
    /// <summary>Hidden while this look shows its category as selected (the unselected look beside it).</summary>
    public GameObject? _obj { get; set; }
    public GameDefine.VillageBuildingType _tabType { get; set; }
    public GameObject? _grouwhighlight { get; set; }

    /// <summary>A press: true opens the shop on this tab's category, false closes it; ignored while a notice is on screen.</summary>
    public void Click_Self(bool switchValue)
    {
        // The shop lays every tab out again and lights their highlights, this one's with them.
        if (UIPopUpManager.Instance?.CheckIsView(Core.VillageWarningPopup) == true) return;
        if (switchValue) OutGameVillage.Instance?.ShowShop(_tabType);
        else OutGameVillage.Instance?.HideShop();
    }

    /// <summary>Shows this look selected when its category is the one opened.</summary>
    public void Show_SelectTab(GameDefine.VillageBuildingType tabType) => Show_SelectTab(tabType, null);

    /// <summary>As <see cref="Show_SelectTab(GameDefine.VillageBuildingType)"/>, with the category's <see cref="CanBuild()"/> when the caller has it.</summary>
    internal void Show_SelectTab(GameDefine.VillageBuildingType tabType, bool? canBuild)
    {
        if (_tabType != tabType) return;
        GameObject.SetActive(true);
        _obj?.SetActive(false);
        SetGrowHighLight(canBuild ?? CanBuild());
    }

    public void UpdateGrowHighLight() => SetGrowHighLight(CanBuild());

    internal void SetGrowHighLight(bool lit) => _grouwhighlight?.SetActive(lit);

    public bool CanBuild() => CanBuild(_tabType);

    /// <summary>Whether some building of the category could be built now: its research, its prerequisites and room under its limit.</summary>
    public static bool CanBuild(GameDefine.VillageBuildingType tab)
    {
        if (InGameVillage.Instance is not { } village || VillageLimits.FromTables(ZFManager.Instance) is not { } limits) return false;
        var research = village.Battlestatus.Research;
        return limits.GetVillageShop(tab).Any(row => limits.HasNeededResearch(row, research)
            && village.Buildings.CheckConditionBuilding(row).Count == 0
            && limits.CheckCanBuildMaximun(village.Buildings, row.VillageDetailType ?? ""));
    }

    public static UI_Village_Shop_Tab Build(string name, Transform parent, Vector2 position, Color fill, string key, GameDefine.VillageBuildingType type, bool switchValue)
    {
        UI_Village_Shop_Tab? tab = null;
        var button = UIBuild.KeyButton(name, parent, new Vector2(0f, 1f), position, new Vector2(150, 72), fill, key, () => tab?.Click_Self(switchValue));
        tab = button.GameObject.AddComponent<UI_Village_Shop_Tab>();
        tab._tabType = type;
        var glow = UIBuild.Rect("Highlight", button.Transform, new Vector2(1f, 1f), new Vector2(-12, -12), new Vector2(18, 18));
        UIBuild.Fill(glow, new Color(255, 214, 80), UIBuild.ButtonShape).RaycastTarget = false;
        glow.SetActive(false);
        tab._grouwhighlight = glow;
        return tab;
    }
}
