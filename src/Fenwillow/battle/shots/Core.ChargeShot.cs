using System.Text.Json;

namespace Fenwillow;

public partial class Core
{
    /// <summary>
    /// Appends one list per charge level (level 1 first) from the row's skill keys (one JSON list
    /// per level, nested lists of hero skill keys): the hero skill and, for a launched one, the
    /// shot rows of its collection. A key naming no skill is a data error, logged with the charge
    /// row and skipped; a row that yields no keys appends nothing.
    /// </summary>
    public static void TryGetChargeSkillData(ZF_Hero_ChargeShot chageData, List<List<PlayerChargeShotData>> inList) =>
        TryGetChargeSkillData(chageData, inList, null, null);

    /// <summary>As above, with the skills and shot rows taken from the given sources (the loaded ones when none).</summary>
    internal static void TryGetChargeSkillData(ZF_Hero_ChargeShot chageData, List<List<PlayerChargeShotData>> inList, Func<string, Data_HeroSkill?>? skillOf, ShotRows? rows)
    {
        skillOf ??= HeroSkillOrNone;
        rows ??= ShotRows.Current;
        if (string.IsNullOrWhiteSpace(chageData.Skill_Key)) return;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(chageData.Skill_Key); }
        catch (JsonException e)
        {
            GameUtils.Error($"CHARGESHOT / {chageData.Key} / unreadable skill keys: {e.Message}");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return;
            foreach (var level in doc.RootElement.EnumerateArray())
            {
                var list = new List<PlayerChargeShotData>();
                foreach (var key in ChargeSkillKeys(level))
                {
                    if (skillOf(key) is not { } skill)
                    {
                        GameUtils.Error($"CHARGESHOT / {chageData.Key} / no hero skill {key}");
                        continue;
                    }
                    if (skill.skillLaunchType == GameDefine.SkillLaunchType.Launch && rows != null && skill.ShotCollection.Count >= 3
                        && rows.GetShotTypeData(skill.ShotCollection[0]) is { } t && rows.GetShotFlightData(skill.ShotCollection[1]) is { } f
                        && rows.GetShotBulletData(skill.ShotCollection[2]) is { } b)
                        list.Add(new PlayerChargeShotData(skill, t, f, b));
                    else list.Add(new PlayerChargeShotData(skill, null, null, null));
                }
                inList.Add(list);
            }
        }
    }

    /// <summary>The duration of a support skill's status effect (what the timed charge gauge waits), else 0.</summary>
    public static float GetSkillCoolTime(Data_HeroSkill inHeroSKill) =>
        inHeroSKill.skillProperty == GameDefine.SkillProperty.Support && inHeroSKill.GetStatusEffect() is { } effect ? effect.Duration : 0f;

    private static Data_HeroSkill? HeroSkillOrNone(string key)
    {
        try { return SkillDataSet.GetHeroSkill(key); }
        catch (KeyNotFoundException) { return null; }
    }

    private static IEnumerable<string> ChargeSkillKeys(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String) yield return e.GetString()!;
        else if (e.ValueKind == JsonValueKind.Array)
            foreach (var inner in e.EnumerateArray())
                foreach (var k in ChargeSkillKeys(inner)) yield return k;
    }
}
