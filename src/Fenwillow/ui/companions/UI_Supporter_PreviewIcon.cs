/*
 * Resolves a supporter item to its table row for the icon and grade background when SetView runs,
 * and keeps the item so that Click_Self can look up the supporter record afresh at tap time.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A supporter item on a result screen: its icon on its grade's background; a tap opens the supporter in its read-only popup.</summary>
public sealed class UI_Supporter_PreviewIcon : Behaviour
{
    public Image? Image_GradeBg { get; set; }
    public Image? icon_supporter { get; set; }
    public Core? core { get; private set; }
    public ItemData? _itemData { get; private set; }

    protected override void Awake() => core = Core.Instance;

    public void SetView(ItemData item)
    {
        // Kept before the row lookup; when no row is found, Click_Self checks the table again and
        // does nothing.
        _itemData = item;
        if (ZFManager.Instance?.zf_Supporter_JobList?.Items.GetValueOrDefault(item.itemKey ?? "") is not { } row)
        {
            GameUtils.Error("#UI_Supporter_PreviewIcon# : no supporter row " + item.itemKey);
            return;
        }
        if (icon_supporter != null && row.Icon is { } icon) icon_supporter.Sprite = GameUtils.IconTexture(GameUtils.GetIcon(icon));
        if (Image_GradeBg != null) Image_GradeBg.Sprite = GameUtils.IconTexture(GameUtils.GetSupporterBG(row.Grade));
    }

    public void Click_Self()
    {
        // Needs a key, its row and a record; the singleton stands in while core is unset.
        if (_itemData?.itemKey is not { } key || ZFManager.Instance?.zf_Supporter_JobList?.Items.ContainsKey(key) != true
            || (core ?? Core.Instance)?.GetSupporterData(key) is not { } record) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_SupporterGet>(UI_Popup_SupporterGet.PopupName)?.SetView(record, true);
    }
}
