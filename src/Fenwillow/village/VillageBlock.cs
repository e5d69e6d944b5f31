using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The part of a village building's tile (tile 44) that links the tile to its building: the row
/// key, the building object, its model (the drawn building, named by the row's model list for
/// the record's facing), and the record's bytes kept in the tile's property so the map file
/// carries every building's state.
/// </summary>
public sealed class VillageBlock : Behaviour
{
    public string? key { get; set; }

    /// <summary>The building object on this tile; assigning puts it under the tile at its origin.</summary>
    public Object_BaseItemInfo? baseobj
    {
        get => _baseobj;
        set
        {
            _baseobj = value;
            if (value == null) return;
            value.Transform.SetParent(Transform, worldPositionStays: false);
            value.Transform.LocalPosition = Vector3.Zero;
            value.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    private Object_BaseItemInfo? _baseobj;
    private Transform? tileobject;

    /// <summary>
    /// The building's model; assigning puts it under the tile at its origin, tilted back 30° as the
    /// village is seen, and takes the one before it away.
    /// </summary>
    public Transform? obj
    {
        get => tileobject is { GameObject.IsDestroyed: false } t ? t : null;
        set
        {
            if (obj is { } old && old != value) GameObject.DestroyImmediate(old.GameObject);
            tileobject = value;
            if (value == null) return;
            value.SetParent(Transform, worldPositionStays: false);
            value.LocalPosition = Vector3.Zero;
            value.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 6f);
        }
    }

    /// <summary>A row whose models are turned (3D) rather than swapped for the other facing.</summary>
    public const int TurnedModels = (int)GameDefine.VillagePrefabType.TYPE_3D;

    /// <summary>The model a row shows for a facing: its first for right, its second for left (the first when it has one).</summary>
    public static string? ModelName(ZF_Village? row, bool directionisRight) =>
        row?.Prefab is { Count: > 0 } models ? models[!directionisRight && models.Count > 1 ? 1 : 0] : null;

    /// <summary>Gives the building the model its row and facing name, unless it already shows it.</summary>
    public void ShowModel()
    {
        if (baseobj is not { } building) return;
        var name = ModelName(building.Row, building.CurrentInfo.directionisRight) ?? building.Key ?? "";
        if (obj is { } shown && shown.Name == name && shown.GetComponent<VillageBuildingLook>()?.Building == building) return;
        var model = new GameObject(name);
        model.AddComponent<VillageBuildingLook>().Building = building;
        obj = model.Transform;
        var (w, d) = building.Size;
        model.Transform.LocalScale = new Vector3(w, d, d);
    }

    /// <summary>
    /// Turns the building to its other side: a turned model (3D) swings half round about its own
    /// axis and the record stays; a flat one flips the record's facing and shows that facing's model.
    /// </summary>
    public void Rotate()
    {
        if (obj is not { } model || baseobj is not { } building) return;
        if (building.Row?.PrefabType == TurnedModels)
        {
            model.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
            return;
        }
        building.CurrentInfo.directionisRight = !building.CurrentInfo.directionisRight;
        ShowModel();
    }

    private TileProperty_Component? Property => GetComponent<TileProperty_Component>();

    /// <summary>Writes the building's record (binary) and its row key into the tile.</summary>
    public void Serialize()
    {
        if (Property is not { } property || baseobj == null) return;
        property.BytesData = baseobj.CurrentInfo.ToBytes();
        property.Parameters[ZF_TilerProperty_Parameter.Map_Object_Village_Building_Key] = baseobj.Key ?? key ?? "";
    }

    /// <summary>
    /// Takes the building's record from the tile's bytes. A tile without bytes, or with bytes that
    /// do not read, holds a finished building whose construction ended just now (a tile without
    /// bytes says so in red while the log switch is on); either way the building's timer starts.
    /// </summary>
    public void Deserialize(DateTime now)
    {
        if (baseobj is not { } building) return;
        ZF_Village_Status? stored = null;
        if (Property?.BytesData is { Length: > 0 } bytes)
        {
            try { stored = ZF_Village_Status.FromBytes(bytes); }
            catch (FormatException e)
            {
                GameLog.Write(GameLogLevel.Warning, $"VillageBlock / the record of {building.Key} does not read ({e.Message}); taken as finished");
            }
        }
        if (stored is not null)
        {
            stored.KEY = building.Key;
            building.CurrentInfo = stored;
        }
        else
        {
            if (Property?.BytesData is not { Length: > 0 } && AppSwitch.IsLog)
                GameUtils.Error("<color=red>[ERROR] " + (key ?? building.Key) + "건물의 상태 데이터가 없습니다.\n데이터를 초기화 합니다.</color>");
            var info = building.CurrentInfo;
            info.State = (int)VillageBuildState.COMPLTE_BUILT;
            info.buildedTime = now.Ticks - (building.Row?.BuildTime ?? 0) * TimeSpan.TicksPerSecond;
            info.CollectedTime = now.Ticks;
        }
        ShowModel();
        building.StartBuilding();
    }
}
