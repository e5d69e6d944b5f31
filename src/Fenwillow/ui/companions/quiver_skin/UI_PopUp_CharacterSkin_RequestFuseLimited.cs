namespace Fenwillow;

/// <summary>Asks before limited skins are fused.</summary>
public sealed class UI_PopUp_CharacterSkin_RequestFuseLimited : FuseLimitedRequest
{
    public const string PopupName = nameof(UI_PopUp_CharacterSkin_RequestFuseLimited);
}
