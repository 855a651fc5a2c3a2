using Ghaltan.Platform.Text;

namespace Ghaltan.Platform.Tests.Text;

public class ArabicLetterFormsTests
{
    private const char Tatweel = '\u0640';

    public static TheoryData<char> Letters => new(ArabicLetterForms.Letters);

    [Theory]
    [MemberData(nameof(Letters))]
    public void Each_letter_takes_a_form_of_its_own_kind_in_each_position(char letter)
    {
        // Tatweel joins on both sides, so it puts the letter in each position without another letter's form.
        string isolated = ShapedLetter($"{letter}");
        string final = ShapedLetter($"{Tatweel}{letter}");
        string initial = ShapedLetter($"{letter}{Tatweel}");
        string medial = ShapedLetter($"{Tatweel}{letter}{Tatweel}");

        switch (ArabicJoining.JoiningTypeOf(letter))
        {
            case JoiningType.DualJoining:
                Assert.Equal(4, new HashSet<string> { isolated, final, initial, medial }.Count);
                break;
            case JoiningType.RightJoining:
                Assert.NotEqual(isolated, final);
                Assert.Equal(isolated, initial);
                Assert.Equal(final, medial);
                break;
            default:
                Assert.Single(new HashSet<string> { isolated, final, initial, medial });
                break;
        }
        foreach (char c in isolated + final + initial + medial)
            Assert.True(c >= 0xFB50 || c == ArabicLetterForms.HamzaAbove, $"U+{(int)c:X4} is not a presentation form");
    }

    [Fact]
    public void The_Arabic_letters_have_the_consecutive_forms_of_their_block()
    {
        // Presentation Forms-B gives the letters from hamza to yeh their forms one after another,
        // two for a letter that joins only the letter before it and four for one that joins both ways.
        int next = 0xFE80;
        for (char letter = '\u0621'; letter <= '\u064A'; letter++)
        {
            if (letter is > '\u063A' and < '\u0641') continue;
            Assert.Equal(next, ArabicLetterForms.Select(letter, false, false));
            if (letter == '\u0621') { next++; continue; }
            Assert.Equal(next + 1, ArabicLetterForms.Select(letter, true, false));
            bool fourForms = ArabicLetterForms.JoiningTypeOf(letter) == JoiningType.DualJoining && letter != '\u0649';
            if (fourForms)
            {
                Assert.Equal(next + 2, ArabicLetterForms.Select(letter, false, true));
                Assert.Equal(next + 3, ArabicLetterForms.Select(letter, true, true));
            }
            next += fourForms ? 4 : 2;
        }
        Assert.Equal(0xFEF5, next);
    }

    private static string ShapedLetter(string logical) => PersianShaper.Shape(logical).Replace(Tatweel.ToString(), "");
}
