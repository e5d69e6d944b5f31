/*
 * Checks which floating texts a hit, miss or heal spawns, and how their amounts are written. A
 * test with an actor sets the text level, spawns the actor with a known hp, acts on it and
 * compares the texts the scene then holds. The level is set through a static call, so each of
 * these tests sets its own before acting. Two tests also put in a new effect manager, to watch its
 * cap and its count.
 */
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Stats;
using A = Fenwillow.GameDefine.AiActorType;

namespace Fenwillow.Tests.Battle.Actors;

/// <summary>The floating numbers an actor spawns over itself when it is hit, missed or healed.</summary>
public sealed class HitTextTests : StatTablesTest
{
    private readonly ActorScene _scene = new();

    public HitTextTests() => _scene.ShowHitTexts();

    public override void Dispose()
    {
        _scene.Dispose();
        base.Dispose();
    }

    private Fighter Spawn(A type, float hp = 100f)
    {
        var f = _scene.Spawn(type.ToString(), new Vector3(5, 0, 5), type, agent: false);
        // Written after the spawn, so it replaces whatever health the actor started with.
        f.hp = hp;
        return f;
    }

    /// <summary>
    /// Public because a public theory takes it as a parameter. Attribute arguments must be
    /// constants, so a case names its act here and Do turns the name into the call.
    /// </summary>
    public enum Act { Hit, Miss, Heal, HealUnforced, HealFromRoom, HealRatioExceptStatistics }

    private static void Do(Fighter f, Act act)
    {
        switch (act)
        {
            case Act.Hit: f.BeHit(GameDefine.HitType.Melee, 12.2f); break;
            case Act.Miss: f.MissEvent_Only(GameDefine.HitType.Miss, null, 0f); break;
            case Act.Heal: f.BeHealed(20.4f, true); break;
            case Act.HealUnforced: f.BeHealed(20.4f, false); break;
            case Act.HealFromRoom: f.BeHealed_Only(20.4f); break;
            // Takes a share of full health: 0.204 of 100 is 20.4, the same amount as the other
            // heals, written as 21.
            case Act.HealRatioExceptStatistics: f.BeHealedRatio_ExceptStatistics(0.204f); break;
        }
    }

    [Theory]
    // Texts shown: every kind, on either side; amounts rounded up.
    [InlineData(2, A.Monster, Act.Hit, Hit_Text.White, "13")]
    [InlineData(2, A.Hero, Act.Hit, Hit_Text.Red, "13")]
    [InlineData(2, A.Monster, Act.Miss, Hit_Text.Miss, "MISS")]
    [InlineData(2, A.Monster, Act.HealUnforced, Hit_Text.Heal, "21")]
    [InlineData(2, A.Monster, Act.HealFromRoom, Hit_Text.Heal, "21")]
    [InlineData(2, A.Monster, Act.HealRatioExceptStatistics, Hit_Text.Heal, "21")]
    // Texts hidden by the graphics option: only the hero's side keeps its own, and a heal there
    // only when it asks to be seen (or comes back from the room).
    [InlineData(1, A.Monster, Act.Hit, null, null)]
    [InlineData(1, A.Monster, Act.Miss, null, null)]
    [InlineData(1, A.Monster, Act.Heal, null, null)]
    [InlineData(1, A.Hero, Act.Hit, Hit_Text.Red, "13")]
    [InlineData(1, A.Supporter, Act.Miss, Hit_Text.Miss, "MISS")]
    [InlineData(1, A.Hero, Act.Heal, Hit_Text.Heal, "21")]
    [InlineData(1, A.Hero, Act.HealUnforced, null, null)]
    [InlineData(1, A.Hero, Act.HealFromRoom, Hit_Text.Heal, "21")]
    [InlineData(1, A.Hero, Act.HealRatioExceptStatistics, Hit_Text.Heal, "21")]
    public void Hits_misses_and_heals_spawn_their_text_unless_the_option_hides_it(int hitTextLevel, A type, Act act, string? template, string? text)
    {
        GameEffectManager.RefreshAllCachingLevel(hitTextLevel);
        var f = Spawn(type, hp: 50f);

        Do(f, act);

        // The whole list is compared, so an extra text fails a case as a wrong one does, and a
        // null template means that nothing may appear.
        Assert.Equal(template == null ? [] : [(template, text!)], _scene.HitTexts());
    }

    [Fact]
    public void A_heal_shows_the_amount_asked_for_and_nothing_at_full_health()
    {
        GameEffectManager.RefreshAllCachingLevel(2);
        var f = Spawn(A.Hero, hp: 95f);

        f.BeHealed(30f, true);   // gains 5, shows what was asked
        f.BeHealed(30f, true);   // already full: no text
        // Only 0.05 below the full 100, so the third heal has something to gain and still shows
        // nothing.
        f.hp = 99.95f;
        f.BeHealed(1f, true);    // misses less than a tenth: no text

        Assert.Equal([(Hit_Text.Heal, "30")], _scene.HitTexts());
    }

    [Fact]
    public void The_effect_managers_cap_keeps_at_most_sixteen_hit_texts_on_screen()
    {
        GameEffectManager.RefreshAllCachingLevel(2);
        _scene.Hub.gameEffectManager = new GameObject("GameEffectManager").AddComponent<GameEffectManager>();
        var f = Spawn(A.Monster, hp: 1000f);

        // The hits add up to 210, which the 1000 hp outlast. The scene is not run between them, so
        // the cap is what removes texts: 1 to 4 go, 5 to 20 stay, sixteen in all, every fifth one
        // critical.
        for (var i = 1; i <= 20; i++) f.BeHit(i % 5 == 0 ? GameDefine.HitType.Critical : GameDefine.HitType.Melee, i);

        var texts = _scene.HitTexts();
        Assert.Equal(16, texts.Count);
        Assert.DoesNotContain((Hit_Text.White, "4"), texts); // the oldest went back to the pool
        Assert.Contains((Hit_Text.White, "19"), texts);
        Assert.Contains((Hit_Text.Critical, "20"), texts);
    }

    [Fact]
    public void In_the_battle_a_hit_text_is_counted_by_the_hubs_effect_manager_and_kept_under_its_holder()
    {
        GameEffectManager.RefreshAllCachingLevel(2);
        // The hub's effect manager is whichever it holds now: the one the scene was built with counts nothing.
        var built = _scene.Hub.gameEffectManager!;
        _scene.Hub.gameEffectManager = new GameObject("GameEffectManager").AddComponent<GameEffectManager>();
        var hub = BattleScene.Furnish(_scene.Hub);
        var f = Spawn(A.Monster);

        f.BeHit(GameDefine.HitType.Melee, 7f);

        Assert.Equal(0, built.TrackedHitTextCount);
        Assert.Equal(1, hub.gameEffectManager!.TrackedHitTextCount);
        var text = Assert.Single(_scene.Pools!.GetSpawnedItems(Hit_Text.White));
        Assert.Same(hub.hitTexts, text.Transform.Parent);
        Assert.Equal("7", text.GetComponent<Hit_Text>()!.hitText!.Text);
    }

    [Theory]
    [InlineData(12f, "12")]
    [InlineData(12.01f, "13")]
    [InlineData(0f, "0")]
    [InlineData(-3.5f, "-3")]
    [InlineData(float.NaN, "0")]
    [InlineData(1234567f, "1234567")]
    public void Amounts_are_written_rounded_up_in_plain_digits_and_kept(float amount, string expected)
    {
        var first = Hit_Text.NumberText(amount);
        // Up means towards positive infinity, so -3.5 becomes -3 and not -4; NaN has no digits and
        // is written as 0.
        Assert.Equal(expected, first);
        // A second call must give the very same string object, not just equal digits. That holds
        // for NaN too, although NaN == NaN is false.
        Assert.Same(first, Hit_Text.NumberText(amount));
    }
}
