namespace Fenwillow;

/// <summary>The log record of one kind of automatic test; the in-game test's record carries the fields.</summary>
public class AutoTestLog
{
}
