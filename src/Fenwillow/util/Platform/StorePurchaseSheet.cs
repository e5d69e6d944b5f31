using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The store stand-in's purchase sheet, drawn in the window as a store draws its own: the product,
/// its price, Buy and Cancel. The answer is the player's press; closing the sheet any other way is
/// a cancel. Without a window the purchase is cancelled.
/// </summary>
public sealed class UI_PopUp_StoreSheet : Behaviour
{
    public const string PopupName = "UI_PopUp_StoreSheet";
    public const string TitleKey = "UI_PopUp_StoreSheet_Title";
    public const string BuyKey = "UI_PopUp_StoreSheet_Buy";
    public const string CancelKey = "UI_PopUp_StoreSheet_Cancel";

    public UIText? text_Product;
    public UIText? text_Price;
    private TaskCompletionSource<bool>? _answer;

    /// <summary>Shows the product; the task ends with the player's answer.</summary>
    public Task<bool> Ask(StoreProduct product)
    {
        _answer?.TrySetResult(false);
        _answer = new TaskCompletionSource<bool>();
        if (text_Product is { } title) title.Text = product.Metadata.LocalizedTitle;
        if (text_Price is { } price) price.Text = product.Metadata.LocalizedPriceString;
        return _answer.Task;
    }

    public void Click_Buy() => Answer(true);

    public void Click_Cancel() => Answer(false);

    protected override void OnDisable() => _answer?.TrySetResult(false);

    private void Answer(bool buy)
    {
        var answer = _answer;
        _answer = null;
        UIPopUpManager.Instance?.Hide(PopupName);
        answer?.TrySetResult(buy);
    }

    /// <summary>Builds the sheet's template.</summary>
    public static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_StoreSheet>(PopupName, new Vector2(560, 420), TitleKey);
        popup.text_Product = UIBuild.Text("Text_Product", body, 30, 200, 30, 90, 34f);
        popup.text_Price = UIBuild.Text("Text_Price", body, 30, 130, 30, 210, 40f, UIBuild.TextGold);
        UIBuild.KeyButton("Button_Cancel", body, new Vector2(0.5f, 0f), new Vector2(-135, 62), new Vector2(240, 84), UIBuild.NoFill, CancelKey, popup.Click_Cancel);
        UIBuild.KeyButton("Button_Buy", body, new Vector2(0.5f, 0f), new Vector2(135, 62), new Vector2(240, 84), UIBuild.YesFill, BuyKey, popup.Click_Buy);
        return root;
    }
}

/// <summary>Opens the store stand-in's sheet in the window for <see cref="OfflineStore.AskPlayer"/>.</summary>
public static class StorePurchaseSheet
{
    public static Task<bool> Ask(StoreProduct product)
    {
        if (UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_StoreSheet>(UI_PopUp_StoreSheet.PopupName) is not { } sheet)
        {
            GameUtils.Log("OfflineStore / no window for the purchase sheet: cancelled");
            return Task.FromResult(false);
        }
        return sheet.Ask(product);
    }
}
