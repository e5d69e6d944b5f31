namespace Fenwillow;

// hollow until missions land (a kill's progress for the missions that count it)
public partial class Core
{
    /// <summary>Adds a kill to every mission whose parameters match the monster: nothing yet.</summary>
    public void MissionEvent_OnKillMonster(MonsterDataSet monster) { }
}
