using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The developer's automatic play tester, held by the central object. Its panel, its test steps
/// and its reports are not built yet, so its test mode stays off until something turns it on;
/// while it is on, the review popups answer themselves.
/// </summary>
public sealed class AutoTestManager : Behaviour
{
    /// <summary>The test mode is on.</summary>
    public bool TestModeOnOff;

    /// <summary>True while the central object's tester has its test mode on.</summary>
    public static bool IsTestModeOn => Core.Instance?.autoTestManager is { IsDestroyed: false, TestModeOnOff: true };
}
