using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The advancement reveal: the item glows into its new grade, then its additional stats appear,
/// the ones the advancement added fading in last in the highlight colour, then the new slot counts.
/// Statuses are counted, not lines: every line of a new status fades, and a status of two lines
/// that was there before does not push a later old status into the highlight.
/// </summary>
public sealed class UI_Popup_AdvancementEffect : ItemGrowthEffect
{
    public const string PopupName = nameof(UI_Popup_AdvancementEffect);
    private static readonly Color Highlight = new(120, 230, 140);

    public ItemIcon? item_view { get; set; }
    public Image? glow { get; set; }
    public UIText? text_name { get; set; }
    public UIText? text_slots { get; set; }
    public GameObject? listContent { get; set; }
    public InventoryAdvancementResultData? Result { get; private set; }

    /// <summary>The additional stat lines of the advanced item in order, each with whether its status is new.</summary>
    public static List<(string text, bool isNew)> AdditionalRows(InventoryAdvancementResultData result)
    {
        var rows = new List<(string text, bool isNew)>();
        if (result.item?.itemData?.additionalStatus is not { } extras) return rows;
        for (var i = 0; i < extras.Count; i++)
        {
            if (extras[i]?.status is not { } status) continue;
            var isNew = i + 1 > result.beforeAdditionalStatusCount;
            foreach (var line in status.GetAllLocalizedStatus()) rows.Add((line, isNew));
        }
        return rows;
    }

    public void SetView(InventoryAdvancementResultData result)
    {
        Result = result;
        if (result.item?.itemData is not { } item) return;
        item_view?.Show(item);
        if (text_name != null)
            GameUtils.SetLocalizeText(text_name, Core.GetItemExpressionName(item) + "\n" + GameUtils.I2Format("UI_Popup_RandomBox_Grade", item.grade));
        if (text_slots != null)
            text_slots.Text = "◆ " + result.beforeMagicSlotCount.ToString(CultureInfo.CurrentCulture) + " → " + item.magicStoneSlotCount.ToString(CultureInfo.CurrentCulture)
                + "     ● " + result.beforeJewelSlotCount.ToString(CultureInfo.CurrentCulture) + " → " + item.jewelSlotCount.ToString(CultureInfo.CurrentCulture);
        var fading = new List<UIText>();
        if (listContent != null)
        {
            foreach (var child in listContent.Transform.Children.ToList()) GameObject.Destroy(child.GameObject);
            foreach (var (text, isNew) in AdditionalRows(result))
            {
                var row = GameObject.CreateUI("Row", listContent.Transform);
                row.AddComponent<LayoutElement>().PreferredHeight = 40;
                var label = UIBuild.Text(row.Transform, 24f, isNew ? Highlight : UIBuild.TextLight);
                label.Text = text;
                if (isNew)
                {
                    label.Color = new Color(Highlight.R, Highlight.G, Highlight.B, 0);
                    fading.Add(label);
                }
            }
            listContent.RectTransform!.SizeDelta = new System.Numerics.Vector2(560, listContent.Transform.Children.Count * 44 + 24);
        }
        if (glow != null) glow.Color = new Color(255, 230, 150, 0);
        Sound(GameSoundManager.FX.SoundFX_Fusion_0);
        Play((0.3f, () => Fade(glow, 0f, 0.9f, 0.5f)), (0.6f, () => Fade(glow, 0.9f, 0.2f, 0.6f)),
            (0.5f, () => { foreach (var t in fading) t.Color = Highlight; }
        ), (0.4f, () => { }
        ));
    }

    public void Click_CloseButton() => CloseOverlay();

#if DEV_TOOLS
    /// <summary>Developer switch only: the effect played again on the last result (none shown yet: nothing).</summary>
    public void Test()
    {
        if (AppSwitch.IsLog && Result is { } result) SetView(result);
    }
#endif
}
