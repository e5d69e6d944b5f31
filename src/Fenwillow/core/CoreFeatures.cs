namespace Fenwillow;

/// <summary>
/// The managers of features that later parts of the game bring (store, ads, chat, stat layers,
/// village, storage, tickets, tutorial, inventory, guild, daily checks, mail,
/// missions). The start-up and the return to the lobby call them in a fixed order; each feature
/// replaces the call it owns when it arrives.
/// </summary>
public interface ICoreFeatures
{
    /// <summary>Starts the store set-up.</summary>
    void InAppManagerInit();
    /// <summary>Starts the advertisement service.</summary>
    void AppLovinMaxManagerInit();
    void ChattingManagerInit();
    /// <summary>Connects the chat service.</summary>
    void PhotonChatConnect();
    /// <summary>Subscribes the chat notice channel.</summary>
    void ConnectNoticeChannel();
    void FixedStatusManagerInit();
    void CityInit();
    void TemporaryStorageManagerInit();
    /// <summary>True when the build has a ticket manager (the step skips it otherwise).</summary>
    bool HasTicketManager { get; }
    void TicketManagerInit();
    void TutorialManagerInit();
    void InitializeInventoryDataSet();
    void InventoryLoadMaterialItems();
    void InventoryLoadEtcItems();
    void InventoryGiveStartItems();
    void UpdateGuildSkill();
    /// <summary>Shows the skin recommendation when due; true also on the very first start (it only remembers it ran).</summary>
    bool CheckCostumeRecommend();
    void CheckShowShopNotice_StartLoader();
    void CheckDailyBonus();
    void CheckOfflinePlay();
    void CheckAdFreeState_Init();
    void InitMail();
    void InitializeMissionDataSet();
    /// <summary>Opens the lobby's event reward popup on the current chapter once its picture has loaded.</summary>
    void ShowMainMenuEventReward();
}

/// <summary>
/// Stand-in for features not yet part of the game: every call is remembered and logged, and
/// nothing else happens. The skin recommendation answers as on a first start. The inventory
/// calls are remembered too and then run on the central object's item rules.
/// </summary>
public class LoggingCoreFeatures : ICoreFeatures
{
    private readonly List<string> _calls = [];

    /// <summary>The calls made so far, in order (with their argument where they take one).</summary>
    public IReadOnlyList<string> Calls => _calls;

    protected virtual void Called(string name)
    {
        _calls.Add(name);
        GameUtils.Log("Core / " + name + " / feature not in this build");
    }

    public virtual void InAppManagerInit() => Called(nameof(InAppManagerInit));
    public virtual void AppLovinMaxManagerInit() => Called(nameof(AppLovinMaxManagerInit));
    public virtual void ChattingManagerInit() => Called(nameof(ChattingManagerInit));
    public virtual void PhotonChatConnect() => Called(nameof(PhotonChatConnect));
    public virtual void ConnectNoticeChannel() => Called(nameof(ConnectNoticeChannel));
    /// <summary>Builds the stat layers of the central object's manager; a failure is logged and the start goes on.</summary>
    public virtual void FixedStatusManagerInit()
    {
        _calls.Add(nameof(FixedStatusManagerInit));
        if (Core.Instance?.fixedStatusManager is not { } layers) return;
        try
        {
            layers.Init();
        }
        catch (Exception e)
        {
            GameUtils.LogException(e);
        }
    }
    public virtual void CityInit() => Called(nameof(CityInit));
    public virtual void TemporaryStorageManagerInit() => Called(nameof(TemporaryStorageManagerInit));
    public virtual bool HasTicketManager => false;
    public virtual void TicketManagerInit() => Called(nameof(TicketManagerInit));
    public virtual void TutorialManagerInit() => Called(nameof(TutorialManagerInit));
    public virtual void InitializeInventoryDataSet()
    {
        Called(nameof(InitializeInventoryDataSet));
        Core.Instance?.InitializeInventoryDataSet();
    }
    public virtual void InventoryLoadMaterialItems()
    {
        Called(nameof(InventoryLoadMaterialItems));
        Core.Instance?.InventoryLoadMaterialItems();
    }
    public virtual void InventoryLoadEtcItems()
    {
        Called(nameof(InventoryLoadEtcItems));
        Core.Instance?.InventoryLoadEtcItems();
    }
    public virtual void InventoryGiveStartItems()
    {
        Called(nameof(InventoryGiveStartItems));
        Core.Instance?.InventoryGiveStartItems();
    }
    public virtual void UpdateGuildSkill() => Called(nameof(UpdateGuildSkill));

    public virtual bool CheckCostumeRecommend()
    {
        Called(nameof(CheckCostumeRecommend));
        return true;
    }

    public virtual void CheckShowShopNotice_StartLoader() => Called(nameof(CheckShowShopNotice_StartLoader));
    public virtual void CheckDailyBonus() => Called(nameof(CheckDailyBonus));
    public virtual void CheckOfflinePlay() => Called(nameof(CheckOfflinePlay));
    public virtual void CheckAdFreeState_Init() => Called(nameof(CheckAdFreeState_Init));
    public virtual void InitMail() => Called(nameof(InitMail));
    public virtual void InitializeMissionDataSet() => Called(nameof(InitializeMissionDataSet));

    public virtual void ShowMainMenuEventReward() => Called(nameof(ShowMainMenuEventReward));
}
