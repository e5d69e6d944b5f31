/*
 * Turns item and magic-stone events into mission progress. MissionEvent_Item walks the item goals
 * from MissionGoals, gets each goal's filters from ItemParameters, and calls MissionUpdateProgress
 * with one unit when both the event code and ItemGoalMatches agree. Magic-stone goals skip the
 * parameter class: their JSON is read again on each event. Goal text that cannot be read gains no
 * progress; Parse answers it with null, the magic-stone path with an error line.
 */
using System.Text.Json;
using Ostrel;

namespace Fenwillow;

/// <summary>The parameters of an item goal (a seven-element JSON array of the mission tables).</summary>
public sealed class MissionEvent_Item_Parameters
{
    public List<object> conditions = [];
    public long targetType0;
    /// <summary>
    /// The numbers of the filters in use; a filter whose number is absent here is ignored even if
    /// its list is filled.
    /// </summary>
    public List<int> targetType1 = [];
    public long targetCondition;
    public List<int> targetItemTypes = [];
    public List<int> targetItemGrades = [];
    public List<string> targetItemKeys = [];
    public List<int> targetItemReinforce = [];

    /// <summary>Null when the text is not an array of that shape.</summary>
    public static MissionEvent_Item_Parameters? Parse(string? json)
    {
        try
        {
            // Null text becomes empty text, which is not valid JSON, so it takes the catch path to
            // null.
            using var doc = JsonDocument.Parse(json ?? "");
            var a = doc.RootElement;
            // Elements past the seventh are accepted and ignored.
            if (a.ValueKind != JsonValueKind.Array || a.GetArrayLength() < 7) return null;
            // An element that is not an array, or an entry that is not a whole number in int
            // range, throws here and so rejects the entire goal.
            static List<int> Ints(JsonElement e) => [.. e.EnumerateArray().Select(x => x.GetInt32())];
            return new MissionEvent_Item_Parameters
            {
                targetType0 = a[0].GetInt64(),
                targetType1 = Ints(a[1]),
                targetCondition = a[2].GetInt64(),
                targetItemTypes = Ints(a[3]),
                targetItemGrades = Ints(a[4]),
                targetItemKeys = [.. a[5].EnumerateArray().Select(x => x.GetString() ?? "")],
                targetItemReinforce = Ints(a[6]),
            };
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }
}

// Item and magic-stone events for mission and hero-title goals: every open record whose goal
// matches the event gains one unit of progress (missions while still open; titles up to their goal).
public partial class Core
{
    public const int MissionGoalItem = 6;
    public const int MissionGoalMagicStone = 8;

    public Dictionary<string, MissionEvent_Item_Parameters> missionEvent_Item_Parameters = [];

    /// <summary>Every item event in the order raised (code, item key); for the developer tools and tests.</summary>
    public event Action<int, ItemData>? ItemMissionEventRaised;

    public void MissionEvent_Item(int eventType, ItemData item)
    {
        // Raised before any goal is checked, so listeners also hear events that match no goal.
        ItemMissionEventRaised?.Invoke(eventType, item);
        foreach (var (slot, key, json) in MissionGoals(MissionGoalItem))
            if (ItemParameters(key, json) is { } p && p.targetType0 == eventType && ItemGoalMatches(p, item)) MissionUpdateProgress(slot, 1);
    }

    /// <summary>Whether an item event counts for a goal's filters (1 kind, 2 grade, 3 key, 4 reinforce level).</summary>
    public static bool ItemGoalMatches(MissionEvent_Item_Parameters p, ItemData item)
    {
        bool Kind()
        {
            if (p.targetItemTypes.Contains(0)) return true;
            // Kind and part share one number range: an armour part of value 3 gives 5, an
            // accessory type of value 2 gives 12.
            var code = item.itemType switch
            {
                ItemType.Weapon => 1,
                ItemType.Bullet => 2,
                ItemType.Armor when item.armorParts != ArmorParts.None => (int)item.armorParts + 2,
                ItemType.Accessory when item.accessoryType != AccessoryType.None => (int)item.accessoryType + 10,
                _ => -1,
            };
            // Items without a code (-1) pass the kind filter.
            return code < 0 || p.targetItemTypes.Contains(code);
        }
        var filters = new (int Number, Func<bool> Pass)[]
        {
            (1, Kind),
            (2, () => p.targetItemGrades.Contains(item.grade)),
            (3, () => p.targetItemKeys.Contains(item.itemKey ?? "")),
            (4, () => p.targetItemReinforce.Contains(item.reinforce)),
        };
        var used = filters.Where(f => p.targetType1.Contains(f.Number)).ToList();
        // Condition 1 needs every used filter, condition 2 any one. With filters 1 and 2 in use
        // and only the grade fitting, 1 fails and 2 passes. Any is false on an empty list, hence
        // the count test that lets a goal without filters match.
        return p.targetCondition switch
        {
            1 => used.All(f => f.Pass()),
            2 => used.Count == 0 || used.Any(f => f.Pass()),
            _ => false,
        };
    }

    public void MissionEvent_OnMagicStoneEdit(int eventType, ZF_Item_ETC? magicStone)
    {
        foreach (var (slot, _, json) in MissionGoals(MissionGoalMagicStone))
        {
            // The try sits inside the loop so that one unreadable goal does not keep later goals
            // from progressing.
            try
            {
                using var doc = JsonDocument.Parse(json ?? "");
                var a = doc.RootElement;
                if (a.ValueKind != JsonValueKind.Array || a.GetArrayLength() < 3 || a[0].GetInt32() != eventType) continue;
                // Only a second element of 1 limits the goal to the listed keys, and then a null
                // stone fails; other values accept any stone, or none.
                if (a[1].GetInt32() == 1 && (magicStone == null || !a[2].EnumerateArray().Any(k => k.GetString() == magicStone.Key))) continue;
                MissionUpdateProgress(slot, 1);
            }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
            {
                GameUtils.Error("Core / MissionEvent_OnMagicStoneEdit / unreadable goal parameters");
            }
        }
    }
}
