using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The settings of one tile object of a live map: its kind, its parameters (texts) and, on
/// village buildings, its saved bytes. A map file hands it its record (<see cref="ApplyToComponent"/>),
/// and the map writer takes the record back from it (<see cref="BuildToData"/>).
/// </summary>
public sealed class TileProperty_Component : Behaviour
{
    public ZF_TileProperty? TileProperty { get; set; }

    /// <summary>The file's tile record, set when the stage map looks the tile up.</summary>
    public ZF_Tile? ZFTile { get; set; }

    public int GridX { get; set; }
    public int GridY { get; set; }
    public ZF_TileProperty_Type Type { get; set; }
    public ParamDict Parameters { get; set; } = new();
    public byte[]? BytesData { get; set; }

    /// <summary>The tile object's world position.</summary>
    public Vector3 WorldPosition => Transform.Position;

    /// <summary>Takes the record's kind, parameters (replacing every earlier one) and bytes, then lays the object out.</summary>
    public void ApplyToComponent(TileMap? tileMap)
    {
        var property = TileProperty;
        Type = (ZF_TileProperty_Type)(property?.Type ?? 0);
        Parameters ??= new ParamDict();
        Parameters.Clear();
        if (property?.Parameters is { } source)
            foreach (var (k, v) in source) Parameters[k] = v;
        BytesData = property?.Data;
        UpdateTileObject(tileMap);
    }

    /// <summary>Builds the record from the current kind, a copy of the parameters and the bytes.</summary>
    public ZF_TileProperty BuildToData()
    {
        var record = new ZF_TileProperty
        {
            Type = (int)Type,
            Parameters = Parameters is null ? [] : new Dictionary<ZF_TilerProperty_Parameter, string>(Parameters),
            Data = Parameters is null ? null : BytesData,
        };
        TileProperty = record;
        return record;
    }

    /// <summary>
    /// A wave area's record: its live waves (as a stage has read them) replace the stored wave
    /// text first, so the written map holds the waves as they stand now.
    /// </summary>
    public ZF_TileProperty BuildToData_Map_Object_MobSpawnWaveManager()
    {
        if (GetComponent<MobSpawnWaveManagerObject>() is { } area)
        {
            Parameters ??= new ParamDict();
            Parameters[ZF_TilerProperty_Parameter.Map_Object_MobSpawnWaveManager_Data] = area.BuildToData();
        }
        return BuildToData();
    }

    /// <summary>The text of a parameter, or null.</summary>
    public string? GetPropertyData(ZF_TilerProperty_Parameter key) =>
        Parameters != null && Parameters.TryGetValue(key, out var v) ? v : null;

    protected override void Start()
    {
        if (TileProperty != null) Type = (ZF_TileProperty_Type)TileProperty.Type;
    }

    /// <summary>Lays out parts of the object from the parameters; a case whose parameter is absent leaves the object as made.</summary>
    public void UpdateTileObject(TileMap? tileMap = null)
    {
        switch (Type)
        {
            case ZF_TileProperty_Type.Map_Object_Hero_In when TileParams.Int(Parameters, ZF_TilerProperty_Parameter.Map_Object_Hero_In_Direction) is { } d:
                if (d == 1) Place("Gate_01", new Vector3(0f, -1.25f, 0.5f), new Vector3(45f, 0f, 180f));
                else if (d == 2) Place("Gate_01", new Vector3(-1.5f, 0f, 0f), new Vector3(1f, 105f, 265f));
                break;
            case ZF_TileProperty_Type.Map_Object_Stage_Load when TileParams.Int(Parameters, ZF_TilerProperty_Parameter.Stage_Load_Direction) is { } d:
                if (d == 0) Place("Gate_01", new Vector3(0f, 1.8f, 0.5f), new Vector3(300f, 0f, 0f));
                else if (d == 3) Place("Gate_01", new Vector3(1.7f, 0f, 0f), new Vector3(0f, 60f, 270f));
                break;
            case ZF_TileProperty_Type.Map_Object_LastStage when TileParams.Int(Parameters, ZF_TilerProperty_Parameter.Stage_Load_Direction) is { } d:
                if (d == -1) { Show("Set_Up", false); Show("Set_Right", false); Show("Sign", false); }
                else if (d == 3) { Show("Set_Up", false); Show("Set_Right", true); }
                else if (d == 0) { Show("Set_Up", true); Show("Set_Right", false); }
                break;
            case ZF_TileProperty_Type.Map_Object_Stage_Load_Pub:
                var direction = Transform.Parent?.GameObject.GetComponent<TileMapProperty_Component>()?.direction;
                if (direction is not { } dir) break;
                if ((dir & ZF_TileMapProperty_Direction.Right) != 0) Place("Img_PUB", new Vector3(0.5f, 2.6f, 0f), null);
                else if ((dir & ZF_TileMapProperty_Direction.Up) != 0) Place("Img_PUB", new Vector3(-0.3f, 4.8f, 0f), null);
                break;
            case ZF_TileProperty_Type.Map_Object_Side_Left or ZF_TileProperty_Type.Map_Object_Side_Right:
                if (GetPropertyData(ZF_TilerProperty_Parameter.Map_Object_Side_Object_Position_X_List) is not { } xs
                    || GetPropertyData(ZF_TilerProperty_Parameter.Map_Object_Side_Object_Position_Y_List) is not { } ys
                    || GetPropertyData(ZF_TilerProperty_Parameter.Map_Object_Side_Object_IndexList) is not { } ids
                    || TileParams.Int(Parameters, ZF_TilerProperty_Parameter.Map_Object_Side_Object_BGIndex) is not { } bg) break;
                GetComponent<Map_Object_Side_0>()?.UpdateTile(Type, bg, xs.Split(','), ys.Split(','), ids.Split(','));
                break;
            case ZF_TileProperty_Type.Map_Object_AreaAttack_0:
                if (GetComponent<TurretObject>() is not { } turret) break;
                if (TileParams.Int(Parameters, ZF_TilerProperty_Parameter.Map_Object_AreaAttack_0_Direction) is { } degrees && turret.Head != null)
                {
                    turret.Head.LocalRotation = Quaternion.Identity;
                    turret.Head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
                }
                if (TileParams.Vector(Parameters, ZF_TilerProperty_Parameter.Map_Object_AreaAttack_0_Detection_Center) is { } center && turret.CheckCollider != null)
                    turret.CheckCollider.Center = center;
                if (TileParams.Vector(Parameters, ZF_TilerProperty_Parameter.Map_Object_AreaAttack_0_Detection_Size) is { } size && turret.CheckCollider != null)
                    turret.CheckCollider.Size = size;
                break;
            case ZF_TileProperty_Type.Map_Object_MobSpawnChance when TileParams.Vector(Parameters, ZF_TilerProperty_Parameter.Map_Object_MobSpawnChance_Detection_Range) is { } range:
                if (Transform.Find("Collider")?.GameObject.GetComponent<BoxCollider>() is { } detection) detection.Size = range;
                break;
            case ZF_TileProperty_Type.Map_Object_FloorSawBlade_0:
                if (TileParams.Float(Parameters, ZF_TilerProperty_Parameter.Map_Object_FloorSawBlade_0_Direction) is not { } angle
                    || TileParams.Float(Parameters, ZF_TilerProperty_Parameter.Map_Object_FloorSawBlade_0_Distance) is not { } distance
                    || TileParams.Int(Parameters, ZF_TilerProperty_Parameter.Map_Object_FloorSawBlade_0_Start_Type) is not { } start) break;
                Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
                Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
                if (GetComponent<SawBladeObject>() is { } saw) saw.LayOut(distance, start != 0);
                break;
        }
    }

    private void Place(string child, Vector3 position, Vector3? euler)
    {
        if (Transform.Find(child) is not { } t) return;
        t.LocalPosition = position;
        if (euler is { } e) t.LocalEulerAngles = e;
    }

    private void Show(string child, bool shown) => Transform.Find(child)?.GameObject.SetActive(shown);

    /// <summary>The parameter dictionary a tile object keeps.</summary>
    public sealed class ParamDict : Dictionary<ZF_TilerProperty_Parameter, string>
    {
        public ParamDict GetDictionary() => this;

        public void SetDictionary(IDictionary<ZF_TilerProperty_Parameter, string> other)
        {
            Clear();
            foreach (var (k, v) in other) this[k] = v;
        }
    }
}
