using System.Globalization;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// One reward slot shown before a stage is entered: the reward's icon, an optional grade plate,
/// an optional count or count range, and a click that opens the rewarded item's description
/// (ETC rewards only). A fill changes only what it names; the rest keeps the slot's last fill.
/// No reward pictures ship, so the icon is drawn from the item's kind and grade.
/// </summary>
public class UI_RewardPreview : Behaviour
{
    public const string EtcDescriptionPopup = "UI_Character_Inventory_Description_Etc";

    public Image? Image_GradeBg { get; set; }
    public ItemIcon? Image_Icon { get; set; }
    public Image? Image_IconBG { get; set; }
    public Image? Image_CountBG { get; set; }
    public UIText? Text_Count { get; set; }
    public GameObject? Obj_Piece { get; set; }
    public bool CanClick { get; set; }
    public List<IDisposable> _disposables { get; } = [];
    public Action? OnClickAction { get; set; }

    /// <summary>An equipment reward by item type, on its grade's plate.</summary>
    public void SetView_Item(string itemType, int grade)
    {
        Obj_Piece?.SetActive(false);
        Show(new ItemData { itemType = TypeOf(itemType), grade = grade });
        Image_GradeBg?.GameObject.SetActive(true);
    }

    /// <summary>A supporter reward: the supporter's job row gives its picture and grade.</summary>
    public void SetView_Supporter(ZF_DungeonStage_Drop row)
    {
        Obj_Piece?.SetActive(false);
        var job = ZFManager.Current.zf_Supporter_JobList.Items.GetValueOrDefault(row.Supporter_ID ?? "");
        Show(new ItemData { itemType = ItemType.Supporter, grade = job?.Grade ?? 0 });
        Image_GradeBg?.GameObject.SetActive(true);
    }

    /// <summary>An ETC reward with a count range; a click shows the item with the range.</summary>
    public void SetView_ETC(string itemId, int min, int max)
    {
        if (EtcRow(itemId) is not { } row) return;
        ShowEtc(row, string.Format(CultureInfo.InvariantCulture, "{0} ~ {1}", min, max));
        OnClickAction = () => LobbyButtons.OpenAndGet<UI_Character_Inventory_Description_Etc>(EtcDescriptionPopup)?.SetView_ExpectDescription(row, min, max);
    }

    /// <summary>An ETC reward with one count; a click shows the item with the count.</summary>
    public void SetView_ETC(string itemId, int count)
    {
        if (EtcRow(itemId) is not { } row) return;
        ShowEtc(row, count.ToString(CultureInfo.InvariantCulture));
        OnClickAction = () => LobbyButtons.OpenAndGet<UI_Character_Inventory_Description_Etc>(EtcDescriptionPopup)?.SetView_Description(row, count);
    }

    /// <summary>A reward shown only by a ready picture: no count change, no click.</summary>
    public void SetView_ETC(ItemData picture, bool visibleBG)
    {
        CanClick = false;
        Show(picture);
        Image_IconBG?.GameObject.SetActive(visibleBG);
        OnClickAction = null;
    }

    public void OnClickButton()
    {
        if (CanClick) OnClickAction?.Invoke();
    }

    public void ResetItems()
    {
        Image_GradeBg?.GameObject.SetActive(false);
        Image_CountBG?.GameObject.SetActive(false);
        Obj_Piece?.SetActive(false);
        CanClick = false;
    }

    // The click flag is set first: a row missing from the table still leaves the slot clickable with its earlier action.
    private ZF_Item_ETC? EtcRow(string itemId)
    {
        CanClick = true;
        if (ZFManager.ItemEtcRow(itemId) is { } row) return row;
        GameUtils.Warning("Key Not Found ZF_Item_ETCList : " + itemId);
        return null;
    }

    private void ShowEtc(ZF_Item_ETC row, string count)
    {
        Show(Core.GetItemData(row, 1));
        Obj_Piece?.SetActive(row.ETCType == (int)EtcType.Piece);
        Image_IconBG?.GameObject.SetActive(true);
        Image_CountBG?.GameObject.SetActive(true);
        if (Text_Count == null) return;
        Text_Count.Text = count;
        GameUtils.SetLocalizeFont(Text_Count);
    }

    private void Show(ItemData item)
    {
        if (Image_Icon == null) return;
        Image_Icon.GameObject.SetActive(true);
        Image_Icon.Show(item);
    }

    private static ItemType TypeOf(string itemType) =>
        itemType.StartsWith("Item_Weapon", StringComparison.Ordinal) ? ItemType.Weapon
        : itemType.StartsWith("Item_Armor", StringComparison.Ordinal) ? ItemType.Armor
        : itemType.StartsWith("Item_Accessory", StringComparison.Ordinal) ? ItemType.Accessory
        : itemType.StartsWith("Item_Bullet", StringComparison.Ordinal) ? ItemType.Bullet
        : ItemType.Etc;

    private void End()
    {
        foreach (var d in _disposables) d.Dispose();
        _disposables.Clear();
    }

    protected override void OnDisable() => End();
    protected override void OnDestroy() => End();
}

/// <summary>A dungeon floor's reward slot.</summary>
public class UI_DungeonItem_Preview : UI_RewardPreview;

/// <summary>A material dungeon floor's reward slot.</summary>
public sealed class UI_MaterialDungeonItem_Preview : UI_RewardPreview;
