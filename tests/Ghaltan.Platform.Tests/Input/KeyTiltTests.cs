/*
 * Checks that held keys become a tilt by the keys set on InputState, whether KeyTilt.From reads
 * them directly or a script plays them through the engine. Both routes run the same table, so they
 * cannot drift apart unnoticed.
 */
using Ghaltan.Platform.Input;

namespace Ghaltan.Platform.Tests.Input;

public class KeyTiltTests
{
    // Left is J alone, right keeps its defaults (Right and D).
    public static TheoryData<Key, float> RemappedLeft => new()
    {
        { Key.J, -KeyTilt.G },
        { Key.Left, 0f },
        { Key.A, 0f },
        { Key.Right, KeyTilt.G },
        { Key.D, KeyTilt.G },
        { Key.Space, 0f },
    };

    /// <summary>
    /// Choosing J replaces the left defaults, so Left and A give 0, while the right side, left
    /// alone, still gives KeyTilt.G.
    /// </summary>
    [Theory]
    [MemberData(nameof(RemappedLeft))]
    public void A_held_key_tilts_by_the_keys_the_game_chose_as_the_devices_read_it(Key held, float tilt)
    {
        var input = new InputState { TiltLeftKeys = [Key.J] };
        input.BeginFrame();
        input.SetKey(held, true);
        Assert.Equal(tilt, KeyTilt.From(input));
    }

    /// <summary>
    /// The key is down from 0.1 to 0.3 s and the tilt is read at about 0.2 s, while it is held.
    /// </summary>
    [Theory]
    [MemberData(nameof(RemappedLeft))]
    public void A_scripts_held_key_tilts_by_the_same_keys(Key held, float tilt)
    {
        using var t = new TestScene();
        t.Host.Engine.Input.TiltLeftKeys = [Key.J];
        t.Host.Engine.AddInputStage(new InputScriptStage(InputScript.Parse([$"0.1 key-down {held}", "0.3 key-up " + held])));

        t.Host.StepUntil(() => t.Host.Engine.Clock.UnscaledTime >= 0.2, 2);

        Assert.Equal(tilt, t.Host.Engine.Input.TiltX);
    }

    /// <summary>
    /// A letter and an arrow on opposite sides cancel as well, since the two sides are weighed
    /// against each other: A gives -G, and adding Right brings it to 0.
    /// </summary>
    [Fact]
    public void Without_a_choice_the_arrows_and_their_letters_tilt_and_both_sides_held_cancel()
    {
        var input = new InputState();
        Assert.Equal([Key.Left, Key.A], input.TiltLeftKeys);
        Assert.Equal([Key.Right, Key.D], input.TiltRightKeys);
        input.SetKey(Key.A, true);
        Assert.Equal(-KeyTilt.G, KeyTilt.From(input));
        input.SetKey(Key.Right, true);
        Assert.Equal(0f, KeyTilt.From(input));
    }
}
