using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The ability choice of a full battle-royal room: a notice, then 2.8 s later the selection popup
/// of the arena's count, and the choice published for every client. Only counts 1, 2, 3 and 12
/// have a popup; any other positive count opens the nearest one, and a count of 0 or less finishes
/// at once with no choice, so a player is never left unable to finish.
/// </summary>
public sealed partial class PhotonManagerOst
{
    public const string StartSelectNoticeKey = "UI_BattleRoyal_StartSelectAbilities";
    public const float SelectDelaySeconds = 2.8f;

    private static readonly int[] SelectionCounts = [1, 2, 3, 12];

    private IDisposable? _selectTimer;

    /// <summary>The count a selection popup exists for: the count itself, the nearest one (the smaller on a tie), or 0 for none.</summary>
    public static int SelectionCountFor(int count) =>
        count <= 0 ? 0 : SelectionCounts.OrderBy(c => Math.Abs(c - count)).ThenBy(c => c).First();

    /// <summary>Starts the room's ability choice.</summary>
    public void StartApplyGameRule() => StartSelecting();

    public void StartSelecting()
    {
        ShowRuleNotice(StartSelectNoticeKey, RuleNoticeSeconds);
        _selectTimer?.Dispose();
        var unscaled = (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;
        _selectTimer = Observable.Timer(TimeSpan.FromSeconds(SelectDelaySeconds), unscaled).Subscribe(_ =>
        {
            if (InGame.Instance is not { IsActiveAndEnabled: true } hub || hub.Transitioning || !IsConnected) return;
            if (GetPlayerProperty(SelectAbilityFinished) is true) return;
            ShowSelectAbilityPopUp(Finish);
        });
    }

    // The choice goes to every client while the battle and the connection last.
    private void Finish(List<(int, int)> chosen)
    {
        if (InGame.Instance is not { IsActiveAndEnabled: true } || !IsConnected) return;
        SetSelectAbilityFinished(new PhotonPlayerShotData(InstantDeviceID.CurrentUniqueID) { selectedList = chosen });
    }

    /// <summary>Opens the selection popup of the arena's count (none when it is already on screen); its choice goes to <paramref name="complete"/>.</summary>
    public void ShowSelectAbilityPopUp(Action<List<(int, int)>> complete)
    {
        var count = SelectionCountFor(BattlePvPManager.GetAbilitySelectCount(_stage?.BattleRoyalType ?? GameDefine.BattleRoyalType.Custom));
        if (count == 0)
        {
            complete([]);
            return;
        }
        var name = count switch
        {
            1 => UI_Popup_SelectShot.PopupName,
            2 => UI_Popup_SelectShot_Twice.PopupName,
            3 => UI_Popup_SelectShot_Tripple.PopupName,
            _ => UI_Popup_SelectShot_BinGo.PopupName,
        };
        if (UIPopUpManager.Instance is not { } popups || popups.CheckIsView(name)) return;
        if (count >= 3 && Store is { } store) ShotOffer.Clear(store, ShotOffer.KeyOf(name));
        var popup = popups.ShowAndGet<UI_Popup_SelectShot>(name);
        if (popup == null) return;
        void Done() => complete([.. popup.GetSelectedList().Select(p => (p.type, p.index))]);
        switch (popup)
        {
            case UI_Popup_SelectShot_Tripple triple: triple.SetView(count, Done); break;
            case UI_Popup_SelectShot_BinGo bingo: bingo.SetView_WithoutBingo(count, Done); break;
            default: popup.SetView(Done); break;
        }
    }
}
