using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The decoration screen: the currency line, the hero trying on looks (the preview) and the list of
/// every decoration by kind. It holds no state of its own: each build reads the records anew.
/// The currency line follows the balances while the screen stands. Hiding it also hides the
/// comparison and description popups.
/// </summary>
public sealed class UI_PopUp_Decoration : UI_PopUp_Notice
{
    public const string PopupName = "UI_PopUp_Decoration";

    public UIText? Text_Gold { get; set; }
    public UIText? Text_Diamond { get; set; }
    public UI_PopUp_DecorationInfo? ui_DecorationInfo { get; set; }

    /// <summary>The gold and diamond watchers of the currency line, restarted by every build.</summary>
    public List<IFrameWatch> observeTexts { get; } = [];

    public override void ShowCallback() { }

    public override void HideCallback()
    {
        var popups = UIPopUpManager.Instance;
        if (popups?.CheckIsView(PopupName) == true) popups.Hide(PopupName);
        popups?.Hide(UI_PopUp_DecorationInfo_ItemComparation.PopupName);
        popups?.Hide(UI_PopUp_DecorationInfo_ItemDescription.PopupName);
    }

    public void SetView()
    {
        SetCurruncy();
        ui_DecorationInfo?.SetView();
    }

    public void ResetView()
    {
        SetCurruncy();
        ui_DecorationInfo?.ResetView();
    }

    /// <summary>Tries a decoration on in the preview; the list is rebuilt on the current tab.</summary>
    public void SetInfoView(string newKey)
    {
        SetCurruncy();
        ui_DecorationInfo?.SetInfoView(newKey);
    }

    /// <summary>Returns the kind of <paramref name="newKey"/> to the worn look; the list is rebuilt on the current tab.</summary>
    public void ResetView(string newKey)
    {
        SetCurruncy();
        ui_DecorationInfo?.ResetView(newKey);
    }

    /// <summary>Writes the currency line and watches both amounts: a change shows once it has settled for a few frames.</summary>
    public void SetCurruncy()
    {
        DisposeTimer();
        if (UserSecureDataManager.Current is not { } store) return;
        Text_Gold?.Text = CurrencyUtils.ToCostString(store.GetGold());
        Text_Diamond?.Text = CurrencyUtils.ToCostString(store.GetDiamond());
        observeTexts.Add(new SettledWatch<double>(store.GetGold, g => Text_Gold?.Text = CurrencyUtils.ToCostString(g)));
        observeTexts.Add(new SettledWatch<int>(store.GetDiamond, d => Text_Diamond?.Text = CurrencyUtils.ToCostString(d)));
    }

    public void DisposeTimer()
    {
        foreach (var watch in observeTexts) watch.Dispose();
        observeTexts.Clear();
    }

    protected override void Update()
    {
        foreach (var watch in observeTexts.ToArray()) watch.Tick();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DisposeTimer();
    }
}
