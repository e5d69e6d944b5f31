using System.Globalization;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.UI.Lobby;

/// <summary>
/// The central object on a host that exists (the interface rig's when there is one, it holds the
/// popup manager): a user data store in a temporary folder (<see cref="CentralStore"/>) and the
/// balance tables (their Game_Base and shop rows emptied, so each test names the rows it reads).
/// Puts the statics back on dispose.
/// </summary>
internal sealed class LobbyCore : IDisposable
{
    public readonly Core Core;
    public readonly UserSecureDataManager Store;
    public readonly ZFManager Tables;
    private readonly CentralStore _central;

    public LobbyCore()
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
        // The stage cap the start-up derives from the tables (stored stage levels are kept below it).
        MaxGDEData.stageData = MaxGDEData.StageDataMax;

        _central = new CentralStore("fenwillow-lobby-core-", Core.Instance?.GameObject);
        Store = _central.Store;
        Core = _central.Core;
        Tables = Core.GameObject.AddComponent<ZFManager>();
        Tables.zf_Game_BaseList.Items.Clear();
        Tables.zf_ShopList.Items.Clear();
        Core.zfManager = Tables;
    }

    public bool IsKoreanServer
    {
        set => Store.SetGameServer(value ? (int)Core.GameServer.Korean : (int)Core.GameServer.English);
    }

    public void Dispose()
    {
        GameStatics.Reset();
        _central.Dispose();
    }
}
