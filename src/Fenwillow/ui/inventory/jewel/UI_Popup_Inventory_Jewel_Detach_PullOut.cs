using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One pull-out scroll kind of the detach popup: held / needed, its cover while too few are held
/// (the cover blocks the option), and on choosing, its success rate and the check mark.
/// </summary>
public sealed class UI_Popup_Inventory_Jewel_Detach_PullOut : Behaviour
{
    public int _Pullout_Type { get; private set; }
    public double requireCount { get; private set; }
    public double haveitemCount { get; private set; }
    public ItemIcon? image_icon { get; set; }
    public GameObject? off { get; set; }
    public GameObject? _check_button { get; set; }
    public UIText? _text { get; set; }
    public UIText? _text_PerCent { get; set; }
    public UI_Popup_Inventory_Jewel_Detach? Owner { get; set; }

    /// <summary>Enough scrolls of this kind are held: the option can be chosen.</summary>
    public bool Available => haveitemCount >= requireCount;

    private static Core? Rules => Core.Instance;

    public void Init(int kind, int jewelLevel)
    {
        _Pullout_Type = kind;
        if (Rules is not { HasItemRules: true } c) return;
        var key = string.Format(CultureInfo.InvariantCulture, Core.PulloutScrollFormat, kind);
        if (c.Zf.zf_Item_ETCList.Items.GetValueOrDefault(key) is { } etc) image_icon?.Show(Core.GetItemData(etc, 1));
        requireCount = c.InventoryGetJewelPulloutScrolls(kind, jewelLevel);
        haveitemCount = c.Store.GetCurrency(key);
        if (_text != null)
            _text.Text = CurrencyUtils.ToCostString(haveitemCount) + " / " + (double.IsInfinity(requireCount) ? "-" : CurrencyUtils.ToCostString(requireCount));
        if (_text_PerCent != null) _text_PerCent.Text = "";
        _check_button?.SetActive(false);
        off?.SetActive(!Available);
        // A kind the tables do not price is not offered at all.
        GameObject.SetActive(!double.IsInfinity(requireCount));
    }

    /// <summary>Chooses this scroll kind; refused while its cover is up (too few held).</summary>
    public bool Onclick_PullOut()
    {
        if (!Available || Rules is not { HasItemRules: true } c) return false;
        if (_text_PerCent != null) GameUtils.I2Format(_text_PerCent, "UI_Popup_Inventory_Jewelry_Detach_Percent", PercentArgument(c.InventoryGetJewelPulloutRate(_Pullout_Type)));
        if (Owner != null)
        {
            Owner.Pullout_Grade = _Pullout_Type;
            Owner.ResetAllButton();
        }
        _check_button?.SetActive(true);
        return true;
    }

    /// <summary>The rate as the percent shown: a fraction × 100 in single precision (0.25 → 25).</summary>
    public static string PercentArgument(float rate) => (rate * 100f).ToString(CultureInfo.CurrentCulture);

    public void ReleaseButton() => _check_button?.SetActive(false);
}
