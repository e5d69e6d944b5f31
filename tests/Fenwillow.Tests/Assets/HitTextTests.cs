/*
 * Checks the texts that pop up over a struck or healed target: which template, word, place and
 * size they get, how long they show and how they return to their pool. Tests make a target with
 * TestActor, ask Hit_Text for a text, then read the result from the text, from Pools (which
 * template's list holds it, whether it is out) or from the tracked count in Effects. Hub, Pools
 * and Effects are reached statically, so exact counts such as 1 or 16 need a clean start for each
 * test. Texts that move, shrink or expire do so as Host runs frames.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Assets;

public sealed class HitTextTests : AssetsHostFixture
{
    /// <summary>
    /// Miss and Critical pick their template by the hit alone, whichever side the target is on.
    /// Other hits go by the target: Hero and Supporter give Red, while Monster, Enemy and MapObject
    /// give White.
    /// </summary>
    public static TheoryData<GameDefine.AiActorType, int, string> Choices => new()
    {
        { GameDefine.AiActorType.Monster, (int)HitType.Miss, Hit_Text.Miss },
        { GameDefine.AiActorType.Hero, (int)HitType.Critical, Hit_Text.Critical },
        { GameDefine.AiActorType.Monster, (int)HitType.Melee, Hit_Text.White },
        { GameDefine.AiActorType.Enemy, (int)HitType.SkillMagic, Hit_Text.White },
        { GameDefine.AiActorType.Hero, (int)HitType.Range, Hit_Text.Red },
        { GameDefine.AiActorType.Supporter, (int)HitType.Magic, Hit_Text.Red },
        { GameDefine.AiActorType.MapObject, (int)HitType.Melee, Hit_Text.White }, // neither side
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_template_follows_the_hit_and_the_targets_side(GameDefine.AiActorType actorType, int hitType, string template)
    {
        var text = Hit_Text.Spawn_HitText2D(TestActor.Make(actorType), (HitType)hitType, false)!;
        // The text doesn't say which template it came from, so the pool whose list holds its
        // object tells. Single also fails when no pool holds it, or more than one does.
        Assert.Equal(template, Pools.spawnPoolList.Single(kv => kv.Value.Contains(text.GameObject)).Key);
    }

    [Theory]
    [InlineData(GameLanguage.English, "MISS")]
    [InlineData(GameLanguage.Korean, "빗나감")]
    [InlineData(GameLanguage.Japanese, "ミス")]
    [InlineData(GameLanguage.ChineseSimplified, "未命中")]
    [InlineData(GameLanguage.ChineseTraditional, "未命中")]
    [InlineData(GameLanguage.German, "VERFEHLT")]
    [InlineData(GameLanguage.Russian, "ПРОМАХ")]
    [InlineData(GameLanguage.French, "RATÉ")]
    public void A_miss_reads_in_the_players_language_even_from_a_text_pooled_in_another(GameLanguage language, string word)
    {
        var monster = TestActor.Make(GameDefine.AiActorType.Monster);
        // Spawned and returned before the language changes, so the pool holds a text that already
        // reads "MISS". The later spawn must set the word again rather than keep the one it was
        // pooled with.
        var first = Hit_Text.Spawn_HitText2D(monster, HitType.Miss, false)!;
        Assert.Equal("MISS", first.hitText!.Text);
        first.DespawnSelf();
        using var _ = TestLanguage.Use(language, reload: true);
        var text = Hit_Text.Spawn_HitText2D(monster, HitType.Miss, false)!;
        Assert.Equal(word, text.hitText!.Text);
        // The word's characters must also be among the glyphs readied for hit texts, so a new
        // translation has to reach that list too.
        Assert.Contains(EffectTemplates.HitTextGlyphSpans(800f, 1f, 1f), span => span.Characters.Contains(word, StringComparison.Ordinal));
    }

    [Fact]
    public void No_target_no_text() => Assert.Null(Hit_Text.Spawn_HitText2D(null, HitType.Melee, true));

    /// <summary>
    /// The limit flag matters just for Miss and Critical: they are tracked when it is true and left
    /// out when it is false. Melee is tracked even with false.
    /// </summary>
    [Theory]
    [InlineData((int)HitType.Melee, false, true)]
    [InlineData((int)HitType.Miss, false, false)]
    [InlineData((int)HitType.Miss, true, true)]
    [InlineData((int)HitType.Critical, false, false)]
    [InlineData((int)HitType.Critical, true, true)]
    public void Damage_texts_always_count_against_the_cap_misses_and_criticals_when_asked(int hitType, bool limit, bool tracked)
    {
        Hit_Text.Spawn_HitText2D(TestActor.Make(GameDefine.AiActorType.Monster), (HitType)hitType, limit);
        Assert.Equal(tracked ? 1 : 0, Effects.TrackedHitTextCount);
    }

    /// <summary>
    /// The boss grades use 0.8 of the Champion's offsets: 0.577 * 0.8 = 0.4616 upwards and 1 * 0.8
    /// = 0.8 in depth.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.MonsterGrade.Boss, 0.4616f, 0.8f)]
    [InlineData(GameDefine.MonsterGrade.MiddleBoss, 0.4616f, 0.8f)]
    [InlineData(GameDefine.MonsterGrade.Champion, 0.577f, 1f)]
    public void Texts_stand_over_the_head_at_the_grades_offset(GameDefine.MonsterGrade grade, float offsetY, float offsetZ)
    {
        var monster = TestActor.Make(GameDefine.AiActorType.Monster, grade, new Vector3(3, 0, 2));
        var text = Hit_Text.Spawn_HitText2D_Monster(monster, false)!;
        Assert.Same(Hub.hitTexts, text.Transform.Parent);
        // The actor at (3, 0, 2) gives a base point of (3, 1, 2.5), to which the grade's offsets
        // are added. A Boss text thus stands at (3, 1.4616, 3.3) and a Champion's at (3, 1.577,
        // 3.5).
        var p = text.Transform.Position;
        Assert.Equal(3f, p.X, 4);
        Assert.Equal(1f + offsetY, p.Y, 4);
        Assert.Equal(2.5f + offsetZ, p.Z, 4);
        Assert.Equal(Hit_Text.scale, text.Transform.LossyScale);
    }

    // The glyphs readied as a battle is built left out the scale of the body a text stands over:
    // a number over the boss (twice a plain monster's size) with the camera near, or over the
    // smallest monster with it far, was drawn at a size no atlas held, built at that first hit.
    [Theory]
    [InlineData(1000, PlayerManager.CameraDistance_Min, 2f)]     // the boss, the camera at its nearest
    [InlineData(1000, PlayerManager.CameraDistance_Max, 2f)]
    [InlineData(800, PlayerManager.CameraDistance_MaxRaid, 1f)]  // a plain monster, the camera at its farthest
    [InlineData(700, GameOptions.DefaultCameraDistance, 1.6f)]
    public void Every_size_a_hit_text_is_drawn_at_is_readied_before_the_fight(int windowHeight, float distance, float monsterSize)
    {
        var monsters = new GameObject("Monsters").AddComponent<MonsterManager>();
        monsters.Tables = new GameObject("Tables").AddComponent<ZFManager>();
        // Sizes 1, 1.6 and 2 in the table make BodyScales return baseScale and twice baseScale;
        // the 1.6 in between must not affect either end.
        foreach (var size in (float[])[1f, 1.6f, 2f])
            monsters.Tables.zf_MonsterList.Items["Mon_" + size] = new ZF_Monster { Size3DForGame = size };
        var (smallest, largest) = monsters.BodyScales();
        Assert.Equal((monsters.baseScale, monsters.baseScale * 2f), (smallest, largest));
        var spans = EffectTemplates.HitTextGlyphSpans(windowHeight, smallest, largest).ToList();

        var target = TestActor.Make(GameDefine.AiActorType.Monster, GameDefine.MonsterGrade.Boss);
        target.Transform.LocalScale = new Vector3(monsters.baseScale * monsterSize);
        var zoom = PlayerManager.CameraZoomAtDistance(distance, windowHeight);
        var texts = new[]
        {
            Hit_Text.Spawn_HitText2D(target, HitType.Melee, false)!, Hit_Text.Spawn_HitText2D(target, HitType.Critical, false)!,
            Hit_Text.Spawn_HitText2D(target, HitType.Miss, false)!, Hit_Text.Spawn_HealText2D(target)!,
        };
        var kinds = EffectTemplates.HitTextNames.ToList();
        foreach (var text in texts)
        {
            var kind = Pools.spawnPoolList.Single(kv => kv.Value.Contains(text.GameObject)).Key;
            // Spans carry no template name here: they are matched by position, so
            // HitTextGlyphSpans must yield them in the order of HitTextNames.
            var (_, from, to) = spans[kinds.IndexOf(kind)];
            // World scale times zoom gives the screen pixels for one unit of text size. The
            // resting size and the largest size the template reaches are both multiplied by it,
            // and the whole range must fall inside the readied span.
            var placed = MathF.Abs(text.Transform.LossyScale.Y) * zoom;
            var (least, most) = (text.hitText!.Size * placed, EffectTemplates.HitTextLargestSize(kind) * placed);
            Assert.True(least >= from - 0.01f && most <= to + 0.01f, $"{kind} over a body of {monsterSize} at zoom {zoom:0.0} is drawn {least:0.0} to {most:0.0} px, readied {from:0.0} to {to:0.0}");
        }
    }

    // Over the boss in a tall window's boss room (36 pixels a unit, the boss 1.6 times a plain
    // body) a critical stood 52 px before its pop, 67 px at its top: a banner over the boss.
    [Theory]
    [InlineData(36.1f, 1.6f, true)]    // the boss at 450 x 1000
    [InlineData(27f, 1.6f, false)]     // the boss at 450 x 800: within a label's size already
    [InlineData(36.1f, 0.8f, false)]   // a plain monster at 450 x 1000
    public void A_number_over_a_large_body_in_a_near_view_stands_no_taller_than_a_label(float zoom, float bodyScale, bool held)
    {
        var camera = Hub.playerCamera = new GameObject("PlayerCamera").AddComponent<Camera>();
        var view = camera.View;
        view.Zoom = zoom;
        // Assigned back after the change, so the camera gets the new zoom even where View hands
        // out a copy.
        camera.View = view;
        var boss = TestActor.Make(GameDefine.AiActorType.Monster, GameDefine.MonsterGrade.Boss);
        boss.Transform.LocalScale = new Vector3(bodyScale);
        foreach (var (hit, kind) in (ValueTuple<HitType, string>[])[(HitType.Melee, Hit_Text.White), (HitType.Critical, Hit_Text.Critical)])
        {
            var text = Hit_Text.Spawn_HitText2D(boss, hit, false)!;
            text.SetNumber(57);
            // Taken before the frame runs, because the shrinking shows only after it; the last
            // check compares the two scales.
            var placed = MathF.Abs(text.Transform.LossyScale.Y);
            Host.RunFrame();
            var top = EffectTemplates.HitTextLargestSize(kind) * MathF.Abs(text.Transform.LossyScale.Y) * zoom;
            // The cap keeps the proportions between templates: White may reach LargestPlainPixels
            // itself, and a template whose largest size is 1.5 times White's may stand 1.5 times
            // as tall.
            var cap = Hit_Text.LargestPlainPixels * EffectTemplates.HitTextLargestSize(kind) / EffectTemplates.HitTextLargestSize(Hit_Text.White);
            Assert.True(top <= cap + 0.01f, $"{kind} over a body of {bodyScale} at zoom {zoom} stands {top:0.0} px at its top, over {cap:0.0}");
            // Only a text that would stand taller is drawn smaller.
            Assert.Equal(held, MathF.Abs(text.Transform.LossyScale.Y) < placed - 1e-6f);
        }
    }

    [Fact]
    public void A_wider_target_gets_the_same_world_height_and_the_text_stays_when_it_moves()
    {
        var big = TestActor.Make(GameDefine.AiActorType.Monster);
        big.Transform.LocalScale = new Vector3(2f);
        var text = Hit_Text.Spawn_HitText2D_Monster(big, false)!;
        // The same 1 + 0.577 as over a body of scale 1: doubling the target's scale must not raise
        // the text.
        Assert.Equal(1.577f, text.Transform.Position.Y, 4);

        big.Transform.Position = new Vector3(10, 0, 10);
        Assert.Equal(0f, text.Transform.Position.X, 4);
    }

    [Fact]
    public void A_text_waits_under_the_holder_between_hand_outs_so_a_hit_moves_nothing_through_the_pool()
    {
        var target = TestActor.Make(GameDefine.AiActorType.Monster, position: new Vector3(3, 0, 2));
        // Counted before the first spawn, so the last check can show that spawning, returning and
        // evicting leave no text added to or taken from the pool's own children.
        var pooled = Pools.Transform.ChildCount;
        var text = Hit_Text.Spawn_HitText2D_Monster(target, false)!;
        Assert.Empty(target.Transform.Children);
        text.DespawnSelf();
        Assert.False(text.GameObject.ActiveSelf);
        Assert.Same(Hub.hitTexts, text.Transform.Parent);
        Assert.Same(text, Hit_Text.Spawn_HitText2D_Monster(target, false));
        Assert.Equal(3f, text.Transform.Position.X, 4);

        // Texts the cap takes back wait under the holder too.
        var texts = Enumerable.Range(0, 16).Select(_ => Hit_Text.Spawn_HitText2D_Monster(target, false)!).ToList();
        Assert.False(Pools.IsSpawned(text.GameObject));
        Assert.All(texts.Prepend(text), t => Assert.Same(Hub.hitTexts, t.Transform.Parent));
        Assert.Equal(pooled, Pools.Transform.ChildCount);
    }

    [Fact]
    public void Beyond_sixteen_tracked_texts_the_oldest_goes_but_never_one_handed_out_again()
    {
        var target = TestActor.Make(GameDefine.AiActorType.Monster);
        var first = Hit_Text.Spawn_HitText2D_Monster(target, false)!;
        first.DespawnSelf();
        // Taken straight from Pools, so Hit_Text does not track it for its new owner, though the
        // same object was tracked on its first outing. Sixteen more spawns must not let that old
        // entry evict it.
        var reused = Pools.Spawn<Hit_Text>(Hit_Text.White)!;         // out again, for someone else
        Assert.Same(first, reused);

        var texts = Enumerable.Range(0, 16).Select(_ => Hit_Text.Spawn_HitText2D_Monster(target, false)!).ToList();
        Assert.True(Pools.IsSpawned(reused.GameObject));
        // Sixteen and not seventeen, since the reused text is out but not counted. One more
        // tracked spawn then pushes out texts[0], the oldest.
        Assert.Equal(16, Effects.TrackedHitTextCount);

        Hit_Text.Spawn_HitText2D_Monster(target, false);
        Assert.False(Pools.IsSpawned(texts[0].GameObject));
        Assert.Equal(16, Effects.TrackedHitTextCount);
    }

    [Fact]
    public void A_coloured_text_ends_after_half_a_second_and_its_timer_never_reaches_the_next_owner()
    {
        var target = TestActor.Make(GameDefine.AiActorType.Monster);
        var text = Hit_Text.Spawn_HitText2D_Monster(target, false)!;
        text.SetText("120", new Color(255, 0, 0));
        Assert.Equal("120", text.hitText!.Text);
        text.DespawnSelf();                           // evicted early
        var next = Hit_Text.Spawn_HitText2D_Monster(target, false)!;
        Assert.Same(text, next);
        // Set without a colour, so it starts no half-second timer of its own; if the text vanished
        // within the 36 frames, the first owner's timer would be to blame.
        next.SetText("7");
        Host.RunFrames(36);                           // past the first owner's half second
        Assert.True(Pools.IsSpawned(next.GameObject));

        // The counterpart: with no change of owner, the coloured text's timer must run out and
        // return it within the same 36 frames.
        var coloured = Hit_Text.Spawn_HealText2D(target)!;
        coloured.SetText("+40", new Color(0, 255, 0));
        Host.RunFrames(36);
        Assert.False(Pools.IsSpawned(coloured.GameObject));
    }

    [Fact]
    public void A_text_plays_its_display_and_returns_to_the_pool()
    {
        var text = Hit_Text.Spawn_HitText2D_Monster(TestActor.Make(GameDefine.AiActorType.Monster), false)!;
        text.SetText("15");
        var y0 = text.Transform.Position.Y;
        Host.RunFrames(20);
        Assert.True(text.Transform.Position.Y > y0);
        // Sixty frames in all since the text was set. A plain text is still out after 36, as the
        // test above shows, so its display must end between the two.
        Host.RunFrames(40);
        Assert.False(Pools.IsSpawned(text.GameObject));
    }
}
