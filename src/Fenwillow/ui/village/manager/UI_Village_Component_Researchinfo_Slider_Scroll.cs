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
        var row = UI_Village_Slider.Build("Stat_" + i, Transform, new Vector2(0.5f, 1f), new Vector2(0, -RowHeight / 2 - i * RowHeight), Width);
        row.GameObject.RectTransform!.SizeDelta = new Vector2(Width, RowHeight - 2);
        row.slider?.GameObject.SetActive(false);
        row.addSlider?.GameObject.SetActive(false);
        var index = statuslist.Take(i).Count(t => t == statuslist[i]);
        row.Init();
        row.SetOnOffBG(i % 2 == 0);
        row.SetData(key, statuslist[i], true, index);
        return row;
    }
}
