using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The rewards of a tower climb that ended without its result screen: the floors climbed, the
/// clear rewards and the special rewards, granted as soon as the popup is filled.
/// </summary>
public sealed class UI_Popup_EndlessTowerOutGameRequest : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_EndlessTowerOutGameRequest);

    public Transform? scrollContent_Clear { get; set; }
    public Transform? scrollContent_SpecialReward { get; set; }
    public UIText? _endlessTowerTitle { get; set; }
    public UIText? _floorinfo { get; set; }
    public List<ItemData> rewardList { get; private set; } = [];
    public List<ItemData> specialRewardList { get; private set; } = [];
    public List<GameObject> despawnList { get; } = [];

    public void SetView(List<ItemData>? items, List<EndlessTowerSpecialReward>? special, bool isWin, (int start, int end) inStartEndFloor)
    {
        GameUtils.I2Format(_endlessTowerTitle, "UI_Popup_EndlessTowerOutGameRequest_Title");
        if (_floorinfo != null) _floorinfo.Text = FloorText(inStartEndFloor.start, inStartEndFloor.end, GameUtils.I2Format("UI_Popup_EndlessTowerOutGameRequest_Floor"));
        foreach (var row in despawnList) if (!row.IsDestroyed) GameObject.DestroyImmediate(row);
        despawnList.Clear();
        rewardList = Section(scrollContent_Clear, items);
        specialRewardList = Section(scrollContent_SpecialReward, special is { Count: > 0 } ? Core.Instance?.MakeItemData_SpecialReward(special) : null);
    }

    /// <summary>The floors climbed: one floor when the climb started and ended on it, else the first and the last floor cleared.</summary>
    public static string FloorText(int start, int end, string word) => start == end
        ? string.Format(CultureInfo.InvariantCulture, "{0} {1}", start, word)
        : string.Format(CultureInfo.InvariantCulture, "{0} {1} ~ {2} {3}", start, word, end - 1, word);

    // Shown and granted when there are items; else the section hides.
    private List<ItemData> Section(Transform? content, List<ItemData>? items)
    {
        var on = items is { Count: > 0 };
        content?.Parent?.GameObject.SetActive(on);
        if (!on) return [];
        var merged = Core.Instance?.GetItemListAfterArrangeItems(items!) ?? [.. items!];
        SetData(merged, content);
        GetItems(merged);
        return merged;
    }

    public void SetData(List<ItemData> items, Transform? content)
    {
        if (content == null) return;
        foreach (var item in items) despawnList.Add(BattleResultTemplates.RewardRow(content, item));
    }

    public static void GetItems(List<ItemData> items)
    {
        foreach (var item in items) Core.Instance?.TryGetItem(item, AppEventManager.HowGetType.DungeonDrop, false);
    }

    public void onBackButtonClicked() => Hide();

    public override void HideCallback() { }
}
