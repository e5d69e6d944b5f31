namespace Fenwillow;

// The marks over the building: the timer, the completion burst, the floating gain, the effects' band and raised collider, the acceleration and research marks, and the level-up hint.
public sealed partial class Object_BaseItemInfo
{
    /// <summary>The running timer's gauge (0 to 1) over the building; none when no timer runs.</summary>
    public float? CommonGauge { get; private set; }

    /// <summary>The running timer's time left over the building; none when no timer runs.</summary>
    public string? timetext { get; private set; }

    private void ShowTimer(double done, TimeSpan left)
    {
        CommonGauge = (float)Math.Clamp(done, 0, 1);
        timetext = Core.TimeSpantoString(left);
    }

    private void HideTimer()
    {
        CommonGauge = null;
        timetext = null;
    }

    /// <summary>The works over a building whose construction, upgrade or removal is running: shown from its timer's first check until it ends.</summary>
    public bool _BuildingEffect { get; private set; }

    /// <summary>Seconds the completion burst is drawn after it is replayed.</summary>
    public const float CompleteShowSeconds = 1.5f;

    /// <summary>The completion effect and its glow and ray parts; once shown it stays until replayed (an obstacle's reward is paid once by it).</summary>
    public bool _CompleteBuild { get; private set; }
    public bool _CompleteBuild_Glow { get; private set; }
    public bool _CompleteBuild_Ray { get; private set; }

    /// <summary>Seconds since the completion effect was last replayed.</summary>
    public float CompleteAge { get; private set; } = CompleteShowSeconds;

    /// <summary>Replays the completion effect.</summary>
    public void CompleteEffect()
    {
        _CompleteBuild = false;
        _CompleteBuild_Glow = true;
        _CompleteBuild_Ray = true;
        _CompleteBuild = true;
        CompleteAge = 0f;
    }

    /// <summary>The picture a producer of several materials shows in its collection bubble.</summary>
    public const string MixedProductionIcon = "Icons/Items/Icon_Item_ETC_RandomBox_69300";

    /// <summary>The picture in the collection bubble, set when a producer's timer has ended; none on other buildings.</summary>
    public string? ProductionIcon { get; private set; }

    /// <summary>A producer's bubble picture: its one material's icon, the mixed crate for several.</summary>
    public static string? ProductionIconOf(ZF_Village_Production production) => production.Material switch
    {
        { Count: > 1 } => MixedProductionIcon,
        [var only] => ZFManager.Instance?.zf_Item_ETCList.Items.TryGetValue(only, out var item) == true ? item.ItemIcon : null,
        _ => null,
    };

    /// <summary>Seconds the floating gain takes to rise and fade.</summary>
    public const float FadeSeconds = 1f;

    /// <summary>The floating gain: the item's icon and its "+ amount" text, rising and fading for <see cref="FadeSeconds"/>.</summary>
    public string? _GetProductionIcon { get; private set; }
    public string _GetProductionText { get; private set; } = "";

    /// <summary>Seconds left of the floating gain's rise (0: hidden).</summary>
    public float FadeLeft { get; private set; }

    /// <summary>Shows a gain over the building: "+ amount", and the bonus share in green when there is one.</summary>
    public void DoFadeMatarial(string itemkey, int Amount, float AddPercent)
    {
        _GetProductionIcon = ZFManager.Instance?.zf_Item_ETCList.Items.TryGetValue(itemkey, out var item) == true ? item.ItemIcon : null;
        var text = "+ " + CurrencyUtils.ToCostString(Amount);
        if (AddPercent > 0f) text += "<color=green> (" + CurrencyUtils.ToCostString(Math.Floor(Amount * AddPercent)) + ")</color>";
        _GetProductionText = text;
        FadeLeft = FadeSeconds;
    }

    /// <summary>The band the building's effects draw in: just above the building, lower rows in front.</summary>
    public int EffectOrder { get; private set; }

    public int SetEffectOrder()
    {
        EffectOrder = VillageDrawOrder.Effects(Village?.GetMax_Y() ?? 0, GridPos.Count > 0 ? GridPos[0].Y : 0);
        return EffectOrder;
    }

    /// <summary>The collider's height and its centre's depth: the selected building is raised to be hit first.</summary>
    public float ColliderHeight { get; private set; } = 0.1f;
    public int ColliderCentreZ { get; private set; }

    public void AddColliderHeight(int amount)
    {
        if (amount == 0) return;
        ColliderHeight += amount;
        ColliderCentreZ += 4 * (-amount / Math.Abs(amount));
    }

    /// <summary>The acceleration mark: shown while a bought acceleration runs (a barrack's or an academy's on a finished building, a producer's while it counts).</summary>
    public bool AccelerationEffect { get; private set; }

    private ZF_Village_Base? AccelerationRow => AccelerationRowOf(Row);

    /// <summary>The speed-up row a level names; none for "0" (no speed-up) or a key the table lacks.</summary>
    public static ZF_Village_Base? AccelerationRowOf(ZF_Village? row) =>
        row?.Acceleration is { } a && a != "0" ? ZFManager.FindRow(z => z.zf_Village_BaseList.Items, a) : null;

    /// <summary>When a speed-up bought at <paramref name="start"/> (ticks) runs out: its row's <c>Var_0</c> hours later.</summary>
    public static long AccelEnd(long start, ZF_Village_Base acceleration) => start + acceleration.Var_0 * TimeSpan.TicksPerHour;

    /// <summary>Shows a barrack's or an academy's acceleration mark from the battle status's start time.</summary>
    public void CheckAccelEffect(GameDefine.VillageDetailType type)
    {
        var status = Village?.Battlestatus;
        var start = type switch
        {
            GameDefine.VillageDetailType.Academy => status?.AcademyAccelTime ?? 0,
            GameDefine.VillageDetailType.Barrack => status?.BarrackAccelTime ?? 0,
            _ => 0,
        };
        var end = AccelerationRow is { } accel ? AccelEnd(start, accel) : 0;
        AccelerationEffect = Village is { } village && end >= village.Now().Ticks && State == VillageBuildState.COMPLTE_BUILT;
    }

    /// <summary>Time left of the academy's running research, as last checked.</summary>
    public TimeSpan RemainTime { get; private set; }

    /// <summary>The icon of the research the academy runs (none when idle).</summary>
    public string? ResearchIcon { get; private set; }

    /// <summary>An academy's research countdown: its icon and time left; the mark goes once the research is due (finishing it is the village's).</summary>
    public void CheckRemainResearchTime()
    {
        if (Village is not { } village || Row?.VillageDetailType != nameof(GameDefine.VillageDetailType.Academy) || State != VillageBuildState.COMPLTE_BUILT) return;
        if (village.Battlestatus is not { Researching: { Length: > 0 } researching } status)
        {
            RemainTime = TimeSpan.Zero;
            ResearchEffect = false;
            ResearchIcon = null;
            HideTimer();
            return;
        }
        if (ResearchIcon is null)
            foreach (var row in ZFManager.Instance?.zf_VillageList.Items.Values ?? Enumerable.Empty<ZF_Village>())
                if (row.ResearchID is [var first, ..] && first == researching) ResearchIcon = row.Icon;
        var seconds = ZFManager.Instance?.zf_Village_ResearchList.Items.TryGetValue(researching, out var research) == true ? research.ResearchTime : 0;
        RemainTime = new TimeSpan(status.ResearchTime + seconds * TimeSpan.TicksPerSecond - village.Now().Ticks);
        if (RemainTime <= TimeSpan.Zero || seconds <= 0)
        {
            ResearchEffect = false;
            HideTimer();
        }
        else ShowTimer(1 - RemainTime.TotalSeconds / seconds, RemainTime);
    }

    /// <summary>The level-up hint: shown on a finished building whose next level is affordable and whose conditions are met (not while moving).</summary>
    public bool _Effect_CanUpgrade { get; private set; }

    public bool CanLevelUp()
    {
        if (Village is not { } village || Row is not { } row || village.Row(row.NextVillageID) is not { } next) return false;
        var affordable = Core.Instance?.IsVillageCanPurchase(next) == true;
        var ready = village.Buildings.CheckConditionBuilding(next).Count == 0;
        _Effect_CanUpgrade = affordable && ready && State == VillageBuildState.COMPLTE_BUILT && !village.MoveMode;
        return affordable && ready;
    }
}
