using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>"UI_PopUp_BattleRoyal_EnterRoom": joins a custom room by its typed code alone (plain loading view; closing keeps the connection).</summary>
public sealed class UI_PopUp_BattleRoyal_EnterRoom : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_BattleRoyal_EnterRoom);

    public InputField? Input_RoomCustomValue { get; set; }
    public int requestIndex;

    public override void OnCloseButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);

    public override void OnConfirmButtonClicked()
    {
        if (CustomRooms.JoinTyped(Input_RoomCustomValue, forcedLoading: false) is { } code) requestIndex = code;
    }
}
