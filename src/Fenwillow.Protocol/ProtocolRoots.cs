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
