/*
 * Checks the conversion between Euler angles in degrees and quaternions. One theory sends angles
 * through FromEuler and ToEuler and compares the angles; another compares only rotations, for
 * cases where several sets of angles describe one rotation. A last test fixes the order in which
 * the three turns apply. AngleBetween lets the angle comparison ignore whole turns.
 */
using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Tests.Core;

namespace Isles.Engine.Tests.Primitives;

public sealed class EulerMathTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 10)]
    [InlineData(-30, -45, -60)]
    [InlineData(89, 10, 20)]
    [InlineData(89.9, 10, 20)]
    [InlineData(-89.5, 300, 45)]
    [InlineData(271, 90, 180)]
    [InlineData(0, 180, 0)]
    [InlineData(0, 0, 359.5)]
    public void Angles_away_from_straight_up_or_down_come_back_as_given(float x, float y, float z)
    {
        var back = EulerMath.ToEuler(EulerMath.FromEuler(x, y, z));

        // Results must lie from 0 up to just under 360, so an input of -30 has to come back as
        // about 330.
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f - 1e-4f));
        Assert.InRange(AngleBetween(x, back.X), 0f, 0.01f);
        Assert.InRange(AngleBetween(y, back.Y), 0f, 0.01f);
        Assert.InRange(AngleBetween(z, back.Z), 0f, 0.01f);
    }

    /// <summary>
    /// At 90 degrees about x, the y and z turns share an axis, so the split between them is not
    /// unique. Hence the quaternions are compared.
    /// </summary>
    [Theory]
    [InlineData(90, 30, 0)]
    [InlineData(90, 30, 40)]
    [InlineData(-90, 10, 70)]
    [InlineData(270, 0, 15)]
    [InlineData(120, 30, 40)]
    [InlineData(89.9, 10, 20)]
    [InlineData(-89.8, 200, 300)]
    [InlineData(89.999, 45, 45)]
    [InlineData(-89.95, 300, 45)]
    public void Any_angles_come_back_as_the_same_rotation(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        var back = EulerMath.ToEuler(q);
        TransformTests.SameRotation(q, EulerMath.FromEuler(back), 1e-4f);
    }

    [Fact]
    public void Angles_apply_about_z_then_x_then_y()
    {
        // The unit x vector goes to y, then z, then back to x; none of the other five orders ends
        // there.
        var q = EulerMath.FromEuler(90, 90, 90);
        var step = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        step = Vector3.Transform(step, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        step = Vector3.Transform(step, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));

        var v = Vector3.Transform(Vector3.UnitX, q);

        Assert.True(Vector3.Distance(step, v) < 1e-5f, $"{step} vs {v}");
    }

    private static float AngleBetween(float a, float b)
    {
        // The remainder can be negative, so a turn is added: 10 and 350 give -340, then 20, and
        // the smaller of 20 and 340 is 20.
        var d = ((a - b) % 360f + 360f) % 360f;
        return MathF.Min(d, 360f - d);
    }
}
