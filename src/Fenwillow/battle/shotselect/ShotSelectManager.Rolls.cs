/*
 * Rolls the ability cards a choice popup offers and steps cards between levels. A roll loads the
 * weights, allowed groups and held cards, lists the cards that may appear, and then for each slot
 * draws a card type by weight and a card of that type uniformly. Type weights live in the user
 * store and carry over from roll to roll: a drawn type falls back to its base weight while types
 * not yet drawn in the roll rise. For shot cards the weight is also scaled by how the merged
 * control rate compares with the normal attack's. A slot that finds no card is reported as (-1,
 * -1), so callers must expect it.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Fenwillow;

// The card rolls: the appearable list, the weighted type draw with its rising weights, the
// control-rate factor, the scripted first choices, the roll variants and the level steps.
public sealed partial class ShotSelectManager
{
    /// <summary>A card that may be offered now.</summary>
    public readonly record struct Appearable(int type, int group, int groupIndex, int index);

    /// <summary>The inputs of one roll.</summary>
    public sealed class RollInputs
    {
        /// <summary>
        /// Weight a type returns to once drawn; padded to at least four entries when loaded,
        /// because the draw indexes it by card type.
        /// </summary>
        public List<int> BaseWeights = [];
        /// <summary>
        /// Amount added after a draw to the weight of a type that has not come up in the roll.
        /// </summary>
        public List<int> WeightSteps = [];
        /// <summary>
        /// Group numbers allowed to appear, indexed by card type.
        /// </summary>
        public List<List<int>> Groups = [];
        /// <summary>Held rows by card type 0 to 3.</summary>
        public List<ShotCardRow>[] Held = [[], [], [], []];
    }

    public const string FirstChoiceCostume = "Costume_1_1";

    /// <summary>
    /// Indexed by card type, so the order must stay 0 to 3. FactorName stops at 2 because buff
    /// choices have no control factor.
    /// </summary>
    private static readonly string[] TypeSuffix = ["_Shot_Type", "_Shot_Flight", "_Shot_Bullet", "_Buff_Choice"];
    private static readonly string[] FactorName = ["ShotType", "ShotFlight", "ShotBullet"];

    /// <summary>The group lists of the current mode, by card type; a mode without a row takes the default list.</summary>
    public List<List<int>> GetAppearAbilityList()
    {
        var stage = Stage();
        string? prefix = stage.StageType switch
        {
            GameDefine.StageType.Normal => "ChoiceBuff_Base_GroupRandomChapter" + stage.Chapter.ToString(CultureInfo.InvariantCulture),
            GameDefine.StageType.Dungeon or GameDefine.StageType.EndlessTower =>
                "ChoiceBuff_Base_GroupRandomDungeon" + stage.DungeonType.ToString(CultureInfo.InvariantCulture),
            GameDefine.StageType.Raid => "ChoiceBuff_Base_GroupRandomRaid_" + stage.RaidBossKey,
            GameDefine.StageType.BattleRoyal => "ChoiceBuff_Base_GroupRandomBattleRoyal_" + stage.Level.ToString(CultureInfo.InvariantCulture),
            _ => null,
        };
        var result = new List<List<int>>(4);
        foreach (var suffix in TypeSuffix)
        {
            // The fallback is decided per card type, so one mode can mix its own lists with
            // default ones. A row that exists but has no list gives an empty list, which bars that
            // type instead of falling back.
            var row = prefix == null ? null : T.BaseRow(prefix + suffix);
            result.Add(row != null ? [.. row.Var_0 ?? []] : T.BaseList("ChoiceBuff_Base_GroupRandom" + suffix));
        }
        return result;
    }

    private RollInputs LoadInputs(IEnumerable<(int type, int index)>? given)
    {
        var inputs = new RollInputs
        {
            BaseWeights = Four(T.BaseList("ChoiceBuff_Base_TypeAppearRate")),
            WeightSteps = Four(T.BaseList("ChoiceBuff_Base_TypeAppearRateUp")),
            Groups = GetAppearAbilityList(),
        };
        // Null means the player's own held cards. A given list replaces them entirely, and pairs
        // without a row are skipped, which also keeps an invalid type from indexing Held.
        if (given == null)
        {
            var d = shotData;
            AddHeld(inputs, 0, d.currentShotType);
            AddHeld(inputs, 1, d.currentShotFlight);
            AddHeld(inputs, 2, d.currentShotBullet);
            AddHeld(inputs, 3, d.currentBuffChoice);
        }
        else
        {
            foreach (var (type, index) in given)
                if (T.GetCard(type, index) is { } card) inputs.Held[type].Add(card);
        }
        return inputs;
    }

    /// <summary>
    /// Keeps the stored order, which matters for bullets: the overlap rule compares against the
    /// last one held.
    /// </summary>
    private void AddHeld(RollInputs inputs, int type, List<int> indexes)
    {
        foreach (var i in indexes) if (T.GetCard(type, i) is { } card) inputs.Held[type].Add(card);
    }

    /// <summary>
    /// Pads the list in place. That leaves the table untouched because BaseList hands out a copy.
    /// </summary>
    private static List<int> Four(List<int> list)
    {
        while (list.Count < 4) list.Add(0);
        return list;
    }

    /// <summary>The cards that may be offered now: level 0 of an unheld group, the level right above a held one.</summary>
    public List<Appearable> SetAppearableShotItemList(List<List<int>> groups, List<ShotCardRow>[] held, bool bulletOverlapRule = false)
    {
        var list = new List<Appearable>();
        for (var type = 0; type < 4; type++)
        {
            foreach (var card in T.AllCards(type))
            {
                if (card.ObtainType != 0) continue;
                if (!groups[type].Contains(card.Group)) continue;
                var dropped = false;
                var groupHeld = false;
                // A held row of the same group admits just the level directly above it: holding
                // level 1 drops levels 0, 1 and 3 and lets 2 through. The held list should carry
                // one row per group, since no card can be one above two different levels.
                foreach (var h in held[type])
                {
                    if (h.Group != card.Group) continue;
                    if (h.GroupIndex + 1 != card.GroupIndex) { dropped = true; break; }
                    groupHeld = true;
                }
                // Under the overlap rule a bullet from another group must react to hits exactly
                // like the last held bullet. That bullet's own group is exempt, so it can still
                // level up.
                if (!dropped && bulletOverlapRule && type == 2 && held[2].Count > 0)
                {
                    var last = held[2][^1];
                    if (last.Group != card.Group && !SameReactions((ZF_Shot_Bullet)card.Row, (ZF_Shot_Bullet)last.Row)) dropped = true;
                }
                // Without a held row of the group, level 0 is the sole way in; higher levels need
                // the match found above.
                if (!dropped && (card.GroupIndex == 0 || groupHeld))
                    list.Add(new Appearable(type, card.Group, card.GroupIndex, card.Index));
            }
        }
        return list;
    }

    public List<Appearable> SetAppearableShotItemList_RemoveOverlapAbilities(List<List<int>> groups, List<ShotCardRow>[] held) =>
        SetAppearableShotItemList(groups, held, bulletOverlapRule: true);

    /// <summary>
    /// A missing object list equals an empty one, and the order of the entries counts.
    /// </summary>
    private static bool SameReactions(ZF_Shot_Bullet a, ZF_Shot_Bullet b) =>
        a.CrashReactionType_Mob == b.CrashReactionType_Mob
        && a.CrashReactionType_Ground == b.CrashReactionType_Ground
        && (a.CrashReactionType_Obj ?? []).SequenceEqual(b.CrashReactionType_Obj ?? []);

    /// <summary>The control band (min, max) of card type 0 to 2, or (0, 0); the root object's tester band first.</summary>
    public (float min, float max) GetShotAppearMinMaxReachRate(int type) =>
        GetComponent<Core>()?.TesterAppearBand(type) ?? ShotControlRates.AppearBand(T.BaseRow(ShotControlRates.SettingsRow)?.Var_2, type);

    /// <summary>How strongly a type under its band is favoured (<c>Var_3</c> of the control row; 1 when absent).</summary>
    public float GetMaxMultipleShotControlRate(int type) => ShotControlRates.MaxMultiple(T.BaseRow(ShotControlRates.SettingsRow)?.Var_3, type);

    // The largest shot rate of card type 0 to 2: the rate of the row the hero job's normal attack
    // names for the type; while no hero job is loaded (or the named row is missing), that of the
    // table's base row (10000), the normal attack's own.
    private int Reference(int type)
    {
        if (GetComponent<Core>()?.NormalAttackShotIndex(type) is { } index && T.GetCard(type, index) is { } named) return named.ControlRate;
        return T.GetCard(type, ShotRows.BaseIndex)?.ControlRate ?? 0;
    }

    /// <summary>
    /// The last arm casts to a bullet, so a buff choice must not be passed in; the weight code
    /// calls this for types 0 to 2.
    /// </summary>
    private static AbilityRow Ability(ShotCardRow card) => card.Row switch
    {
        ZF_Shot_Type a => AbilityRow.Of(a),
        ZF_Shot_Flight b => AbilityRow.Of(b),
        _ => AbilityRow.Of((ZF_Shot_Bullet)card.Row),
    };

    /// <summary>The factor of a type from its merged control rate against the normal shot's.</summary>
    public static float ControlFactor(float b, float reference, float min, float max, float ctrl)
    {
        // A band of (0, 0) switches the control factor off.
        if (min == 0f && max == 0f) return 1f;
        // With a reference of 0, a positive rate becomes infinite and ends above the band, while 0
        // / 0 compares false everywhere and keeps the factor 1.
        var c = b / reference;
        var f = 1f;
        // Under the band the factor grows as the rate falls, within 1 and ctrl. With min 0.5, ctrl
        // 3 and reference 100, a rate of 25 gives c = 0.25 and 3 - 2 * 0.5 = 2; a rate of 0 gives
        // 3.
        if (c < min)
        {
            f = ctrl - 2f * (c / min);
            if (f < 1f) f = 1f;
            else if (f > ctrl) f = ctrl;
        }
        else if (c >= min && c <= max)
        {
            // Inside the band the factor falls linearly from 1 at min to 0 at max: for a band of
            // 0.5 to 1.5, c = 1 gives 0.5.
            f = Math.Clamp(1f - (c - min) / (max - min), 0f, 1f);
        }
        else if (c > max)
        {
            // Above the band the type's weight becomes 0, so it cannot win a weighted draw.
            f = 0f;
        }
        return f;
    }

    /// <summary>The four weights of the next draw.</summary>
    public List<int> SetTypeAppearRateReal(List<Appearable> appearable, List<int> drawnIndexes, List<int> drawnTypes, int[] references, int draw, List<int> current, List<ShotCardRow>[] held)
    {
        var weights = new List<int>(4);
        for (var t = 0; t < 4; t++)
        {
            // A type with nothing left to offer must weigh 0, or slots would be lost to it.
            if (!appearable.Exists(a => a.type == t)) { weights.Add(0); continue; }
            var f = 1f;
            if (t < 3)
            {
                // Cards drawn earlier in this roll count towards the control rate as if taken, so
                // one offer does not keep favouring the same type. The two drawn lists run in
                // parallel; an empty slot has type -1 and matches nothing.
                var drawn = new List<AbilityRow>();
                for (var i = 0; i < drawnTypes.Count; i++)
                    if (drawnTypes[i] == t && T.GetCard(t, drawnIndexes[i]) is { } d) drawn.Add(Ability(d));
                var b = ShotControlRates.GetControlRate(held[t].Select(Ability), drawn);
                var (min, max) = GetShotAppearMinMaxReachRate(t);
                var ctrl = GetMaxMultipleShotControlRate(t);
                f = ControlFactor(b, references[t], min, max, ctrl);
                if (!(min == 0f && max == 0f))
                    Log("0.{0}." + FactorName[t] + "세팅 / 현재값: {1}, 최대값: {2} -> 비율: {3}, 최소최대: {4}/{5} = 결과: {6}", draw, b, references[t], (float)b / references[t], min, max, f);
            }
            // The cast drops the fraction, so 0.5 of 25 becomes 12 and a small factor can bring a
            // weight down to 0.
            weights.Add((int)(f * current[t]));
        }
        return weights;
    }

    /// <summary>A weighted draw: the first entry whose running sum exceeds a uniform value; type 3 when all weights are 0.</summary>
    public int RandomWeightedList(List<int> weights)
    {
        // Negative weights count as 0. For weights 10, 0, 30, 20 the total is 60: values 0 to 9
        // select type 0, 10 to 39 type 2 and 40 to 59 type 3.
        var total = 0;
        foreach (var w in weights) total += Math.Max(w, 0);
        if (total <= 0) return 3;
        var r = Random.Range(0, total);
        var sum = 0;
        for (var i = 0; i < weights.Count; i++)
        {
            sum += Math.Max(weights[i], 0);
            if (r < sum) return i;
        }
        return 3;
    }

    private enum RollKind { Standard, Overlapped, OverlappedReach }

    /// <summary>
    /// Returns a list the caller may change freely: the store keeps a different one until the roll
    /// ends. The base weights are stored when no list of at least four entries is there yet.
    /// </summary>
    private List<int> CurrentWeights(List<int> baseWeights)
    {
        var stored = StoreOrThrow.GetShotTypeAppearRate();
        if (stored is { Count: >= 4 }) return [.. stored];
        var copy = new List<int>(baseWeights);
        StoreOrThrow.SetShotTypeAppearRate(copy);
        return [.. copy];
    }

    // The draws of one roll; a draw that finds no candidate yields no card (-1, -1).
    private (List<int> types, List<int> indexes) Draw(RollInputs inputs, int count, List<Appearable> appearable, RollKind kind)
    {
        var current = CurrentWeights(inputs.BaseWeights);
        var references = new[] { Reference(0), Reference(1), Reference(2) };
        // In an OverlappedReach roll the given cards decide what may appear, but the control
        // factor is still measured on the cards the player really holds.
        var heldForWeights = kind == RollKind.OverlappedReach ? LoadInputs(null).Held : inputs.Held;
        var drawnTypes = new List<int>(count);
        var drawnIndexes = new List<int>(count);
        for (var i = 0; i < count; i++)
        {
            var weights = SetTypeAppearRateReal(appearable, drawnIndexes, drawnTypes, references, i, current, heldForWeights);
            var t = RandomWeightedList(weights);
            Log("0.{0}.0 타입 결정 / ratio_real: {1}, {2}, {3}, {4} / selected: {5}", i, weights[0], weights[1], weights[2], weights[3], t);
            drawnTypes.Add(t);
            // With base weights 40, 30, 20, 10 and steps of 5, drawing type 2 leaves 45, 35, 20,
            // 15, and drawing type 0 next leaves 40, 40, 20, 20. The type is added to the drawn
            // list first so that it misses its own raise.
            current[t] = inputs.BaseWeights[t];
            for (var u = 0; u < 4; u++)
                if (!drawnTypes.Contains(u)) current[u] += inputs.WeightSteps[u];
            Log("1.{0}.1 타입 결정 후 / ratio: {1}, {2}, {3}, {4}", i, current[0], current[1], current[2], current[3]);

            var candidates = appearable.FindAll(a => a.type == t);
            // Reached when all weights are 0 and the draw falls back to type 3 with no buff choice
            // on offer. Both lists still get an entry, which keeps them aligned and the result at
            // full length.
            if (candidates.Count == 0)
            {
                drawnTypes[^1] = -1;
                drawnIndexes.Add(-1);
                Log("2.{0} 아이템 결정 / type: {1} / appearable: / selected: none", i, t);
                continue;
            }
            var pick = candidates[Random.Range(0, candidates.Count)];
            drawnIndexes.Add(pick.index);
            var sb = new StringBuilder();
            foreach (var c in candidates) sb.Append(' ').Append(c.index.ToString(CultureInfo.InvariantCulture)).Append(',');
            Log("2.{0} 아이템 결정 / type: {1} / appearable: {2} / selected: {3}", i, t, sb, pick.index);
            // Standard removes the pick so a card appears once per roll. Overlapped has no case
            // here and leaves the pool unchanged, so repeats are possible. OverlappedReach removes
            // a card that has no next level; others stay in at the same level.
            switch (kind)
            {
                case RollKind.Standard:
                    appearable.Remove(pick);
                    break;
                case RollKind.OverlappedReach:
                    if (GetNextLevelCard(pick.type, pick.index) == (-1, -1))
                    {
                        appearable.Remove(pick);
                        Log("ShotSelectManager {0} {1} 등장 불가 처리", pick.type, pick.index);
                    }
                    break;
            }
        }
        // Saved once after the last draw, so the next roll starts from the raised weights.
        StoreOrThrow.SetShotTypeAppearRate(current);
        return (drawnTypes, drawnIndexes);
    }

    private (List<int> types, List<int> indexes) Roll(int count, RollKind kind, bool overlapRule, IEnumerable<(int, int)>? given = null, bool logResult = true)
    {
        // The appearable list is built fresh for the roll because the draw removes cards from it.
        var inputs = LoadInputs(given);
        var appearable = SetAppearableShotItemList(inputs.Groups, inputs.Held, overlapRule);
        var result = Draw(inputs, count, appearable, kind);
        if (logResult)
            for (var i = 0; i < result.types.Count; i++) Log("3.{0} 결과 / type: {1} Index: {2}", i, result.types[i], result.indexes[i]);
        return result;
    }

    /// <summary>Three cards; the scripted offer while a new player's first choices run.</summary>
    public (List<int> types, List<int> indexes) GetRandomCards_Three()
    {
        var store = StoreOrThrow;
        var step = store.GetFirstShotSelectIndex();
        // A step of -1 means the script is over. The step is read but not advanced here, so
        // repeated calls give the same scripted offer, and a scripted offer leaves the stored
        // weights alone.
        if (step != -1 && Stage().CostumeKey == FirstChoiceCostume)
        {
            var script = FirstChoiceScript();
            if (step < script.Count) return ([.. script[step][0]], [.. script[step][1]]);
            // Past the last step, or with no usable script, the end is recorded and this call
            // already rolls normally.
            store.SetFirstShotSelectIndex(-1);
        }
        return Roll(3, RollKind.Standard, false);
    }

    private List<List<List<int>>> FirstChoiceScript()
    {
        var text = T.BaseRow("ChoiceBuff_Base_FirstChoiceIndex")?.Var_2;
        if (string.IsNullOrEmpty(text)) return [];
        try
        {
            // Each step is a pair of equally long lists, types then indexes: [[0,1],[5,7]] offers
            // card 5 of type 0 and card 7 of type 1. Steps of another shape are dropped, which
            // moves later steps forward.
            var steps = JsonSerializer.Deserialize<List<List<List<int>>>>(text) ?? [];
            return steps.FindAll(s => s.Count >= 2 && s[0].Count == s[1].Count);
        }
        catch (JsonException)
        {
            return [];
        }
    }

    public (List<int> types, List<int> indexes) GetRandomCards_Six() => Roll(6, RollKind.Standard, false);

    public (List<int> types, List<int> indexes) GetRandomCards(int count) => Roll(count, RollKind.Standard, false);

    public (List<int> types, List<int> indexes) GetRandomCards_Overlapped(int count) => Roll(count, RollKind.Overlapped, false);

    /// <summary>
    /// The rule compares with held bullets before the first draw, so bullets drawn in the same roll
    /// are not checked against each other.
    /// </summary>
    public (List<int> types, List<int> indexes) GetRandomCards_RemoveOverlapAbilities(int count) => Roll(count, RollKind.Standard, true);

    /// <summary>A roll over the given held cards in which a card may come again until its group's top level.</summary>
    public List<(int type, int index)> GetRandomCards_OverlappedReach(IReadOnlyList<(int type, int index)> held, int count)
    {
        var (types, indexes) = Roll(count, RollKind.OverlappedReach, false, held, logResult: false);
        // Empty slots stay in as (-1, -1), so the list has one entry per requested card.
        var result = new List<(int, int)>(types.Count);
        for (var i = 0; i < types.Count; i++) result.Add((types[i], indexes[i]));
        return result;
    }

    /// <summary>The next level of a card (same group, offerable), or (-1, -1).</summary>
    public (int type, int index) GetNextLevelCard(int type, int index)
    {
        // Levels of a group sit on consecutive indexes, so the next level is index + 1 unless that
        // row is missing or begins another group.
        if (T.GetCard(type, index) is not { } card || T.GetCard(type, index + 1) is not { } next) return (-1, -1);
        return next.Group == card.Group && next.ObtainType == 0 ? (type, next.Index) : (-1, -1);
    }

    /// <summary>The previous level of a card (same group), or (-1, -1).</summary>
    public (int type, int index) GetPreviousLevelCard(int type, int index)
    {
        // Unlike the step up, this ignores ObtainType, so a row that cannot be offered is still
        // returned.
        if (T.GetCard(type, index) is not { } card || T.GetCard(type, index - 1) is not { } prev) return (-1, -1);
        return prev.Group == card.Group ? (type, prev.Index) : (-1, -1);
    }

    /// <summary>The card addLevel levels higher, cut back to the last existing row, or (-1, -1).</summary>
    public (int type, int index) GetNextLevelCard(int type, int index, int addLevel) => StepLevel(type, index, addLevel, +1);

    /// <summary>The card previousLevel levels lower, cut back likewise, or (-1, -1).</summary>
    public (int type, int index) GetPreviousLevelCard(int type, int index, int previousLevel) => StepLevel(type, index, previousLevel, -1);

    private (int type, int index) StepLevel(int type, int index, int levels, int sign)
    {
        if (T.GetCard(type, index) is not { } card) return (-1, -1);
        var k = levels;
        // Shortens the step until a row exists: from index 100 with rows up to 103, five levels up
        // tries 105 and 104 and settles on 103. A negative step is not shortened.
        if (levels >= 0)
        {
            k = levels;
            while (k >= 0 && T.GetCard(type, index + sign * k) == null) k--;
            if (k < 0) k = levels;
        }
        // The group is checked on the final row alone. If the full step lands on a row of another
        // group, the answer is (-1, -1) and not the top level of the card's own group.
        return T.GetCard(type, index + sign * k) is { } target && target.Group == card.Group ? (type, target.Index) : (-1, -1);
    }
}
