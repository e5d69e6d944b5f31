using System.Globalization;
using Ostrel;

namespace Fenwillow;

// Timed stat changes: each is one small stat bag (a one-value stat under its name, a two-value
// stat as name_0 and name_1 in the same bag), listed with the skills' bags or the potions', in
// the stat layer that feeds the actor's final numbers, described by a timed record the buff bar
// shows, and ended by a one-shot timer bound to the actor's object. Every bag made here stays in
// exactly one of the two lists, with its timer in buffDictionary and its record in
// buffDurationDictionary, until BuffExpired takes all of it away.
public partial class AIActor
{
    /// <summary>The skill's first status control as a buff for <paramref name="duration"/> seconds, under the skill's key and icon; answers the bag (to end it early with <see cref="BuffExpired"/>).</summary>
    public virtual Status BuffStatus(AIActor? from, Data_Skill skill, float duration, Action? OnComplete = null)
    {
        ArgumentNullException.ThrowIfNull(skill);
        var c = skill.skillStatusControl0;
        return BuffStatus(from, SkillKey(skill), skill.Icon, c?.name ?? "", c?.var0 ?? 0f, c?.var1 ?? 0f, duration, OnComplete);
    }

    /// <summary>A skill's buff of an explicit stat and values for <paramref name="duration"/> seconds, under the skill's key and icon.</summary>
    public virtual Status BuffStatus(AIActor? from, string key, string? icon, string name, float value0, float value1, float duration, Action? OnComplete)
    {
        LogBuffStatus(name, value0, duration.ToString(CultureInfo.InvariantCulture));
        var bag = TimedStatBag(name, value0, value1);
        var record = new Data_DurationItem(key, icon, Data_DurationItem.BuffProfitType.Buff, duration);
        return StartTimedBag(bag, record, duration, fromPotion: false, OnComplete);
    }

    /// <summary>
    /// A skill's buff that ends at <paramref name="EndTime"/> on the game clock (a guild buff bought
    /// earlier); its record shows <paramref name="duration"/> as its whole length.
    /// </summary>
    public virtual Status BuffStatus(AIActor? from, string key, string? icon, string name, float value0, float value1, float duration, DateTime EndTime, Action? OnComplete)
    {
        LogBuffStatus(name, value0, duration.ToString(CultureInfo.InvariantCulture));
        var bag = TimedStatBag(name, value0, value1);
        var left = SecondsUntil(EndTime);
        var record = new Data_DurationItem(key, icon, Data_DurationItem.BuffProfitType.Buff, ActorClock.Game.AddSeconds(left), duration);
        return StartTimedBag(bag, record, left, fromPotion: false, OnComplete);
    }

    /// <summary>
    /// A potion drunk now: its stat for <paramref name="duration"/> seconds, kept with the potions'
    /// bags (so ending the skills' buffs leaves it running).
    /// </summary>
    public virtual Status BuffStatus(AIActor? from, Data_Potion potion, string name, float value0, float value1, float duration, Action? OnComplete)
    {
        ArgumentNullException.ThrowIfNull(potion);
        LogBuffStatus(name, value0, duration.ToString(CultureInfo.InvariantCulture));
        var bag = TimedStatBag(name, value0, value1);
        var record = new Data_DurationItem(potion.key, potion.Icon, Data_DurationItem.BuffProfitType.Buff, ActorClock.Game.AddSeconds(duration), duration);
        return StartTimedBag(bag, record, duration, fromPotion: true, OnComplete);
    }

    /// <summary>
    /// A stored potion laid on again until <paramref name="EndTime"/> on the game clock; its record
    /// keeps the potion's own duration as its whole length, so the icon shows how much is left of it.
    /// </summary>
    public virtual Status BuffStatus(AIActor? from, Data_Potion potion, string name, float value0, float value1, DateTime EndTime, Action? OnComplete)
    {
        ArgumentNullException.ThrowIfNull(potion);
        LogBuffStatus(name, value0, EndTime.ToString("O", CultureInfo.InvariantCulture));
        var bag = TimedStatBag(name, value0, value1);
        var left = SecondsUntil(EndTime);
        var record = new Data_DurationItem(potion.key, potion.Icon, Data_DurationItem.BuffProfitType.Buff, ActorClock.Game.AddSeconds(left), potion.duration);
        return StartTimedBag(bag, record, left, fromPotion: true, OnComplete);
    }

    /// <summary>The skill's first status control as a debuff for <paramref name="duration"/> seconds: the skill's icon, no key.</summary>
    public virtual Status DebuffStatus(Data_Skill skill, float duration, Action? OnComplete = null)
    {
        ArgumentNullException.ThrowIfNull(skill);
        var c = skill.skillStatusControl0;
        var name = c?.name ?? "";
        LogBuffStatus(name, c?.var0 ?? 0f, duration.ToString(CultureInfo.InvariantCulture));
        var bag = TimedStatBag(name, c?.var0 ?? 0f, c?.var1 ?? 0f);
        var record = new Data_DurationItem(null, skill.Icon, Data_DurationItem.BuffProfitType.Debuff, duration);
        return StartTimedBag(bag, record, duration, fromPotion: false, OnComplete);
    }

    internal static string SkillKey(Data_Skill skill) => skill.key ?? skill.index.ToString(CultureInfo.InvariantCulture);

    private static void LogBuffStatus(string name, float value, string length)
    {
        if (InGame.IsLogInGame && GameUtils.LogsInfo)
            InGame.InGameLog(string.Format(CultureInfo.InvariantCulture, "AIActor BuffStatus {0} {1} {2}", name, value, length));
    }

    // Seconds from the game clock to a date on it; an end already passed ends on the timer's first tick.
    private static float SecondsUntil(DateTime endTime) => (float)Math.Max(0d, (endTime - GameUtils.GetGameTime()).TotalSeconds);

    /// <summary>
    /// A new bag of one stat: the stat type row's variable count says one value under the name or
    /// two under name_0 and name_1; any other count leaves the bag empty (still timed). A name
    /// with no row stops here, before anything is registered.
    /// </summary>
    public static Status TimedStatBag(string name, float value0, float value1)
    {
        var bag = new Status();
        // The stat type rows as the stat key map holds them (built from the Status_Type table with the first stat table).
        if (!Status.TryConvertStringKeyToIndex(name, out var index) || Status.GetGDEByIndex(index) is not { } row)
            throw new KeyNotFoundException("Status_Type / no row \"" + name + "\" for a timed stat");
        switch (row.UseVar?.Count ?? 0)
        {
            case 1:
                bag.BuffStatus(name, value0);
                break;
            case 2:
                bag.BuffStatus(name + "_0", value0);
                bag.BuffStatus(name + "_1", value1);
                break;
        }
        return bag;
    }

    private Status StartTimedBag(Status bag, Data_DurationItem record, float seconds, bool fromPotion, Action? OnComplete)
    {
        AddDurationData(record, bag);
        if (fromPotion) AddPotionBuffStatus(bag);
        else AddBuffStatus(bag);
        BuffStart(bag, GameClock.After(seconds, () =>
        {
            BuffExpired(bag);
            OnComplete?.Invoke();
        }, GameObject));
        return bag;
    }

    /// <summary>Registers a timed bag's timer (a bag is started once).</summary>
    public void BuffStart(Status status, IDisposable timer)
    {
        if (!buffDictionary.TryAdd(status, timer)) return;
        AddBuffTimer(timer);
    }

    public void BuffExpired(Status bag)
    {
        if (InGame.IsLogInGame && GameUtils.LogsInfo) InGame.InGameLog("AIActor BuffExpired " + bag);
        if (buffDictionary.Remove(bag, out var timer)) RemoveBuffTimer(timer);
        RemoveBuffStatus(bag);
        if (buffDurationDictionary.Remove(bag, out var item)) RemoveDurationData(item);
    }

    /// <summary>Ends every timed bag, and the skill controller forgets the potions drunk: an ended
    /// potion's timer never runs to take it off that list, which would refuse the same potion again.</summary>
    public void BuffAllExpired()
    {
        foreach (var bag in buffDictionary.Keys.ToList()) BuffExpired(bag);
        _skillController?.RemoveAllAppliedPotions();
    }

    /// <summary>Ends every timed bag but the potions' (their records and timers stay).</summary>
    public void BuffAllExpired_ExceptPotion()
    {
        foreach (var bag in buffDictionary.Keys.ToList())
            if (!_buffedStatus_ByPotion.Contains(bag)) BuffExpired(bag);
    }

    /// <summary>Takes every timed bag out of the stats; their timers and records stay, so each still ends as usual.</summary>
    public void RemoveAllBuffStatus()
    {
        foreach (var bag in buffDictionary.Keys.ToList()) RemoveBuffStatus(bag);
    }

    /// <summary>True while a timed buff under the key runs on the actor.</summary>
    public virtual bool IsActivatingDuration(string key)
    {
        foreach (var d in durationDatas)
            if (string.Equals(d.key, key, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>True when a timed bag of the actor (the skills' first, then the potions') holds the stat and is listed as a buff.</summary>
    public bool CheckHasBuffStatus(string type) => HasTimedStat(type, Data_DurationItem.BuffProfitType.Buff);

    /// <summary>True when a timed bag of the actor holds the stat and is listed as a debuff (a map tile's slow asks this before slowing again).</summary>
    public bool CheckHasDebuffStatus(string type) => HasTimedStat(type, Data_DurationItem.BuffProfitType.Debuff);

    private bool HasTimedStat(string type, Data_DurationItem.BuffProfitType kind)
    {
        if (_buffedStatus.Count == 0 && _buffedStatus_ByPotion.Count == 0) return false;
        var index = Status.ConvertStringKeyToIndex(type);
        return Holds(_buffedStatus, index, kind) || Holds(_buffedStatus_ByPotion, index, kind);
    }

    private bool Holds(List<Status> bags, ushort index, Data_DurationItem.BuffProfitType kind)
    {
        foreach (var bag in bags)
            if (bag.statusData.ContainsKey(index) && buffDurationDictionary[bag].buffProfitType == kind) return true;
        return false;
    }

    public bool HasBuff => durationDatas.Any(d => d.buffProfitType == Data_DurationItem.BuffProfitType.Buff);
    public bool HasDebuff => durationDatas.Any(d => d.buffProfitType == Data_DurationItem.BuffProfitType.Debuff);
}
