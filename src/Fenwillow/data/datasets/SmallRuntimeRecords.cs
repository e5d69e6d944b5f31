using System.Numerics;
using System.Text.Json;

namespace Fenwillow;

/// <summary>One shot fired by a shot controller; both parts count as finished until it is set up.</summary>
public class Data_ShotItem
{
    public bool CurrentShotFinished = true;
    public bool CurrentBulletFinished = true;
    public Data_PositionDirection[,] positionDirections;
    public ZF_Shot_Type? shotType;
    public ZF_Shot_Flight? shotFlight;
    public ZF_Shot_Bullet? shotBullet;
    public Vector3 initPosition;
    public Vector3 initDirection;

    public Data_ShotItem(Data_PositionDirection[,] positionDirections) =>
        this.positionDirections = positionDirections ?? throw new ArgumentNullException(nameof(positionDirections));

    public void SetData(Vector3 position, Vector3 direction, ZF_Shot_Type? type, ZF_Shot_Flight? flight, ZF_Shot_Bullet? bullet)
    {
        initPosition = position;
        initDirection = direction;
        shotType = type;
        shotFlight = flight;
        shotBullet = bullet;
    }
}

public enum SystemChannelType
{
    None = 0,
    Login = 1,
    DuplicateLogin = 2,
}

/// <summary>
/// A message of the chat service's system channel: its kind and the JSON text of the inner record
/// of that kind (text inside the outer JSON, not a nested object).
/// </summary>
public class Data_SystemChannel
{
    public SystemChannelType type;
    public string? json;

    internal static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true, TypeInfoResolver = GameRecordsJson.Resolver };

    public static string Make<T>(SystemChannelType type, T inner) =>
        JsonSerializer.Serialize(new Data_SystemChannel { type = type, json = JsonSerializer.Serialize(inner, JsonOptions) }, JsonOptions);

    /// <summary>The outer record of a message; null when the text is not one.</summary>
    public static Data_SystemChannel? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return JsonSerializer.Deserialize<Data_SystemChannel>(text, JsonOptions);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The inner record; null when absent or not of that shape.</summary>
    public T? Inner<T>() where T : class
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(json, JsonOptions);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

/// <summary>A player logged in: the unique id from the device identity.</summary>
public class Data_SystemChannel_Login
{
    public int userID;
}

/// <summary>The answer of a game whose own login matched a received login message.</summary>
public class Data_SystemChannel_DuplicateLogin
{
    public int userID;
}

/// <summary>The model data of a costume (the hero's look).</summary>
public class Data_Transformation
{
    public enum DimensionType
    {
        Two = 2,
        Three = 3,
    }

    public string key = "";
    public int index;
    public int Grade;
    public List<string> ModelKeys = [];
    public bool HasBackward;
    public DimensionType Dimension = DimensionType.Two;
    public string? AssetBundleKey;
    public List<string> AssetNameKey = [];

    public Data_Transformation() { }

    /// <summary>From a costume key, which must be a row of the costume table (its model keys are
    /// the row's prefabs, its bundle the row's asset bundle).</summary>
    public Data_Transformation(string costumeKey)
    {
        ArgumentNullException.ThrowIfNull(costumeKey);
        var rows = ZFManager.Current.zf_CostumeList.Items;
        if (rows is null || !rows.TryGetValue(costumeKey, out var row))
            throw new KeyNotFoundException($"Data_Transformation / no costume \"{costumeKey}\"");
        key = costumeKey;
        index = row.index;
        Grade = row.Grade;
        ModelKeys = row.Prefab ?? [];
        HasBackward = row.HasBackward != 0;
        Dimension = (DimensionType)row.Dimension;
        AssetBundleKey = row.AssetBundle;
        AssetNameKey = row.AssetNameKey ?? [];
    }
}

/// <summary>A player-versus-player trophy: the tier reached in a season of a mode.</summary>
public class Data_Trophy
{
    public GameDefine.StageType stageType;
    public string season;
    public int rank;
    public ZF_Trophies data;

    public Data_Trophy(string season, ZF_BattlePvPTier tier)
    {
        ArgumentNullException.ThrowIfNull(season);
        ArgumentNullException.ThrowIfNull(tier);
        stageType = (GameDefine.StageType)tier.BattleType;
        this.season = season;
        rank = tier.Index;
        var trophyKey = tier.TrophyKey ?? "";
        data = ZFManager.Current.zf_TrophiesList.Items.TryGetValue(trophyKey, out var row)
            ? row
            : throw new KeyNotFoundException($"Data_Trophy / tier \"{tier.Key}\" names no trophy \"{trophyKey}\"");
    }

    public DateTime GetObtainDate => Core.Instance?.GetSeasonLastDate(stageType, season) ?? DateTime.MinValue;
}

/// <summary>One change of a monster model's parts, from the monster row's ModelParts_JSON list.</summary>
public class Json_ModelParts
{
    public bool IsApplied;
    public int SetType;
    public List<float> Variable = [];
    public List<int> TargetIndex = [];
    public List<int> OnOffType = [];
    public List<string> Effects = [];

    /// <summary>The changes of a ModelParts_JSON text; none for empty text or "0".</summary>
    public static List<Json_ModelParts> ParseList(string? json)
    {
        if (string.IsNullOrWhiteSpace(json) || json == "0") return [];
        try
        {
            return JsonSerializer.Deserialize<List<Json_ModelParts>>(json, Data_SystemChannel.JsonOptions) ?? [];
        }
        catch (JsonException e)
        {
            throw new FormatException($"Json_ModelParts / the model-part text does not parse: {e.Message}", e);
        }
    }
}
