namespace Fenwillow;

/// <summary>
/// The offer a choice popup rolled, kept in user data from the roll until the pick so that a
/// popup reopened before the choice (after a restart too) shows the same cards. Each popup keeps
/// its own key: the three-card popup the key "ShotSelectableList", the others a key named after
/// themselves, so that a six-card offer never lands in a three-card popup. A stored offer whose
/// card count is not the popup's is dropped and rolled anew.
/// </summary>
public static class ShotOffer
{
    public const string ThreeCardKey = "ShotSelectableList";

    public const string ThreeCardPopup = "UI_Popup_SelectShot";
    public const string TwicePopup = "UI_Popup_SelectShot_Twice";
    public const string TriplePopup = "UI_Popup_SelectShot_Tripple";
    public const string BingoPopup = "UI_Popup_SelectShot_BinGo";
    public const string BingoBonusPopup = "UI_Popup_GetShot_BinGo";

    /// <summary>Every card-offer key a popup may use; all are cleared at run boundaries.</summary>
    public static readonly string[] Keys =
    [
        ThreeCardKey,
        ThreeCardKey + "_" + TwicePopup,
        ThreeCardKey + "_" + TriplePopup,
        ThreeCardKey + "_" + BingoPopup,
        ThreeCardKey + "_" + BingoBonusPopup,
    ];

    /// <summary>The key of one popup's offer.</summary>
    public static string KeyOf(string popupName) =>
        popupName == ThreeCardPopup ? ThreeCardKey : ThreeCardKey + "_" + popupName;

    /// <summary>The stored offer of <paramref name="key"/> when it holds exactly <paramref name="count"/> cards.</summary>
    public static (List<int> types, List<int> indexes)? Read(UserSecureDataManager store, string key, int count)
    {
        var (types, indexes) = store.GetShotSelectableList(key);
        if (types == null || indexes == null) return null;
        if (types.Count != count || indexes.Count != count)
        {
            GameUtils.Log($"ShotOffer / the stored offer of {key} holds {types.Count} cards, not {count}; rolled anew");
            store.SetShotSelectableList(key, null, null);
            return null;
        }
        return (types, indexes);
    }

    /// <summary>The stored offer, or a new roll stored at once.</summary>
    public static (List<int> types, List<int> indexes) ReadOrRoll(UserSecureDataManager store, string key, int count, Func<(List<int>, List<int>)> roll)
    {
        if (Read(store, key, count) is { } stored) return stored;
        var (types, indexes) = roll();
        store.SetShotSelectableList(key, types, indexes);
        return (types, indexes);
    }

    public static void Clear(UserSecureDataManager store, string key) => store.SetShotSelectableList(key, null, null);

    public static void ClearAll(UserSecureDataManager store)
    {
        foreach (var key in Keys) Clear(store, key);
    }
}
