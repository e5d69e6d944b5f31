namespace Fenwillow;

/// <summary>
/// A list of integers kept as one user-data text: the Base64 of the record in the ZeroFormatter
/// object form (one member, <see cref="intList"/>, at index 0).
/// </summary>
[ZeroFormatterFormatter(typeof(ZF_IntListDataZeroFormatter))]
public class ZF_IntListData
{
    public virtual List<int>? intList { get; set; }

    public static string ConvertIntsToString(List<int>? ints) =>
        Convert.ToBase64String(ZeroFormatterSerializer.Serialize(new ZF_IntListData { intList = ints }));

    /// <summary>Throws on a text that is not Base64 or whose bytes are not such a record.</summary>
    public static List<int>? ConvertStringToInts(string text) =>
        ZeroFormatterSerializer.Deserialize<ZF_IntListData>(Convert.FromBase64String(text))?.intList;
}
