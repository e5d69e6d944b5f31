using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Shots;

/// <summary>
/// Two enemies' shots flying into each other: the shot whose row reacts to enemy shots makes the
/// shots its row names react (itself, the other one, both or neither), and each of them shows the
/// row's shot-meeting effect where it is.
/// </summary>
public sealed class ShotMeetingShotTests : IDisposable
{
    private const string Sparks = EffectTemplates.HitBullet;
    private readonly ShotFixture _f = new();
    private readonly ZFManager _tables;

    public ShotMeetingShotTests()
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
        _tables = new ZFManager();
        EffectTemplates.Register();
        _f.Hub.hitFX = new GameObject("HitFX").Transform;
        (_f.Hub.gameEffectManager = new GameObject("GameEffectManager").AddComponent<GameEffectManager>()).Pools = _f.Pools;
    }

    public void Dispose() => _f.Dispose();

    private ZF_Shot_Bullet BaseRow => _tables.zf_Shot_BulletList.Items["Shot_Bullet_10000"].CopyColumns();

    public static TheoryData<string, int[], int[], string[], bool, bool> Meetings => new()
    {
        // what, the relations listed, who reacts for each, the effect list, the hero's shot gone, the monster's gone
        { "itself", [7], [1], [Sparks], true, false },
        { "the other", [7], [2], [Sparks], false, true },
        { "both", [7], [3], [Sparks], true, true },
        { "neither", [7], [0], [Sparks], false, false },
        { "itself, no effect named", [7], [1], [], true, false },
        { "itself, effect list shorter than the relations", [5, 7], [1, 1], [Sparks], true, false },
    };

    [Theory]
    [MemberData(nameof(Meetings))]
    public void The_shots_that_react_show_the_rows_meeting_effect_where_each_is(string what, int[] relations, int[] reacting, string[] effects, bool heroShotGone, bool monsterShotGone)
    {
        var row = BaseRow;
        row.BulletOwnerType = [.. relations];
        row.ReactionTargetType = [.. reacting];
        row.CrashReactionType_Bullet = [.. relations.Select(_ => (int)GameDefine.ShotBulletCrashBulletReaction.Disappear)];
        row.ReactionTypeFX_Bullet = [.. effects];
        var hero = _f.Actor("hero", new Vector3(0f, 0f, -50f), side: 0, type: GameDefine.AiActorType.Hero);
        var monster = _f.Actor("monster", new Vector3(0f, 0f, 50f), side: 1);
        var mine = _f.Spawn(hero, ShotFixture.Type(), ShotFixture.Flight(), row);
        var theirs = _f.Spawn(monster, ShotFixture.Type(), ShotFixture.Flight(), BaseRow);   // its own row lets shots be
        mine.Throw(new Vector3(0f, 0.7f, -2f), Vector3.UnitZ, Vector3.Zero, null);
        theirs.Throw(new Vector3(0f, 0.7f, 2f), -Vector3.UnitZ, Vector3.Zero, null);

        // They meet near z = 0 within a few frames (each flies 5 units a second).
        var (mineAt, theirsAt) = (mine.Position, theirs.Position);
        for (var i = 0; i < 40 && mine.Position.Z < theirs.Position.Z; i++)
        {
            (mineAt, theirsAt) = (mine.Position, theirs.Position);
            _f.Steps(1);
            if (_f.Pools.GetSpawnedItems(Sparks).Count > 0 || !mine.GameObject.ActiveSelf || !theirs.GameObject.ActiveSelf) break;
        }

        Assert.True(heroShotGone == !mine.GameObject.ActiveSelf, what);
        Assert.True(monsterShotGone == !theirs.GameObject.ActiveSelf, what);
        var shown = _f.Pools.GetSpawnedItems(Sparks);
        var expected = new List<Vector3>();
        if (effects.Length > 0 && heroShotGone) expected.Add(mineAt);
        if (effects.Length > 0 && monsterShotGone) expected.Add(theirsAt);
        Assert.True(expected.Count == shown.Count, $"{what}: {shown.Count} effects shown");
        foreach (var at in expected)
            Assert.Contains(shown, fx => Vector3.Distance(fx.Transform.Position, at) < 0.6f);
    }

    [Fact]
    public void An_exploding_meeting_blasts_for_the_side_whose_row_reacted()
    {
        var row = BaseRow;
        row.BulletOwnerType = [7];
        row.ReactionTargetType = [(int)GameDefine.ReactionTargetType.Other];
        row.CrashReactionType_Bullet = [(int)GameDefine.ShotBulletCrashBulletReaction.Explosion];
        row.ExplosionFX = "FX_Explosion_Test";
        var hero = _f.Actor("hero", new Vector3(0f, 0f, -50f), side: 0, type: GameDefine.AiActorType.Hero);
        var monster = _f.Actor("monster", new Vector3(0f, 0f, 50f), side: 1);
        // A monster beside the meeting point, too thin for either shot to touch.
        var bystander = _f.Actor("bystander", new Vector3(0.6f, 0.7f, 0f), side: 1, radius: 0.01f);
        var mine = _f.Spawn(hero, ShotFixture.Type(), ShotFixture.Flight(), row);
        var theirs = _f.Spawn(monster, ShotFixture.Type(), ShotFixture.Flight(), BaseRow);
        mine.Throw(new Vector3(0f, 0.7f, -2f), Vector3.UnitZ, Vector3.Zero, null);
        theirs.Throw(new Vector3(0f, 0.7f, 2f), -Vector3.UnitZ, Vector3.Zero, null);
        for (var i = 0; i < 40 && theirs.GameObject.ActiveSelf; i++) _f.Steps(1);
        Assert.False(theirs.GameObject.ActiveSelf);
        // The hero's row blew up the monster's shot: the blast hurts the hero's enemies.
        Assert.Equal(1, bystander.Hits);
    }

    [Fact]
    public void A_room_readies_a_few_of_its_shooters_meeting_effects_not_shown_yet_beside_the_wall_and_ground_ones()
    {
        var row = BaseRow;
        row.ReactionTypeFX_Bullet = [Sparks, "0", ""];
        StageManager.ExpectContactEffects(_f.Pools, row);
        _f.Pools.ReadyForRoom();
        foreach (var fx in new[] { Sparks, EffectTemplates.HitWall, EffectTemplates.HitGround })
            Assert.Equal(StageManager.FirstContactEffects, _f.Pools.despawnPoolList[fx].Count);
        Assert.False(_f.Pools.despawnPoolList.ContainsKey("0"));
    }

    // The sample rows end a spent shot with a fade: the battle registers nothing up front, so the
    // room's readying must bring that look, or every miss logs a pool failure.
    [Fact]
    public void A_room_readies_its_shots_flight_end_effect_and_brings_its_look()
    {
        var row = BaseRow;
        Resources.UnregisterTemplate(InGamePools.InGamePath + row.DurationReaction_FX);
        StageManager.ExpectContactEffects(_f.Pools, row);
        _f.Pools.ReadyForRoom();
        Assert.Equal(EffectTemplates.BulletFade, row.DurationReaction_FX);
        Assert.True(Resources.HasTemplate(InGamePools.InGamePath + EffectTemplates.BulletFade));
        Assert.Equal(StageManager.FirstContactEffects, _f.Pools.despawnPoolList[EffectTemplates.BulletFade].Count);
    }

    // A card taken mid-room (after the room's readying) that brings hit effects the hero's bullet
    // did not have: their looks must be there for the first hit, not at the next room.
    [Fact]
    public void A_bullet_card_taken_mid_room_brings_its_hit_effects_looks_with_it()
    {
        var effects = new[] { EffectTemplates.HitWall, EffectTemplates.HitGround, Sparks };
        foreach (var fx in effects) Resources.UnregisterTemplate(InGamePools.InGamePath + fx);
        var bare = BaseRow;
        (bare.ReactionTypeFX_Obj, bare.ReactionTypeFX_Ground, bare.ReactionTypeFX_Bullet) = (["0"], "0", []);
        var rows = new ShotRows(
            new Dictionary<string, ZF_Shot_Type> { ["Shot_Type_10000"] = new() { Index = 10000, Shot_Count = 1, Bullet_Count = 1, MergingGroup = [0] } },
            new Dictionary<string, ZF_Shot_Flight> { ["Shot_Flight_10000"] = new() { Index = 10000 } },
            new Dictionary<string, ZF_Shot_Bullet> { ["Shot_Bullet_10000"] = bare });
        var shots = new GameObject("shots").AddComponent<ShotControllerManager>();
        shots.InitRows(new ShotMerge(rows));
        shots.UpdateShot(new ZF_Shot_Bullet
        {
            Index = 10000,
            ChangeColumns = ["ReactionTypeFX_Obj", "ReactionTypeFX_Ground", "ReactionTypeFX_Bullet"],
            ChangeValues = "[[\"" + effects[0] + "\"], [\"" + effects[1] + "\"], [\"" + effects[2] + "\"]]",
            ChangeTypes = [(int)GameDefine.ShotMergeType.ArrayReplace, (int)GameDefine.ShotMergeType.Replace, (int)GameDefine.ShotMergeType.ArrayReplace],
        });
        Assert.Equal(effects[1], shots.CurrentShotBullet.ReactionTypeFX_Ground);
        Assert.All(effects, fx => Assert.True(Resources.HasTemplate(InGamePools.InGamePath + fx), fx));
        Assert.Empty(_f.Pools.despawnPoolList.Keys.Intersect(effects));   // looks only: nothing made ahead
    }
}
