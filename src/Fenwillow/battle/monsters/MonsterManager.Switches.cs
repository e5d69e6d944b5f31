using Fenwillow.Engine;

namespace Fenwillow;

// Switches over every live monster: its AI, invincibility, the fading bodies, and despawning one or all.
public sealed partial class MonsterManager
{
    // ---- Switches over every monster ----------------------------------------------------

    public void StartMonsterAI()
    {
        if (AppSwitch.IsLog) GameUtils.Log("MonsterManager StartMonsterAI");
        foreach (var m in monsterList.ToArray()) m.TryStartAI();
    }

    public void SetAIOnOff(bool onOff)
    {
        foreach (var m in monsterList)
        {
            m.EnableAIAgent(onOff);
            if (!onOff) m.ResetAITimers();
        }
    }

    public void SetInvincible(bool onOff)
    {
        foreach (var m in monsterList) m.isInvincible = onOff;
    }

    /// <summary>A fallen monster's body starts its fade: it goes back to the pool when the fade ends, or with its map.</summary>
    public void BodyFading(Monster monster) => _fading.Add(monster);

    public void DespawnMonster(Monster monster)
    {
        _fading.Remove(monster);
        monster.LeaveStepRecords();
        Marks?.DespawnMark(monster);
        Marks?.RemoveBubble(monster);
        monster.GameObject.SetActive(false);
        _pool.Push(monster);
    }

    public void DespawnAll()
    {
        if (AppSwitch.IsLog) GameUtils.Log("MonsterManager DespawnAll");
        var copy = monsterList.ToArray();
        monsterList.Clear();
        monsterList_Special.Clear();
        foreach (var m in copy)
        {
            Hub?.Actors.Remove(m);
            m.Init_OnDespawn();
            DespawnMonster(m);
        }
        while (_fading.Count > 0) DespawnMonster(_fading[^1]);
        Timers.Clear();
        waveSpawnTimer = null;
    }
}
