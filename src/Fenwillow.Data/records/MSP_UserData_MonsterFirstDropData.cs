namespace Fenwillow;

/// <summary>Monsters that have already given their first drop: difficulty to monster keys.</summary>
public class MSP_UserData_MonsterFirstDropData
{
    public virtual Dictionary<int, List<string>>? datas { get; set; }
}
