using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Shots;

/// <summary>The central object's shot-row look-ups read the central object's own balance tables.</summary>
public sealed class CoreShotLookupTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
    }

    // The shot look-ups read whichever manager was made last while the buff-choice look-up and
    // the rest of the central object read its own: a central object over tables of its own found
    // none of its shot rows, or another manager's.
    [Fact]
    public void Every_shot_look_up_answers_from_the_central_object_s_own_tables()
    {
        var core = new GameObject(Core.ObjectName).AddComponent<Core>();
        var own = new ZFManager();
        var type = new ZF_Shot_Type { Index = 10000, Group = 3 };
        var level = new ZF_Shot_Type { Index = 10001, Group = 3, GroupIndex = 1 };
        own.zf_Shot_TypeList.Items["Shot_Type_10000"] = type;
        own.zf_Shot_TypeList.Items["Shot_Type_10001"] = level;
        own.zf_Shot_FlightList.Items["Shot_Flight_7"] = new ZF_Shot_Flight { Index = 7 };
        own.zf_Shot_BulletList.Items["Shot_Bullet_8"] = new ZF_Shot_Bullet { Index = 8 };
        own.zf_Buff_ChoiceList.Items["Buff_Choice_9"] = new ZF_Buff_Choice { Index = 9 };
        core.zfManager = own;
        // Another manager, made after the central object's, holds none of these rows.
        var other = new GameObject("ZFManager").AddComponent<ZFManager>();
        Assert.NotSame(own, other);

        Assert.Same(type, core.GetShotTypeData(10000));
        Assert.Equal([7], core.GetShotFlightData([7, 70]).Select(r => r.Index));
        Assert.Same(own.zf_Shot_BulletList.Items["Shot_Bullet_8"], core.GetShotBulletData(8));
        Assert.Same(own.zf_Buff_ChoiceList.Items["Buff_Choice_9"], core.GetBuffChoiceData(9));
        Assert.True(core.CheckAbilityGroup(0, 10000, 10001));
    }
}
