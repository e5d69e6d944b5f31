namespace Fenwillow;

/// <summary>The battle royal was won: the shared result, with the rank's rewards granted.</summary>
public sealed class UI_PopUp_BattleRoyalRequest_Win : UI_PopUp_BattleRoyalRequest_GameResult
{
    public const string PopupName = nameof(UI_PopUp_BattleRoyalRequest_Win);

    public override void SendLogEvent() { }
}
