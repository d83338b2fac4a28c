/*
 * Checks that the table pairing game keys with window keys is complete and one-to-one, with three
 * pairs spot-checked by name.
 */
using Zorvat.Engine.Input;

namespace Zorvat.Desktop.Tests;

public sealed class KeyMapTests
{
    [Fact]
    public void EveryGameKeyHasExactlyOneWindowKeyAndNoneIsShared()
    {
        var keys = KeyMap.Pairs.Select(p => p.Key).ToArray();
        var codes = KeyMap.Pairs.Select(p => p.Code).ToArray();

        // Sorting both sides makes table order irrelevant, while a missing or repeated key still
        // fails.
        Assert.Equal(Enum.GetValues<Key>().Where(k => k != Key.None).Order(), keys.Order());
        Assert.Equal(codes.Length, codes.Distinct().Count());
        Assert.Contains((Key.W, Raylib_cs.KeyboardKey.W), KeyMap.Pairs);
        Assert.Contains((Key.Alpha7, Raylib_cs.KeyboardKey.Seven), KeyMap.Pairs);
        Assert.Contains((Key.F12, Raylib_cs.KeyboardKey.F12), KeyMap.Pairs);
    }
}
