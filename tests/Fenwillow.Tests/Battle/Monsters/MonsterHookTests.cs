using System.Numerics;

namespace Fenwillow.Tests.Battle.Monsters;

/// <summary>Lines from the translation tables, random chatter, the despawn countdown, the targeted mark and room messages of monsters.</summary>
public sealed class MonsterHookTests : IDisposable
{
    private readonly MonsterFixture _f = new();

    public void Dispose()
    {
        _f.Dispose();
    }

    private Monster Spawn(string key, Vector3 at) =>
        _f.Manager.SpawnMonster_Additional(at, key, 1f, GameDefine.MonsterAttackType.None)!;

    [Fact]
    public void Line_keys_are_built_from_the_grade_and_kept_only_when_translated()
    {
        var boss = Spawn("Mon_Boss_Fire_0", new Vector3(8.5f, 0f, 8.5f));
        var normal = Spawn("Mon_Normal_Fire_0", new Vector3(4.5f, 0f, 4.5f));
        Assert.Equal(["SpeechBubble_MonsterBoss_Random_0", "SpeechBubble_MonsterBoss_Random_1", "SpeechBubble_MonsterBoss_Random_2"],
            SpeechBubble.GetLocalizeKeyList(boss, ActorMarkManager.SpeechBubbleType.Random));
        Assert.Equal(2, SpeechBubble.GetLocalizeKeyList(normal, ActorMarkManager.SpeechBubbleType.Random).Count);
        Assert.Empty(SpeechBubble.GetLocalizeKeyList(boss, ActorMarkManager.SpeechBubbleType.Attack));
        // Anyone else's lines go by its own key.
        Assert.Empty(SpeechBubble.GetLocalizeKeyList(_f.Hero, ActorMarkManager.SpeechBubbleType.Random));
    }

    [Fact]
    public void A_typed_line_shows_a_translated_text_and_a_line_less_retreat_clears_the_overlay_and_runs_its_action()
    {
        var boss = Spawn("Mon_Boss_Fire_0", new Vector3(8.5f, 0f, 8.5f));
        var marks = _f.Marks;
        var shown = marks.AddBubble(boss, ActorMarkManager.SpeechBubbleType.Random, 2);
        Assert.NotNull(shown);
        Assert.Contains(shown!.TextSpeech, new[] { "SpeechBubble_MonsterBoss_Random_0", "SpeechBubble_MonsterBoss_Random_1", "SpeechBubble_MonsterBoss_Random_2" }
            .Select(k => GameUtils.I2Format(k)));
        var (emoticonGone, retreatDone) = (0, 0);
        marks.RemoveBubble(boss);
        marks.AddEmoticon(boss, "Emoticon_2", 5).OnDespawnAction = () => emoticonGone++;
        Assert.Null(marks.AddBubbleAction(boss, ActorMarkManager.SpeechBubbleType.Retreat, () => retreatDone++, 2f));
        Assert.Equal((1, 1), (emoticonGone, retreatDone));
        Assert.False(marks.IsSpeeching(boss));
    }

    [Fact]
    public void A_monster_with_lines_chatters_every_period_while_one_without_stays_silent()
    {
        var boss = Spawn("Mon_Boss_Fire_0", new Vector3(8.5f, 0f, 8.5f));
        _f.Hero.Transform.Position = new Vector3(2.5f, 0.01f, 13.5f);
        Assert.IsType<MonsterTimers.Handle>(boss.speechInterval);
        var lines = 0;
        var was = false;
        var bubbles = new HashSet<SpeechBubble>();
        for (var i = 0; i < (int)(45f / MonsterFixture.Frame); i++)
        {
            _f.Host.RunFrame();
            var bubble = _f.Marks.GetSpeechBubble(boss);
            var now = bubble is { IsEmoticon: false };
            if (now && !was) lines++;
            if (now) bubbles.Add(bubble!);
            was = now;
        }
        // One period of 10 to 20 s for the timer's life: two or more lines in 45 s, each 2 s long.
        Assert.InRange(lines, 2, 4);
        // Chatter comes every few steps in a crowd: every line of one monster goes in one bubble, made once.
        Assert.Single(bubbles);
        // A bubble handed to a caller is the pooled overlay standing over the boss; once removed it
        // is back in the pool, hidden, and no longer the boss's.
        _f.Marks.RemoveBubble(boss);
        var shown = _f.Marks.AddBubble(boss, ActorMarkManager.SpeechBubbleType.Random, 2);
        Assert.NotNull(shown);
        Assert.Same(shown, _f.Marks.GetSpeechBubble(boss));
        Assert.True(shown!.GameObject.ActiveSelf);
        _f.Marks.RemoveBubble(boss);
        Assert.False(shown.GameObject.ActiveSelf);
        Assert.Null(shown.actor);
    }

    [Fact]
    public void The_despawn_countdown_fills_its_gauge_then_kills_the_monster_as_its_own_killer()
    {
        var m = Spawn("Mon_Normal_Fire_0", new Vector3(4.5f, 0f, 4.5f));
        var exp = _f.Stage.ExpGranted;
        m.StartDespawnTimer(1f);
        Assert.True(m.HpBarShown);
        _f.RunSeconds(0.52f);
        Assert.InRange(m.DespawnGauge, 0.4f, 0.6f);
        Assert.True(m.isAlive);
        _f.RunSeconds(0.6f);
        Assert.False(m.isAlive);
        Assert.Equal(-1f, m.DespawnGauge);
        Assert.Equal((int)m.MonsterData!.dropData.getEXP, _f.Stage.ExpGranted - exp);

        var kept = Spawn("Mon_Normal_Fire_0", new Vector3(6.5f, 0f, 6.5f));
        kept.DeadOnTimerEnd = false;
        kept.StartDespawnTimer(0.5f);
        _f.RunSeconds(1f);
        Assert.True(kept.isAlive);
    }

    [Fact]
    public void Only_the_players_own_hero_or_no_source_sets_the_targeted_mark()
    {
        var m = Spawn("Mon_Normal_Fire_0", new Vector3(4.5f, 0f, 4.5f));
        m.SetAimed(true, _f.Hero);   // a hero-side actor that is not the player's hero
        Assert.False(m.IsAimed);
        m.SetAimed(true, null);
        Assert.True(m.IsAimed);
        _f.Kill(m);
        Assert.False(m.IsAimed);
    }

    [Fact]
    public void Room_messages_reach_a_monster_only_from_its_owner_within_bounds_and_never_after_it_left()
    {
        var m = Spawn("Mon_Normal_Fire_0", new Vector3(4.5f, 0f, 4.5f));
        InGame.Instance!.Rooms.Register(_f.Hero, 7, ownerPlayer: 2);
        m.SetRoomView(40, ownerPlayer: 1);
        ActorRoomReceiver.ResetCounts();

        // A stranger neither owns the monster nor the attacker.
        Assert.False(ActorRoomReceiver.BeHitRpc(senderPlayer: 3, viewId: 40, (int)GameDefine.HitType.Range, 5f, hitById: 7));
        Assert.False(ActorRoomReceiver.BeHitRpc(1, 40, (int)GameDefine.HitType.Range, float.NaN, 7));
        Assert.Equal(m.maxHp, m.hp);
        // The attacker's owner may report its hit; an overkill is cut to the monster's HP.
        Assert.True(ActorRoomReceiver.BeHitRpc(2, 40, (int)GameDefine.HitType.Range, 5f, 7));
        Assert.Equal(m.maxHp - 5f, m.hp);
        Assert.True(ActorRoomReceiver.RotateToRpc(1, 40, new Vector3(1f, 0f, 4.5f)));
        Assert.True(m.LastLookAtPoint.X < 0f);

        _f.Kill(m);
        Assert.Equal(0, m.ViewId);
        Assert.False(ActorRoomReceiver.BeHitRpc(2, 40, (int)GameDefine.HitType.Range, 5f, 7));
        Assert.Equal(3, ActorRoomReceiver.Rejected);
    }
}
