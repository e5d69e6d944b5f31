using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The trophies one per line, in season order, with a note when there is none.</summary>
public sealed class UI_PopUp_Trophies_History : Behaviour
{
    public const string LinePool = "UI_PopUp_Trophies_HistoryItem";

    public Transform? Obj_Parent { get; set; }
    public GameObject? Obj_EmptyHistory { get; set; }

    public void SetView(List<Data_Trophy> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        DespawnItems();
        Obj_EmptyHistory?.SetActive(list.Count == 0);
        SpawnItems(list);
    }

    public void DespawnItems() => PooledViews.DespawnChildren(Obj_Parent);

    // Separators only between middle lines: neither the first nor the last has one.
    public void SpawnItems(List<Data_Trophy> list)
    {
        for (var i = 0; i < list.Count; i++)
            PooledViews.Spawn<UI_PopUp_Trophies_HistoryItem>(LinePool, Obj_Parent)?.SetView(list[i], i != 0 && i != list.Count - 1);
    }
}
