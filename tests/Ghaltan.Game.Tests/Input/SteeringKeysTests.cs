using Ghaltan.Input;
using Ghaltan.Platform.Input;

namespace Ghaltan.Game.Tests.Input;

public class SteeringKeysTests
{
    [Theory]
    [InlineData("J", Key.J)]
    [InlineData("Left", Key.Left)]
    [InlineData("Digit7", Key.Digit7)]
    [InlineData("7", Key.Right)]        // a number names no key, though it parses as one's value
    [InlineData("j", Key.Right)]
    [InlineData("Escape", Key.Right)]   // a hand-edited file cannot steer by a reserved key
    [InlineData("None", Key.Right)]
    [InlineData("", Key.Right)]
    [InlineData(null, Key.Right)]
    public void A_stored_name_gives_its_key_or_the_default(string? stored, Key key) =>
        Assert.Equal(key, SteeringKeys.Parse(stored, Key.Right));

    [Theory]
    [InlineData(Key.J, Key.Right, null)]
    [InlineData(Key.A, Key.Right, null)]               // the letter of the side's own default
    [InlineData(Key.D, Key.Right, SteeringKeys.TakenMessage)]  // the other side's default letter
    [InlineData(Key.Left, Key.D, null)]                // the other side has D alone
    [InlineData(Key.Left, Key.A, SteeringKeys.TakenMessage)]   // A would tilt both ways with the arrow's default
    [InlineData(Key.K, Key.K, SteeringKeys.TakenMessage)]
    [InlineData(Key.Space, Key.Right, SteeringKeys.ReservedMessage)]
    [InlineData(Key.F2, Key.Right, SteeringKeys.ReservedMessage)]
    public void A_key_is_refused_when_the_game_uses_it_or_it_would_steer_both_sides(Key key, Key otherSide, string? refusal) =>
        Assert.Equal(refusal, SteeringKeys.Refusal(key, otherSide, [Key.Space]));
}
