using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The player's current costume as a model record, for the hero's set-up and the skin loader.</summary>
public sealed class TransformationManager : Behaviour
{
    /// <summary>
    /// A new record of the costume the player wears (the base costume without a store, or when the
    /// stored one is no row of the costume table), made on every read.
    /// </summary>
    public static Data_Transformation GetBaseModel
    {
        get
        {
            var key = UserSecureDataManager.Instance?.GetCurrentCostumeData();
            var rows = ZFManager.Current.zf_CostumeList.Items;
            if (string.IsNullOrEmpty(key) || rows is null || !rows.ContainsKey(key)) key = Ostrel.PlayerCharacterModelSetter.BaseCostume;
            return rows is not null && rows.ContainsKey(key) ? new Data_Transformation(key) : new Data_Transformation { key = key };
        }
    }
}
