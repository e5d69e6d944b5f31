namespace Fenwillow;

/// <summary>The shop's tab numbers by name, as analytics lines name them.</summary>
public enum ShopTabNum
{
    None = -1,
    Sale = 0,
    BlackMarket = 1,
    Equipment = 2,
    Magic = 3,
    Currency = 4,
    Ad = 5,
    Package = 10,
}
