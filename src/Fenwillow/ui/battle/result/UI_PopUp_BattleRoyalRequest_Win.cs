namespace Fenwillow;

/// <summary>The battle royal was won: the shared result, with the rank's rewards granted.</summary>
public sealed class UI_PopUp_BattleRoyalRequest_Win : UI_PopUp_BattleRoyalRequest_GameResult
{
    public const string PopupName = nameof(UI_PopUp_BattleRoyalRequest_Win);

    /// <summary>Opens the win result of a battle-royal match.</summary>
    public static void Open((Data_InGameResult? Run, Action Leave) won) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_BattleRoyalRequest_Win>(PopupName)?.SetView(won.Run, won.Leave);

    public override void SendLogEvent() { }
}
