using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Orleans.Hosting;
using Orleans.Runtime;

namespace Fenwillow.Rooms.Cluster;

/// <summary>Puts the room service on a silo: its room and lobby grains and its gateway, which listens once the silo is active.</summary>
public static class RoomService
{
    public static ISiloBuilder AddRoomService(this ISiloBuilder silo, RoomServiceOptions options)
    {
        silo.Services.AddSingleton(options);
        silo.Services.TryAddSingleton(TimeProvider.System);
        silo.Services.AddSingleton<RoomGateway>();
        silo.Services.AddSingleton<ILifecycleParticipant<ISiloLifecycle>>(sp => sp.GetRequiredService<RoomGateway>());
        return silo;
    }

    /// <summary>The gateway of a silo's services, once the silo is active.</summary>
    public static string GatewayAddress(IServiceProvider silo) => silo.GetRequiredService<RoomGateway>().Address;
}
