/*
 * Plain carriers without logic: each list class wraps rows of its item class, and the balance and
 * localisation sets put one version number beside the list. The members are public fields, which
 * System.Text.Json skips unless its options include fields.
 */
namespace Fenwillow;

// JSON forms of downloadable data sets: balance values, localisation texts and item lists.
// The JSON names are the field names.

[Serializable]
public sealed class PData_Balance
{
    public int BalanceDataVersion;
    /// <summary>
    /// Starts empty, so JSON that omits the list leaves no rows rather than null.
    /// </summary>
    public List<PData_BalanceItem> BalanceDataList = [];
}

[Serializable]
public sealed class PData_BalanceItem
{
    public string KeyData = "";
    public string ValueData = "";
}

[Serializable]
public sealed class PData_Item
{
    public int ItemID;
    public int Count;
}

[Serializable]
public sealed class PData_ItemList
{
    public List<PData_Item> ItemList = [];
}

[Serializable]
public sealed class PData_Localization
{
    public int LocalizationDataVersion;
    public List<PData_LocalizationItem> LocalizationDataList = [];
}

[Serializable]
public sealed class PData_LocalizationItem
{
    public string Language = "";
    public string Localization_Key = "";
    public string Localization_Data = "";
    public int Localization_Size;
    public int Localization_FontIndex;
}

/// <summary>
/// Unlike PData_LocalizationItem, each row carries its own version instead of sharing the list's.
/// </summary>
[Serializable]
public sealed class PData_LocalizationItem_v2
{
    public int Version;
    public string Language = "";
    public string Localization_Key = "";
    public string Localization_Data = "";
    public int Localization_Size;
    public int Localization_FontIndex;
}
