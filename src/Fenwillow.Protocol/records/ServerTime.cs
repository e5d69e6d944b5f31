namespace Fenwillow;

/// <summary>No fields at all: its JSON text is an empty object.</summary>
public sealed class REQ_ServerTime
{
}

/// <summary>No fields: the reply matters only for the server time of its root.</summary>
public sealed class RES_ServerTime
{
}
