using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The research information's stat list: the short stat lines of a creature or trap level, each
/// showing the level before it and, in green, what this level adds. Rows alternate their shade.
/// </summary>
public sealed class UI_Village_Component_Researchinfo_Slider_Scroll : Behaviour
{
    public const float RowHeight = 52.5f;

    public List<GameDefine.VillageBuildingStatus> statuslist { get; } = [];
    public string key { get; private set; } = "";
    public string basekey { get; private set; } = "";
    public List<UI_Village_Slider> Rows { get; } = [];
    public float Width { get; set; } = 560f;

    public void SetType(string villageKey)
    {
        key = villageKey;
        basekey = ZFManager.FindRow(z => z.zf_VillageList.Items, villageKey)?.InfoStatus ?? "";
        statuslist.Clear();
        if (Core.Instance is { } core) statuslist.AddRange(core.GetVillageStatusList(villageKey, true));
        Reload();
    }

    public int GetNumberOfCells() => statuslist.Count;

    public float GetCellViewSize() => RowHeight;

    /// <summary>Rebuilds every row from the list, from the top.</summary>
    public void Reload()
    {
        VillageManagerLook.Clear(Transform);
        Rows.Clear();
        for (var i = 0; i < GetNumberOfCells(); i++) Rows.Add(GetCellView(i));
    }

    /// <summary>Row i: the n-th line of its type (the n-th material), shaded on even rows, compared with the level before.</summary>
    public UI_Village_Slider GetCellView(int i)
    {
        // Built at the row's own height, so its text takes one line band and its bars stay hidden.
        var row = UI_Village_Slider.Build("Stat_" + i, Transform, new Vector2(0.5f, 1f), new Vector2(0, -RowHeight / 2 - i * RowHeight), Width, RowHeight - 2);
        var index = statuslist.Take(i).Count(t => t == statuslist[i]);
        row.Init();
        row.SetOnOffBG(i % 2 == 0);
        row.SetData(key, statuslist[i], true, index);
        if (row.IconKey is null && StatIcon(statuslist[i]) is { } icon) row.SetIcon(icon);
        return row;
    }

    /// <summary>The status picture of a battle stat line: attack, defence or health; none for the rest.</summary>
    public static string? StatIcon(GameDefine.VillageBuildingStatus type)
    {
        var name = type.ToString();
        if (name.EndsWith("ATK", StringComparison.Ordinal)) return "Icon_Status_Attack";
        if (name.EndsWith("DEF", StringComparison.Ordinal)) return "Icon_Status_Defence";
        return type == GameDefine.VillageBuildingStatus.FinalHP ? "Icon_Status_Health" : null;
    }
}
