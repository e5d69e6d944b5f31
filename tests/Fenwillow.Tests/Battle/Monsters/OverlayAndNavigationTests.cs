using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Monsters;

public sealed class OverlayAndNavigationTests : IDisposable
{
    private readonly MonsterFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Monster Spawn(Vector3 at)
    {
        var m = _f.Manager.SpawnMonster_Additional(at, "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.None)!;
        _f.Manager.SetAIOnOff(false);
        return m;
    }

    [Fact]
    public void A_typed_line_is_refused_over_an_emoticon_and_a_retreat_replaces_it()
    {
        var marks = _f.Marks;
        var m = Spawn(new Vector3(4.5f, 0f, 4.5f));
        marks.AddEmoticon(m, "Emoticon_9", 2);
        Assert.Equal("Emoticon_1", marks.GetSpeechBubble(m)!.TextSpeech);
        var talkDone = 0;
        Assert.Null(marks.AddBubbleAction(m, ActorMarkManager.SpeechBubbleType.Talk, "hello", () => talkDone++, 2f));
        Assert.Equal(1, talkDone);
        var retreatDone = 0;
        Assert.NotNull(marks.AddBubbleAction(m, ActorMarkManager.SpeechBubbleType.Retreat, "run!", () => retreatDone++, 2f));
        Assert.False(marks.GetSpeechBubble(m)!.IsEmoticon);
        marks.AddEmoticon(m, "Emoticon_1", 2);
        Assert.Equal(1, retreatDone);
        _f.RunSeconds(2.1f);
        Assert.False(marks.IsSpeeching(m));
        Assert.True(ActorMarkManager.CheckPriority(ActorMarkManager.SpeechBubbleType.Talk, ActorMarkManager.SpeechBubbleType.Retreat));
    }

    // The emoticon rows name "FX_Emoticon_Pop" as their appear effect and no effect of that name
    // existed, so emoticons came up without it. An emoticon now pops in with its row's effect where
    // its picture stands; the pop plays out and goes back to the pool while the emoticon stays; a
    // row naming no effect shows the emoticon alone.
    [Theory]
    [InlineData("FX_Emoticon_Pop", true)]
    [InlineData("0", false)]
    [InlineData("", false)]
    public void An_emoticon_pops_in_with_its_rows_appear_effect_where_its_picture_stands(string appear, bool pops)
    {
        var m = Spawn(new Vector3(4.5f, 0f, 4.5f));
        new GameObject("InGamePools").AddComponent<InGamePools>();
        _f.Zf.zf_emoticonList.Items["Emoticon_2"].AppearEffect = appear;
        var b = _f.Marks.AddEmoticon(m, "Emoticon_2", 2);
        var fx = b.GameObject.GetComponentInChildren<EffectParticles>();
        Assert.Equal(pops, fx != null);
        if (fx == null) return;
        Assert.True(fx.GameObject.ActiveInHierarchy);
        Assert.True(Vector3.Distance(ActorOverlayGraphic.OverlayAnchor(m, b), fx.Transform.Position) < 1e-4f);
        _f.RunSeconds(1f);
        Assert.False(fx.GameObject.ActiveInHierarchy);
        Assert.True(_f.Marks.GetSpeechBubble(m)!.IsEmoticon);
    }

    [Theory]
    // characters, stretchable, its height sized to fit
    [InlineData(8, false, true)]
    [InlineData(9, true, true)]
    [InlineData(130, true, true)]
    [InlineData(131, true, false)]
    public void A_changeable_bubble_stretches_from_nine_characters_and_takes_the_fixed_height_past_its_widest(int length, bool stretched, bool fits)
    {
        var m = Spawn(new Vector3(4.5f, 0f, 4.5f));
        var text = new string('a', length);
        var timer = _f.Marks.AddBubble_Changeable(m, text, 2f);
        var b = _f.Marks.GetSpeechBubble(m)!;
        Assert.Equal(text, b.TextSpeech);
        Assert.Equal(stretched, b is SpeechBubble_Stretched);
        if (b is SpeechBubble_Stretched s) Assert.Equal((fits, fits ? 0f : 330f), (s.FitsHeight, s.TextHeight));
        // The caller's timer hides it; it is the caller's own, not the bubble's.
        Assert.NotSame(b.timer, timer);
        Assert.False(timer.Done);
        _f.RunSeconds(2.1f);
        Assert.True(timer.Done);
        Assert.False(_f.Marks.IsSpeeching(m));
        Assert.False(b.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Overlays_sit_over_the_head_and_over_a_shown_bar_the_emoticon_is_centred_scaled_by_the_actor(bool bar, bool emoticon)
    {
        var m = Spawn(new Vector3(4.5f, 0f, 4.5f));
        m.Transform.LocalScale = new Vector3(1.5f);
        HPSlider? slider = null;
        if (bar)
        {
            slider = ActorHpBars.AttachMonster(m);
            slider.SetHPBar(true);
        }
        var b = emoticon ? _f.Marks.AddEmoticon(m, "Emoticon_1", 2) : _f.Marks.SetBubble(m, "hello", null);
        var head = m.GetFixedHead();
        var expected = slider is null
            ? new Vector3(-0.72f, head.Y + 0.15f, head.Z + 0.26f)
            : new Vector3(emoticon ? 0f : -0.72f, 2f * slider.offsetWithoutHeight.Y + slider.offset.Y, 2f * slider.offsetWithoutHeight.Z + slider.offset.Z);
        expected *= 1.5f;
        Assert.True(Vector3.Distance(expected, b.currentOffset) < 1e-5f, $"{b.currentOffset} is not {expected}");
        Assert.Equal(emoticon, b.IsEmoticon);
    }

    [Fact]
    public void Overlays_readied_before_a_room_serve_the_fights_first_warning_line_and_emoticon()
    {
        var m = Spawn(new Vector3(4.5f, 0f, 4.5f));
        var skill = m.normalAttack!;
        InGamePools.Instance?.ReadyForRoom();
        _f.Marks.ReadyForRoom(null);
        _f.Marks.SpawnMarkToActor(m, skill, null, null);
        _f.Marks.AddBubbleAction(m, ActorMarkManager.SpeechBubbleType.Talk, "hello", null, 2f);
        _f.Marks.RemoveBubble(m);
        _f.Marks.AddEmoticon(m, "Emoticon_2", 2);
        // The readied ones are the pool's own: they come back to it and go out again.
        var mark = _f.Marks.MarkDic[m].Mark;
        Assert.Same(m.Transform, mark.Parent);
        Assert.True(_f.Marks.GetSpeechBubble(m)!.IsEmoticon);
        _f.RunSeconds(ActorMarkManager.MarkDuration + 2.1f);
        Assert.False(_f.Marks.HasMark(m));
        Assert.False(_f.Marks.IsSpeeching(m));
        Assert.False(mark.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A crowd joining a readied room all at once, every actor then warning and talking in the
    /// same moment: the first few take the overlays made ahead, each one after has its own two,
    /// and every actor's mark stands over its own head. A collection in the middle of the burst
    /// (any thread's allocations may start one in a fight) changes nothing.
    /// </summary>
    [Theory]
    [InlineData(40, false)]
    [InlineData(100, false)]
    [InlineData(40, true)]
    [InlineData(100, true)]
    public void A_crowd_joining_in_a_burst_warns_and_talks_at_once_each_with_its_own_overlays(int crowd, bool collectionMidway)
    {
        // Wired as the battle scene wires it: the hub's overlay manager and the bubbles' holder.
        var hub = InGame.Instance!;
        hub.actorMarkManager = _f.Marks;
        hub.speechBubbles = new GameObject("SpeechBubbles").Transform;
        InGamePools.Instance?.ReadyForRoom();
        _f.Marks.ReadyForRoom(null);
        var actors = new List<Monster>();
        for (var i = 0; i < crowd; i++) actors.Add(Spawn(new Vector3(2.5f + i % 10 * 1.1f, 0f, 2.5f + i / 10 * 1.1f)));
        for (var i = 0; i < crowd; i++)
        {
            var m = actors[i];
            if (collectionMidway && i == crowd / 2) SettleCollections();
            _f.Marks.SpawnMarkToActor(m, m.normalAttack!, null, null);
            _f.Marks.AddBubbleAction(m, ActorMarkManager.SpeechBubbleType.Talk, "hello", null, 2f);
        }

        Assert.All(actors, m => Assert.True(_f.Marks.HasMark(m) && _f.Marks.IsSpeeching(m)));
        Assert.All(actors, m => Assert.Same(m.Transform, _f.Marks.MarkDic[m].Mark.Parent));
        Assert.Equal(crowd, actors.Select(m => _f.Marks.MarkDic[m].Mark).Distinct().Count());
        Assert.Equal(crowd, actors.Select(m => _f.Marks.GetSpeechBubble(m)).Distinct().Count());
    }

    private static void SettleCollections()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [Fact]
    public void A_warning_mark_stands_over_the_head_a_new_one_replaces_it_and_marks_come_back_from_the_pool()
    {
        var m = Spawn(new Vector3(4.5f, 0f, 4.5f));
        var skill = m.normalAttack!;
        _f.Marks.SpawnMarkToActor(m, skill, null, null);
        var first = _f.Marks.MarkDic[m].Mark;
        var head = m.GetFixedHead();
        Assert.Same(m.Transform, first.Parent);
        Assert.True(Vector3.Distance(new Vector3(-0.72f, 0.075f + head.Y, 0.26f + head.Z), first.LocalPosition) < 1e-5f);
        Assert.Equal(new Vector3(3.5f), first.LocalScale);
        Assert.Same(skill, _f.Marks.MarkDic[m].Skill);

        _f.Marks.SpawnMarkToActor(m, skill, null, null);
        var second = _f.Marks.MarkDic[m].Mark;
        Assert.NotSame(first, second);
        Assert.False(first.GameObject.ActiveSelf);
        _f.Marks.DespawnMark(m);
        Assert.False(_f.Marks.HasMark(m));
        Assert.False(second.GameObject.ActiveSelf);
        _f.Marks.SpawnMark(m, skill);
        Assert.Contains(_f.Marks.MarkDic[m].Mark, new[] { first, second });
        Assert.True(_f.Marks.MarkDic[m].Mark.GameObject.ActiveSelf);
    }

    // An actor keeps a text bubble's hide timer as its speech timer and disposes it whenever it
    // starts something else, long after the bubble went. The handle it was given was the bubble's
    // own, which the pooled bubble handed on to its next timer: the actor then stopped another
    // actor's line, which stood over that actor for good (and refused its chatter).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_text_bubbles_timer_kept_by_its_caller_stops_no_later_line_on_the_same_bubble(bool changeable)
    {
        var first = Spawn(new Vector3(4.5f, 0f, 4.5f));
        var second = Spawn(new Vector3(7.5f, 0f, 4.5f));
        var text = changeable ? "a long enough line" : "hi";
        var kept = changeable ? _f.Marks.AddBubble_Changeable(first, text, 1f) : _f.Marks.AddBubble(first, text, 1f);
        var bubble = _f.Marks.GetSpeechBubble(first)!;
        _f.RunSeconds(1.1f);
        Assert.False(_f.Marks.IsSpeeching(first));

        // The stretchable bubble serves the next long text, the normal one the next chatter line.
        if (changeable) _f.Marks.AddBubble_Changeable(second, text, 2f);
        else _f.Marks.AddBubbleAction(second, ActorMarkManager.SpeechBubbleType.Talk, "hello", null, 2f);
        Assert.Same(bubble, _f.Marks.GetSpeechBubble(second));
        kept.Dispose();
        _f.RunSeconds(2.1f);
        Assert.False(_f.Marks.IsSpeeching(second));
    }

    // A warning whose manager goes off before it lands: no attack, but the warned skill's own
    // completion runs (it ends the skill) and the monster may turn and be pushed again.
    [Fact]
    public void A_mark_whose_manager_is_disabled_runs_its_completion_without_the_attack()
    {
        var m = Spawn(new Vector3(4.5f, 0f, 4.5f));
        var (next, done) = (0, 0);
        _f.Marks.SpawnMarkToActor(m, m.normalAttack!, () => next++, () => done++);
        _f.RunSeconds(0.3f);
        Assert.False(m.CanTurn);
        _f.Marks.GameObject.SetActive(false);
        Assert.Equal((0, 1), (next, done));
        Assert.True(m.CanTurn && m.CanAppliedForce);
        Assert.False(_f.Marks.HasMark(m));
        _f.RunSeconds(1f);
        Assert.Equal((0, 1), (next, done));
    }

    [Fact]
    public void An_answer_emoticon_is_any_key_of_an_answering_emotion()
    {
        _f.Marks.Emoticons = new()
        {
            ["Emoticon_1"] = (1, [2, 3]),
            ["Emoticon_2"] = (2, []),
            ["Emoticon_3"] = (3, []),
            ["Emoticon_4"] = (2, []),
            ["Emoticon_5"] = (5, []),
        };
        var seen = Enumerable.Range(0, 60).Select(_ => _f.Marks.GetAnswerEmoticonKey("Emoticon_1")).ToHashSet();
        Assert.Equal(["Emoticon_2", "Emoticon_3", "Emoticon_4"], seen.Order());
        Assert.Equal("Emoticon_1", _f.Marks.GetAnswerEmoticonKey("Emoticon_77"));
    }

    [Fact]
    public void A_forced_end_of_a_mark_makes_its_skill_ready_again()
    {
        var m = Spawn(new Vector3(4.5f, 0f, 4.5f));
        var skill = m.normalAttack!;
        m.skillController.SetSkillOnCoolTime(skill);
        Assert.False(m.skillController.CanFire(skill));
        _f.Marks.SpawnMarkToActor(m, skill, null, null);
        _f.Marks.DesposeTimer(m, true);
        Assert.True(m.skillController.CanFire(skill));
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.3f, true)]
    public void A_destination_closer_than_the_threshold_is_ignored(float distance, bool moves)
    {
        var m = Spawn(new Vector3(6.5f, 0f, 6.5f));
        var nav = m.navigation;
        var events = 0;
        nav.destinationEvent += () => events++;
        var arrived = 0;
        nav.SetDestination(m.Transform.Position + new Vector3(distance, 0f, 0f), () => arrived++);
        Assert.Equal(moves ? 1 : 0, events);
        Assert.Equal(moves ? GameDefine.NavActorState.Move : GameDefine.NavActorState.Idle, nav.NavActorState);
        _f.RunSeconds(3f);
        Assert.Equal(moves ? 1 : 0, arrived);
    }

    [Fact]
    public void A_search_served_after_a_newer_goal_is_dropped()
    {
        var m = Spawn(new Vector3(6.5f, 0f, 6.5f));
        var nav = m.navigation;
        var nearArrived = 0;
        var farArrived = 0;
        // Both searches are served together at the end of the frame: the near goal's comes back first.
        nav.SetDestination(m.Transform.Position + new Vector3(0.4f, 0f, 0f), () => nearArrived++);
        nav.SetDestination(new Vector3(12.5f, 0f, 6.5f), () => farArrived++);
        Pathfinder.Active!.ServePending();
        Assert.Equal(0, farArrived);
        Assert.Equal(new Vector3(12.5f, StageManager.GroundY, 6.5f), nav.Waypoints[^1] with { Y = StageManager.GroundY });
        Assert.True(nav.canSearchAgain);
        _f.RunSeconds(3f);
        Assert.Equal((0, 1), (nearArrived, farArrived));
        Assert.True(m.Transform.Position.X > 11.5f, $"the monster should walk to the far goal, it stands at {m.Transform.Position.X}");
    }

    [Fact]
    public void A_path_longer_than_any_before_is_followed_without_copying_it()
    {
        var m = Spawn(new Vector3(6.5f, 0f, 6.5f));
        var other = Spawn(new Vector3(6.5f, 0f, 7.5f));
        var pathfinder = Pathfinder.Active!;
        // A wall across the way, so the far goals' paths turn round its end.
        var grid = pathfinder.Grid;
        for (var z = 0; z < grid.Depth; z++)
            for (var x = 0; x < grid.Width; x++)
            {
                var p = grid.NodePosition(x, z);
                if (MathF.Abs(p.Z - 9.5f) < 0.6f && p.X > 3f && p.X < 14f) grid.SetWalkable(x, z, false);
            }
        m.navigation.SetDestination(new Vector3(7.5f, 0f, 6.5f), null);
        pathfinder.ServePending();
        // Another monster's two long searches leave a long path in the pathfinder's pool.
        other.navigation.SetDestination(new Vector3(12.5f, 0f, 12.5f), null);
        pathfinder.ServePending();
        other.navigation.SetDestination(new Vector3(12.5f, 0f, 11.5f), null);
        pathfinder.ServePending();
        Assert.True(m.navigation.Waypoints.Count <= 2);

        // The first monster's first long path: it walks the served path's own points.
        m.navigation.SetDestination(new Vector3(12.5f, 0f, 12.5f), null);
        pathfinder.ServePending();
        Assert.True(m.navigation.Waypoints.Count > 4, $"{m.navigation.Waypoints.Count} waypoints");
        Assert.Equal(new Vector3(12.5f, StageManager.GroundY, 12.5f), m.navigation.Waypoints[^1] with { Y = StageManager.GroundY });
    }

    [Fact]
    public void A_search_for_a_goal_given_up_since_leaves_the_actor_standing()
    {
        var m = Spawn(new Vector3(6.5f, 0f, 6.5f));
        var nav = m.navigation;
        nav.SetDestination(new Vector3(12.5f, 0f, 6.5f), null);
        nav.target = m.Transform.Position;
        Pathfinder.Active!.ServePending();
        Assert.Empty(nav.Waypoints);
        Assert.True(nav.canSearchAgain);
    }

    [Fact]
    public void Switching_the_agent_off_stops_the_actor_and_twice_on_changes_nothing()
    {
        var m = Spawn(new Vector3(6.5f, 0f, 6.5f));
        var nav = m.navigation;
        var stops = 0;
        nav.destinationHearEvent += () => stops++;
        nav.SetDestination(new Vector3(12.5f, 0f, 6.5f), null);
        _f.RunSeconds(0.3f);
        nav.OnOffNavAgent(false);
        Assert.Equal(1, stops);
        var at = m.Transform.Position;
        _f.RunSeconds(1f);
        Assert.Equal(at, m.Transform.Position);
        nav.OnOffNavAgent(true);
        nav.OnOffNavAgent(true);
        Assert.True(nav.IsUpdate);
        Assert.False(nav.IsOutOfAstar(0.5f));
        m.Transform.Position = new Vector3(-2.5f, 0f, 6.5f);
        Assert.True(nav.IsOutOfAstar(4f));
    }

    [Fact]
    public void A_monster_taken_again_from_the_pool_after_a_death_walks_again()
    {
        var first = Spawn(new Vector3(6.5f, 0f, 6.5f));
        _f.Kill(first);
        _f.RunSeconds(5f);
        Assert.False(first.GameObject.ActiveSelf);
        var again = Spawn(new Vector3(6.5f, 0f, 6.5f));
        Assert.Same(first, again);
        Assert.True(again.navigation.IsUpdate);
        again.navigation.SetDestination(new Vector3(12.5f, 0f, 6.5f), null);
        _f.RunSeconds(1f);
        Assert.True(again.Transform.Position.X > 7f, $"the monster should walk off from 6.5, it stands at {again.Transform.Position.X}");
    }

    public enum StopBy { TheActorsStop, NavigationBackOnAfterAPush }

    [Theory]
    [InlineData(StopBy.TheActorsStop)]
    [InlineData(StopBy.NavigationBackOnAfterAPush)]
    public void A_walking_monster_told_to_stop_stands_where_it_is(StopBy how)
    {
        var m = Spawn(new Vector3(4.5f, 0f, 6.5f));
        var nav = m.navigation;
        nav.SetDestination(new Vector3(12.5f, 0f, 6.5f), null);
        _f.RunSeconds(0.5f);
        Assert.True(m.Transform.Position.X > 4.6f, $"the monster should be on its way, it stands at {m.Transform.Position.X}");
        if (how == StopBy.TheActorsStop) m.SetDestinationHear();
        else
        {
            // A push switches the agent off; when it ends the navigation comes back on standing.
            m.navigationController!.Enabled = false;
            _f.RunSeconds(0.1f);
            m.SetNavigationOn();
        }
        var at = m.Transform.Position;
        _f.RunSeconds(2f);
        Assert.Equal(GameDefine.NavActorState.Idle, nav.NavActorState);
        Assert.True(Vector3.Distance(at, m.Transform.Position) < 0.05f, $"stopped at {at.X}, walked on to {m.Transform.Position.X}");
    }
}
