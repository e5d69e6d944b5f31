using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The running battle as the popup framework sees it: whether a hero is spawned (the player
/// manager's local hero), pausing the battle, and putting the battle camera's turn back. Skill
/// cool timers come with the skills; until then pausing them does nothing.
/// </summary>
public sealed class HeroUIBattle(InGame hub) : IUIBattle
{
    public GameObject GameObject => hub.GameObject;
    public bool HasPlayer => PlayerManager.Instance?.player is { IsDestroyed: false } || hub.HasPlayer;
    public bool CheckCantPause() => InGame.CheckCantPause;
    public bool CheckCantTimeScalePause() => InGame.CheckCantTimeScalePause;
    public void PauseInGame(bool pause) => hub.IsPause = pause;
    public void PauseSkillCoolTimer(bool pause, bool force) { }
    public void InitPlayerCameraRotation() => PlayerManager.Instance?.InitPlayerCameraRotation();

    /// <summary>The battle of the loaded battle scene, or none.</summary>
    public static IUIBattle? Current => InGame.Instance is { IsDestroyed: false } hub ? new HeroUIBattle(hub) : null;
}
