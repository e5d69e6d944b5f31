namespace Fenwillow;

// hollow until i32-hub lands: pause, the cool-down pause, the interaction cache and the
// skipped stages' reward.
public sealed partial class InGame
{
    public bool IsPause;

    public static bool CheckCantPause => false;

    public static bool CheckCantTimeScalePause => _instance is { IsActiveAndEnabled: true, CheckNeedPhoton: true };

    public void PauseInGame(bool pause)
    {
        if (!HasPlayer) return;
        if (pause && CheckCantPause) return;
        IsPause = pause;
    }

    public void PauseSkillCoolTimer(bool pause, bool force) { }
    public void InitSkillCollTimer() { }
    public void ClearInteraction() { }
    public void ClearInteractionUpdate() { }
}

public partial class Core
{
    public void GetNormalStageMopupReward(int startStage, int lastStage) { }
}
