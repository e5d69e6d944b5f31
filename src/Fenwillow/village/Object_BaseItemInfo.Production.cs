namespace Fenwillow;

// What a producer makes: the collection bubble, the counts made since the last collection, their collection into the storages and the speed-up's share.
public sealed partial class Object_BaseItemInfo
{
    /// <summary>Whether the collection bubble shows: refreshed with the timer, not each frame.</summary>
    public bool ProductionBubble { get; private set; }

    private bool IsProducer => Row is { } row && ProductionRow(row) is { Output: { } outputs } && outputs.Any(o => o > 0);

    /// <summary>
    /// Refreshes the collection bubble and the made counts kept in the record (<c>Stored_Amount</c>
    /// by material). The bubble shows once every material has made more than the collect rate's
    /// share of its cap; the selected building's open panel follows the counts.
    /// </summary>
    public void CheckCurrentProductionCount()
    {
        if (Village is not { } village || Row is not { } row || ProductionRow(row) is not { } production) return;
        var now = village.Now();
        if (AccelerationRow is { } accel && (production.Output ?? []).Sum() > 0) FollowAcceleration(accel, now);
        var made = GetCurrentCollectedItemCount(now);
        var info = CurrentInfo;
        if (made.Count == 0)
        {
            ProductionBubble = false;
            if (info.Stored_Amount is { } amounts) for (var i = 0; i < amounts.Count; i++) amounts[i] = 0f;
            return;
        }
        if (village.selectedbuilding == this && !village.MoveMode && VillageOverlay.Mode == GameDefine.VillageSceneState.Info)
            VillageOverlay.InfoShown.Raise(info);
        var materials = production.Material ?? [];
        foreach (var material in materials)
            if (info.Stored_Key?.IndexOf(material) is >= 0 and var at && info.Stored_Amount is { } stored && at < stored.Count)
                stored[at] = made.TryGetValue(material, out var m) ? m.Amount : 0;
        ProductionBubble = ShowsBubble(materials, made, CollectRate);
    }

    /// <summary>The share of a producer's cap ("Village_Base_CollectRate" <c>Var_1</c>) it must pass before it shows its bubble and a tap collects.</summary>
    public static float CollectRate => ZFManager.Instance?.zf_Village_BaseList.Items.TryGetValue(CollectRateKey, out var r) == true ? r.Var_1 : 0f;

    /// <summary>
    /// What the building has made since it was last collected, by material: (amount, cap). Seconds
    /// before the end of its acceleration count that row's factor times over; each amount is capped
    /// at its reserve; only materials above 0 are listed. A pure read: the marks and the panel
    /// follow it in <see cref="CheckCurrentProductionCount"/>.
    /// </summary>
    public Dictionary<string, (int Amount, int Cap)> GetCurrentCollectedItemCount(DateTime now) =>
        Row is { } row && ProductionRow(row) is { } production ? CollectedItems(production, CurrentInfo, AccelerationRow, now) : [];

    // A producer's speed-up mark follows its running acceleration; when it runs out on the selected
    // building, its panel is rebuilt so the output row loses its bonus.
    private void FollowAcceleration(ZF_Village_Base accel, DateTime now)
    {
        var running = now.Ticks < AccelEnd(CurrentInfo.BuffTime, accel);
        if (running)
        {
            AccelerationEffect = true;
            return;
        }
        if (!AccelerationEffect) return;
        AccelerationEffect = false;
        if (Village?.selectedbuilding == this) VillageOverlay.InfoShown.Raise(CurrentInfo);
    }

    public static ZF_Village_Production? ProductionRow(ZF_Village row) =>
        row.ProductionID is { } id && ZFManager.Instance?.zf_Village_ProductionList.Items.TryGetValue(id, out var p) == true ? p : null;

    public static Dictionary<string, (int Amount, int Cap)> CollectedItems(ZF_Village_Production production, ZF_Village_Status info, ZF_Village_Base? acceleration, DateTime now)
    {
        var made = new Dictionary<string, (int, int)>();
        var materials = production.Material ?? [];
        var outputs = production.Output ?? [];
        if (outputs.Sum() <= 0) return made;
        var elapsed = Math.Max(0, (now.Ticks - info.CollectedTime) / (double)TimeSpan.TicksPerSecond);
        // The accelerated seconds (from the collection to the acceleration's end, or all of them
        // while it runs) and the plain ones after it are truncated apart, as the counter always did.
        double boosted = 0, factor = 1;
        if (acceleration is not null && info.BuffTime > 0)
        {
            var end = AccelEnd(info.BuffTime, acceleration);
            boosted = Math.Clamp((end - info.CollectedTime) / (double)TimeSpan.TicksPerSecond, 0, elapsed);
            factor = acceleration.Var_1;
        }
        var caps = production.MaxReserve ?? [];
        for (var i = 0; i < Math.Min(materials.Count, outputs.Count); i++)
        {
            var cap = i < caps.Count ? caps[i] : int.MaxValue;
            double output = outputs[i];
            var counted = Math.Truncate(boosted * output * factor) + Math.Truncate((elapsed - boosted) * output);
            var amount = (int)Math.Min(cap, counted);
            if (amount > 0) made[materials[i]] = (amount, cap);
        }
        return made;
    }

    /// <summary>
    /// Collects what a finished producer made (with the material bonuses) into the storages. Done
    /// once any material found room. What the storages took is paid once: the count starts again
    /// from now when everything fitted, and otherwise from the moment that leaves just the part
    /// that found no room still to collect. With every storage full the start stays, so production
    /// keeps piling up to its reserve.
    /// </summary>
    public bool getProductionItem()
    {
        if (State != VillageBuildState.COMPLTE_BUILT || Village is not { } village || Row is not { } row || ProductionRow(row) is not { } production) return false;
        if ((production.Material?.Count ?? 0) != (production.Output?.Count ?? 0))
        {
            GameUtils.Error("회수 재료와 초당 생산량의 개수가 다릅니다.");
            return false;
        }
        var now = village.Now();
        var made = GetCurrentCollectedItemCount(now);
        var bonus = Core.Instance?.GetVillageMaterialBuff() ?? [];
        var done = false;
        var left = new Dictionary<string, int>();
        foreach (var (material, (n, _)) in made)
        {
            var amount = bonus.TryGetValue(material, out var extra) ? n * (1 + extra) : n;
            var rest = Core.Instance?.PushIntheBuilding(material, amount, false, false, village.BuildedDataList) ?? amount;
            if (rest < amount) done = true;
            // The made count the storages had no room for, bonus taken out in proportion; a
            // fraction of one goes with the stored part, so nothing is paid twice.
            left[material] = amount > 0 ? (int)Math.Floor(n * (rest / amount) + 1e-3) : 0;
        }
        if (made.Count == 0 || !done) return false;
        ProductionEffect = ProductionEffectOf(production);
        ProductionEffectAge = 0f;
        var (firstKey, (firstCount, _)) = made.First();
        var firstBonus = bonus.TryGetValue(firstKey, out var b) ? b : 0f;
        DoFadeMatarial(firstKey, firstCount, firstBonus);
        if (firstBonus > 0f && AppSwitch.IsLog) GameUtils.Log("<color=yellow>아이템 추가 획득 : " + firstBonus * firstCount + "</color>");
        KeepMade(now, left);
        CheckCurrentProductionCount();
        return true;
    }

    /// <summary>
    /// A bought acceleration of a producer: what it made so far is collected first and starts from
    /// now; what found no room stays made as it was, without the new speed-up counting it again.
    /// </summary>
    public void StartAcceleration(DateTime now)
    {
        getProductionItem();
        var left = GetCurrentCollectedItemCount(now).ToDictionary(m => m.Key, m => m.Value.Amount);
        CurrentInfo.BuffTime = now.Ticks;
        if (left.Count > 0) KeepMade(now, left);
    }

    /// <summary>
    /// Moves the start of the count so that at <paramref name="now"/> the building has made no more
    /// of each material than <paramref name="left"/> gives (none listed: nothing), as close to that
    /// as the count allows. Nothing left: the count starts at now.
    /// </summary>
    public void KeepMade(DateTime now, IReadOnlyDictionary<string, int> left)
    {
        if (left.Values.All(l => l <= 0) || Row is not { } row || ProductionRow(row) is not { } production)
        {
            CurrentInfo.CollectedTime = now.Ticks;
            return;
        }
        var probe = new ZF_Village_Status { BuffTime = CurrentInfo.BuffTime };
        bool Within(long start)
        {
            probe.CollectedTime = start;
            return CollectedItems(production, probe, AccelerationRow, now).All(m => m.Value.Amount <= left.GetValueOrDefault(m.Key));
        }
        // The made counts only fall as the start moves later: the earliest start within them.
        long lo = Math.Min(CurrentInfo.CollectedTime, now.Ticks), hi = now.Ticks;
        while (lo < hi)
        {
            var mid = lo + (hi - lo) / 2;
            if (Within(mid)) hi = mid;
            else lo = mid + 1;
        }
        CurrentInfo.CollectedTime = hi;
    }

    public const string CollectRateKey = "Village_Base_CollectRate";

    /// <summary>Seconds a collection's burst is drawn.</summary>
    public const float ProductionEffectSeconds = 1f;

    /// <summary>The material whose burst a collection replays (a producer of several shows mana's); none before the first collection.</summary>
    public string? ProductionEffect { get; private set; }

    /// <summary>Seconds since the collection's burst was last replayed.</summary>
    public float ProductionEffectAge { get; private set; } = ProductionEffectSeconds;

    /// <summary>A producer's own burst: by its one material, mana's for several; none for a material without one.</summary>
    public static string? ProductionEffectOf(ZF_Village_Production production) => production.Material switch
    {
        { Count: > 1 } => InGameVillage.MaterialItemKey(InGameVillage.VillageMaterial.Mana),
        [var only] when InGameVillage.MaterialKeys.Contains(only) => only,
        _ => null,
    };

    /// <summary>Whether the collection bubble shows: every material of the row made beyond the collect rate's share of its cap.</summary>
    public static bool ShowsBubble(IEnumerable<string> materials, IReadOnlyDictionary<string, (int Amount, int Cap)> made, float collectRate) =>
        made.Count > 0 && materials.All(m => made.TryGetValue(m, out var c) && c.Amount > collectRate * c.Cap);
}
