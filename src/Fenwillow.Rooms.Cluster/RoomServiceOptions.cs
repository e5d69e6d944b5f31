using System.Net;

namespace Fenwillow.Rooms.Cluster;

/// <summary>One silo's room service: its gateway's address and port, the join-token key, and the rooms' bounds and rules.</summary>
public sealed record RoomServiceOptions
{
    /// <summary>The key join tokens are signed with: the stand-in server's room token key.</summary>
    public required string TokenKey { get; init; }

    /// <summary>Where the gateway listens (loopback unless the operator opens it).</summary>
    public IPAddress BindAddress { get; init; } = IPAddress.Loopback;

    /// <summary>The gateway's UDP port; 0 takes a free one (tests, several silos on one machine).</summary>
    public int Port { get; init; } = 9050;

    /// <summary>The host name peers reach this gateway by, as the directory tells it; empty: the bind address.</summary>
    public string PublicHost { get; init; } = "";

    public RoomLimits Limits { get; init; } = new();

    public RoomRules Rules { get; init; } = new();

    /// <summary>Connections one gateway serves at once.</summary>
    public int MaxConnections { get; init; } = 4000;

    /// <summary>Messages per second a connection may send the gateway before it is cut off (above the rooms' own bound).</summary>
    public int MessagesPerSecond { get; init; } = 200;

    /// <summary>Stream snapshots per second a connection may send (a room's worth of views at 10 a second, with room to spare); the room bounds each view.</summary>
    public int StreamsPerSecond { get; init; } = 600;

    /// <summary>Messages a connection may have waiting for its room before it is cut off.</summary>
    public int QueuedPerConnection { get; init; } = 256;

    /// <summary>How long a peer's link may stay silent before the gateway drops it (the clients' own bound by default).</summary>
    public TimeSpan LinkTimeout { get; init; } = RoomGatewayClient.DefaultLinkTimeout;

    /// <summary>Whether a peer asking for a room another silo hosts is sent on to that silo's gateway (off: served through the grain from here).</summary>
    public bool Redirect { get; init; } = true;

    /// <summary>How often the gateway checks its peers' rooms still hold them and refreshes lobby lists.</summary>
    public TimeSpan CheckPeriod { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>
    /// The clock join tokens are read by (and redirect passes issued on): the issuing server's
    /// own, so a token is judged on the clock that dated it, however that server's clock is set.
    /// Link timeouts keep the silo's own time, message rates <see cref="RateTime"/>.
    /// </summary>
    public TimeProvider TokenTime { get; init; } = TimeProvider.System;

    /// <summary>
    /// The clock the messages-a-second windows and stream allowances are counted on, the gateway's
    /// and its rooms' alike: the silo's own (its timestamps, which never step back). A test that
    /// counts what one window takes holds it still.
    /// </summary>
    public TimeProvider RateTime { get; init; } = TimeProvider.System;

    /// <summary>Now on <see cref="RateTime"/>, in milliseconds, as the rate windows count.</summary>
    internal long RateMilliseconds() => (long)(RateTime.GetTimestamp() * (1000.0 / RateTime.TimestampFrequency));
}
