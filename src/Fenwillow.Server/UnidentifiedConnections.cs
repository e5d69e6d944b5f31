using System.Net;

namespace Fenwillow.Server;

/// <summary>
/// Connections that are open but have not said who they are yet, counted per remote address: one
/// address holds at most <c>perAddress</c> of them at once, so a peer cannot hold the service's
/// sockets open by never identifying itself. A place is taken before the connection is accepted
/// and given back when it identifies itself or ends, whichever comes first.
/// </summary>
internal sealed class UnidentifiedConnections(int perAddress)
{
    private readonly Dictionary<IPAddress, int> _open = [];

    /// <summary>Takes a place for a connection from <paramref name="address"/>; false when that address holds all of its places.</summary>
    public bool TryTake(IPAddress address)
    {
        lock (_open)
        {
            var held = _open.GetValueOrDefault(address);
            if (held >= perAddress) return false;
            _open[address] = held + 1;
            return true;
        }
    }

    public void GiveBack(IPAddress address)
    {
        lock (_open)
        {
            if (!_open.TryGetValue(address, out var held)) return;
            if (held <= 1) _open.Remove(address);
            else _open[address] = held - 1;
        }
    }

    /// <summary>Places held by <paramref name="address"/> now.</summary>
    public int Held(IPAddress address)
    {
        lock (_open) return _open.GetValueOrDefault(address);
    }
}
