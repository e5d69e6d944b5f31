using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Derives, once the tables can be read, what many parts of the game need again and again: the
/// maxima of <see cref="MaxGDEData"/>, the hero and skill data sets, and the rows of the ETC item
/// and guild skill tables as lists. Every call recomputes everything from the tables, so repeated
/// calls give the same values.
/// </summary>
public sealed class GDEDataSubManager : Behaviour
{
    public static GDEDataSubManager? Instance { get; private set; }

    /// <summary>Every ETC item row, in table order.</summary>
    public List<ZF_Item_ETC> GdeETCItemDatas = [];

    /// <summary>Every guild skill row, in table order: entry i is the guild buff of id i.</summary>
    public List<ZF_Guild_Skill> GdeGuildSkillDatas = [];

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Init() => Init(ZFManager.Current);

    public void Init(ZFManager zf)
    {
        ArgumentNullException.ThrowIfNull(zf);
        var start = Time.Clock.UtcNow;
        MaxGDEData.Init(zf);
        // The data sets built on the maxima: the hero's curves, then the skills.
        HeroDataSet.Init();
        SkillDataSet.Init();
        GdeETCItemDatas = [.. zf.zf_Item_ETCList.Items.Values];
        GdeGuildSkillDatas = [.. zf.zf_Guild_SkillList.Items.Values];
        var elapsed = (Time.Clock.UtcNow - start).Ticks / 10000;
        GameUtils.Log($"GDEDataSubManager / Init() / 로딩속도 / {elapsed}밀리초");
    }
}
