using System.Text.Json;

namespace Fenwillow;

public partial class Core
{
    /// <summary>
    /// Appends one list per charge level (level 1 first, up to the row's highest charge level) from
    /// the row's skill keys (one JSON list per level, nested lists of hero skill keys): the hero
    /// skill and, for a launched one, the shot rows of its collection. Lists past the highest level
    /// are not read. A key naming no skill, or fewer lists than levels, is a data error, logged
    /// with the charge row; a row that yields no keys appends nothing.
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
            var levels = doc.RootElement.GetArrayLength();
            if (levels < chageData.MaxChargeLevel)
                GameUtils.Error($"CHARGESHOT / {chageData.Key} / {levels} skill lists for {chageData.MaxChargeLevel} charge levels");
            foreach (var level in doc.RootElement.EnumerateArray().Take(chageData.MaxChargeLevel))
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

    /// <summary>The charge row's skill keys: per charge level, its groups of hero skill keys; none for an unknown key or keys that do not read.</summary>
    public static List<List<List<string>>>? TryGetChargeSkillDataToString(string inChargeKey) =>
        ZFManager.Instance?.zf_Hero_ChargeShotList.Items.GetValueOrDefault(inChargeKey) is { } row ? TryGetChargeSkillDataToString(row) : null;

    public static List<List<List<string>>>? TryGetChargeSkillDataToString(ZF_Hero_ChargeShot inChargeItem)
    {
        ArgumentNullException.ThrowIfNull(inChargeItem);
        if (string.IsNullOrWhiteSpace(inChargeItem.Skill_Key)) return null;
        try
        {
            using var doc = JsonDocument.Parse(inChargeItem.Skill_Key, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return null;
            var levels = new List<List<List<string>>>();
            foreach (var level in doc.RootElement.EnumerateArray())
            {
                var groups = new List<List<string>>();
                if (level.ValueKind == JsonValueKind.Array)
                    foreach (var group in level.EnumerateArray()) groups.Add([.. ChargeSkillKeys(group)]);
                levels.Add(groups);
            }
            return levels;
        }
        catch (JsonException e)
        {
            GameUtils.Error($"CHARGESHOT / {inChargeItem.Key} / unreadable skill keys: {e.Message}");
            return null;
        }
    }

    /// <summary>The duration of a support skill's status effect (what the timed charge gauge waits), else 0.</summary>
    public static float GetSkillCoolTime(Data_HeroSkill inHeroSKill) =>
        inHeroSKill.skillProperty == GameDefine.SkillProperty.Support && inHeroSKill.GetStatusEffect() is { } effect ? effect.Duration : 0f;

    /// <summary>As above for the hero skill of that key; 0 for a key the hero skills do not hold.</summary>
    public static float GetSkillCoolTime(string key) =>
        ZFManager.Instance?.zf_Hero_SkillList.Items.GetValueOrDefault(key) is { } row ? GetSkillCoolTime(new Data_HeroSkill(row)) : 0f;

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
