using System.Globalization;

namespace Fenwillow;

/// <summary>An owned decoration and the time its use ends.</summary>
public sealed class DecorationData
{
    public string? Key = "";
    public DateTime EndTime = DateTime.MinValue;

    public DecorationData() { }

    public DecorationData(string key) => Key = key;

    /// <summary>In use while the game clock is strictly before its end time (written with the record, not read back).</summary>
    [System.Text.Json.Serialization.JsonPropertyOrder(1)]
    public bool CheckApply => UserDataEnvironment.GameTime().Ticks < EndTime.Ticks;

    public void SetEndTime(DateTime newTime) => EndTime = newTime;

    /// <summary>The decoration's balance row, or null when the table has none under the key.</summary>
    public ZF_Decoration? GetDecoData() => Key is null ? null : UserSecureDataManager.DecorationRow(Key);

    /// <summary>The row's kind; an HP bar when the row is missing (the kind lookups never pick such a record).</summary>
    public GameDefine.DecorationType GetDecoType() => GetDecoData() is { } row ? (GameDefine.DecorationType)row.Type : GameDefine.DecorationType.HPBar;
}

// Decorations owned and worn, the per-kind show choices, the battle emoticon bar, skill-slot
// animations, and the display copies of the hero's stats and worn equipment for other players.
public sealed partial class UserSecureDataManager
{
    /// <summary>A decoration's balance row, or null when the key has none.</summary>
    public static ZF_Decoration? DecorationRow(string key)
    {
        try
        {
            var items = ZFManager.Instance?.zf_DecorationList.Items;
            return items != null && items.TryGetValue(key, out var row) ? row : null;
        }
        catch (BalanceTableException)
        {
            return null;
        }
    }

    public ZF_Decoration? GetDecoData(string key) => DecorationRow(key);

    /// <summary>The stored record under the asked key; a damaged one reads as never owned (set aside with one log line).</summary>
    public DecorationData GetDecorationData(string key)
    {
        var data = GetJsonData<DecorationData>("OwnedDecorationData_" + key) ?? new DecorationData(key);
        data.Key = key;
        return data;
    }

    public void SetDecorationData(string key, DecorationData data) => SetJsonData("OwnedDecorationData_" + key, data, true);

    public void SetDecorationData(string key, DateTime endTime)
    {
        var data = GetDecorationData(key);
        data.EndTime = endTime;
        SetDecorationData(key, data);
    }

    /// <summary>
    /// The worn decorations still in use; ended, never owned, repeated or unknown ones (no row in the
    /// table) are taken off and the shortened list stored, with one log line naming what went.
    /// </summary>
    public List<string> GetCurrentDecorationKeys()
    {
        var list = GetJsonData<List<string>>("CurrentDecorationData");
        if (list == null) return [];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var unknown = list.Where(k => k != null && DecorationRow(k) == null).ToList();
        var removed = list.RemoveAll(k => k == null || !seen.Add(k) || DecorationRow(k) == null || !GetDecorationData(k).CheckApply);
        if (unknown.Count > 0) GameUtils.Log("UserSecureDataManager / worn decorations without a row taken off: " + string.Join(", ", unknown));
        if (removed > 0) SetCurrentDecorationKeys(list);
        return list;
    }

    public void SetCurrentDecorationKeys(List<string> keys) => SetJsonData("CurrentDecorationData", keys, true);

    public void SetCurrentDecorationKeys(string key)
    {
        var list = GetCurrentDecorationKeys();
        if (list.Contains(key, StringComparer.Ordinal)) return;
        list.Add(key);
        SetCurrentDecorationKeys(list);
    }

    public List<DecorationData> GetCurrentDecorationDatas() => GetCurrentDecorationKeys().Select(GetDecorationData).ToList();

    public DecorationData? GetCurrentDecorationData(GameDefine.DecorationType kind) =>
        GetCurrentDecorationKeys().Where(k => GetDecoData(k)?.Type == (int)kind).Select(GetDecorationData).FirstOrDefault();

    public void SetMyDecorationOption(GameDefine.DecorationType kind, bool on) => SetData("MyDecorationOption_" + kind, on ? 1 : 0, false);

    public bool GetMyDecorationOption(GameDefine.DecorationType kind) => GetData_Int("MyDecorationOption_" + kind, 1) != 0;

    private static readonly string[] DefaultEmoticons = ["Emoticon_1", "Emoticon_2", "Emoticon_3", "Emoticon_4", "Emoticon_5"];

    public List<string> GetCurrentEmoticonKeys() => GetJsonData<List<string>>("CurrentEmoticonKeys") ?? [.. DefaultEmoticons];

    public void SetCurrentEmoticonKeys(List<string> keys) => SetJsonData("CurrentEmoticonKeys", keys, true);

    private static string SkillAnimationKey(int index) => string.Create(CultureInfo.InvariantCulture, $"HeroSkillAnimation_{index}");

    public void SetHeroSkillAnimation(int index, string name) => SetData(SkillAnimationKey(index), name, true);

    /// <summary>The slot's animation; a slot never set gets "Skill_{index}" stored.</summary>
    public string GetHeroSkillAnimation(int index)
    {
        if (GetData(SkillAnimationKey(index)) == null) SetHeroSkillAnimation(index, string.Create(CultureInfo.InvariantCulture, $"Skill_{index}"));
        return GetData(SkillAnimationKey(index))!;
    }

    /// <summary>Stores the hero's final stat layer for other players (a change sent with the next commit).</summary>
    public void SetHeroFinalStatus_DisplayOnly()
    {
        if (Core.Instance?.fixedStatusManager is not { } layers || !layers.Status.ContainsKey(FixedStatusType.Hero_FinalStatus)) return;
        SetHeroFinalStatus_DisplayOnly(layers.GetStatus(FixedStatusType.Hero_FinalStatus));
    }

    /// <summary>Stores <paramref name="final"/> as the hero's final stats: the stored form of the stat table, as Base64.</summary>
    /// <remarks>Stored again at every buff's start and end mid-fight: the form and its Base64 text are
    /// written into kept buffers and stored as UTF-8 (the same string in the file).</remarks>
    public void SetHeroFinalStatus_DisplayOnly(Ostrel.Status final)
    {
        _statusForm.Reset();
        Ostrel.StatusStoredForm.Instance.Serialize(_statusForm, final);
        var form = _statusForm.WrittenSpan;
        var length = System.Buffers.Text.Base64.GetMaxEncodedToUtf8Length(form.Length);
        if (_statusText.Length < length) _statusText = new byte[Math.Max(length, _statusText.Length * 2)];
        System.Buffers.Text.Base64.EncodeToUtf8(form, _statusText, out _, out var written);
        _jsonText ??= new Utf8Text(default);
        _jsonText.Set(_statusText.AsSpan(0, written));
        Put("HeroFinalStatus_DisplayOnly", SaveValue.OfUtf8(_jsonText), true);
    }

    private readonly ZeroFormatterWriter _statusForm = new();
    private byte[] _statusText = new byte[4096];

    /// <summary>
    /// Stores the ZeroFormatter form of a worn group of the central object's inventory (one
    /// entry, or the list of positions) when the inventory flagged it changed; the flag is cleared.
    /// Nothing is written without the central object.
    /// </summary>
    private void SetEquippedDisplayCopy(EquippedDisplayGroup group, string key)
    {
        if (Core.Instance is not { } core) return;
        var set = core.InventoryDataSet;
        if (!TakeChangeFlag(set, group)) return;
        SetData(key, Convert.ToBase64String(SerializeGroup(set, group)), true);
    }

    private static bool TakeChangeFlag(InventoryDataSet set, EquippedDisplayGroup group)
    {
        ref var flag = ref set.ChangeFlag_EquippedWeapon;
        switch (group)
        {
            case EquippedDisplayGroup.Armors: flag = ref set.ChangeFlag_EquippedArmors; break;
            case EquippedDisplayGroup.Necklace: flag = ref set.ChangeFlag_EquippedNecklace; break;
            case EquippedDisplayGroup.Rings: flag = ref set.ChangeFlag_EquippedRings; break;
            case EquippedDisplayGroup.Potions: flag = ref set.ChangeFlag_EquippedPotions; break;
            case EquippedDisplayGroup.Bullets: flag = ref set.ChangeFlag_EquippedBullets; break;
        }
        var changed = flag;
        flag = false;
        return changed;
    }

    private static byte[] SerializeGroup(InventoryDataSet set, EquippedDisplayGroup group) => group switch
    {
        EquippedDisplayGroup.Weapon => ZeroFormatterSerializer.Serialize(set.EquippedWeapon),
        EquippedDisplayGroup.Necklace => ZeroFormatterSerializer.Serialize(set.EquippedNecklace),
        EquippedDisplayGroup.Armors => ZeroFormatterSerializer.Serialize(set.EquippedArmors),
        EquippedDisplayGroup.Rings => ZeroFormatterSerializer.Serialize(set.EquippedRings),
        EquippedDisplayGroup.Potions => ZeroFormatterSerializer.Serialize(set.EquippedPotions),
        _ => ZeroFormatterSerializer.Serialize(set.EquippedBullets),
    };

    public void SetEquippedWeapon_DisplayOnly() => SetEquippedDisplayCopy(EquippedDisplayGroup.Weapon, "EquippedWeapon_DisplayOnly");
    public void SetEquippedArmors_DisplayOnly() => SetEquippedDisplayCopy(EquippedDisplayGroup.Armors, "EquippedArmors_DisplayOnly");
    public void SetEquippedNecklace_DisplayOnly() => SetEquippedDisplayCopy(EquippedDisplayGroup.Necklace, "EquippedNecklace_DisplayOnly");
    public void SetEquippedRings_DisplayOnly() => SetEquippedDisplayCopy(EquippedDisplayGroup.Rings, "EquippedRings_DisplayOnly");
    public void SetEquippedPotions_DisplayOnly() => SetEquippedDisplayCopy(EquippedDisplayGroup.Potions, "EquippedPotions_DisplayOnly");
    public void SetEquippedBullets_DisplayOnly() => SetEquippedDisplayCopy(EquippedDisplayGroup.Bullets, "EquippedBullets_DisplayOnly");

    /// <summary>Copies every worn group that changed (the character screen calls it when it closes).</summary>
    public void SetEquippedItems_DisplayOnly()
    {
        SetEquippedWeapon_DisplayOnly();
        SetEquippedArmors_DisplayOnly();
        SetEquippedNecklace_DisplayOnly();
        SetEquippedRings_DisplayOnly();
        SetEquippedPotions_DisplayOnly();
        SetEquippedBullets_DisplayOnly();
    }
}
