using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The blessings tab: one cell per blessing in list order; a raise refreshes every cell.</summary>
public sealed class UI_Popup_Village_Manager_Buff : Behaviour
{
    public RectTransform? Content { get; set; }
    public List<UI_Village_Buff_Unit> Cells { get; } = [];

    public void SetView()
    {
        if (Content is null || ZFManager.Instance is not { } tables) return;
        VillageManagerLook.Clear(Content.Transform);
        Cells.Clear();
        var n = tables.zf_Village_BuffList.Items.Count;
        for (var i = 0; i < n; i++)
        {
            var cell = UI_Village_Buff_Unit.Build(Content.Transform, new Vector2(6, 6 + i * (UI_Village_Buff_Unit.Height + 8)));
            cell.SetData(i, 0);
            cell.SetReload(refreashCurrentFloor);
            Cells.Add(cell);
        }
        ScrollRect.AnchorContentTopLeft(Content, new Vector2(650, 12 + n * (UI_Village_Buff_Unit.Height + 8)));
    }

    public void refreashCurrentFloor()
    {
        foreach (var cell in Cells) cell.SetData(cell.index, 2);
    }

    public static UI_Popup_Village_Manager_Buff Build(Transform parent)
    {
        var go = UIBuild.Inset("Buff", parent, 0, 0, 0, 0);
        var tab = go.AddComponent<UI_Popup_Village_Manager_Buff>();
        UIBuild.ScrollList("BuffList", go.Transform, 0, 0, 0, 0, "Content", new Vector2(650, 400), out var content);
        tab.Content = content.RectTransform;
        go.SetActive(false);
        return tab;
    }
}
