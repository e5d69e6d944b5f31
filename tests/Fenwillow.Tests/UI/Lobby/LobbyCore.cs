using System.Globalization;
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Lobby;

/// <summary>
/// The central object on a host that exists: a user data store in a temporary folder and the
/// balance tables (their Game_Base and shop rows emptied, so each test names the rows it reads).
/// Puts the save store, the network folder and the content root back.
/// </summary>
internal sealed class LobbyCore : IDisposable
{
    public readonly Core Core;
    public readonly UserSecureDataManager Store;
    public readonly ZFManager Tables;
    private readonly string _dir;

    public LobbyCore()
    {
        _dir = Directory.CreateTempSubdirectory("fenwillow-lobby-core-").FullName;
        StoredSettings.Open(Path.Combine(_dir, "settings.json"));
        SaveFileStore.Shared = new SaveFileStore(Path.Combine(_dir, "save"));
        NetworkServices.DataFolder = Path.Combine(_dir, "net");
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
        // The stage cap the start-up derives from the tables (stored stage levels are kept below it).
        MaxGDEData.stageData = MaxGDEData.StageDataMax;

        // The central object of the interface rig when there is one (it holds the popup manager).
        var coreObject = Core.Instance?.GameObject ?? new GameObject(Core.ObjectName);
        var options = coreObject.AddComponent<GameDataManager>();
        Store = coreObject.AddComponent<UserSecureDataManager>();
        options.Init();
        Store.Init();
        Tables = coreObject.AddComponent<ZFManager>();
        Tables.zf_Game_BaseList.Items.Clear();
        Tables.zf_ShopList.Items.Clear();
        Core = coreObject.GetComponent<Core>() ?? coreObject.AddComponent<Core>();
        Core.gameDataManager = options;
        Core.userSecureDataManager = Store;
        Core.zfManager = Tables;
    }

    public bool IsKoreanServer
    {
        set => Store.SetGameServer(value ? (int)Core.GameServer.Korean : (int)Core.GameServer.English);
    }

    public void Dispose()
    {
        GameStatics.Reset();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
