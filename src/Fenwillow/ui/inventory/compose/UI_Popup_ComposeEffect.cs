using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The compose effect: the circle flashes, the new item rises out of it, then its name (with what
/// became of the slot when the worn piece was composed) and the close button.
/// </summary>
public sealed class UI_Popup_ComposeEffect : ItemGrowthEffect
{
    public const string PopupName = nameof(UI_Popup_ComposeEffect);

    public Image? flash { get; set; }
    public Image? circle { get; set; }
    public ItemIcon? item_view { get; set; }
    public UIText? text_name { get; set; }
    /// <summary>What became of the slot when the worn piece was composed (worn in its place, or left empty); blank otherwise.</summary>
    public UIText? text_note { get; set; }
    public GameObject? btn_close { get; set; }
    /// <summary>The new item's description, opened inside the effect by a tap on the item (the popup manager is off while it shows).</summary>
    public UI_Popup_Item_Description? popup_description { get; set; }
    public InventoryComposeResultData? Result { get; private set; }

    public void SetView(InventoryComposeResultData result, string? noteKey = null)
    {
        Result = result;
        HideDescription();
        item_view?.GameObject.SetActive(false);
        btn_close?.SetActive(false);
        if (text_name != null) text_name.Text = "";
        if (text_note != null) text_note.Text = "";
        Sound(GameSoundManager.FX.SoundFX_Fusion_0);
        Play((0.2f, () => Fade(circle, 0f, 0.8f, 0.6f)), (0.6f, () =>
        {
            Fade(flash, 1f, 0f, 0.5f);
            if (result.resultItem is { } item) item_view?.Show(item);
            item_view?.GameObject.SetActive(result.resultItem != null);
            if (text_name != null && result.resultItem is { } made) GameUtils.SetLocalizeText(text_name, Core.GetItemExpressionName(made));
            if (noteKey != null) GameUtils.I2Format(text_note, noteKey);
        }
        ), (0.6f, () => btn_close?.SetActive(true)));
    }

    /// <summary>Shows the new item's description, already while the effect plays; nothing without a new item.</summary>
    public void Click_Item()
    {
        if (Result?.resultInventoryData is not { itemData: not null } made || popup_description == null) return;
        UIEffectManager.ShowSubView(popup_description.GameObject);
        popup_description.SetView(made, isPreview: true);
    }

    /// <summary>Nothing while the effect plays; then an open description closes first, the overlay next.</summary>
    public void Click_CloseButton()
    {
        if (NowOpening) return;
        if (HideDescription()) return;
        if (CloseOverlay()) ItemGrowthScreens.ItemChanged(Result?.resultInventoryData);
    }

    private bool HideDescription()
    {
        if (popup_description is not { GameObject.ActiveSelf: true } open) return false;
        UIEffectManager.HideSubView(open.GameObject);
        return true;
    }
}
