using Fenwillow.Engine;
using Fenwillow.Tests.UI;

namespace Fenwillow.Tests.UI.Lobby.Growth;

/// <summary>
/// The popup framework's test rig with the growth hub's template, the central object on a
/// throw-away save with the balance tables (a hero at level 10, every suggestion opening after
/// level 5), the gate rows with every feature open, and a record of what the hub and the guide
/// reached: the screens asked for that the rig holds no template of, in order. The owners' checks named in
/// <see cref="Can"/> hold.
/// </summary>
internal sealed class GrowthFixture : IDisposable
{
    public readonly UITestRig Rig;
    public readonly GateRows Gates;
    public readonly LobbyCore Owners;
    /// <summary>The central object's growth checks that hold, by member ("CheckCanUpgradeSkill"), through the save.</summary>
    public readonly HeldGrowthChecks Can;
    private readonly List<string> _calls = [];

    public const string BoxKey = "Item_ETC_RandomBox_50001";
    public const string PotionKey = "Item_ETC_Portion_0";

    public GrowthFixture(int width = 720, int height = 1280)
    {
        Rig = new UITestRig(width, height);
        Owners = new LobbyCore();
        Can = new HeldGrowthChecks(() => Owners.Store);
        Gates = new GateRows(Owners.Core);
        Gates.All(2, 0, 0, SystemOpenInfo.ConditionToActionState.PRINT_MSG_THIS);
        // The lobby's pages log each screen asked for that has no template; the record reads them back.
        GameLog.Sink = new ScreenLog(_calls);
        AppSwitch.IsLog = true;
        OpenLevels = Enumerable.Repeat(5, 11).ToArray();
        HeroLevel = 10;
        Can.Clear();
        // The box's own table row (a box without one is refused before the server is asked).
        if (Owners.Tables.zf_Item_ETCList.Items.TryGetValue(BoxKey, out var box) && box.RandomBox_ID is { } id)
            Owners.Tables.zf_RandomBoxList.Items.TryAdd(id, new ZF_RandomBox { Key = id });
    }

    public GameHost Host => Rig.Host;
    public UserSecureDataManager Store => Owners.Store;

    /// <summary>The screens asked for that have no template, so far, in order.</summary>
    public List<string> Calls => [.. _calls];

    public void ClearCalls() => _calls.Clear();

    /// <summary>The system-open-level row's Var_2: the hero level after which each suggestion opens.</summary>
    public int[] OpenLevels
    {
        set => Owners.Tables.zf_Game_BaseList.Items[GrowthButton.SystemOpenLevelRowKey] = new ZF_Game_Base { Var_2 = [.. value] };
    }

    /// <summary>The hero's highest reached level in the save.</summary>
    public int HeroLevel
    {
        set => Store.SetHeroMaxReachedLevel(value);
    }

    /// <summary>The stored title confirmations, one digit per tab ("000000": nothing to confirm).</summary>
    public string Title
    {
        set
        {
            for (var i = 0; i < value.Length; i++) Store.SetConfirmTitle(i, value[i] - '0');
        }
    }

    /// <summary>The device's local date and time (the host's clock; it can be set back like a device's).</summary>
    public DateTime Now
    {
        get => UI_Popup_Growth.DeviceNow;
        set => Host.ManualClock!.SetUtcNow(value);
    }

    /// <summary>Puts <paramref name="count"/> of an etc item (a random box, a potion) in the save.</summary>
    public void Hold(string key, double count) => Store.SetCurrency(key, count);

    /// <summary>Healing potions held and not worn: the inventory can equip something better (or, with none, not).</summary>
    public bool BetterItemToWear
    {
        set => Hold(PotionKey, value ? 3 : 0);
    }

    /// <summary>Shows the hub and lets its one-frame-late opening checks run.</summary>
    public UI_Popup_Growth Open()
    {
        var hub = Rig.Popups.ShowAndGet<UI_Popup_Growth>(UI_Popup_Growth.PopupName)!;
        var before = hub.OpeningsChecked;
        Assert.True(Host.RunUntil(() => hub.OpeningsChecked > before, 5));
        return hub;
    }

    public bool HubShown => Rig.Popups.CheckIsView(UI_Popup_Growth.PopupName);

    /// <summary>The screen is shown.</summary>
    public bool Shows(string screen) => LobbyPages.IsShown(screen);

    public void Close() => Rig.Popups.Hide(UI_Popup_Growth.PopupName);

    public void Reopen()
    {
        Close();
        Open();
    }

    public void Dispose()
    {
        Rig.Dispose();
        Owners.Dispose();
    }

    /// <summary>Keeps the screens asked for that have no template ("LobbyPages / no screen is named name").</summary>
    private sealed class ScreenLog(List<string> calls) : IGameLogSink
    {
        private const string MissingLine = "LobbyPages / no screen is named ";

        public void Write(GameLogLevel level, string message)
        {
            if (message.StartsWith(MissingLine, StringComparison.Ordinal)) calls.Add(message[MissingLine.Length..]);
        }
    }
}
