#if DEV_TOOLS
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The stat panel of the battle test scene: a stat added to the hero's passive layer or that layer
/// reset, the hero's final stats on the hero stat panel, and the "AutoFire" button.
/// </summary>
public sealed class InGameTestButton_Status : Behaviour
{
    public float TestHeroSpeed = 2f;
    public string StatusType = "";
    public float StatusValue;
    public float StatusValue_0;
    public float StatusValue_1;

    public static FixedStatusManager? Manager => Core.Instance?.fixedStatusManager;

    /// <summary>The hero's final stats, panel form (empty without the layers).</summary>
    public static string GetStringCalculatedStatus() =>
        Manager?.Status.TryGetValue(FixedStatusType.Hero_FinalStatus, out var final) ?? false ? GetAllStatusString(final) : "";

    /// <summary>A bag's stat list, panel form: ", " between key and value, values below 0.001 left out.</summary>
    public static string GetAllStatusString(Status status) => StatDumps.StatList(status, StatDumps.PanelSeparator, StatDumps.PanelThreshold);

    public string GetAllFinalStatusString(Status status, Status target) => StatDumps.FinalReport(status, target);

    /// <summary>The bag the panel's fields describe: one value, or the "_0" and "_1" halves of a two-value stat.</summary>
    public Status GetStatus() => TestStatusBag(StatusType, StatusValue, StatusValue_0, StatusValue_1);

    /// <summary>A new bag holding a stat by its row's value count (none for a key the stat table lacks).</summary>
    public static Status TestStatusBag(string statusType, float value, float value0, float value1)
    {
        var key = statusType.Trim();
        var bag = new Status();
        var uses = ZFManager.Instance is { } zf && zf.zf_Status_TypeList.Items.TryGetValue(key, out var row) ? row.UseVar?.Count ?? 0 : 0;
        if (uses == 1) bag.BuffStatus(key, value);
        else if (uses == 2)
        {
            bag.BuffStatus(key + "_0", value0);
            bag.BuffStatus(key + "_1", value1);
        }
        GameUtils.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "AIActor AddPassiveStatus {0} {1}", key, value));
        return bag;
    }

    public void AddStatus_Hero()
    {
        Manager?.AddHeroPassiveSkill(GetStatus());
        InGame.Instance?.SetText_Hero(GetStringCalculatedStatus());
    }

    public void ResetStatus_Hero()
    {
        if (Manager is { } layers)
        {
            layers.GetStatus(FixedStatusType.Hero_Passive).ResetPools();
            layers.UpdateHeroStatus();
        }
        InGame.Instance?.SetText_Hero(GetStringCalculatedStatus());
    }

    /// <summary>The hero's stats refreshed after a stat change (its hit points left as they are), then its speed set to <see cref="TestHeroSpeed"/>.</summary>
    public void UpdateHeroStatus()
    {
        if (InGame.player is not { } hero) return;
        hero.UpdateStatus(false);
        hero.currentSpeed = TestHeroSpeed;
    }

    /// <summary>Flips the hero's automatic fire (the on-screen "AutoFire" button).</summary>
    public static void FlipAutoFire()
    {
        if (InGame.Instance?.HeroFiring is { } shots) shots.autoFire = !shots.autoFire;
    }
}

/// <summary>The stat bench: four bags summed into one and a target, edited as text and printed.</summary>
public sealed class StatusTest : Behaviour
{
    public const int statCount_ = 4;

    public int statusIndex;
    public string? PropertyString { get; set; }
    public GameDefine.StatusOwnerType targetOwnerType = GameDefine.StatusOwnerType.None;
    private readonly List<Status> _statuses = [];
    private CalculatedStatus? _calculatedStatus;
    private CalculatedStatus? _targetStatus;

    /// <summary>The text of the last report (the developer log shows it too).</summary>
    public string LastLog { get; private set; } = "";

    protected override void Start()
    {
        _calculatedStatus = new CalculatedStatus { statusOwnerType = GameDefine.StatusOwnerType.Hero };
        _targetStatus = new CalculatedStatus { statusOwnerType = GameDefine.StatusOwnerType.Monster_Normal };
        for (var i = 0; i < statCount_; i++)
        {
            var bag = new Status { statusOwnerType = i == 0 ? GameDefine.StatusOwnerType.Hero : GameDefine.StatusOwnerType.Item };
            _statuses.Add(bag);
            _calculatedStatus.AddStatus(bag);
        }
    }

    private Status Selected => _statuses[Math.Clamp(statusIndex, 0, statCount_ - 1)];

    public void SetStatus()
    {
        var set = StatDumps.ApplyEditText(Selected, PropertyString);
        _calculatedStatus?.ForceUpdate();
        Log("Set StatusValues: \n" + set);
    }

    public void SetTargetStatus()
    {
        if (_targetStatus == null) return;
        Log("Set Target StatusValues: \n" + StatDumps.ApplyEditText(_targetStatus, PropertyString));
    }

    public void SetTargetOwnerType()
    {
        if (_targetStatus == null) return;
        _targetStatus.statusOwnerType = targetOwnerType;
        Log("Set targetStatus ownerType: " + targetOwnerType);
    }

    public void ShowSelectedStatus()
    {
        PropertyString = GetAllStatusString(Selected);
        Log(PropertyString);
        if (_calculatedStatus != null) Log(GetAllFinalStatusString(_calculatedStatus));
    }

    public void ShowCalculatedStatus()
    {
        if (_calculatedStatus == null) return;
        _calculatedStatus.ForceUpdate();
        PropertyString = GetAllStatusString(_calculatedStatus);
        Log(PropertyString);
        Log(GetAllFinalStatusString(_calculatedStatus));
    }

    /// <summary>A bag's stat list, bench form (a comma alone between key and value, nothing left out).</summary>
    public static string GetAllStatusString(Status status) => StatDumps.StatList(status, StatDumps.BenchSeparator);

    public string GetAllFinalStatusString(Status status) => StatDumps.FinalReport(status, _targetStatus ?? new CalculatedStatus());

    private void Log(string text)
    {
        LastLog = text;
        GameUtils.Log(text);
    }
}

/// <summary>Prints the hero's fixed-status layers: how they nest, and one layer's values.</summary>
public sealed class FixedStatusTest : Behaviour
{
    public FixedStatusType selectedStatusType = FixedStatusType.Hero_FinalStatus;

    public static FixedStatusManager? Manager => Core.Instance?.fixedStatusManager;

    /// <summary>Each layer's type name, then its tree of member counts.</summary>
    public static string AllConnections(FixedStatusManager layers)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var (type, layer) in layers.Status)
        {
            sb.Append(type).Append(": ");
            StatDumps.Connection(sb, layer, 0);
        }
        return sb.ToString();
    }

    public void ShowAllConnection()
    {
        if (Manager is { } layers) GameUtils.Log(AllConnections(layers));
    }

    public void ShowCalculatedStatus()
    {
        if (CalculatedStatusText() is { } text) GameUtils.Log(text);
    }

    /// <summary>"AllStat: ", a line break and the layer's stat list; null without the layers.</summary>
    public string? CalculatedStatusText() => Manager is { } layers ? "AllStat: \n" + GetAllStatusString(layers.GetStatus(selectedStatusType)) : null;

    /// <summary>A bag's stat list, layer form (", " between key and value, nothing left out).</summary>
    public static string GetAllStatusString(Status status) => StatDumps.StatList(status, StatDumps.PanelSeparator);

    public static string GetAllFinalStatusString(Status status, Status target) => StatDumps.FinalReport(status, target);
}
#endif
