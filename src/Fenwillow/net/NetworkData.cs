namespace Fenwillow;

/// <summary>One queued request: the unit the persistent queue stores.</summary>
public sealed class NetworkData
{
    /// <summary>The request class's name; the queue and the reply routing key on it.</summary>
    public string? ProtocolName;
    /// <summary>JSON text of the request root.</summary>
    public string? JSONString;
    public NetworkDefine.LoadingType LoadingType = NetworkDefine.LoadingType.Full;
    /// <summary>
    /// Identifies the request within the queue so that its reply reaches the callback that sent it,
    /// even when several requests of one class wait together. Empty in queues written before it existed.
    /// </summary>
    public string? RequestID;
}

/// <summary>Root object of the queue file.</summary>
public sealed class NetworkDataItems
{
    public List<NetworkData> list = [];
}
