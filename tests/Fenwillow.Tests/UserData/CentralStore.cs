using Fenwillow.Engine;

namespace Fenwillow.Tests.UserData;

/// <summary>
/// The device's stores under the central object: the stores on the given "Core" object (a new one
/// when none is given) and the central object already on that object (or a new one) holding them.
/// </summary>
internal sealed class CentralStore : IDisposable
{
    private readonly DeviceStores _stores;

    public CentralStore(string folderPrefix, GameObject? coreObject = null)
    {
        _stores = new DeviceStores(coreObject ?? new GameObject(Fenwillow.Core.ObjectName), folderPrefix);
        var on = _stores.Object;
        Core = on.GetComponent<Fenwillow.Core>() ?? on.AddComponent<Fenwillow.Core>();
        Core.gameDataManager = Options;
        Core.userSecureDataManager = Store;
        Core.instantDeviceID = _stores.Device;
    }

    public string Folder => _stores.Dir;
    public GameDataManager Options => _stores.Options;
    public UserSecureDataManager Store => _stores.Store;
    public Fenwillow.Core Core { get; }

    public void Dispose() => _stores.Dispose();
}
