using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Actors;
using Ostrel;

namespace Fenwillow.Tests.Battle.Hero;

/// <summary>
/// The actor scene with a hero in it: a stage link recording failures and the saved HP, a player
/// manager with a follow camera, and a hero spawner. Everything is put back on dispose.
/// </summary>
public sealed class HeroScene : IDisposable
{
    public HeroScene(int seed = 7, Func<int, int, bool>? walkable = null)
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
        var tables = new ZFManager();
        DataSetServices.Tables = tables;
        StatServices.Tables = () => tables;
        GameUtils.SeedSysRand(777);
        Ostrel.Status.ResetKeyMaps();
        Scene = new ActorScene(seed, 20, walkable);
        Stage = new HeroStage
        {
            IsChapterFirstStage = () => FirstStage,
            GetSavedHP = () => SavedHP,
            SetSavedHP = hp => SavedHP = hp,
            IsTransiting = () => false,
            IsPause = () => false,
            InRoom = () => false,
            FailStage = () => Failures++,
            MapExit = () => MapExit,
            JobMoveSpeed = () => 3f,
            JobAttackRange = () => 6f,
            JobLongAttackRange = () => 8f,
            JobKey = () => "Hero_Job_0",
            HeroLevel = () => 1,
            HeroFinalStatus = () => null,
        };
        HeroStage.Current = Stage;
        var cameraGo = new GameObject("PlayerCamera");
        cameraGo.AddComponent<Fenwillow.Engine.Camera>();
        Follow = cameraGo.AddComponent<CameraFollow>();
        Manager = new GameObject("PlayerManager").AddComponent<PlayerManager>();
        Manager.playerCamera = Follow;
    }

    public ActorScene Scene { get; }
    public HeroStage Stage { get; }
    public PlayerManager Manager { get; }
    public CameraFollow Follow { get; }
    public bool FirstStage { get; set; } = true;
    public float SavedHP { get; set; } = float.MaxValue;
    public int Failures { get; private set; }
    public Vector3? MapExit { get; set; }

    public Player SpawnHero(Vector3 at, bool agent = false, bool local = true)
    {
        var hero = Player.Create(at);
        var go = hero.GameObject;
        if (agent)
        {
            var child = new GameObject("AIAgent");
            child.Transform.SetParent(go.Transform, worldPositionStays: false);
            child.AddComponent<AIAgent>().States = [AIActor.State.Follow, AIActor.State.FollowEnemy, AIActor.State.Attack];
        }
        Scene.Actors.Add(hero);
        if (local) Manager.player ??= hero;
        Manager.AddPlayerToList(hero);
        hero.Init("");
        return hero;
    }

    public Fighter SpawnMonster(string name, Vector3 at, float hp = 100f) =>
        Scene.Spawn(name, at, GameDefine.AiActorType.Monster, team: 1, hp: hp, agent: false);

    public void Dispose()
    {
        GameStatics.Reset();
        Scene.Dispose();
    }
}
