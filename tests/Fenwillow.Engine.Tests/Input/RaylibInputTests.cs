/*
 * Checks RaylibInput's key and pointer conversions by calling them directly, without creating a
 * window or a GameHost.
 */
using System.Numerics;
using Fenwillow.Engine;
using Raylib_cs;

namespace Fenwillow.Engine.Tests.Input;

public class RaylibInputTests
{
    [Fact]
    public void EveryEngineKeyIsReadFromTheKeyboard()
    {
        // Only None may map to Null, so a KeyCode added without a mapping lands in this list.
        var unmapped = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None && RaylibInput.RaylibKey(k) == KeyboardKey.Null);
        Assert.Empty(unmapped);
    }

    /// <summary>
    /// The sweep above accepts any partner but Null; these samples catch a key mapped to the wrong
    /// one.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Escape, KeyboardKey.Escape)]
    [InlineData(KeyCode.W, KeyboardKey.W)]
    [InlineData(KeyCode.Left, KeyboardKey.Left)]
    [InlineData(KeyCode.Alpha0, KeyboardKey.Zero)]
    [InlineData(KeyCode.Alpha9, KeyboardKey.Nine)]
    [InlineData(KeyCode.Keypad0, KeyboardKey.Kp0)]
    [InlineData(KeyCode.Keypad7, KeyboardKey.Kp7)]
    [InlineData(KeyCode.F12, KeyboardKey.F12)]
    public void KeysMapToTheirNamesakes(KeyCode key, KeyboardKey expected) => Assert.Equal(expected, RaylibInput.RaylibKey(key));

    /// <summary>
    /// With a height of 800, y is flipped and x kept: window y 300 gives 800 - 300 = 500.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 800f)]      // window top-left is interface top-left
    [InlineData(10f, 800f, 0f)]     // window bottom is interface y = 0
    [InlineData(225f, 300f, 500f)]
    public void PointerPositionsTurnIntoInterfaceSpace(float x, float windowY, float interfaceY) =>
        Assert.Equal(new Vector2(x, interfaceY), RaylibInput.ToInterface(new Vector2(x, windowY), 800));
}
