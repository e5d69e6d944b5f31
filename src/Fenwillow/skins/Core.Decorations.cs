namespace Fenwillow;

// The decorations on the central object: owned until their end time (game time strictly before
// it), at most one worn of each kind, their stats in the hero's decoration layer, and a display
// option per kind for the player's own view. Other players' decorations come as key lists and are
// looked up by the same rows, whoever owns them.
public partial class Core
{
    private UserSecureDataManager DecorationStore => userSecureDataManager ?? throw new InvalidOperationException("the decoration rules need the user data store");

    /// <summary>Owned until <paramref name="EndTime"/> (ticks): a later time extends, an earlier one shortens.</summary>
    public void TryGetDecoration(string key, long EndTime) => DecorationStore.SetDecorationData(key, new DateTime(EndTime));

    public bool IsDecorationOwned(string key) => UserDataEnvironment.GameTime().Ticks < DecorationStore.GetDecorationData(key).EndTime.Ticks;

    public bool IsDecorationEquipped(string key) =>
        IsDecorationOwned(key) && DecorationStore.GetCurrentDecorationKeys().Contains(key, StringComparer.Ordinal);

    private static int? DecorationKind(string? key) => key is null ? null : UserSecureDataManager.DecorationRow(key)?.Type;

    /// <summary>Wears the decoration in place of the worn one of its kind, then refills the decoration layer.</summary>
    public void EquipDecoration(DecorationData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Key is not { } key || DecorationKind(key) is not { } kind) return;
        var store = DecorationStore;
        var worn = store.GetCurrentDecorationKeys();
        var same = worn.FindIndex(k => DecorationKind(k) == kind);
        if (same >= 0) worn.RemoveAt(same);
        worn.Add(key);
        store.SetCurrentDecorationKeys(worn);
        RefreshDecorationLayer();
    }

    /// <summary>Takes the decoration off (nothing changes when it was not worn), then refills the decoration layer.</summary>
    public void UnequipDecoration(DecorationData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var store = DecorationStore;
        var worn = store.GetCurrentDecorationKeys();
        var at = worn.FindIndex(k => string.Equals(k, data.Key, StringComparison.Ordinal));
        if (at >= 0) worn.RemoveAt(at);
        store.SetCurrentDecorationKeys(worn);
        RefreshDecorationLayer();
    }

    private void RefreshDecorationLayer()
    {
        if (fixedStatusManager is not { } layers) return;
        layers.GetStatus(FixedStatusType.Hero_Decoration).SetHeroStatus_Decoration();
        layers.UpdateHeroStatus();
    }

    public DecorationData? GetCurrentDecorationData(GameDefine.DecorationType decoType) => DecorationStore.GetCurrentDecorationData(decoType);

    public bool HasDecorationView(GameDefine.DecorationType decorationType) =>
        DecorationStore.GetMyDecorationOption(decorationType) && GetCurrentDecorationData(decorationType) != null;

    /// <summary>The worn decorations whose kind the player shows, in worn order (a key without a row counts as an HP bar).</summary>
    public List<string> GetViewDecorationDatas()
    {
        var store = DecorationStore;
        return [.. store.GetCurrentDecorationKeys().Where(k => store.GetMyDecorationOption((GameDefine.DecorationType)(DecorationKind(k) ?? (int)GameDefine.DecorationType.HPBar)))];
    }

    /// <summary>The first decoration of the list, in order, whose row is of the kind; none for no list.</summary>
    public static DecorationData? GetCurrentDecorationData(GameDefine.DecorationType decoType, List<string>? decoList) =>
        decoList is not { Count: > 0 } ? null : GetDecorationDatas(decoList).FirstOrDefault(d => DecorationKind(d.Key) == (int)decoType);

    public static bool HasDecorationView(GameDefine.DecorationType decorationType, List<string>? decoList) => GetCurrentDecorationData(decorationType, decoList) != null;

    /// <summary>A record for each key, in order, owned by no one.</summary>
    public static List<DecorationData> GetDecorationDatas(List<string>? keys) => keys is null ? [] : [.. keys.Select(k => new DecorationData(k))];

    /// <summary>The stored record of every decoration of the table, in table order, owned or not.</summary>
    public List<DecorationData> GetAllDecorationDatas() => [.. Zf.zf_DecorationList.Items.Keys.Select(DecorationStore.GetDecorationData)];
}
