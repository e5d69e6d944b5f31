namespace Fenwillow;

/// <summary>
/// The stored progress of the village's barrack queue, army camps, research and crafting. Saved
/// in user data under "Village_BattleStatus_info" as the Base64 text of its ZeroFormatter object
/// (fields 0 to 11 in declaration order). Times are ticks of the game clock.
/// </summary>
[ZeroFormatterFormatter(typeof(ZF_Village_Battle_StatusZeroFormatter))]
public class ZF_Village_Battle_Status
{
    /// <summary>User-data key of the stored record.</summary>
    public const string UserDataKey = "Village_BattleStatus_info";

    /// <summary>Creatures waiting in the barrack queue, by UiIndex, in training order.</summary>
    public virtual List<int>? Barrack { get; set; }
    /// <summary>Trained creatures waiting for room in the army camps.</summary>
    public virtual List<int>? Temp { get; set; }
    /// <summary>Creatures in the army camps.</summary>
    public virtual List<int>? Creature { get; set; }
    /// <summary>The reached level of each research line: one Village_Research row key per line.</summary>
    public virtual List<string>? Research { get; set; }
    public virtual long CreateStartTime { get; set; }
    public virtual long BarrackAccelTime { get; set; }
    public virtual long AcademyAccelTime { get; set; }
    /// <summary>Row key of the research in progress; null when none runs.</summary>
    public virtual string? Researching { get; set; }
    public virtual long ResearchTime { get; set; }
    /// <summary>Village_Craft row keys queued in the academy, in order.</summary>
    public virtual List<string>? ProductItem { get; set; }
    /// <summary>Village_Craft row keys finished and waiting to be collected.</summary>
    public virtual List<string>? CompleteProductItem { get; set; }
    public virtual long ProductTime { get; set; }

    /// <summary>The record of a village that has none stored yet: empty queue, camps, research and holding lists.</summary>
    public static ZF_Village_Battle_Status NewEmpty() => new() { Barrack = [], Creature = [], Research = [], Temp = [] };

    /// <summary>
    /// Gives a record stored before crafting existed (or a new one) empty crafting lists; true
    /// when it did, so the caller saves the record at once.
    /// </summary>
    public bool EnsureCraftingLists()
    {
        if (ProductItem is not null) return false;
        ProductItem = [];
        CompleteProductItem = [];
        return true;
    }

    public string ToBase64() => Convert.ToBase64String(ZeroFormatterSerializer.Serialize(this));

    /// <summary>Reads a stored text; bad Base64 or a damaged record fails with a FormatException.</summary>
    public static ZF_Village_Battle_Status? FromBase64(string text) =>
        ZeroFormatterSerializer.Deserialize<ZF_Village_Battle_Status>(Convert.FromBase64String(text));
}

/// <summary>
/// ZF_Village_Battle_Status, last index 11: 0 Barrack, 1 Temp, 2 Creature (lists of int),
/// 3 Research (list of text), 4 CreateStartTime, 5 BarrackAccelTime, 6 AcademyAccelTime (long),
/// 7 Researching (text), 8 ResearchTime (long), 9 ProductItem, 10 CompleteProductItem (lists of
/// text), 11 ProductTime (long). Older records end earlier; their missing fields stay null or 0.
/// </summary>
public sealed class ZF_Village_Battle_StatusZeroFormatter : IZeroFormatter<ZF_Village_Battle_Status>
{
    public const int LastIndex = 11;

    public void Serialize(ZeroFormatterWriter writer, ZF_Village_Battle_Status? value)
    {
        if (value is null)
        {
            writer.WriteNullObject();
            return;
        }
        var ints = ZeroFormatterSerializer.Formatter<List<int>>();
        var texts = ZeroFormatterSerializer.Formatter<List<string>>();
        var obj = writer.BeginObject(LastIndex);
        obj.Field(0); ints.Serialize(writer, value.Barrack);
        obj.Field(1); ints.Serialize(writer, value.Temp);
        obj.Field(2); ints.Serialize(writer, value.Creature);
        obj.Field(3); texts.Serialize(writer, value.Research);
        obj.Field(4); writer.WriteInt64(value.CreateStartTime);
        obj.Field(5); writer.WriteInt64(value.BarrackAccelTime);
        obj.Field(6); writer.WriteInt64(value.AcademyAccelTime);
        obj.Field(7); writer.WriteString(value.Researching);
        obj.Field(8); writer.WriteInt64(value.ResearchTime);
        obj.Field(9); texts.Serialize(writer, value.ProductItem);
        obj.Field(10); texts.Serialize(writer, value.CompleteProductItem);
        obj.Field(11); writer.WriteInt64(value.ProductTime);
        writer.EndObject(obj);
    }

    public ZF_Village_Battle_Status? Deserialize(ZeroFormatterReader reader)
    {
        if (!reader.TryBeginObject(out var obj)) return null;
        var ints = ZeroFormatterSerializer.Formatter<List<int>>();
        var texts = ZeroFormatterSerializer.Formatter<List<string>>();
        var status = new ZF_Village_Battle_Status();
        if (obj.Seek(0)) status.Barrack = ints.Deserialize(reader);
        if (obj.Seek(1)) status.Temp = ints.Deserialize(reader);
        if (obj.Seek(2)) status.Creature = ints.Deserialize(reader);
        if (obj.Seek(3)) status.Research = texts.Deserialize(reader);
        if (obj.Seek(4)) status.CreateStartTime = reader.ReadInt64();
        if (obj.Seek(5)) status.BarrackAccelTime = reader.ReadInt64();
        if (obj.Seek(6)) status.AcademyAccelTime = reader.ReadInt64();
        if (obj.Seek(7)) status.Researching = reader.ReadString();
        if (obj.Seek(8)) status.ResearchTime = reader.ReadInt64();
        if (obj.Seek(9)) status.ProductItem = texts.Deserialize(reader);
        if (obj.Seek(10)) status.CompleteProductItem = texts.Deserialize(reader);
        if (obj.Seek(11)) status.ProductTime = reader.ReadInt64();
        reader.EndObject(obj);
        return status;
    }
}
