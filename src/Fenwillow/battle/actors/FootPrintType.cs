namespace Fenwillow;

/// <summary>The footprints a hero leaves.</summary>
public enum FootPrintType
{
    Base = 0,
    Swamp = 1,
}
