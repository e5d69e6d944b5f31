#if DEV_TOOLS
using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The test scene's monster panel (on "InGameTestButtons", handed out as
/// <see cref="InGame.TestGetMonsterButton"/>): spawns by id, by a composed id or from the stage's
/// table, behaviour control off and on, attack ranges, kill all, and the push and shake values the
/// test scene's monsters take. Everything acts on the running battle; without one it does nothing.
/// </summary>
public sealed class InGameTestButton_Monster : Behaviour
{
    public const float DummyStopSeconds = 0.5f;

    /// <summary>The three on-screen buttons: text, rectangle (x, y from the top, width, height) and what they run.</summary>
    public static readonly IReadOnlyList<(string Text, RectF Rect, Action<InGameTestButton_Monster> Run)> ScreenButtons =
    [
        ("Kill All Monsters", new RectF(20, 50, 100, 30), p => p.KillAll()),
        ("AI Off", new RectF(20, 100, 100, 30), p => p.AIOff()),
        ("Spawn Dummy", new RectF(20, 150, 100, 30), p => p.SpawnDummy()),
    ];

    public string id = "";
    public int level = 1;
    public GameDefine.ElementalType ElementalType = GameDefine.ElementalType.Fire;
    public GameDefine.MonsterGrade monsterGrade = GameDefine.MonsterGrade.Normal;
    public GameDefine.MonsterType monsterType = GameDefine.MonsterType.Normal;
    public int monsterIndex;
    public GameDefine.MonsterAttackType monsterAttackType = GameDefine.MonsterAttackType.AttackFirst;
    public float TestBaseRange = 0.5f;
    public float TestLongRange = 0.5f;
    public float monsterPush = 1f;
    public float monsterPushResist = 1f;
    public float monsterHorizontal = 1f;
    public float monsterHorizontalResist = 1f;
    public float monsterVertical = 1f;
    public float monsterVerticalResist = 1f;
    /// <summary>Each spawn runs this many times plus one.</summary>
    public int spawnCnt = 1;
    public string monsterID = "Mon_";

    private static MonsterManager? Monsters => InGame.Instance?.monsterManager;

    /// <summary>The fixed boss of an element (the boss ids shorten Lightness and Darkness); Fire for any other.</summary>
    public static string BossId(GameDefine.ElementalType element) => element switch
    {
        GameDefine.ElementalType.Water => "Mon_Boss_Water_0",
        GameDefine.ElementalType.Land => "Mon_Boss_Land_0",
        GameDefine.ElementalType.Wind => "Mon_Boss_Wind_0",
        GameDefine.ElementalType.Lightness => "Mon_Boss_Light_0",
        GameDefine.ElementalType.Darkness => "Mon_Boss_Dark_0",
        GameDefine.ElementalType.Spirit => "Mon_Boss_Spirit_0",
        _ => "Mon_Boss_Fire_0",
    };

    /// <summary><see cref="monsterID"/>: the typed id, else "Mon_{grade}_{element}_{index, or the type's number when the index is 0}".</summary>
    public void SetMonsterID()
    {
        monsterID = id.Length > 0
            ? id
            : string.Create(CultureInfo.InvariantCulture, $"Mon_{monsterGrade}_{ElementalType}_{(monsterIndex != 0 ? monsterIndex : (int)monsterType)}");
        GameUtils.Log("SetMonsterID to " + monsterID);
    }

    public void SpawnMonster() => SpawnComposed(m => m.SpawnMonster(monsterGrade, monsterID, level));

    public void SpawnChampionMonster() => SpawnComposed(m => m.SpawnEliteMonster(GameDefine.MonsterGrade.Champion, monsterID, level));

    public void SpawnRareMonster() => SpawnComposed(m => m.SpawnEliteMonster(GameDefine.MonsterGrade.Rare, monsterID, level));

    public void SpawnMiddleBossMonster() => SpawnComposed(m => m.SpawnBoss(GameDefine.MonsterGrade.MiddleBoss, monsterID, level));

    /// <summary>The element's fixed boss, attacking first whatever the panel's attack type; the composed id is left alone.</summary>
    public void SpawnBossMonster() => Repeat(m =>
    {
        m.SpawnBoss(GameDefine.MonsterGrade.MiddleBoss, BossId(ElementalType), level);
        m.StartMonsterAI();
    });

    /// <summary>The stage's own spawn table.</summary>
    public void SpawnMonsters() => Repeat(m =>
    {
        m.StartSpawnFromDB();
        m.StartMonsterAI();
    });

    private void SpawnComposed(Func<MonsterManager, Monster?> spawn) => Repeat(m =>
    {
        SetMonsterID();
        if (spawn(m) is { } monster) monster.monsterAttackType = monsterAttackType;
        m.StartMonsterAI();
    });

    private void Repeat(Action<MonsterManager> body)
    {
        if (Monsters is not { } monsters) return;
        for (var i = 0; i < spawnCnt + 1; i++) body(monsters);
    }

    /// <summary>Behaviour control off and every timer of every monster ended.</summary>
    public void AIOff()
    {
        if (Monsters is not { } monsters) return;
        foreach (var m in monsters.monsterList.ToList())
        {
            m.EnableAIAgent(false);
            m.ResetTimers();
        }
    }

    /// <summary>Behaviour control back on, and nothing else: the timers the switch-off ended stay ended.</summary>
    public void AIOn()
    {
        if (Monsters is not { } monsters) return;
        foreach (var m in monsters.monsterList.ToList()) m.EnableAIAgent(true);
    }

    /// <summary>Every listed monster dies as if the hero killed it (rewards, missions, the clear check).</summary>
    public void KillAll() => InGame.Instance?.TestAllDead();

    /// <summary>The panel's ranges, held squared as every battle range is.</summary>
    public void SetAttackRange()
    {
        if (Monsters is not { } monsters) return;
        foreach (var m in monsters.monsterList)
        {
            m.attackRange = InGame.GetInGameRange(TestBaseRange);
            m.longAttackRange = InGame.GetInGameRange(TestLongRange);
        }
    }

    /// <summary>A boss that stands still: spawned, then half a second later every monster's behaviour off (each press its own timer).</summary>
    public void SpawnDummy()
    {
        SpawnBossMonster();
        Observable.Timer(TimeSpan.FromSeconds(DummyStopSeconds)).Subscribe(_ => AIOff());
    }
}
#endif
