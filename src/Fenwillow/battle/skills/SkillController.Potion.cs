using System.Globalization;

namespace Fenwillow;

/// <summary>A potion as drunk in battle: an ETC item row's potion columns.</summary>
public sealed class Data_Potion
{
    public string key = "";
    /// <summary>The item row's icon: the potion's timed effects show it on the battle bar.</summary>
    public string Icon = "";
    public float duration;
    public float delay;
    public List<string> noDuplication = [];
    public List<Data_Potion_StatusControl> potionStatusControls = [];

    public Data_Potion() { }

    public Data_Potion(ZF_Item_ETC row)
    {
        ArgumentNullException.ThrowIfNull(row);
        key = row.Key ?? "";
        Icon = row.ItemIcon ?? "";
        duration = row.PotionDuration;
        delay = row.PotionDelay;
        noDuplication = row.PotionDisabled ?? [];
        potionStatusControls = PotionDataSet.GetStatusControls(row);
    }
}

/// <summary>A potion whose effect runs on the drinker, with the potions it may not be combined with.</summary>
public sealed class AppliedPotionInfo(Data_Potion potion)
{
    public string potionKey = potion.key;
    public List<string> noDuplications = potion.noDuplication;

    public bool CheckDuplication(string msg)
    {
        foreach (var k in noDuplications)
            if (string.Equals(k, msg, StringComparison.Ordinal))
            {
                ScreenNotices.ToastRequested.Raise(("UI_CantDuplicationTooltip", 0.5f));
                return true;
            }
        return false;
    }
}

// Drinking potions: cool time first, then the applied potions that forbid it, then one item spent
// from the potion slot of the central object's inventory that holds it.
public partial class SkillController
{
    public bool TryPotion(ZF_Item_ETC row)
    {
        var potion = new Data_Potion(row);
        return CanUse(potion) && CanUsePotion(potion.key) && UsePotion(potion);
    }

    public bool CanUsePotion(string key)
    {
        for (var i = 0; i < AppliedPotions.Count; i++)
        {
            var entry = AppliedPotions[i];
            if (entry is null)
            {
                // A hole in the list is a fault to hear of from the field, not a debug line.
                var crash = PlatformServices.CrashReporter;
                crash.Log("AppliedPotions List is Null");
                crash.Log(string.Format(CultureInfo.InvariantCulture, "ETC Index is : {0} Key : {1}, Potion Key is Null", i, key));
                continue;
            }
            if (entry.CheckDuplication(key)) return false;
        }
        return true;
    }

    public bool UsePotion(Data_Potion potion)
    {
        ArgumentNullException.ThrowIfNull(potion);
        var core = Core.Instance;
        if (core?.InventoryGetEquippedPotion(potion.key) is not { itemData: { count: > 0 } item } entry) return false;
        item.count -= 1;
        core.InventoryItemSave(entry);
        PotionCoolTimer[potion.key] = Now;
        if (actorType == GameDefine.AiActorType.Hero && aiActor is not null && ReferenceEquals(aiActor, Battle.LocalHero))
            GameResultManager.DataInGameResult?.AddUsedPotionCount(1);
        foreach (var c in potion.potionStatusControls)
            if (aiActor is not null) UsePotionStatusControlSkill(aiActor, null, potion, c);
        return true;
    }

    /// <summary>One effect of a drunk potion on <paramref name="user"/>, for the potion's duration; heals are raised by the potion-heal stat.</summary>
    public void UsePotionStatusControlSkill(AIActor user, string? target, Data_Potion potion, Data_Potion_StatusControl control)
    {
        ArgumentNullException.ThrowIfNull(user);
        if (IsEmptySlot(control.name)) return;
        if (control.potionType is not (GameDefine.PotionType.BuffStatus or GameDefine.PotionType.HealRatioPerSec or GameDefine.PotionType.HealPerSec)) return;
        // Recorded before the effect starts, so an effect that ends at once (a heal shorter than a tick) still takes its record away.
        AddAppliedPotion(potion);
        var done = () => RemoveAppliedPotion(potion.key);
        switch (control.potionType)
        {
            case GameDefine.PotionType.BuffStatus:
                // A stat bonus on the local hero outlives the battle: it is kept with its end time and laid on again at the next entry.
                if (ReferenceEquals(user, Battle.LocalHero))
                    DataSetServices.Store?.AddAppliedPotionData(potion, UserDataEnvironment.GameTime().AddSeconds(potion.duration));
                user.BuffStatus(aiActor, potion, control.name!, control.var0, control.var1, potion.duration, done);
                break;
            case GameDefine.PotionType.HealRatioPerSec:
                user.HealHPRatioPerSeconds(aiActor, potion.key, potion.Icon, control.var0 * (1f + PotionRate(user)), potion.duration, done);
                break;
            case GameDefine.PotionType.HealPerSec:
                user.HealHPPerSeconds(aiActor, potion.key, potion.Icon, control.var0 * (1f + PotionRate(user)), potion.duration, done);
                break;
        }
    }

    /// <summary>Lays a stored potion on the actor again until its end time; an empty slot ends the walk unrecorded.</summary>
    public void ApplyPotionStatusControlSkill(Data_Potion potion, DateTime endTime, DateTime gameNow)
    {
        ArgumentNullException.ThrowIfNull(potion);
        if (aiActor is null) return;
        var seconds = (float)Math.Max(0d, (endTime - gameNow).TotalSeconds);
        // The stat's end on the game clock the buff runs on.
        var end = GameUtils.GetGameTime().AddSeconds(seconds);
        var done = () => RemoveAppliedPotion(potion.key);
        foreach (var c in potion.potionStatusControls)
        {
            if (IsEmptySlot(c.name)) return;
            if (c.potionType is GameDefine.PotionType.BuffStatus or GameDefine.PotionType.HealRatioPerSec or GameDefine.PotionType.HealPerSec) AddAppliedPotion(potion);
            switch (c.potionType)
            {
                case GameDefine.PotionType.BuffStatus:
                    aiActor.BuffStatus(aiActor, potion, c.name!, c.var0, c.var1, end, done);
                    break;
                case GameDefine.PotionType.HealRatioPerSec:
                    aiActor.HealHPRatioPerSeconds(aiActor, potion.key, potion.Icon, c.var0 * (1f + PotionRate(aiActor)), potion.duration, end, done);
                    break;
                case GameDefine.PotionType.HealPerSec:
                    aiActor.HealHPPerSeconds(aiActor, potion.key, potion.Icon, c.var0 * (1f + PotionRate(aiActor)), potion.duration, end, done);
                    break;
            }
        }
    }

    private static float PotionRate(AIActor actor) => actor.status.GetStatus_Type_Potion_HP_Up_Rate(0f);

    public void AddAppliedPotion(Data_Potion potion)
    {
        if (!IsAppliedPotion(potion.key))
        {
            GameUtils.Log("PotionSkillController AddAppliedPotion " + potion.key);
            AppliedPotions.Add(new AppliedPotionInfo(potion));
        }
        else if (AppSwitch.IsLog)
        {
            GameUtils.Log("PotionSkillController AddAppliedPotion " + potion.key + " Failed");
        }
    }

    public bool IsAppliedPotion(string key) => AppliedPotions.Exists(p => p is not null && p.potionKey == key);

    public void RemoveAppliedPotion(string key)
    {
        if (!IsAppliedPotion(key))
        {
            GameUtils.Log("PotionSkillController RemoveAppliedPotion " + key + " Failed");
            return;
        }
        GameUtils.Log("PotionSkillController RemoveAppliedPotion " + key);
        AppliedPotions.RemoveAt(AppliedPotions.FindIndex(p => p is not null && string.Equals(p.potionKey, key, StringComparison.Ordinal)));
    }

    internal static bool IsEmptySlot(string? name) => string.IsNullOrEmpty(name) || name == "0";
}
