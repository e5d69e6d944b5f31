using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Whether a game system is open, and what its conditions ask.</summary>
public sealed class SystemOpenInfo
{
    [Flags]
    public enum ConditionState : short { NONE = 0, INAPPPURCHASED = 1 }

    [Flags]
    public enum ConditionToActionState : short
    {
        NONE = 0, INVISIBLE = 1, PRINT_MSG_THIS = 2, PRINT_MSG_SCREEN_MID = 4, PRINT_MSG_THIS_SCREEN_MID = 6,
    }

    /// <summary>The system's row, or null when the table has none for the key.</summary>
    public ZF_SystemOpen? data;
    public bool isOpen;
    public bool comingSoon;
    public bool tutorialComplete;
    public ConditionState conditionState = ConditionState.NONE;
    public ConditionToActionState conditionToActionState = ConditionToActionState.NONE;

    /// <summary>With no conditions only NONE holds; otherwise any shared bit does.</summary>
    public bool CheckConditionState(ConditionState state) =>
        conditionState == ConditionState.NONE ? state == ConditionState.NONE : (conditionState & state) != 0;

    public bool CheckConditionToActionState(ConditionToActionState state) =>
        conditionToActionState == ConditionToActionState.NONE ? state == ConditionToActionState.NONE : (conditionToActionState & state) != 0;
}

/// <summary>What the generic "buy more daily tries" popup shows and does.</summary>
public sealed class Generic_BuyDailyCountStat(string inI2Key, int inMin, int inMax, int inDiamondCost, Action? inCantResetLogic, Action? inReset)
{
    public string i2Key = inI2Key;
    public int minCnt = inMin;
    public int maxCnt = inMax;
    public int diamondCost = inDiamondCost;
    public Action? cantResetLogic = inCantResetLogic;
    public Action? resetLogic = inReset;
}

/// <summary>The random index of the monster spawner's spawn positions.</summary>
public static class SpawnIndex
{
    /// <summary>A uniform index of the list from the engine's random source; 0 for an empty list.</summary>
    public static int GetRandomIndex<T>(IReadOnlyCollection<T> list) => list.Count == 0 ? 0 : EngineRandom.Range(0, list.Count);
}

public sealed class EnergyManager : Behaviour
{
    public void Init() { }
    public void OnFocus() { }
}

public sealed class TimeManager : Behaviour
{
}

/// <summary>Developer aid: logs the time scale every frame; A stops time, B restores it (D while the keyboard has no B).</summary>
public sealed class TimeScaleTest : Behaviour
{
    private static readonly KeyCode RestoreKey = Enum.TryParse<KeyCode>("B", out var b) ? b : KeyCode.D;

    protected override void Update()
    {
        GameLog.Write(GameLogLevel.Info, string.Format(CultureInfo.InvariantCulture, "Time.timeScale = {0}", Time.TimeScale));
        if (Input.GetKeyDown(KeyCode.A)) Time.TimeScale = 0f;
        if (Input.GetKeyDown(RestoreKey)) Time.TimeScale = 1f;
    }
}
