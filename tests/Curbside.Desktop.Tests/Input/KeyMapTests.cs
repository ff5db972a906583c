/*
 * Checks KeyMap.ToWindowKey in two ways: a loop shows that no key is unmapped or shares a window
 * key, and a table pins chosen pairs.
 */
namespace Curbside.Desktop.Tests.Input;

using Curbside.Platform.Desktop.Input;
using Curbside.Platform.Input;
using Raylib_cs;

/// <summary>Every key the game reads has its own window key.</summary>
public sealed class KeyMapTests
{
    [Fact]
    public void EveryEngineKeyMapsToADistinctWindowKey()
    {
        var seen = new HashSet<KeyboardKey>();
        // Count is the end marker, so a key added before it is tested automatically and fails
        // until it is mapped.
        for (var k = Key.A; k < Key.Count; k++)
        {
            var windowKey = KeyMap.ToWindowKey(k);
            Assert.NotEqual(KeyboardKey.Null, windowKey);
            Assert.True(seen.Add(windowKey), $"{k} shares {windowKey}");
        }
    }

    /// <summary>
    /// The loop would not notice two swapped keys; these pairs would. None and Count are not real
    /// keys and must give Null.
    /// </summary>
    [Theory]
    [InlineData(Key.W, KeyboardKey.W)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.F11, KeyboardKey.F11)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.Space, KeyboardKey.Space)]
    [InlineData(Key.RightAlt, KeyboardKey.RightAlt)]
    [InlineData(Key.None, KeyboardKey.Null)]
    [InlineData(Key.Count, KeyboardKey.Null)]
    public void KeysMapByMeaning(Key key, KeyboardKey expected) => Assert.Equal(expected, KeyMap.ToWindowKey(key));
}
