namespace Fenwillow;

/// <summary>
/// The dungeon level-up: once every dungeon is cleared to its last stage, the dungeon level rises
/// by one and every dungeon starts again from its first floor.
/// </summary>
public sealed class UI_Popup_DungeonRequest_LevelUP : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_DungeonRequest_LevelUP);

    /// <summary>Kept for the opener; the popup does not run it.</summary>
    public Action? LevelUPAction { get; private set; }

    public void SetAction(Action? action) => LevelUPAction = action;

    public override void OnConfirmButtonClicked()
    {
        if (!(Core.Instance?.IsDungeonCanLevelUp() ?? false))
        {
            LobbyButtons.Open(nameof(UI_Popup_DungeonNotice_InfoLVUp));
            return;
        }
        if (AppSwitch.IsLog) GameUtils.Log("UI_Popup_DungeonRequest_LevelUP OnClick");
        DungeonLevelUP();
        LobbyButtons.Open(nameof(UI_Popup_DungeonNotice_LevelUPComplete));
        var popups = UIPopUpManager.Instance;
        popups?.Hide(PopupName);
        if (popups?.CheckIsView(UI_Dungeon.PopupName) ?? false) popups.Get<UI_Dungeon>(UI_Dungeon.PopupName)?.Init();
    }

    /// <summary>One dungeon level more; every dungeon's cleared stage back to 0 (daily counts and tickets stay).</summary>
    public static void DungeonLevelUP()
    {
        if (UserSecureDataManager.Current is not { } store) return;
        store.AddTotalDungeonLevel();
        foreach (var type in Enum.GetValues<GameDefine.DungeonType>()) store.SetSpecificDungeonClearFloors(type, 0);
    }
}
