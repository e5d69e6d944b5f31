namespace Fenwillow;

// hollow until i33-results lands: then the default of UI_Top_StageInfo.LosePopUp becomes
// b => InGame.GameResultManager?.SetViewLosePopUp(b) (the result manager is a static stand-in on main today).
/// <summary>The lose popup of the timed modes, until the result manager lands.</summary>
public static class HollowLosePopUp
{
    public static void SetViewLosePopUp(bool goMainMenu) => GameUtils.Log("UI_Top_StageInfo / lose popup / the result manager is not built yet");
}
