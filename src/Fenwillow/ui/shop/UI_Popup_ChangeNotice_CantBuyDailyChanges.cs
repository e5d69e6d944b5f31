/*
 * Builds a notice with a single OK button that closes it. Its message is written by
 * SetView_SkinChange, which the buy-back popup calls after showing this one.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The notice that no change reset can be bought any more today.</summary>
public sealed class UI_Popup_ChangeNotice_CantBuyDailyChanges : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_Popup_ChangeNotice_CantBuyDailyChanges);
    public const string TextKey = "UI_Popup_ChangeNotice_CantBuyDailyChanges_TextBox";

    public UIText? Text_DailyChangeDesc;

    /// <summary>
    /// Build gives the label no message, so whoever shows the notice must call this as well.
    /// </summary>
    public void SetView_SkinChange() => GameUtils.I2Format(Text_DailyChangeDesc, TextKey);

    /// <summary>
    /// Creates the popup and stores its label on the component, which SetView_SkinChange later
    /// writes through.
    /// </summary>
    public static GameObject Build()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_ChangeNotice_CantBuyDailyChanges>(PopupName, new Vector2(560, 380), "UI_PopUp_Title_Notice");
        popup.Text_DailyChangeDesc = UIBuild.Text("Text_DailyChangeDesc", body, 30, 150, 30, 90, 26f);
        UIBuild.KeyButton("Button_OK", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(240, 84), UIBuild.YesFill, "UI_PopUp_Button_OK", popup.OnCloseButtonClicked);
        return root;
    }
}
