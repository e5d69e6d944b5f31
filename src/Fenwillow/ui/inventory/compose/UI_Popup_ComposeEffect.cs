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
    public InventoryComposeResultData? Result { get; private set; }

    public void SetView(InventoryComposeResultData result, string? noteKey = null)
    {
        Result = result;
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

    public void Click_CloseButton()
    {
        if (CloseOverlay()) ItemGrowthScreens.ItemChanged(Result?.resultInventoryData);
    }
}
