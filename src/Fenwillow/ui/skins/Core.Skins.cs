using Fenwillow.Engine;

namespace Fenwillow;

// The skins' rules on the central object. Not built yet: the skin recommendation itself.
public partial class Core
{
    /// <summary>
    /// Shows the skin recommendation when it is due and answers whether it took the turn. The first
    /// call on a device only remembers that it ran ("CheckCostumeRecommend_FirstLogic" set to 1)
    /// and answers true; the recommendation itself is not built yet, so later calls answer false.
    /// </summary>
    public bool CheckCostumeRecommend()
    {
        if (StoredSettings.GetInt(MainMenu.CostumeRecommendFirstLogicKey, 0) != 1)
        {
            StoredSettings.SetInt(MainMenu.CostumeRecommendFirstLogicKey, 1);
            return true;
        }
        return NotBuilt.Answer(nameof(Core), false);
    }
}
