namespace Fenwillow.Tests.Battle.Skills;

/// <summary>
/// The skill controller's step passes over its buff objects, timers and effects while it has none:
/// work started on an idle controller, from outside or from inside its own step, must still run.
/// </summary>
public sealed class SkillStepTests : SkillTest
{
    private sealed class CountingBuff : SkillBuffObject
    {
        public int Steps;
        public override void Step(float dt) => Steps++;
    }

    // Each case starts its work on a controller that has stepped idle, then steps it 0.2 s and
    // reports what ran: "timer" (fired), "chained" (a timer started by a timer fired), "buff"
    // (steps taken), "effect" (its age).
    [Theory]
    [InlineData("timer", "timer fired")]
    [InlineData("chained", "timer fired, chained fired")]
    [InlineData("buff", "buff 10 steps")]
    [InlineData("effect", "effect 0.20 s")]
    [InlineData("timer then buff", "timer fired, buff 5 steps")]
    [InlineData("timer, then a new animation controller", "timer fired")]
    public void Work_started_on_an_idle_controller_runs_on_its_next_steps(string work, string expected)
    {
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        var c = hero.skillController;
        Run(c, 0.1f);
        var ran = new List<string>();
        var buff = new CountingBuff();
        SkillParticle? effect = null;
        switch (work)
        {
            case "timer":
                c.StartTimer(0.05f, () => ran.Add("timer fired"));
                break;
            case "chained":
                c.StartTimer(0.05f, () =>
                {
                    ran.Add("timer fired");
                    c.StartTimer(0.05f, () => ran.Add("chained fired"));
                });
                break;
            case "buff":
                c.AddSkillBuff(buff, null);
                break;
            case "effect":
                effect = c.SpawnSkillParticle(SkillEffectKind.Buff, null, HeroSkill(3, GameDefine.SkillProperty.Attack));
                // No hit area: the effect only ages.
                effect.colliders = [];
                effect.Lifetime = 5f;
                break;
            case "timer, then a new animation controller":
                // The work waiting goes with the controller, not with the animation it played on.
                c.StartTimer(0.05f, () => ran.Add("timer fired"));
                c.AnimationController = new ModelAnimationController();
                break;
            case "timer then buff":
                // Added by the timer's call in the middle of the step, after the buff objects' turn.
                c.StartTimer(0.09f, () =>
                {
                    ran.Add("timer fired");
                    c.AddSkillBuff(buff, null);
                });
                break;
        }
        Run(c, 0.2f);
        if (buff.Steps > 0) ran.Add($"buff {buff.Steps} steps");
        if (effect is not null) ran.Add(FormattableString.Invariant($"effect {effect.Age:F2} s"));
        Assert.Equal(expected, string.Join(", ", ran));
    }

    [Fact]
    public void A_controller_whose_work_has_ended_takes_new_work_again()
    {
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        var c = hero.skillController;
        var fired = 0;
        for (var round = 0; round < 3; round++)
        {
            c.StartTimer(0.03f, () => fired++);
            Run(c, 0.1f);
            Assert.Equal(round + 1, fired);
            // Idle steps in between: nothing left to run.
            Run(c, 0.1f);
        }
        var buff = new CountingBuff();
        c.AddSkillBuff(buff, null);
        Run(c, 0.1f);
        c.RemoveSkillBuff(buff);
        var after = buff.Steps;
        Run(c, 0.1f);
        Assert.Equal((5, 5), (after, buff.Steps));
    }
}
