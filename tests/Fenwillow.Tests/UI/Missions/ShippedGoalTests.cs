using Fenwillow.Tests.Items;

namespace Fenwillow.Tests.UI.Missions;

/// <summary>The shipped mission and title rows: a goal whose parameters do not fit its condition
/// type never moves and logs an error at every start.</summary>
public sealed class ShippedGoalTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Every_shipped_mission_and_title_reads_the_parameters_of_its_condition_type()
    {
        var goals = _f.Zf.zf_MissionList.Items.Values.Select(m => (m.Key, m.ConditionType, m.ConditionVar_0))
            .Concat(_f.Zf.zf_Hero_TitleList.Items.Values.Select(t => (t.Key, t.ConditionType, t.ConditionVar_0)))
            .ToList();
        Assert.NotEmpty(goals);
        var unreadable = goals.Where(g => g.ConditionType switch
        {
            1 => _f.Core.GroupParameters(g.Key!, g.ConditionVar_0) == null,
            2 => _f.Core.KillParameters(g.Key!, g.ConditionVar_0) == null,
            3 => _f.Core.StageParameters(g.Key!, g.ConditionVar_0) is not { targetStageKey.Count: > 0 },
            6 => _f.Core.ItemParameters(g.Key!, g.ConditionVar_0) == null,
            _ => false,
        }).Select(g => g.Key).ToList();
        Assert.Empty(unreadable);
    }

    [Fact]
    public void Every_shipped_advertisement_mission_names_an_advertisement_whose_day_holds_its_goal()
    {
        var missions = _f.Zf.zf_MissionList.Items.Values.Where(m => m.ConditionType == UI_PopUp_DailyMission_Item.AdConditionType).ToList();
        Assert.NotEmpty(missions);
        // A key with no row of three numbers (ticks a day, views a tick, minutes a tick) shows "no more videos today" for good.
        var unmet = missions.Where(m => _f.Zf.zf_Game_BaseList.Items.GetValueOrDefault(UI_PopUp_DailyMission_Item.AdKey(m)) is not { Var_2: { Count: >= 3 } v }
                || v[0] * v[1] < m.ConditionCount)
            .Select(m => $"{m.Key} watches '{UI_PopUp_DailyMission_Item.AdKey(m)}' {m.ConditionCount} times").ToList();
        Assert.Empty(unmet);
    }
}
