/*
 * Pins down how a VoyageCode turns a number into text and back, which typed spellings TryParse
 * accepts, and how Daily gives a date its code. The value has thirty bits, written as six
 * characters of five bits each, and every refused text must leave the default code behind.
 */
using Isles.Game.Tests.Support;
using Isles.Game.Voyage;

namespace Isles.Game.Tests.Voyage;

public sealed class VoyageCodeTests
{
    /// <summary>
    /// Each character is a digit in base 32, so 32 is written 000010. The letters skip I, L, O and
    /// U: in 7KQM8X the digits are 7, 19, 23, 20, 8 and 29, which add up to 255578397.
    /// </summary>
    [Theory]
    [InlineData(0u, "000000", "000-000")]
    [InlineData(1u, "000001", "000-001")]
    [InlineData(32u, "000010", "000-010")]
    [InlineData((1u << 30) - 1, "ZZZZZZ", "ZZZ-ZZZ")]
    [InlineData(255_578_397u, "7KQM8X", "7KQ-M8X")]
    public void A_code_is_six_characters_of_its_value_in_two_halves_on_the_screen(uint value, string text, string shown)
    {
        var code = new VoyageCode(value);
        Assert.Equal(text, code.ToString());
        Assert.Equal(shown, code.Display);
        Assert.True(VoyageCode.TryParse(text, out var back));
        Assert.Equal(code, back);
        Assert.True(VoyageCode.TryParse(shown, out back));
        Assert.Equal(code, back);
    }

    [Theory]
    [InlineData("7kq-m8x")]
    [InlineData("7KQ M8X")]
    [InlineData("  7KQM8X ")]
    [InlineData("7kqm8x")]
    public void What_a_person_types_is_forgiven_case_and_the_gap_between_the_halves(string typed)
    {
        Assert.True(VoyageCode.TryParse(typed, out var code));
        Assert.Equal("7KQM8X", code.ToString());
    }

    [Fact]
    public void Letters_that_read_as_digits_are_taken_as_those_digits()
    {
        Assert.True(VoyageCode.TryParse("OIL-oil", out var code));
        Assert.Equal("011011", code.ToString());
    }

    /// <summary>
    /// The refused texts include wrong lengths, a doubled or misplaced dash, U, which is no digit
    /// of a code, and characters outside the alphabet.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("7KQM8")]
    [InlineData("7KQM8XX")]
    [InlineData("7KQ--M8X")]
    [InlineData("7K-QM8X")]
    [InlineData("-7KQM8X")]
    [InlineData("7KQM8U")]
    [InlineData("../../x")]
    [InlineData("7KQ/M8X")]
    [InlineData("ÄKQM8X")]
    [InlineData("7KQM8X7KQM8X7KQM8X")]
    public void Anything_else_is_not_a_code(string? text)
    {
        Assert.False(VoyageCode.TryParse(text, out var code));
        Assert.Equal(default, code);
    }

    [Fact]
    public void Values_beyond_thirty_bits_keep_their_low_bits_so_every_code_has_one_value()
    {
        // Bit 30 is the first one dropped; the next line sets both bits 30 and 31 above the same
        // 5.
        Assert.Equal(new VoyageCode(5), new VoyageCode(5 | (1u << 30)));
        Assert.Equal(new VoyageCode(5).ToString(), new VoyageCode(uint.MaxValue & ~((1u << 30) - 1) | 5).ToString());
    }

    [Fact]
    public void Every_day_has_a_code_of_its_own_the_same_wherever_it_is_asked()
    {
        var day = new DateOnly(2025, 3, 1);
        Assert.Equal(VoyageCode.Daily(day), VoyageCode.Daily(new DateOnly(2025, 3, 1)));
        // 366 days in a row, so a full year passes without one code coming twice.
        var year = Enumerable.Range(0, 366).Select(d => VoyageCode.Daily(day.AddDays(d))).ToList();
        Assert.Equal(year.Count, year.Distinct().Count());
    }
}
