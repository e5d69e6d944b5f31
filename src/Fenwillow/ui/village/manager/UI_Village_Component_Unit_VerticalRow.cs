using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One row of the barrack tab's trainable creatures: four creature cells, each trainable (a tap
/// trains it), being unlocked by a barrack upgrade, or locked behind the barrack that trains it.
/// A place past the last creature stays hidden.
/// </summary>
public sealed class UI_Village_Component_Unit_VerticalRow : ListCellView
{
    public const string Identifier = "CreatureRow";
    public const int CellsPerRow = 4;
    public const float Height = 140f;

    public List<UI_Village_Component_Unit> list { get; } = [];

    public int GetRowCount() => list.Count;

    /// <summary>Fills the cells for the creatures from <paramref name="first"/> on; <paramref name="train"/> is the trainable cells' tap.</summary>
    public void SetData(int first, IReadOnlyList<string> creatures, Action<ZF_Village> train)
    {
        var village = InGameVillage.Instance;
        var tables = ZFManager.Instance;
        var rules = VillageBarrackQueue.FromTables(tables);
        var limits = VillageLimits.FromTables(tables);
        for (var p = 0; p < list.Count; p++)
        {
            var cell = list[p];
            var i = first + p;
            if (village is null || rules is null || limits is null || i >= creatures.Count || village.Row(creatures[i]) is not { } row)
            {
                cell.SetData(null, 0, -1);
                cell.GameObject.SetActive(false);
                continue;
            }
            cell.GameObject.SetActive(true);
            cell.SetData(creatures[i], 0, -1);
            cell.SetMaterial();
            cell.SetInfoButton(true);
            var (trainable, need, unlocking) = rules.Lock(village.BuildedDataList, limits, row);
            if (trainable) cell.SetClickAction(() => train(row));
            else if (unlocking)
            {
                cell.SetFilter(true);
                cell.SetUpgrading();
                cell.SetClickAction(() => Core.ShowVillageWarning("UI_PopUp_Village_Warning_Description_13"));
            }
            else cell.SetLock(need);
        }
    }

    /// <summary>
    /// The village's creature list with at most one creature moved on to a level that research
    /// has reached: the first listed creature whose research kind has a completed research that
    /// some level starts with takes that level's key. The trainable list is read elsewhere.
    /// </summary>
    public static List<string> updateList(ZFManager tables, ZF_Village_Battle_Status status)
    {
        var keys = new List<string>(VillageBarrackQueue.MonsterList(tables));
        var researches = tables.zf_Village_ResearchList.Items;
        for (var i = 0; i < keys.Count; i++)
        {
            if (tables.zf_VillageList.Items.GetValueOrDefault(keys[i])?.ResearchID is not [var first, ..] || !researches.TryGetValue(first, out var own)) continue;
            foreach (var done in status.Research ?? [])
            {
                if (researches.GetValueOrDefault(done)?.ResearchDetailType != own.ResearchDetailType) continue;
                var level = tables.zf_VillageList.Items.FirstOrDefault(r => r.Value.ResearchID is [var f, ..] && f == done).Key;
                if (level is null) continue;
                keys[i] = level;
                return keys;
            }
        }
        return keys;
    }

    public static UI_Village_Component_Unit_VerticalRow Build()
    {
        var go = GameObject.CreateUI("UI_Village_Component_Unit_VerticalRow");
        go.RectTransform!.SizeDelta = new Vector2(650, Height);
        var row = go.AddComponent<UI_Village_Component_Unit_VerticalRow>();
        row.CellIdentifier = Identifier;
        for (var i = 0; i < CellsPerRow; i++)
            row.list.Add(UI_Village_Component_Unit.Build(go.Transform, new Vector2(8 + i * (UI_Village_Component_Unit.Width + 10), (Height - UI_Village_Component_Unit.Height) / 2)));
        return row;
    }
}
