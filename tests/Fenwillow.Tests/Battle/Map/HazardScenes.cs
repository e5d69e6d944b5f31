using System.Numerics;
using Fenwillow.Engine;
using P = Fenwillow.ZF_TilerProperty_Parameter;

namespace Fenwillow.Tests.Battle.Map;

/// <summary>
/// Pieces of the hazard tests' scenes that the bench's allocation sites build too: this file is
/// compiled into both, so a site plays the very set-up a test checks.
/// </summary>
internal static class HazardScenes
{
    /// <summary>An actor a hazard can touch: its kind, a sphere body, and the model link a tile's trigger finds the actor through.</summary>
    public static (AIActor Actor, Collider Collider) Actor(GameDefine.AiActorType type = GameDefine.AiActorType.Hero, Vector3 at = default)
    {
        var go = new GameObject(type.ToString());
        go.Transform.Position = at;
        var actor = go.AddComponent<AIActor>();
        actor.ActorType = type;
        var collider = go.AddComponent<SphereCollider>();
        go.AddComponent<ModelActor>().AiActor = actor;
        return (actor, collider);
    }

    /// <summary>
    /// Puts a saw blade on the loop's own clock on a rail 2 long, resting a fifth of a second at an
    /// end and running at 20 a second: a lap is over in well under a second.
    /// </summary>
    public static void QuickSawOnTheLoop(SawBladeObject saw)
    {
        saw.Clock = null;
        saw.LayOut(2f, startAtB: false);
        saw.Init(new Dictionary<P, string>
        {
            [P.Map_Object_FloorSawBlade_0_Distance] = "2",
            [P.Map_Object_FloorSawBlade_0_Change_Delay_0_to_1] = "0.2",
            [P.Map_Object_FloorSawBlade_0_Change_Speed_0_to_1] = "20",
        });
    }

    /// <summary>A projectile turret's shot 60100 as its own rows: <paramref name="shots"/> shots a volley, <paramref name="bullets"/> bullets a shot.</summary>
    public static ShotRows TurretShotRows(int shots, int bullets)
    {
        static Dictionary<string, T> Row<T>(string prefix, T row) => new() { [prefix + "60100"] = row };
        return new ShotRows(Row(ShotRows.TypePrefix, new ZF_Shot_Type { Index = 60100, Shot_Count = shots, Bullet_Count = bullets }),
            Row(ShotRows.FlightPrefix, new ZF_Shot_Flight { Index = 60100 }), Row(ShotRows.BulletPrefix, new ZF_Shot_Bullet { Index = 60100 }));
    }

    /// <summary>A projectile turret firing on its timer, its head set out at 90° and turning in half a second, aiming or not.</summary>
    public static Dictionary<P, string> TimedProjectileTurret(bool aims) => new()
    {
        [P.Map_Object_AreaAttack_0_Trigger_Type] = "1",
        [P.Map_Object_AreaAttack_0_Attack_Type] = "1",
        [P.Map_Object_AreaAttack_0_Targeting_Type] = aims ? "1" : "0",
        [P.Map_Object_AreaAttack_0_Rotate_Time] = "0.5",
        [P.Map_Object_AreaAttack_0_Direction] = "90",
    };
}
