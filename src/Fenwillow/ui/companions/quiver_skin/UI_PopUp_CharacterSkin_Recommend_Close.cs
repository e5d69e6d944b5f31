namespace Fenwillow;

/// <summary>Asks before the recommended offer closes: yes closes the offer too, no goes back to it (its countdown still running).</summary>
public sealed class UI_PopUp_CharacterSkin_Recommend_Close : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_CharacterSkin_Recommend_Close);

    public bool _isD0User { get; private set; }

    public override void HideCallback() { }

    public void SetView(bool isD0User) => _isD0User = isD0User;

    public void Click_Close(bool close)
    {
        var popups = UIPopUpManager.Instance;
        popups?.Hide(PopupName);
        if (close)
        {
            popups?.Hide(UI_PopUp_CharacterSkin_Recommend.PopupName);
            AppEventManager.Instance?.LogEvent_CostumeRecommend_Close_Close(_isD0User);
        }
        else AppEventManager.Instance?.LogEvent_CostumeRecommend_Close_Back(_isD0User);
    }

    /// <summary>The back key keeps the offer, as "no" does.</summary>
    public void BackKey() => Click_Close(false);
}
