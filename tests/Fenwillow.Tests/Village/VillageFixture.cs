using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.Village;

/// <summary>
/// A village over the user data store of a scratch folder, with the sample tables: each
/// <see cref="Enter"/> makes a fresh scene object (as a restart would) and builds the village.
/// </summary>
internal sealed class VillageFixture : IDisposable
{
    public const string Wood = "Item_ETC_Village_Material_Wood";
    public const string Stone = "Item_ETC_Village_Material_Stone";

    public StoreFixture Stores { get; } = new();
    public Core Core { get; }
    public ZFManager Tables { get; }

    public VillageFixture()
    {
        Core = Stores.AddCore();
        Tables = new GameObject("ZFManager").AddComponent<ZFManager>();
    }

    public UserSecureDataManager Store => Stores.Store;
    public GameHost Host => Stores.Host;
    public DateTime Now => GameUtils.GetGameTime();

    public InGameVillage? Village { get; private set; }

    /// <summary>A new scene object (the one before it gone) whose village is built from the store.</summary>
    public InGameVillage Enter()
    {
        if (Village != null) GameObject.DestroyImmediate(Village.GameObject);
        Village = InGameVillage.Create();
        Village.Init();
        return Village;
    }

    /// <summary>The buildings a new village starts with before its first visit adds any: the starting map's scenery.</summary>
    public static readonly int Scenery =
        MapSource.Parse(File.ReadAllText(Path.Combine(RepoFolder.Root(), "content", "maps", "village.map")), "village.map").Data.TileData!.Count;

    public void Advance(double seconds) => Host.ManualClock!.Advance(seconds);

    /// <summary>A parent the size of the village manager's tab contents, for a tab built on its own.</summary>
    public static Transform ManagerContents()
    {
        var contents = GameObject.CreateUI("Contents");
        contents.RectTransform!.SizeDelta = new System.Numerics.Vector2(650, 900);
        return contents.Transform;
    }

    /// <summary>What a world graphic draws in one headless frame.</summary>
    public static List<DrawRecord> Drawn(Graphic graphic)
    {
        var r = new HeadlessRenderer();
        r.BeginFrame(Color.Black);
        r.BeginWorld(Camera2D.Default);
        graphic.Draw(r);
        r.EndWorld();
        r.EndFrame();
        return r.DrawsLastFrame;
    }

    /// <summary>The stored map with tiles of (pivot, row key, record or none), on bounds of the given width and depth.</summary>
    public static string MapText(int width, int depth, params (int X, int Y, string Key, ZF_Village_Status? Record)[] tiles)
    {
        var set = new ZF_TileDataSet { MinGridX = 0, MinGridY = 0, MaxGridX = width - 1, MaxGridY = depth - 1, CellSizeX = 1, CellSizeY = 1, BG = InGameVillage.MapBackground };
        set.Init();
        foreach (var (x, y, key, record) in tiles)
        {
            var property = new ZF_TileProperty
            {
                Type = (int)ZF_TileProperty_Type.Map_Object_Village,
                Parameters = new() { [ZF_TilerProperty_Parameter.Map_Object_Village_Building_Key] = key },
            };
            set.Add(x, y, TileWord.Make(InGameVillage.VillagePaltteID), property, record?.ToBytes());
        }
        return Convert.ToBase64String(ZeroFormatterSerializer.Serialize(set));
    }

    /// <summary>The records of the village by pivot, as bytes (for comparing a village with its read-back).</summary>
    public static Dictionary<(int, int), string> Snapshot(InGameVillage village)
    {
        var result = new Dictionary<(int, int), string>();
        for (var x = 0; x < village.MAX_X; x++)
            for (var y = 0; y < village.MAX_Y; y++)
                if (village.Mapdata_User_Village.GetInstantiatedObject(x, y)?.GetComponent<VillageBlock>()?.baseobj is { } b)
                    result[(x, y)] = Convert.ToBase64String(b.CurrentInfo.ToBytes());
        return result;
    }

    public void Dispose()
    {
        if (Village != null) GameObject.DestroyImmediate(Village.GameObject);
        Stores.Dispose();
    }
}
