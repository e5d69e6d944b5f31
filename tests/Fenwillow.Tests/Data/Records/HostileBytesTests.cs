/*
 * Feeds damaged input to five blob readers and accepts only two outcomes, a normal return or a
 * ZeroFormatterException. Small valid blobs are built by one method per kind, and Of pairs each
 * with its reader, so the theories can run over the names in Kinds. Two further tests patch one
 * chosen integer in a valid blob and demand the exception.
 */
namespace Fenwillow.Tests.Data.Records;

/// <summary>
/// Damaged or random map, village and mission blobs end in the reader's own format error: never
/// another exception, a hang or a huge allocation. Seeds are fixed so a failure repeats.
/// </summary>
[RunsInParallel]
public sealed class HostileBytesTests
{
    private static byte[] Map()
    {
        // Init is called before the first Add, and the two tiles differ on purpose: one carries
        // parameters and no data, the other data and no parameters.
        var set = new ZF_TileDataSet { MaxGridX = 10, MaxGridY = 10, CellSizeX = 1, CellSizeY = 1, BG = "BG" };
        set.Init();
        set.Add(1, 2, 29, new ZF_TileProperty { Type = 4, Parameters = new() { [ZF_TilerProperty_Parameter.MobSpawn_ID] = "Mon" } }, null);
        set.Add(3, 4, 30, new ZF_TileProperty { Type = 941102, Data = [7] }, [7]);
        return ZeroFormatterSerializer.Serialize(set);
    }

    private static byte[] Monsters()
    {
        var set = new ZF_TileMonsterDataSet();
        set.Init();
        set.Add(new ZF_TileMonster { ID = "Mon_Normal_Fire_0", Level = 3 });
        return ZeroFormatterSerializer.Serialize(set);
    }

    private static byte[] Village() => ZeroFormatterSerializer.Serialize(new ZF_Village_Battle_Status
    {
        Barrack = [1, 2],
        Temp = [],
        Creature = [3],
        Research = ["R"],
        Researching = "R",
        ProductItem = ["C"],
        CompleteProductItem = [],
    });

    private static byte[] Building() => new ZF_Village_Status
    {
        KEY = "Village_Storage_Wood_1",
        HP = 5,
        State = 2,
        Stored_Key = ["Item_ETC_Village_Material_Wood"],
        Stored_Amount = [3],
    }.ToBytes();

    private static byte[] Mission() => ZeroFormatterSerializer.Serialize(new ZF_MissionData { Key = "Mission_0", ProgressCount = 1 });

    public static TheoryData<string> Kinds => new() { "map", "monsters", "village", "building", "mission" };

    /// <summary>
    /// The last arm serves "mission" and also any name not listed above it, so a kind added to
    /// Kinds needs its own arm or it would silently run the mission blob.
    /// </summary>
    private static (byte[] Valid, Action<byte[]> Read) Of(string kind) => kind switch
    {
        "map" => (Map(), b => ZeroFormatterSerializer.Deserialize<ZF_TileDataSet>(b)),
        "monsters" => (Monsters(), b => ZeroFormatterSerializer.Deserialize<ZF_TileMonsterDataSet>(b)),
        "village" => (Village(), b => ZeroFormatterSerializer.Deserialize<ZF_Village_Battle_Status>(b)),
        "building" => (Building(), b => ZF_Village_Status.FromBytes(b)),
        _ => (Mission(), b => ZeroFormatterSerializer.Deserialize<ZF_MissionData>(b)),
    };

    /// <summary>
    /// Success is allowed because a changed byte may still form a readable record. Only the format
    /// exception is caught, so any other type escapes and fails the test.
    /// </summary>
    private static void ReadOrFailCleanly(Action<byte[]> read, byte[] bytes)
    {
        try
        {
            read(bytes);
        }
        catch (ZeroFormatterException)
        {
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Random_bytes_fail_cleanly(string kind)
    {
        var (_, read) = Of(kind);
        var random = new Random(606);
        for (var i = 0; i < 500; i++)
        {
            // The upper bound is exclusive: lengths run from 0 to 95, and the empty input is among
            // them.
            var bytes = new byte[random.Next(0, 96)];
            random.NextBytes(bytes);
            ReadOrFailCleanly(read, bytes);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_cut_and_every_flipped_byte_fails_cleanly(string kind)
    {
        var (valid, read) = Of(kind);
        // Tries every proper prefix, from no bytes up to one byte short of the whole.
        for (var n = 0; n < valid.Length; n++) ReadOrFailCleanly(read, valid[..n]);
        var random = new Random(607);
        for (var i = 0; i < valid.Length; i++)
        {
            // In the top byte of a little-endian length or offset, 0xFF makes the number negative
            // and 0x7F makes it larger than two billion. With the cuts, a blob of 100 bytes gives
            // 100 + 400 reads.
            foreach (var value in new byte[] { 0x00, 0xFF, 0x7F, (byte)random.Next(256) })
            {
                // A fresh clone for each value keeps the damage to one byte at a time.
                var damaged = (byte[])valid.Clone();
                damaged[i] = value;
                ReadOrFailCleanly(read, damaged);
            }
        }
    }

    [Fact]
    public void A_huge_tile_count_is_refused_before_anything_is_allocated()
    {
        var bytes = Map();
        // The offset table starts after 8 header bytes with 4 bytes per field, so the entry for
        // field 6 is at 8 + 24 = 32. It holds the position of the list, whose first integer is the
        // element count overwritten next.
        var listAt = BitConverter.ToInt32(bytes, 8 + 4 * 6);
        BitConverter.TryWriteBytes(bytes.AsSpan(listAt), int.MaxValue);
        var e = Assert.Throws<ZeroFormatterException>(() => ZeroFormatterSerializer.Deserialize<ZF_TileDataSet>(bytes));
        // The message is checked as well, to tell the refusal of the count from other format
        // errors.
        Assert.Contains("elements", e.Message);
    }

    [Fact]
    public void A_field_offset_past_the_record_is_refused()
    {
        var bytes = Village();
        // Overwrites the table entry of field 3, at 8 + 12 = 20, with a position 100 bytes beyond
        // the end of the blob.
        BitConverter.TryWriteBytes(bytes.AsSpan(8 + 4 * 3), bytes.Length + 100);
        Assert.Throws<ZeroFormatterException>(() => ZeroFormatterSerializer.Deserialize<ZF_Village_Battle_Status>(bytes));
    }
}
