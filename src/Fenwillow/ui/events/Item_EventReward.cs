/*
 * Shows one stage reward and opens its description on touch. SetView stores the item with an
 * inventory form of it for the description, draws the item and hands the marks to RefreshView.
 * RefreshView depends only on its arguments, so the marks can be updated alone without drawing the
 * item again.
 */
using System.Globalization;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// One reward on the chapter event reward's bar: the item, its amount, its stage and its marks
/// (taken, claimable, stage reached or still ahead). A touch opens the item's own description.
/// </summary>
public sealed class Item_EventReward : Behaviour
{
    public const string PoolName = nameof(Item_EventReward);

    public UIText? _text_Title;
    public UIText? _text_Stage;
    public UIText? _text_Count;
    public ItemIcon? _image_Item;
    public GameObject? _obj_piece;
    public GameObject? _obj_checkBox;
    public GameObject? _obj_CanRecive;
    public GameObject? _obj_StageCheck;
    public GameObject? _obj_StageDisable;

    public ItemData? _itemData { get; private set; }
    public InventoryData? _inventoryData { get; private set; }

    public void SetView(ItemData item, int reachedStage, int stage, bool taken, bool stageReached)
    {
        _itemData = item;
        // Stays null when Core has no instance; the reward is still drawn, and OpenDescription
        // then receives null for it.
        _inventoryData = Core.Instance?.GetInventoryDataFromItemData(item, true);
        RefreshView(reachedStage, stage, taken, stageReached);
        if (_text_Count != null)
        {
            GameUtils.SetLocalizeFont(_text_Count);
            _text_Count.Text = EventGoods.AmountText(item);
        }
        _image_Item?.Show(item);
        if (_text_Title != null) GameUtils.I2Format(_text_Title, item.nameKey ?? "");
        // The stage number goes in as a parameter of the localized text and does not replace it.
        if (_text_Stage != null) GameUtils.I2SetLocalizeParam(_text_Stage, stage.ToString(CultureInfo.InvariantCulture));
        // The piece mark needs a row in the etc table whose type is Piece; an item without such a
        // row turns it off.
        Switch(_obj_piece, ZFManager.ItemEtcRow(item.itemKey ?? "") is { } etc && (EtcType)etc.ETCType == EtcType.Piece);
    }

    public void RefreshView(int reachedStage, int stage, bool taken, bool stageReached)
    {
        Switch(_obj_checkBox, taken);
        // Reaching the stage is tested twice, by number and by flag, and both must agree. Stage 10
        // with 12 reached and the flag set is claimable until it is taken.
        Switch(_obj_CanRecive, reachedStage >= stage && stageReached && !taken);
        Switch(_obj_StageCheck, stageReached);
        Switch(_obj_StageDisable, !stageReached);
    }

    private static void Switch(GameObject? go, bool on)
    {
        // Tolerates an unassigned mark and leaves one already in the right state alone.
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }

    public void OnClicked_Self()
    {
        if (_itemData == null)
        {
            if (AppSwitch.IsLog) GameUtils.Error("item data is null");
            return;
        }
        EventGoods.OpenDescription(_itemData, _inventoryData);
    }
}
