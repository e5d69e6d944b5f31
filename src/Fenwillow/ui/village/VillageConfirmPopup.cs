using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What the village's yes/close popups share: a description, the opener's action and a yes that
/// hides the popup, checks the price where there is one and only then runs the action. The close
/// button hides it and forgets the action, so a later yes can never run a stale one.
/// </summary>
public abstract class VillageConfirmPopup : Behaviour
{
    public const string NeedDiamondPopup = "UI_PopUp_CurrencyRequest_NeedDiamond";
    public const string NeedGoldPopup = "UI_PopUp_CurrencyRequest_NeedGold";

    public Action? _onComplete { get; internal set; }
    public UIText? textDescription { get; set; }

    protected abstract string PopupKey { get; }

    /// <summary>Whether the village runs on while this popup shows (see <see cref="VillagePopupTime"/>).</summary>
    protected virtual bool RunsVillageTime => false;

    private readonly VillagePopupTime _time = new();

    protected override void OnEnable()
    {
        if (RunsVillageTime) _time.Enable();
    }

    protected override void OnDisable()
    {
        if (RunsVillageTime) _time.Disable();
    }

    protected static UserSecureDataManager? Store => Core.Instance?.userSecureDataManager;

    /// <summary>Hides the popup; when the price is covered runs the action, else opens the currency request.</summary>
    protected void Confirm(bool covered, string needPopup)
    {
        var action = _onComplete;
        _onComplete = null;
        UIPopUpManager.Instance?.Hide(PopupKey);
        if (!covered)
        {
            UIPopUpManager.Instance?.Show(needPopup);
            return;
        }
        action?.Invoke();
    }

    public void Click_Close()
    {
        _onComplete = null;
        UIPopUpManager.Instance?.Hide(PopupKey);
    }

    /// <summary>The shared layout: title, description, close and yes; returns the popup and its body.</summary>
    protected static (GameObject Root, T Popup, Transform Body) Build<T>(string name, string titleKey, Action<T> yes, float height = 400f)
        where T : VillageConfirmPopup, new()
    {
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(580, height), titleKey);
        popup.textDescription = UIBuild.Text("Text_Description", body, 30, 130, 30, 90, 28f);
        UIBuild.KeyButton("Button_Close", body, new Vector2(0.5f, 0f), new Vector2(-120, 70), new Vector2(200, 80), UIBuild.NoFill, "UI_Lobby_Popup_Close", popup.Click_Close);
        UIBuild.KeyButton("Button_Yes", body, new Vector2(0.5f, 0f), new Vector2(120, 70), new Vector2(200, 80), UIBuild.YesFill, "UI_Lobby_Popup_Yes", () => yes(popup));
        return (root, popup, body);
    }
}
