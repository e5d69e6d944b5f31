/*
 * Shows how many temple potions the player holds, reading the count from the user's stored data
 * whenever SetView runs, and closes on the No button.
 */
namespace Fenwillow;

/// <summary>The mode potions held (the temple's potion count); nothing is drunk from here yet.</summary>
public sealed class UI_Popup_ModeBase_Potion : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_ModeBase_Potion);
    public const string PotionName = "Item_ETC_Mode_Temple_Potion";

    public UIText? Text_RemainCount { get; set; }

    public void SetView() => RefreshPotionCount();

    public void RefreshPotionCount()
    {
        // Without a store or a stored entry the count reads 0.
        if (Text_RemainCount != null) Text_RemainCount.Text = CurrencyUtils.ToCostString(UserSecureDataManager.Current?.GetData_Int(PotionName, 0) ?? 0);
    }

    public void OnClicked_Yes() { }

    public void OnClicked_No() => OnCloseButtonClicked();

    public void OnClicked_Infomation() { }
}
