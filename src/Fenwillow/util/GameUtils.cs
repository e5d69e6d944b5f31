namespace Fenwillow;

/// <summary>
/// Shared static helpers of the game: logging, the game clock, localised text, random draws,
/// geometry, icons and small conversions. The class is a scene component only so the scene
/// can carry it; every member is static.
/// </summary>
public partial class GameUtils : Fenwillow.Engine.Behaviour
{
}
