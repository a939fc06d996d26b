/*
 * Compares SteadyMath with the runtime's Math over ordinary values, the edges of each domain and
 * signed zeros. Most comparisons allow a small tolerance, chosen by the size of the results. The
 * last test uses no tolerance and no runtime function: it holds four results to recorded bits,
 * because agreement within a tolerance would not keep them identical.
 */
using Isles.Engine.Primitives;

namespace Isles.Engine.Tests.Primitives;

public sealed class SteadyMathTests
{
    /// <summary>
    /// Radians of both signs, from nearly nothing to about 196 turns at -1234.5, so reducing large
    /// angles to one turn is tested too.
    /// </summary>
    public static TheoryData<double> Angles => [0.0, 1e-9, 0.3, -0.7, 0.785398, 1.2, Math.PI / 2, 2.0, -2.9, Math.PI, 3.5, -4.4, 6.2, 7.9, -12.6, 100.25, -1234.5];

    [Theory]
    [MemberData(nameof(Angles))]
    public void Sine_and_cosine_agree_with_the_runtimes_to_the_last_few_bits(double x)
    {
        // The tolerance is absolute; just below 1 it spans about 90 neighbouring doubles.
        Assert.Equal(Math.Sin(x), SteadyMath.Sin(x), 1e-14);
        Assert.Equal(Math.Cos(x), SteadyMath.Cos(x), 1e-14);
    }

    [Theory]
    [InlineData(0.0, 1.0)]
    [InlineData(1.0, 0.0)]
    [InlineData(1.0, 1.0)]
    [InlineData(-1.0, -1.0)]
    [InlineData(0.5, -3.0)]
    [InlineData(-0.5, -3.0)]
    [InlineData(-220.0, 13.0)]
    [InlineData(56.0, 92.0)]
    [InlineData(1e-7, 1.0)]
    [InlineData(1.0, 1e-7)]
    [InlineData(0.0, -1.0)]
    [InlineData(3.0, 0.0)]
    [InlineData(-3.0, 0.0)]
    public void Atan2_finds_the_runtimes_angle_in_every_quadrant_and_on_every_axis(double y, double x)
    {
        var expected = Math.Atan2(y, x);
        var got = SteadyMath.Atan2(y, x);
        Assert.Equal(expected, got, 1e-14);
        // A tolerance cannot tell 0.0 from -0.0, so the sign is checked apart.
        Assert.Equal(double.IsNegative(expected), double.IsNegative(got));
    }

    [Fact]
    public void Atan2_keeps_the_sign_of_a_zero_as_the_runtime_does()
    {
        // The zero's sign picks the side of the cut: y of -0.0 with x of -1.0 gives -π, while 0.0
        // gives π. Comparing bits also separates the two zeros.
        foreach (var (y, x) in new[] { (-0.0, -1.0), (0.0, -1.0), (-0.0, 0.0), (0.0, -0.0), (-0.0, -0.0) })
            Assert.Equal(BitConverter.DoubleToInt64Bits(Math.Atan2(y, x)), BitConverter.DoubleToInt64Bits(SteadyMath.Atan2(y, x)));
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(-0.99)]
    [InlineData(-0.3)]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(0.999999)]
    [InlineData(1.0)]
    public void Acos_agrees_with_the_runtimes(double x) => Assert.Equal(Math.Acos(x), SteadyMath.Acos(x), 1e-14);

    /// <summary>
    /// The ratio is tested because results run from about 1e-130 to 1e304, where one absolute
    /// tolerance would be meaningless at both ends.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    [InlineData(-1.0)]
    [InlineData(0.34)]
    [InlineData(-7.25)]
    [InlineData(30.0)]
    [InlineData(-300.0)]
    [InlineData(700.0)]
    public void Exp_agrees_with_the_runtimes_relatively(double x) => Assert.Equal(1.0, SteadyMath.Exp(x) / Math.Exp(x), 1e-14);

    /// <summary>
    /// 1.41 and 1.42 lie on either side of √2. The wider tolerance suits results near 691 for
    /// 1e300, where neighbouring doubles are already about 1.1e-13 apart.
    /// </summary>
    [Theory]
    [InlineData(1.0)]
    [InlineData(0.5)]
    [InlineData(2.0)]
    [InlineData(1.41)]
    [InlineData(1.42)]
    [InlineData(1e-300)]
    [InlineData(12345.678)]
    [InlineData(1e300)]
    public void Log_agrees_with_the_runtimes(double x) => Assert.Equal(Math.Log(x), SteadyMath.Log(x), 1e-12);

    /// <summary>
    /// For 2 to the 10th the tolerance is smaller than the gap between doubles at 1024, so that
    /// case must be exact.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.9)]
    [InlineData(0.25, 0.9)]
    [InlineData(0.5, 0.9)]
    [InlineData(1.0, 0.9)]
    [InlineData(2.0, 10.0)]
    [InlineData(9.0, 0.5)]
    [InlineData(3.0, -2.0)]
    public void Pow_agrees_with_the_runtimes(double x, double y) => Assert.Equal(Math.Pow(x, y), SteadyMath.Pow(x, y), 1e-13);

    [Fact]
    public void Values_outside_the_domains_are_not_numbers_or_the_limits()
    {
        Assert.True(double.IsNaN(SteadyMath.Sin(double.PositiveInfinity)));
        Assert.True(double.IsNaN(SteadyMath.Acos(1.5)));
        Assert.True(double.IsNaN(SteadyMath.Log(-1.0)));
        Assert.Equal(double.NegativeInfinity, SteadyMath.Log(0.0));
        // The true result is below the smallest double, and for 1000 it is above the largest, so
        // they end at zero and infinity.
        Assert.Equal(0.0, SteadyMath.Exp(-1000.0));
        Assert.Equal(double.PositiveInfinity, SteadyMath.Exp(1000.0));
        Assert.Equal(Math.PI / 2, SteadyMath.Atan(double.PositiveInfinity));
    }

    /// <summary>
    /// The expected bits are constants rather than calls to Math, whose last bits may differ
    /// between platforms.
    /// </summary>
    [Fact]
    public void The_same_inputs_give_the_same_bits_as_when_the_voyages_were_first_charted()
    {
        // These bits are part of every shared voyage code: a change here changes the maps a code gives.
        Assert.Equal(0x3FEAED548F090CEEUL, (ulong)BitConverter.DoubleToInt64Bits(SteadyMath.Sin(1.0)));
        Assert.Equal(0x3FE14A280FB5068BUL, (ulong)BitConverter.DoubleToInt64Bits(SteadyMath.Cos(1.0)));
        Assert.Equal(0x3FE921FB54442D18UL, (ulong)BitConverter.DoubleToInt64Bits(SteadyMath.Atan2(1.0, 1.0)));
        Assert.Equal(0x4005BF0A8B145768UL, (ulong)BitConverter.DoubleToInt64Bits(SteadyMath.Exp(1.0)));
    }
}
