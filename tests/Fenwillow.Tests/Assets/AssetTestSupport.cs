using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Assets;

/// <summary>A headless host with the pool, the effect manager and the effect templates, and local neighbours.</summary>
public class AssetsHostFixture : IDisposable
{
    public const string Box = "Test_Box";

    public GameHost Host { get; }
    public InGamePools Pools { get; }
    public GameEffectManager Effects { get; }
    public LocalBattleScene Battle { get; } = new();
    public InMemoryUserData UserData { get; } = new();

    public AssetsHostFixture()
    {
        Host = new GameHost(new GameHostOptions { ThrowOnException = true });
        GameServices.ResetToLocal();
        GameServices.UserData = UserData;
        AssetServices.ResetToLocal();
        AssetServices.Battle = Battle;
        GameEffectManager.ForgetCachedLevels();
        EffectTemplates.Register();
        Resources.RegisterTemplate(InGamePools.InGamePath + Box, () => new GameObject(Box));
        Pools = new GameObject("InGamePools").AddComponent<InGamePools>();
        Effects = new GameObject("GameEffectManager").AddComponent<GameEffectManager>();
        Battle.EffectManager = Effects;
        Battle.HitFX = new GameObject("HitFX").Transform;
        Battle.HitTexts = new GameObject("HitTexts").Transform;
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        GameServices.ResetToLocal();
        AssetServices.ResetToLocal();
        GameEffectManager.ForgetCachedLevels();
    }
}

/// <summary>An actor standing in for the battle's actor base.</summary>
public sealed class TestActor : Behaviour, IBattleActor
{
    public GameDefine.AiActorType actorType { get; set; } = GameDefine.AiActorType.Monster;
    public GameDefine.MonsterGrade monsterGrade { get; set; } = GameDefine.MonsterGrade.Normal;
    public Vector3 Head { get; set; } = new(0f, 1f, 0.5f);
    public Vector3 GetHead() => Head;

    public static TestActor Make(GameDefine.AiActorType type, GameDefine.MonsterGrade grade = GameDefine.MonsterGrade.None, Vector3? position = null)
    {
        var a = new GameObject("Actor").AddComponent<TestActor>();
        a.actorType = type;
        a.monsterGrade = grade;
        a.Transform.Position = position ?? Vector3.Zero;
        return a;
    }
}
