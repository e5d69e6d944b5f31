using Ostrel;

namespace Fenwillow;

// hollow until i28-hero2 lands
/// <summary>The hero's nickname as the kill notices read it: the stored nickname of the local player.</summary>
public static class HollowPlayer
{
    extension(Player hero)
    {
        public string NickName => PlayerManager.Instance?.player == hero ? GameServices.Device.GetNickName() ?? "" : "";
    }
}
