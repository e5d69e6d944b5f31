#if DEV_TOOLS
namespace Fenwillow;

// Developer commands of the player's saved data.
public sealed partial class Core
{
    /// <summary>
    /// The test accounts a developer downloads by name: the stand-in server numbers accounts in the
    /// order they sign up, so these are its first 26, named for the console's drop-down.
    /// </summary>
    public enum UserID
    {
        Alder = 1,
        Birch = 2,
        Cedar = 3,
        Elm = 4,
        Fir = 5,
        Hazel = 6,
        Holly = 7,
        Juniper = 8,
        Larch = 9,
        Linden = 10,
        Maple = 11,
        Oak = 12,
        Pine = 13,
        Poplar = 14,
        Rowan = 15,
        Spruce = 16,
        Willow = 17,
        Yew = 18,
        Aspen = 19,
        Beech = 20,
        Cypress = 21,
        Hawthorn = 22,
        Laurel = 23,
        Magnolia = 24,
        Olive = 25,
        Sequoia = 26,
    }
}
#endif
