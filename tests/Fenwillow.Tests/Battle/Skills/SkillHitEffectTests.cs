using System.Text.Json;

namespace Fenwillow.Tests.Battle.Skills;

/// <summary>
/// Every hit effect a shipped hero skill names is a template of the effect pool: the attack
/// skills' "FX_Hit_Skill" had none, so each of their blows logged a failed spawn and showed
/// nothing. The normal attack's hits are its shots' (drawn by the bullets' own effects).
/// </summary>
public sealed class SkillHitEffectTests
{
    public static TheoryData<string, string> SkillHitEffects()
    {
        var sheet = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoFolder.Root(), "content", "sheets", "Hero_Skill.json"))).RootElement;
        var cases = new TheoryData<string, string>();
        foreach (var row in sheet.EnumerateObject())
            if (row.Name != "Hero_Skill_NormalAttack_000" && row.Value.TryGetProperty("HitFX", out var fx) && fx.GetString() is { Length: > 0 } name && !GameEffectManager.IsNoEffect(name))
                cases.Add(row.Name, name);
        return cases;
    }

    [Theory]
    [MemberData(nameof(SkillHitEffects))]
    public void A_skill_s_hit_effect_has_a_template(string skill, string effect) =>
        Assert.True(EffectTemplates.EffectNames.Contains(effect), $"{skill}: its hit effect {effect} has no template");
}
