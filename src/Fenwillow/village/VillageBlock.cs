using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The part of a village building's tile (tile 44) that links the tile to its building: the row
/// key, the building object, and the record's bytes kept in the tile's property so the map file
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
            value.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            value.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }
    }

    private Object_BaseItemInfo? _baseobj;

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
    /// do not read, holds a finished building whose construction ended just now; either way the
    /// building's timer starts.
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
            var info = building.CurrentInfo;
            info.State = (int)VillageBuildState.COMPLTE_BUILT;
            info.buildedTime = now.Ticks - (building.Row?.BuildTime ?? 0) * TimeSpan.TicksPerSecond;
            info.CollectedTime = now.Ticks;
        }
        building.StartBuilding();
    }
}
