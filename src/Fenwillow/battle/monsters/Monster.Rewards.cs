using Fenwillow.Engine;

namespace Fenwillow;

// The monster's drops and rewards: the drop lists rolled at set-up for the hero and each
// supporter, the list a killer is paid, the kill's experience and the first-drop record.
public sealed partial class Monster
{
    /// <summary>
    /// Drops are rolled when the monster is set up: the hero's list with the battle's hero as the
    /// killer (its gold and drop rates count), then one list for each party slot with a supporter
    /// out, with that supporter as the killer. Whatever else lands the blow (a pet, a trap, the
    /// monster's own countdown) is paid the hero's list.
    /// </summary>
    public void Init_Reward()
    {
        reward_ItemList.Clear();
        reward_ItemList[GameDefine.StatusAIActorType.Hero] = Manager.stageManager.MakeItemData(this, Hub?.Actors.LocalHero);
        if (Hub?.supporterManager is not { } party) return;
        for (var i = 0; i < 5; i++)
            if (party.GetSupporter(i) is { } s)
                reward_ItemList[(GameDefine.StatusAIActorType)(i + 1)] = Manager.stageManager.MakeItemData(this, s);
    }

    /// <summary>A supporter's own list (party index + 1), rolled now when it joined after the spawn; the hero's for anyone else.</summary>
    public List<ItemData> GetRewardList(AIActor? killer)
    {
        var slot = killer is not null && Core.CheckSupporterActorType(killer.actorType) && !Core.CheckHeroActorType(killer.actorType)
            ? (GameDefine.StatusAIActorType)(killer.actorIndex + 1)
            : GameDefine.StatusAIActorType.Hero;
        if (reward_ItemList.TryGetValue(slot, out var list)) return list;
        return reward_ItemList[slot] = Manager.stageManager.MakeItemData(this, slot == GameDefine.StatusAIActorType.Hero ? Hub?.Actors.LocalHero : killer);
    }

    /// <summary>
    /// The kill's experience (raised by the player's VIP row, then by the killer's kill-experience
    /// rates and, for the hero, its last-blow rates, truncated after each step), the first-drop
    /// record of the stage's difficulty, then the stage drops the killer's list and the experience.
    /// </summary>
    public override void GiveReward(AIActor? killer)
    {
        // The developers' battle test pays nothing.
        if (InGame.IsTestScene) return;
        var exp = (int)MonsterData!.dropData.getEXP;
        var core = Manager.Core;
        if (core?.GetVIPCurrentLvGDE() is { } vip) exp = (int)((1f + vip.Monster_GetEXP_UP_Rate) * exp);
        if (killer != null)
        {
            exp = (int)((1f + killer.status.GetStatus_Type_KillGetEXP_Rate(0f)) * exp);
            if (killer.actorType == GameDefine.AiActorType.Hero) exp = (int)((1f + killer.status.GetStatus_Type_KillLastAttackEXP_Rate(0f)) * exp);
        }
        // The rewards are rolled before the first drop is recorded: recorded first, the roll would
        // always find it taken and the first drop would never be given.
        var rewards = GetRewardList(killer);
        RecordFirstDrop(core);
        Manager.stageManager.MonsterItemsDropped(this, rewards, exp);
    }

    // The monster's first drop of this difficulty is recorded once (later kills roll the plain drop list).
    private void RecordFirstDrop(Core? core)
    {
        if (core?.userSecureDataManager is not { } store || Key is not { } key || !Manager.Tables.zf_MonsterList.Items.TryGetValue(key, out var row)) return;
        var d = Manager.stageManager.difficultyType;
        if (row.FirstDropID_List is not { } list || (int)d < 0 || (int)d >= list.Count || list[(int)d] == "0") return;
        if (!store.IsRecordFirstDropData(d, key)) store.TryAddToFirstDropRecord(d, key);
    }
}
