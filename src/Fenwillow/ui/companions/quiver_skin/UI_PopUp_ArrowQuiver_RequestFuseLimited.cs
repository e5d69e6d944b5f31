namespace Fenwillow;

/// <summary>Asks before limited quivers are fused.</summary>
public sealed class UI_PopUp_ArrowQuiver_RequestFuseLimited : FuseLimitedRequest
{
    public const string PopupName = nameof(UI_PopUp_ArrowQuiver_RequestFuseLimited);
}
