namespace Vellum;

/// <summary>Which axes of a part of an actor's snapshot are synchronised.</summary>
public enum SyncMode
{
    XYZ = 0,
    XY = 1,
    XZ = 2,
    YZ = 3,
    X = 4,
    Y = 5,
    Z = 6,
    NONE = 7,
}

/// <summary>Whether a part of an owner's actor stands still, has just started moving, or moves.</summary>
public enum RestState
{
    AT_REST = 0,
    JUST_STARTED_MOVING = 1,
    MOVING = 2,
}

/// <summary>Axis tests of a <see cref="SyncMode"/>.</summary>
public static class SyncModes
{
    public static bool HasX(this SyncMode m) => m is SyncMode.XYZ or SyncMode.XY or SyncMode.XZ or SyncMode.X;

    public static bool HasY(this SyncMode m) => m is SyncMode.XYZ or SyncMode.XY or SyncMode.YZ or SyncMode.Y;

    public static bool HasZ(this SyncMode m) => m is SyncMode.XYZ or SyncMode.XZ or SyncMode.YZ or SyncMode.Z;
}
