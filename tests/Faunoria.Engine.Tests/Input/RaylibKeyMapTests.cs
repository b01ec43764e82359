/*
 * Checks the table that RaylibKeyMap.ToRaylib indexes by the numeric value of a Key, so that a gap
 * or a shifted entry is noticed when the enum changes.
 */
using Faunoria.Engine.Backends.Raylib.Input;
using Faunoria.Engine.Input;
using Raylib_cs;
using Xunit;

namespace Faunoria.Engine.Tests.Input;

public sealed class RaylibKeyMapTests
{
    [Fact]
    public void EveryKeyHasItsOwnDefinedRaylibCode()
    {
        var map = RaylibKeyMap.ToRaylib;
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

        Assert.All(keys, k => Assert.True(map[(int)k] != KeyboardKey.Null && Enum.IsDefined(map[(int)k]), $"{k} has no Raylib code"));
        // If two keys shared a code, the distinct count would fall below the key count.
        Assert.Equal(keys.Length, keys.Select(k => map[(int)k]).Distinct().Count());
    }

    /// <summary>
    /// Samples the ends of key ranges. Letters shifted by one could still be defined and distinct,
    /// and so pass the test above, but they would fail here.
    /// </summary>
    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Alpha0, KeyboardKey.Zero)]
    [InlineData(Key.Alpha9, KeyboardKey.Nine)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Keypad9, KeyboardKey.Kp9)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.Equals, KeyboardKey.Equal)]
    public void RangesLineUp(Key ours, KeyboardKey theirs) => Assert.Equal(theirs, RaylibKeyMap.ToRaylib[(int)ours]);
}
