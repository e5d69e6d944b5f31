namespace Fenwillow.Engine;

/// <summary>
/// Records of one kind side by side, in fixed blocks that never move: an owner takes a slot once
/// and reaches its record by the slot (<see cref="At"/>), so a loop over a crowd's owners made one
/// after another walks its records in memory order instead of reaching into each owner's object.
/// A reference to a record stays good while other slots are taken (a block is never copied to
/// grow) and while the slot is held. Slot 0 is nobody's: a slot given back is pointed there by its
/// owner (<see cref="Spare"/>), so a late call on a destroyed owner writes into it and never into a
/// record taken since. Given-back slots are taken again, the newest first. Owners of one store may
/// be made and destroyed on several threads at once: taking and giving back are locked, so no slot
/// is ever handed to two owners; reaching a record is not (its block never moves, and only its
/// owner writes it).
/// </summary>
public sealed class SlotStore<T> where T : struct
{
    /// <summary>The slot no owner holds: writes through it reach nobody's record.</summary>
    public const int Spare = 0;

    // Small blocks: a store grown mid-fight makes room for a few dozen records, not hundreds, so
    // the bytes a growth costs follow the owners made.
    private const int BlockBits = 5;
    private const int BlockSize = 1 << BlockBits;
    private const int BlockMask = BlockSize - 1;

    // The list of blocks starts long enough for a room's crowd, so it is seldom copied to grow.
    private T[][] _blocks = FirstBlocks();
    private int[] _free = new int[16];
    private int _freeCount;
    // Slots handed out so far, the spare one included.
    private int _used = 1;
    private readonly Lock _gate = new();

    private static T[][] FirstBlocks()
    {
        var blocks = new T[64][];
        blocks[0] = new T[BlockSize];
        return blocks;
    }

    /// <summary>Slots held now (the spare one not counted).</summary>
    public int Count
    {
        get
        {
            lock (_gate) return _used - 1 - _freeCount;
        }
    }

    /// <summary>Slots that can be held at once before a new block is made (the spare one not counted).</summary>
    public int Capacity
    {
        get
        {
            lock (_gate) return _made * BlockSize - 1;
        }
    }

    // Blocks made so far: the first ones of the list, in order.
    private int _made = 1;

    /// <summary>
    /// Makes the blocks for <paramref name="more"/> owners beyond those holding a slot now, so that
    /// many can be taken later without a block being made then: a caller that knows what is coming
    /// (a room's fight, a crowd about to speak) pays for the blocks ahead, outside its busy steps.
    /// </summary>
    public void Reserve(int more)
    {
        if (more <= 0) return;
        lock (_gate)
        {
            // Given-back slots are taken first; only the rest need fresh ones.
            var fresh = (long)more - _freeCount;
            if (fresh <= 0) return;
            var last = (_used - 1 + fresh) >> BlockBits;
            if (last >= _blocks.Length)
            {
                var grown = new T[Math.Max(_blocks.Length * 2, (int)last + 1)][];
                Array.Copy(_blocks, grown, _blocks.Length);
                _blocks = grown;
            }
            for (; _made <= last; _made++) _blocks[_made] ??= new T[BlockSize];
        }
    }

    /// <summary>A slot of its own for a new owner, its record set to <paramref name="initial"/>.</summary>
    public int Take(in T initial)
    {
        int slot;
        lock (_gate)
        {
            if (_freeCount > 0) slot = _free[--_freeCount];
            else
            {
                slot = _used;
                var block = slot >> BlockBits;
                if (block == _blocks.Length)
                {
                    // A grown list of blocks holds the same blocks: a record reached through the old one stays put.
                    var grown = new T[_blocks.Length * 2][];
                    Array.Copy(_blocks, grown, _blocks.Length);
                    _blocks = grown;
                }
                if (block == _made)
                {
                    _blocks[block] = new T[BlockSize];
                    _made++;
                }
                // Counted only once its block stands, so a look ahead never reaches a block not made yet.
                _used = slot + 1;
            }
        }
        At(slot) = initial;
        return slot;
    }

    /// <summary>Gives a slot back (nothing for the spare one); its owner points itself at <see cref="Spare"/>.</summary>
    public void Return(int slot)
    {
        lock (_gate)
        {
            if (slot <= Spare || slot >= _used) return;
            At(slot) = default;
            if (_freeCount == _free.Length) Array.Resize(ref _free, _free.Length * 2);
            _free[_freeCount++] = slot;
        }
    }

    /// <summary>The slot's record.</summary>
    public ref T At(int slot) => ref _blocks[slot >> BlockBits][slot & BlockMask];

    /// <summary>The block holding a slot handed out (it never moves): with <see cref="PlaceInBlock"/>, an owner's way to its own record in one step.</summary>
    public T[] BlockOf(int slot) => _blocks[slot >> BlockBits];

    /// <summary>Where a slot's record lies in its block (see <see cref="BlockOf"/>).</summary>
    public static int PlaceInBlock(int slot) => slot & BlockMask;

    /// <summary>The record of a slot that may not have been handed out yet (the spare one's then): for looking ahead of a walk.</summary>
    public ref T AtOrSpare(int slot)
    {
        var blocks = _blocks;
        var block = (uint)slot >> BlockBits;
        if ((uint)slot < (uint)_used && block < (uint)blocks.Length && blocks[block] is { } records) return ref records[slot & BlockMask];
        return ref At(Spare);
    }
}
