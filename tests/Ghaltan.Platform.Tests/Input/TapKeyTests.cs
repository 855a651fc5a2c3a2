/*
 * Checks that a key counts as a tap only if it is listed in TapKeys, and only in the frame in
 * which it goes down.
 */
using Ghaltan.Platform.Input;

namespace Ghaltan.Platform.Tests.Input;

public class TapKeyTests
{
    public static TheoryData<Key[], Key, int> Cases => new()
    {
        { [], Key.Space, 0 },              // the engine makes no key a tap of its own accord
        { [Key.Space], Key.Space, 1 },
        { [Key.Space], Key.Enter, 0 },
        { [Key.Space, Key.Enter], Key.Enter, 1 },
    };

    /// <summary>
    /// The second SetKey reports the key as still down. BeginFrame has cleared the first frame's
    /// taps, and a key already held must not add another.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_the_keys_the_game_names_are_taps_and_only_as_they_go_down(Key[] tapKeys, Key pressed, int taps)
    {
        var input = new InputState { TapKeys = tapKeys };

        input.BeginFrame();
        input.SetKey(pressed, true);
        int onPress = input.Taps.Length;
        input.BeginFrame();
        input.SetKey(pressed, true);

        Assert.Equal(taps, onPress);
        Assert.Equal(0, input.Taps.Length);
    }
}
