/*
 * Checks the table that turns the game's own keys into the window library's keys: a sample of
 * pairs by value, then the whole enum for gaps and clashes.
 */
using Raylib_cs;
using Shorefang.Desktop.Window;
using Shorefang.Platform.Input;

namespace Shorefang.Desktop.Tests.Window;

public sealed class InputFeederTests
{
    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.W, KeyboardKey.W)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.F1, KeyboardKey.F1)]
    [InlineData(Key.F11, KeyboardKey.F11)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Space, KeyboardKey.Space)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.Left, KeyboardKey.Left)]
    [InlineData(Key.None, KeyboardKey.Null)]
    public void KeysMapToTheWindowsKeys(Key key, KeyboardKey native) => Assert.Equal(native, InputFeeder.ToNative(key));

    /// <summary>
    /// Walks the enum itself, so a key added later without a window key fails here without a new
    /// row.
    /// </summary>
    [Fact]
    public void EveryKeyButNoneHasItsOwnWindowKey()
    {
        var seen = new HashSet<KeyboardKey>();
        foreach (var k in Enum.GetValues<Key>())
        {
            if (k == Key.None) continue;
            var n = InputFeeder.ToNative(k);
            Assert.NotEqual(KeyboardKey.Null, n);
            // Add returns false for a value already seen. Two game keys on one window key could
            // not be told apart.
            Assert.True(seen.Add(n), $"{k} shares {n} with another key");
        }
    }
}
