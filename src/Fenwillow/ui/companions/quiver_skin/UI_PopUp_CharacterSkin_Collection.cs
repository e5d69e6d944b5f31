using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The skin screen's collection tab: the skin collections (type 1) whose skins' grades may be
/// shown, under a filter, "complete / all", and the summed bonuses of the complete ones.
/// </summary>
public sealed class UI_PopUp_CharacterSkin_Collection : UI_PopUp_Request
{
    public const int CollectionType = 1;

    public UIText? text_collectionCount { get; set; }
    public UIText? text_list { get; set; }
    public UIText? text_status { get; set; }
    public GameObject? obj_noAppliedCollection { get; set; }
    public int currentFilter { get; private set; }
    public List<ZF_Collection> collectionItems { get; } = [];

    public void ClickButton_Filter() => SetFilter((currentFilter + 1) % 3);

    private void SetFilter(int filter)
    {
        currentFilter = filter;
        SetView();
    }

    public void SetView()
    {
        collectionItems.Clear();
        int total = 0, complete = 0;
        var core = Core.Instance;
        var skins = ZFManager.Instance?.zf_CostumeList?.Items;
        foreach (var row in ZFManager.Instance?.zf_CollectionList?.Items.Values ?? Enumerable.Empty<ZF_Collection>())
        {
            if (row.Type != CollectionType) continue;
            if (core != null && (row.Type_0_Requirements_0 ?? []).Any(k => !core.CanShowSkinToGrade(skins?.GetValueOrDefault(k)?.Grade ?? 0))) continue;
            total++;
            var done = core?.IsSkinCollectionComplete(row) ?? false;
            if (done) complete++;
            if (done ? currentFilter == 2 : currentFilter == 1) continue;
            collectionItems.Add(row);
        }
        text_collectionCount?.Text = $"{complete} / {total}";
        obj_noAppliedCollection?.SetActive(complete < 1);
        text_list?.Text = string.Join("\n", collectionItems.Select(r =>
            GameUtils.I2Format(r.Key ?? "", core?.SkinGetCollectionCount(r) ?? 0, r.Type_0_Requirements_0?.Count ?? 0)));
        if (complete > 0 && core?.fixedStatusManager is { } layers)
            text_status?.Text = string.Join("\n", layers.GetStatus(FixedStatusType.Hero_SkinCollection).GetAllLocalizedStatus_ArrowQuiver());
        else text_status?.Text = "";
    }
}
