using MessagePack;
using MessagePack.Formatters;

namespace Fenwillow;

/// <summary>
/// A second table of the Village_Production rows that carries only what a building makes and
/// holds (Material, Output, MaxReserve); the other columns keep their fresh values. The manager
/// has no property for it and no game code reads it; its blob is the usual one-element array.
/// </summary>
[MessagePackFormatter(typeof(ZF_VillageProductionListFormatter))]
public class ZF_VillageProductionList
{
    public virtual Dictionary<string, ZF_Village_Production> Items { get; set; } = null!;

    /// <summary>Builds the blob from Village_Production sheet rows, reading only the three production cells. All or nothing.</summary>
    public static byte[] ConvertData(IEnumerable<KeyValuePair<string, object?>> gdeAllData)
    {
        const string sheet = ZF_Village_ProductionList.SheetName;
        SheetCells.RequireSheet(sheet, gdeAllData);
        BalanceSerializers.Register();
        var items = new Dictionary<string, ZF_Village_Production>(StringComparer.Ordinal);
        foreach (var (rowKey, rowValue) in gdeAllData)
        {
            var row = new SheetRow(sheet, rowKey, rowValue, ZF_Village_ProductionList.SheetColumns);
            var record = new ZF_Village_Production
            {
                Material = row.StringList("Material"),
                Output = row.FloatList("Output"),
                MaxReserve = row.IntList("MaxReserve"),
            };
            SheetCells.AddRow(items, sheet, rowKey, record);
        }
        return MessagePackSerializer.Serialize(new ZF_VillageProductionList { Items = items }, BalanceSerializers.Options);
    }
}

/// <summary>ZF_VillageProductionList as an array of one element, the map from row key to row (nil for a null map); further elements are skipped.</summary>
public sealed class ZF_VillageProductionListFormatter : IMessagePackFormatter<ZF_VillageProductionList?>
{
    public void Serialize(ref MessagePackWriter writer, ZF_VillageProductionList? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(1);
        options.Resolver.GetFormatterWithVerify<Dictionary<string, ZF_Village_Production>?>().Serialize(ref writer, value.Items, options);
    }

    public ZF_VillageProductionList? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        options.Security.DepthStep(ref reader);
        var length = reader.ReadArrayHeader();
        Dictionary<string, ZF_Village_Production>? items = null;
        for (var i = 0; i < length; i++)
        {
            if (i == 0) items = options.Resolver.GetFormatterWithVerify<Dictionary<string, ZF_Village_Production>?>().Deserialize(ref reader, options);
            else reader.Skip();
        }
        reader.Depth--;
        return new ZF_VillageProductionList { Items = items! };
    }
}
