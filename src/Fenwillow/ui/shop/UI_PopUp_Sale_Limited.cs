using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The limited-sale offer: up to three shop goods at a discount, one cell each. While the
/// automatic play tester runs the popup closes itself two seconds after it shows.
/// </summary>
public sealed class UI_PopUp_Sale_Limited : UI_PopUp_Request
{
    public const string PopupName = "UI_PopUp_Sale_Limited";
    public const float AutoTestCloseSeconds = 2f;

    public List<Item_Sale_Limited> items = [];

    private IDisposable? _autoClose;

    public override void ShowCallback()
    {
        _autoClose?.Dispose();
        _autoClose = null;
        if (!AutoTestManager.IsTestModeOn) return;
        _autoClose = Observable.Timer(TimeSpan.FromSeconds(AutoTestCloseSeconds), (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? ObservableSystem.DefaultTimeProvider)
            .Subscribe(_ => Click_Close());
    }

    public override void HideCallback()
    {
        _autoClose?.Dispose();
        _autoClose = null;
    }

    /// <summary>Opens the offer with the goods drawn from it.</summary>
    public static void Open((ZF_Sale_Limited Offer, IReadOnlyList<int> Goods) sale) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Sale_Limited>(PopupName, isView: true)?.SetView(sale.Offer, sale.Goods);

    /// <summary>Shows the chosen goods of <paramref name="target"/> (indexes into its goods), one a cell; the other cells hide.</summary>
    public void SetView(ZF_Sale_Limited target, IReadOnlyList<int> chosen)
    {
        foreach (var cell in items) cell.GameObject.SetActive(false);
        var keys = target.SaleItem ?? [];
        var rates = target.Sale_Rate ?? [];
        for (var p = 0; p < chosen.Count && p < items.Count; p++)
        {
            var i = chosen[p];
            if (i < 0 || i >= keys.Count || i >= rates.Count) continue;
            items[p].GameObject.SetActive(true);
            items[p].SetView(keys[i], rates[i]);
        }
    }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);
}
