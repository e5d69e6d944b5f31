using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.Assets;

/// <summary>
/// A headless host with the pool, the effect manager and the effect templates, and a battle hub
/// holding the hit effects' and hit texts' parents (the hub is what the effect code asks).
/// </summary>
public class AssetsHostFixture : IDisposable
{
    public const string Box = "Test_Box";

    public GameHost Host { get; }
    public InGamePools Pools { get; }
    public GameEffectManager Effects { get; }
    public InGame Hub { get; }
    private readonly DeviceStores _stores;

    /// <summary>The user data store the graphics options and sound switches are read from.</summary>
    public UserSecureDataManager UserData => _stores.Store;

    public AssetsHostFixture()
    {
        GameStatics.Reset();
        Host = new GameHost(new GameHostOptions { ThrowOnException = true });
        _stores = new DeviceStores();
        EffectTemplates.Register();
        Resources.RegisterTemplate(InGamePools.InGamePath + Box, () => new GameObject(Box));
        Pools = new GameObject("InGamePools").AddComponent<InGamePools>();
        Effects = new GameObject("GameEffectManager").AddComponent<GameEffectManager>();
        Hub = BattleScene.BuildHub();
        Hub.StageType = GameDefine.StageType.Normal;
        Hub.hitFX = new GameObject("HitFX").Transform;
        Hub.hitTexts = new GameObject("HitTexts").Transform;
        Hub.gameEffectManager = Effects;
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        _stores.Dispose();
        GameStatics.Reset();
    }
}

/// <summary>A battle actor with a head point and a grade of the test's choosing.</summary>
public sealed class TestActor : AIActor
{
    public GameDefine.MonsterGrade Grade { get; set; } = GameDefine.MonsterGrade.Normal;
    public Vector3 Head { get; set; } = new(0f, 1f, 0.5f);

    public override int monsterGrade => (int)Grade;
    public override Vector3 GetHead() => Head;

    public static TestActor Make(GameDefine.AiActorType type, GameDefine.MonsterGrade grade = GameDefine.MonsterGrade.None, Vector3? position = null)
    {
        var a = new GameObject("Actor").AddComponent<TestActor>();
        a.actorType = type;
        a.Grade = grade;
        a.Transform.Position = position ?? Vector3.Zero;
        return a;
    }
}
