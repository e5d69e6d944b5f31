namespace Fenwillow;

/// <summary>ZeroFormatter data that cannot be read: truncated, over-long counts, bad offsets, repeated keys.</summary>
public sealed class ZeroFormatterException(string message) : FormatException(message);
