namespace Fenwillow;

/// <summary>The request root: the call's protocol number and its record's JSON text.</summary>
public sealed class Protocol_Request_Root
{
    public NetworkDefine.Protocol ProtocolType;
    public string? JSONProtocol;
}

/// <summary>The reply root, read from the deciphered reply with the field-only reader.</summary>
public sealed class Protocol_Response_Root
{
    public NetworkDefine.ResponseCode rCode;
    public string? JSONProtocol;
    public string? Error;
    public long RunTime;
    /// <summary>The server's time in ticks; 0 when the reply carries none.</summary>
    public long ServerTime;
}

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
