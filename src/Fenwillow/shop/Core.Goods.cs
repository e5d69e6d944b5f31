namespace Fenwillow;

/// <summary>The central object's goods helpers the battle screens read.</summary>
public partial class Core
{
    /// <summary>The coins a hundred arena stars turn into: none in this game (the call is logged).</summary>
    public static double GetStarCoin()
    {
        GameUtils.Log("Core_GoodsFunction / GetStarCoin()");
        return 0;
    }
}
