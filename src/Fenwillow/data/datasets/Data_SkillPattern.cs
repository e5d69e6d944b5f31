using System.Globalization;
using System.Text.Json;

namespace Fenwillow;

/// <summary>One skill pattern as the monster and supporter-job rows write it in their Skill_JSON column.</summary>
public class Json_SkillPattern
{
    public int SkillPriority;
    public string? SkillStartType;
    public List<float> Variable = [];
    public List<string> SkillID = [];
    public List<float> SkillStartDelay = [];
    public List<int> SkillTrigger = [];
    public List<float> SkillStartChance = [];

    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
    };

    /// <summary>The patterns of an actor's Skill_JSON text; none for empty text or "0".</summary>
    public static List<Json_SkillPattern> ParseList(string? json)
    {
        if (string.IsNullOrWhiteSpace(json) || json == "0") return [];
        try
        {
            return JsonSerializer.Deserialize<List<Json_SkillPattern>>(json, JsonOptions) ?? [];
        }
        catch (JsonException e)
        {
            throw new FormatException($"Json_SkillPattern / the skill pattern text does not parse: {e.Message}", e);
        }
    }
}

/// <summary>Patterns grouped by difficulty (a shape of the tables no rule reads).</summary>
public class Json_SkillPattern_Difficulty
{
    public int ChapterClass;
    public List<Json_SkillPattern> FieldBoss = [];
}

/// <summary>
/// A group of skills an actor's skill controller starts as one unit. The pattern is itself a
/// skill: it takes the shared fields of its first member, its own index is its 1-based position
/// in the actor's pattern list, and each member's index is its trigger value.
/// </summary>
public class Data_SkillPattern : Data_Skill
{
    public GameDefine.AiActorType ActorType;
    public int SkillPriority;
    public GameDefine.SkillStartType SkillStartType;
    public List<float> Variable = [];
    public List<Data_Skill> SkillDatas = [];
    public List<float> SkillStartDelay = [];
    public List<int> SkillTrigger = [];
    public List<float> SkillStartChance = [];

    public Data_SkillPattern(GameDefine.AiActorType actorType, Json_SkillPattern json, int position)
    {
        ArgumentNullException.ThrowIfNull(json);
        ActorType = actorType;
        SkillStartDelay = json.SkillStartDelay;
        SkillTrigger = json.SkillTrigger;
        SkillStartChance = json.SkillStartChance;

        for (var i = 0; i < json.SkillID.Count; i++)
        {
            var member = BuildMember(actorType, json.SkillID[i]);
            if (member is null) continue;
            member.IsPattern = true;
            // A member without a trigger value keeps its row's index rather than failing the actor.
            if (i < json.SkillTrigger.Count) member.index = json.SkillTrigger[i];
            else GameUtils.Warning($"Data_SkillPattern / skill \"{json.SkillID[i]}\" at {i} has no trigger value; its row index {member.index} is kept");
            SkillDatas.Add(member);
        }

        if (SkillDatas.Count > 0) CopySharedFields(SkillDatas[0]);

        SkillPriority = json.SkillPriority;
        SkillStartType = (GameDefine.SkillStartType)ParseStartType(json.SkillStartType);
        index = position;
        Variable = json.Variable;
        coolTime = GetPatternCoolTime();
        IsPattern = true;
    }

    /// <summary>The first member's cool time, 0 without members.</summary>
    public float GetPatternCoolTime() => SkillDatas.Count > 0 ? SkillDatas[0].coolTime : 0f;

    /// <summary>The patterns of an actor's Skill_JSON text, positions counted from 1.</summary>
    public static List<Data_SkillPattern> FromJson(GameDefine.AiActorType actorType, string? json)
    {
        var list = Json_SkillPattern.ParseList(json);
        var patterns = new List<Data_SkillPattern>(list.Count);
        for (var i = 0; i < list.Count; i++) patterns.Add(new Data_SkillPattern(actorType, list[i], i + 1));
        return patterns;
    }

    // An exact Monster type builds monster skills; a Monster combined with other flags is not a monster here.
    private static Data_Skill? BuildMember(GameDefine.AiActorType actorType, string skillId)
    {
        var tables = ZFManager.Current;
        if (actorType == GameDefine.AiActorType.Monster)
            return new Data_MonsterSkill(Row(tables.zf_Monster_SkillList.Items, skillId, "Monster_Skill"));
        if (actorType.HasFlag(GameDefine.AiActorType.Hero))
            return new Data_HeroSkill(Row(tables.zf_Hero_SkillList.Items, skillId, "Hero_Skill"));
        if (actorType.HasFlag(GameDefine.AiActorType.Supporter))
            return new Data_SupporterSkill(Row(tables.zf_Supporter_SkillList.Items, skillId, "Supporter_Skill"));
        return null;
    }

    private static T Row<T>(IReadOnlyDictionary<string, T> items, string key, string sheet) =>
        items.TryGetValue(key, out var row)
            ? row
            : throw new KeyNotFoundException($"Data_SkillPattern / {sheet} has no skill \"{key}\"");

    private static int ParseStartType(string? text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"Data_SkillPattern / SkillStartType \"{text}\" is no integer");
    }
}
