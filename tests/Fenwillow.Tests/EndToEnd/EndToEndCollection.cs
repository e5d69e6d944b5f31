namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// The end-to-end plays run a whole game on the engine's statics (scenes, clock, the one random
/// generator): they share their collection with nothing and run on their own, after the others,
/// even when the rest of the suite runs side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EndToEndCollection
{
    public const string Name = "End to end";
}
