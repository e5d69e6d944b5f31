/*
 * Fills the prize popup from one entry of a spin's prize table: SetView tries the entry's key
 * among the ETC items first, then falls back to the shop-goods name, and Say skips a text the
 * layout lacks.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The roulette's prize popup: the prize's name and count, and for an ETC item its description.</summary>
public sealed class UI_PopUp_Roulette_GetReward : Behaviour
{
    public const string PopupName = "UI_PopUp_Roulette_GetReward";

    public UIText? text_name;
    public UIText? text_description;
    public Image? image_icon;

    public void SetView(Json_RouletteGetItem table, int index)
    {
        // An index outside the table, or game data not yet there, returns before anything is
        // written, so the popup keeps its earlier content.
        if (index < 0 || index >= table.Count || Core.Instance?.Zf is not { } zf) return;
        var key = table.ItemKey[index] ?? "";
        var count = table.ItemCount[index];
        if (zf.zf_Item_ETCList.Items.TryGetValue(key, out var etc))
        {
            Say(text_name, string.Format(CultureInfo.InvariantCulture, "{0} x{1}", GameUtils.I2Format(etc.NameText_Key ?? key), CurrencyUtils.ToCostString(count)));
            Say(text_description, Core.InventoryGetEtcItemDescription(etc));
            // "0" means no icon, just as an empty value does.
            if (etc.ItemIcon is { Length: > 0 } icon && icon != "0") GameUtils.SetIconImage(image_icon, icon);
            return;
        }
        // Skins, dolls, quivers and supporters: their name and count, no description.
        var name = Core.ShopGoodsNameKey(zf, key);
        // Without a goods name the key itself is formatted; a count of 3 ends the text in "x3".
        Say(text_name, string.Format(CultureInfo.InvariantCulture, "{0} x{1}", GameUtils.I2Format(name ?? key), count));
        // Blanked so that an earlier ETC prize's description does not stay on show.
        Say(text_description, "");
    }

    private static void Say(UIText? text, string value)
    {
        if (text != null) GameUtils.SetLocalizeText(text, value);
    }

    public void Close() => UIPopUpManager.Instance?.Hide(PopupName);
}
