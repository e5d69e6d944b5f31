using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A behaviour whose per-step fields lie in a record of a battle's <see cref="SlotStore{T}"/>.
/// Where its record lies is this class's only field, so it comes right after the engine's own
/// fields, on the first line of the object: the line the fixed pass reads to call the step. A
/// derived class's own fields follow, lines further on, where a crowd's step would wait for each
/// object once more before it could even find its record.
/// </summary>
public abstract class RecordedBehaviour<TRecord> : Behaviour where TRecord : struct
{
    /// <summary>
    /// The battle's store (none while the object belongs to no battle: then the record is one of
    /// its own), the slot it holds there, and the record's block and place in the block.
    /// </summary>
    private protected struct RecordPlace
    {
        public SlotStore<TRecord>? Store;
        public TRecord[] Block;
        public int Slot, At;
    }

    private protected RecordPlace _place;
}
