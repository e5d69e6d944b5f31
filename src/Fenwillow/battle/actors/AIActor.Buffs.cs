using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>The timed-icon record of a buff, potion or heal: what the buff bar shows and when it ends.</summary>
public sealed class Data_DurationItem
{
    public enum BuffProfitType { Buff = 0, Debuff = 1 }

    public string? key;
    public string? iconKey;
    public BuffProfitType buffProfitType;
    public DateTime endTime;
    public float duration;
    public bool CheckDateTime;

    public Data_DurationItem(string? key, string? iconKey, BuffProfitType type, float duration)
    {
        this.key = key;
        this.iconKey = iconKey;
        buffProfitType = type;
        this.duration = duration;
        endTime = ActorClock.Game.AddSeconds(duration);
    }

    public Data_DurationItem(string? key, string? iconKey, BuffProfitType type, DateTime endTime, float duration)
    {
        this.key = key;
        this.iconKey = iconKey;
        buffProfitType = type;
        this.endTime = endTime;
        this.duration = duration;
        CheckDateTime = true;
    }

    /// <summary>(remaining, total) seconds at <paramref name="now"/>: the remaining time clamped to 0 … the duration.</summary>
    public (float remaining, float total) GetTotalDuration(DateTime now) =>
        ((float)Math.Clamp((endTime - now).TotalSeconds, 0.0, Math.Max(0f, duration)), duration);

    /// <summary>The icon's radial fill: the share of the time gone, 1 − remaining / total (0 at the start, 1 at the end).</summary>
    public static float FillAmount(float remaining, float total) => total <= 0f ? 1f : Math.Clamp(1f - remaining / total, 0f, 1f);
}

// Status effects (rows of the status-effect table): at most one per group; the same row stacks
// and may level up into its next row; another row of the group replaces it only with a higher
// level. Each buff has a stat bag, a timed icon, an expiry timer and its damage ticks. The ticks
// of a buff are exactly its tick count, the first at once and then one every duration ÷ count
// seconds, so all of them land before the expiry and together deal the whole damage.
// Heals over time run one per key: a new heal of the same key replaces the running one, so
// repeated heals never stack, and each ends with its duration.
public partial class AIActor
{
    public enum StatusEffectType
    {
        None = 0, TickDamage_Absolute_0 = 10000, TickDamage_Absolute_1 = 10001,
        TickDamage_Relative_0 = 10010, TickDamage_Relative_1 = 10011, TickDamage_Relative_2 = 10012,
    }

    public sealed class BuffData
    {
        public ZF_StatusEffect data = null!;
        public Data_DurationItem? durationItem;
        public int currentStack = 1;
        public Status? buffStatus;
        public List<IDisposable> disposable = [];
        /// <summary>The effects shown on the actor while the buff lasts.</summary>
        public List<Transform> effect = [];
    }

    public sealed class BuffParameter
    {
        public float duration;
        public int damageType;
        public List<float> atkRatio = [];
        public float hpRatio;
        public int tickCount;
    }

    /// <summary>A status-effect row by key from the loaded balance tables, or none.</summary>
    public static ZF_StatusEffect? FindStatusEffect(string key) => ZFManager.FindRow(static z => z.zf_StatusEffectList.Items, key);

    // Battle-royal stages apply the rows' player-versus-player corrections.
    private static bool IsBattleRoyal() => InGame.IsBattleRoyalStage;

    public Dictionary<int, BuffData> currentBuffList = [];

    public virtual void AppendBuff(ZF_StatusEffect row, AIActor? from)
    {
        if (!GameUtils.RandomBoolFromPercent(row.ApplyChance)) return;
        if (currentBuffList.TryGetValue(row.Group, out var present))
        {
            if (present.data.Key == row.Key)
            {
                present.currentStack++;
                var p = present.data;
                if (!(p.StackCountForLevelUp >= 1 && present.currentStack >= p.StackCountForLevelUp && !string.IsNullOrEmpty(p.NextLevelDataKey) && p.NextLevelDataKey != "0")) return;
                RemoveBuff(row.Group);
                if (FindStatusEffect(p.NextLevelDataKey!) is not { } next) return;
                row = next;
            }
            else
            {
                if (present.data.Level >= row.Level) return;
                RemoveBuff(row.Group);
            }
        }
        AddBuff(row, from);
    }

    public void AddBuff(ZF_StatusEffect row, AIActor? from)
    {
        if (currentBuffList.ContainsKey(row.Group)) return;
        var buff = new BuffData { data = row };
        currentBuffList[row.Group] = buff;
        buff.buffStatus = GetBuffStatus(row);
        if (buff.buffStatus is not null) AddBuffStatus(buff.buffStatus);
        buff.durationItem = GetDurationItem(row);
        AddDurationData(buff.durationItem, buff.buffStatus);
        SpawnBuffEffect(row, buff, from);
        foreach (var handle in GetBuffTimer(row, from))
        {
            buff.disposable.Add(handle);
            AddBuffTimer(handle);
        }
    }

    public Status? GetBuffStatus(ZF_StatusEffect row)
    {
        var c = IsBattleRoyal() ? row.PvP_Damage_Correction : 1f;
        Status? bag = null;
        var keys = row.StatusList_Key;
        if (keys is null) return null;
        for (var i = 0; i < keys.Count; i++)
        {
            if (Status.StatusTypeRow(keys[i]) is null) continue;
            bag ??= new Status();
            bag.SetStatus(keys[i], At(row.StatusList_Var_0, i) * c, At(row.StatusList_Var_1, i) * c, At(row.StatusList_Var_2, i) * c, At(row.StatusList_Var_3, i) * c);
        }
        return bag;
    }

    private static float At(List<float>? list, int i) => list is not null && i < list.Count ? list[i] : 0f;

    public Data_DurationItem GetDurationItem(ZF_StatusEffect row)
    {
        var item = new Data_DurationItem(row.Key, row.IconKey, row.Type != 0 ? Data_DurationItem.BuffProfitType.Debuff : Data_DurationItem.BuffProfitType.Buff, row.Duration);
        if (IsBattleRoyal()) item.duration *= row.PvP_Duration_Correction;
        return item;
    }

    public List<IDisposable> GetBuffTimer(ZF_StatusEffect row, AIActor? from)
    {
        var d = row.Duration * (IsBattleRoyal() ? row.PvP_Duration_Correction : 1f);
        var group = row.Group;
        var handles = new List<IDisposable> { GameClock.After(d, () => RemoveBuff(group), GameObject) };
        if (!TryReadTickTypes(row, out var types, out var elements)) return handles;
        for (var i = 0; i < types.Count; i++)
        {
            if (types[i] == 0) continue;
            var parameter = GetBuffParameter((StatusEffectType)types[i], i < elements.Count ? elements[i] : default, d);
            if (GetBuffTimer((StatusEffectType)types[i], parameter, from) is { } h) handles.Add(h);
        }
        return handles;
    }

    private static bool TryReadTickTypes(ZF_StatusEffect row, out List<int> types, out List<JsonElement> elements)
    {
        types = [];
        elements = [];
        var text = row.EffectList_Type;
        if (string.IsNullOrEmpty(text) || text == "0") return false;
        try
        {
            using var typeDoc = JsonDocument.Parse(text);
            foreach (var t in typeDoc.RootElement.EnumerateArray()) types.Add(ReadInt(t));
            if (!string.IsNullOrEmpty(row.EffectList_Var))
            {
                using var varDoc = JsonDocument.Parse(row.EffectList_Var);
                foreach (var e in varDoc.RootElement.EnumerateArray()) elements.Add(e.Clone());
            }
            return true;
        }
        catch (JsonException)
        {
            // A malformed effect list gives the buff no ticks (its stats and expiry stand).
            return false;
        }
    }

    private static int ReadInt(JsonElement e) => e.ValueKind == JsonValueKind.String
        ? int.Parse(e.GetString()!, CultureInfo.InvariantCulture)
        : (int)e.GetDouble();

    private static float ReadFloat(JsonElement e) => e.ValueKind == JsonValueKind.String
        ? float.Parse(e.GetString()!, CultureInfo.InvariantCulture)
        : (float)e.GetDouble();

    public BuffParameter GetBuffParameter(StatusEffectType type, JsonElement element, float duration)
    {
        var p = new BuffParameter { duration = duration };
        if (element.ValueKind != JsonValueKind.Array) return p;
        var items = element.EnumerateArray().ToList();
        switch (type)
        {
            case StatusEffectType.TickDamage_Absolute_0 or StatusEffectType.TickDamage_Absolute_1 when items.Count >= 3:
                p.damageType = ReadInt(items[0]);
                foreach (var r in items[1].EnumerateArray()) p.atkRatio.Add(ReadFloat(r));
                p.tickCount = ReadInt(items[2]);
                break;
            case StatusEffectType.TickDamage_Relative_0 when items.Count >= 2:
                p.hpRatio = ReadFloat(items[0]);
                p.tickCount = ReadInt(items[1]);
                break;
        }
        return p;
    }

    /// <summary>The damage ticks of one tick effect: exactly tickCount shares, all before the buff's expiry.</summary>
    public IDisposable? GetBuffTimer(StatusEffectType type, BuffParameter p, AIActor? from)
    {
        var n = p.tickCount;
        if (n <= 0) return null;
        var interval = p.duration / n;
        switch (type)
        {
            case StatusEffectType.TickDamage_Absolute_0 or StatusEffectType.TickDamage_Absolute_1:
                {
                    if (from is null) return null;
                    var values = type == StatusEffectType.TickDamage_Absolute_0 ? GetBuffDamage(p.damageType, from.status) : GetBuffBTDamage(p.damageType, from.status, status);
                    var total = 0f;
                    for (var i = 0; i < values.Count && i < p.atkRatio.Count; i++) total += values[i] * p.atkRatio[i];
                    var share = total / n;
                    return GameClock.Ticks(n, interval, _ => BeHit(GameDefine.HitType.Melee, share, from),
                        endsWhenInactive: type == StatusEffectType.TickDamage_Absolute_0 ? GameObject : null);
                }
            case StatusEffectType.TickDamage_Relative_0:
                {
                    var share = p.hpRatio / n;
                    return GameClock.Ticks(n, interval, _ => BeHitRatio(GameDefine.HitType.Melee, share, from));
                }
            default:
                return null;
        }
    }

    public static List<float> GetBuffDamage(int damageType, Status attacker) => Pick(damageType,
        Core.GetFinalNormalMeleeATK(attacker, null, 0f), Core.GetFinalNormalRangeATK(attacker, null, 0f), Core.GetFinalNormalMagicATK(attacker, null, 0f));

    public static List<float> GetBuffBTDamage(int damageType, Status attacker, Status defender) => Pick(damageType,
        Core.GetBT_DamageNormalMelee(attacker, defender, 0f), Core.GetBT_DamageNormalRange(attacker, defender, 0f), Core.GetBT_DamageNormalMagic(attacker, defender, 0f));

    private static List<float> Pick(int damageType, float melee, float range, float magic) => damageType switch
    {
        0 => [melee],
        1 => [range],
        2 => [magic],
        3 => [melee, range],
        4 => [melee, magic],
        5 => [range, magic],
        _ => [],
    };

    public void RemoveBuff(int group)
    {
        if (!currentBuffList.Remove(group, out var buff)) return;
        if (buff.buffStatus is not null) RemoveBuffStatus(buff.buffStatus);
        RemoveDurationData(buff.durationItem);
        if (buff.effect.Count > 0) DespawnBuffEffect(buff);
        foreach (var h in buff.disposable) RemoveBuffTimer(h);
    }

    /// <summary>
    /// The row's effects on the actor (unless skill effects are hidden, and only for effect types
    /// 1 and 2): each named one from the pool on the model's wing or eye point or the actor itself
    /// (at its body's centre), and the row's interface effect (in a room only for the caster's own device).
    /// </summary>
    public void SpawnBuffEffect(ZF_StatusEffect row, BuffData buff, AIActor? from)
    {
        if (GameEffectManager.CantShowSkillEffect || row.EffectType is not (1 or 2)) return;
        var names = row.EffectPrefab ?? [];
        for (var i = 0; i < names.Count; i++)
        {
            var name = names[i];
            if (string.IsNullOrEmpty(name) || name == "0") continue;
            var appear = row.EffectAppearType is { } types && i < types.Count ? types[i] : 0;
            var parent = appear switch
            {
                1 => ModelActor?.Wing,
                2 => ModelActor?.eyePos_L,
                3 => ModelActor?.eyePos_R,
                _ => null,
            } ?? Transform;
            EffectTemplates.EnsureEffect(name);
            if (InGamePools.Instance?.Spawn(name, true, parent) is not { } fx) continue;
            buff.effect.Add(fx.Transform);
            if (appear == 1) fx.Transform.LocalPosition = Vector3.Zero;
            else if (appear is not (2 or 3)) fx.Transform.Position = Center;
            InGame.SetLayerRecursively(fx);
        }
        var ui = row.UI_EffectPrefab;
        if (string.IsNullOrEmpty(ui) || ui == "0" || Hub is not { } hub) return;
        if (hub.CheckNeedPhoton && (from is null || !from.Room.IsMine(from))) return;
        InterfaceEffectRequested.Raise((ui, buff.effect.Add));
    }

    /// <summary>A buff's effect over the battle interface, by name: the interface shows it and hands its object back (the buff takes it away with its other effects).</summary>
    public static readonly ScreenNotice<(string Effect, Action<Transform> Shown)> InterfaceEffectRequested = new();

    /// <summary>The buff's effects that are still out go back to the pool.</summary>
    public void DespawnBuffEffect(BuffData buff)
    {
        if (InGamePools.Instance is { } pools)
            foreach (var t in buff.effect)
                if (!t.IsDestroyed && pools.IsSpawned(t.GameObject)) pools.Despawn(t.GameObject);
        buff.effect.Clear();
    }

    /// <summary>Hooks for kinds that show a stat bag's icon or profit elsewhere; nothing by default.</summary>
    public virtual void AppendBuffStatus(object status, Data_DurationItem.BuffProfitType type) { }

    public virtual void SetBuffStatus(object status, Data_DurationItem.BuffProfitType type) { }

#if DEV_TOOLS
    // Developer hooks: the row and its caster a test run applies.
    public string Test_AppendBuff_Key = "";
    public AIActor? Test_AppendBuff_From;

    public void Test_AppendBuff()
    {
        if (FindStatusEffect(Test_AppendBuff_Key) is { } row) AppendBuff(row, Test_AppendBuff_From);
    }
#endif

    public void RemoveAllBuff()
    {
        foreach (var group in currentBuffList.Keys.ToList()) RemoveBuff(group);
    }

    /// <summary>
    /// The fixed-stat layers whose final table is this hero's own (the local hero in solo play):
    /// its buff bags go to their hero buff layer, which rebuilds the hero's final table, the
    /// active-skill tables and the copy shown to other players. Null for every other actor, and
    /// for a hero whose table is its own (a room battle, a scene without the layers).
    /// </summary>
    private FixedStatusManager? HeroBuffLayers() =>
        IsPlayer && Core.Instance?.fixedStatusManager is { } layers
        && layers.Status.TryGetValue(FixedStatusType.Hero_FinalStatus, out var final) && ReferenceEquals(final, status)
            ? layers : null;

    /// <summary>
    /// The same layers for an equip-kind supporter of that hero: its buff bags go to the supporter
    /// buff layer of its actor index (0 to 4; the layers pass over any other index). Null for every
    /// other actor, and for a supporter whose hero keeps its own table (a room battle), whose
    /// layers then stay untouched by another device's party.
    /// </summary>
    private FixedStatusManager? SupporterBuffLayers() =>
        actorType == GameDefine.AiActorType.Supporter
        && this is Supporter { supporterAppearType: GameDefine.SupporterAppearType.Equip, masterPlayer: AIActor master }
            ? master.HeroBuffLayers() : null;

    public void AddBuffStatus(Status bag)
    {
        InGame.AddInteractionUpdate(this);
        _buffedStatus.Add(bag);
        AddToBuffLayer(bag);
    }

    /// <summary>
    /// A drunk potion's bag: listed apart from the skills' so that ending the skills' buffs
    /// (<see cref="BuffAllExpired_ExceptPotion"/>) leaves it running; it joins the same stat layer.
    /// </summary>
    public void AddPotionBuffStatus(Status bag)
    {
        InGame.AddInteractionUpdate(this);
        _buffedStatus_ByPotion.Add(bag);
        AddToBuffLayer(bag);
    }

    private void AddToBuffLayer(Status bag)
    {
        if (HeroBuffLayers() is { } layers) layers.AddHeroBuffSkill(bag);
        else if (SupporterBuffLayers() is { } supporters) supporters.AddSupporterBuffSkill(actorIndex, bag);
        else
        {
            status.AddStatus(bag);
            status.Calculate();
        }
    }

    public void RemoveBuffStatus(Status bag)
    {
        InGame.AddInteractionUpdate(this);
        _buffedStatus.Remove(bag);
        _buffedStatus_ByPotion.Remove(bag);
        if (HeroBuffLayers() is { } layers) layers.RemoveHeroBuffSkill(bag);
        else if (SupporterBuffLayers() is { } supporters) supporters.RemoveSupporterBuffSkill(actorIndex, bag);
        else
        {
            status.RemoveStatus(bag);
            status.Calculate();
        }
    }

    public void AddDurationData(Data_DurationItem item, Status? bag)
    {
        durationDatas.Add(item);
        if (bag is not null) buffDurationDictionary[bag] = item;
        RefreshHeroDurations();
    }

    public void RemoveDurationData(Data_DurationItem? item)
    {
        if (item is null) return;
        RemoveSame(durationDatas, item);
        RefreshHeroDurations();
    }

    // The battle bar's row of timed effects follows the local hero's records as they come and go.
    private void RefreshHeroDurations()
    {
        if (Hub?.playerManager?.player is { } hero && ReferenceEquals(hero, this)) HeroDurationsChanged.Raise();
    }

    /// <summary>The local hero's timed effects came or went: the battle bar's row of them redraws.</summary>
    public static readonly ScreenNotice HeroDurationsChanged = new();

    public void AddBuffTimer(IDisposable handle) => _buffTimer.Add(handle);

    public void RemoveBuffTimer(IDisposable handle)
    {
        RemoveSame(_buffTimer, handle);
        handle.Dispose();
    }

    // The first entry that is this very record or handle. A list's own Remove asks the type's
    // default comparer, which the process makes at its first use: the first buff to end mid-fight.
    private static void RemoveSame<T>(List<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return;
            }
    }

    // ---- heal over time

    /// <summary>The tick of heals over time, seconds: the balance row "Game_Base_HPRecoveryTic"'s
    /// second value, 1 without the row or for a value that is not a positive number.</summary>
    public static float HPRecoveryTic => ZFManager.GameBaseRow("Game_Base_HPRecoveryTic")?.Var_1 is float t && t > 0f && float.IsFinite(t) ? t : 1f;

    private readonly Dictionary<string, (IDisposable Handle, Data_DurationItem Icon, (GameObject? Effect, int Ticket) Glow)> _healsByKey = [];

    /// <summary>Heals a share of maximum HP over the duration, in ticks; a heal of the same key replaces the running one.</summary>
    public virtual void HealHPRatioPerSeconds(AIActor? from, string key, string? icon, float value, float duration, Action? completion = null) =>
        HealOverTime(key, icon, value, duration, null, ratio: true, completion);

    /// <summary>Heals hit points over the duration, in ticks; a heal of the same key replaces the running one.</summary>
    public virtual void HealHPPerSeconds(AIActor? from, string key, string? icon, float value, float duration, Action? completion = null) =>
        HealOverTime(key, icon, value, duration, null, ratio: false, completion);

    /// <summary>
    /// A heal of <paramref name="duration"/> laid on again until <paramref name="endTime"/> on the game clock (a stored
    /// potion at battle entry): the ticks left until then heal their share of the value, and its icon
    /// shows what is left of the whole length; one ending within a tick heals nothing.
    /// </summary>
    public virtual void HealHPRatioPerSeconds(AIActor? from, string key, string? icon, float value, float duration, DateTime endTime, Action? completion = null) =>
        HealOverTime(key, icon, value, duration, endTime, ratio: true, completion);

    /// <summary>The hit-point twin of the end-time ratio heal.</summary>
    public virtual void HealHPPerSeconds(AIActor? from, string key, string? icon, float value, float duration, DateTime endTime, Action? completion = null) =>
        HealOverTime(key, icon, value, duration, endTime, ratio: false, completion);

    /// <summary>Stops the running heal of a key (an area heal whose ally left the area); nothing when none runs.</summary>
    public void StopHeal(string key)
    {
        if (!_healsByKey.Remove(key, out var h)) return;
        RemoveDurationData(h.Icon);
        RemoveBuffTimer(h.Handle);
        DespawnHealEffect(h.Glow);
    }

    // The glow of a heal over time goes back to the pool when the heal ends, unless it went already
    // (its hand-out ticket tells a glow since handed to someone else).
    private static void DespawnHealEffect((GameObject? Effect, int Ticket) glow)
    {
        if (glow.Effect is { IsDestroyed: false } fx && InGamePools.Instance is { } pools && pools.IsSpawned(fx, glow.Ticket)) pools.Despawn(fx);
    }

    public bool IsHealing(string key) => _healsByKey.ContainsKey(key);

    private void HealOverTime(string key, string? icon, float value, float duration, DateTime? endTime, bool ratio, Action? completion)
    {
        if (InGame.IsLogInGame)
            InGame.InGameLog(string.Format(CultureInfo.InvariantCulture, ratio ? "AIActor HealHPRatioPerSeconds {0} {1}" : "AIActor HealHPPerSeconds {0} {1}", value, duration));
        var t = HPRecoveryTic;
        if (duration < t)
        {
            // Shorter than one tick: the whole heal in one tick, and it completes like any other.
            if (ratio) BeHealedRatio(value);
            else BeHealed(value, true);
            completion?.Invoke();
            return;
        }
        StopHeal(key);
        var length = endTime is { } end ? SecondsUntil(end) : duration;
        var count = (int)(length / t);
        if (count <= 0)
        {
            // Laid on again with less than a tick left: nothing more to heal.
            completion?.Invoke();
            return;
        }
        // The healing glow rises from the actor's body while the heal runs (graphics options may hide it).
        EffectTemplates.EnsureEffect(EffectTemplates.Heal);
        var effect = Hub?.gameEffectManager?.SpawnHealEffect(EffectTemplates.Heal, effectPos ?? Transform, Center, 1f);
        var glow = (effect, InGamePools.Instance?.GetSpawnTicket(effect) ?? 0);
        var item = endTime is not null
            ? new Data_DurationItem(key, icon, Data_DurationItem.BuffProfitType.Buff, ActorClock.Game.AddSeconds(length), duration)
            : new Data_DurationItem(key, icon, Data_DurationItem.BuffProfitType.Buff, duration);
        AddDurationData(item, null);
        var share = value / count;
        IDisposable handle = null!;
        handle = GameClock.Ticks(count, t, _ =>
        {
            if (ratio) BeHealedRatio(share);
            else BeHealed(share, true);
        }, () =>
        {
            RemoveDurationData(item);
            if (_healsByKey.TryGetValue(key, out var running) && ReferenceEquals(running.Handle, handle)) _healsByKey.Remove(key);
            RemoveBuffTimer(handle);
            DespawnHealEffect(glow);
            completion?.Invoke();
        });
        _healsByKey[key] = (handle, item, glow);
        AddBuffTimer(handle);
    }
}
