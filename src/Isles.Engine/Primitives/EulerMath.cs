using System.Numerics;

namespace Isles.Engine.Primitives;

/// <summary>Conversions between quaternions and Euler angles in degrees (rotation order z, then x, then y).</summary>
public static class EulerMath
{
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Mathf.Deg2Rad, degrees.X * Mathf.Deg2Rad, degrees.Z * Mathf.Deg2Rad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Angles in [0, 360) for each axis.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        double w = q.W, qx = q.X, qy = q.Y, qz = q.Z;
        // Rotation matrix entries for q = Ry * Rx * Rz applied to column vectors.
        var sinX = 2.0 * (w * qx - qy * qz);
        var r02 = 2.0 * (qx * qz + w * qy);
        var r22 = 1.0 - 2.0 * (qx * qx + qy * qy);
        // x from atan2 rather than asin: asin loses a tenth of a degree and more within a degree of straight
        // up or down, so writing back the angles read would turn the object.
        var cosX = Math.Sqrt(r02 * r02 + r22 * r22);
        var x = Math.Atan2(sinX, cosX);
        double y, z;
        if (cosX < 1e-6)
        {
            // Gimbal lock: only y - z (or y + z) is known; fold it all into y.
            y = Math.Atan2(2.0 * (w * qy - qx * qz), 1.0 - 2.0 * (qy * qy + qz * qz));
            z = 0.0;
        }
        else
        {
            y = Math.Atan2(r02, r22);
            z = Math.Atan2(2.0 * (w * qz + qx * qy), 1.0 - 2.0 * (qx * qx + qz * qz));
        }
        return new Vector3(Degrees(x), Degrees(y), Degrees(z));
    }

    /// <summary>A rotation whose forward (+z) axis points along <paramref name="forward"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            // Looking straight along up: take the right axis that keeps the local up in the picture's plane, as
            // the limit of a direction tilted towards +x would, so a flat figure turned this way stays visible.
            // That limit is the same whether f points up or down, so it is taken from up's direction, not f's.
            var along = Vector3.Dot(f, up) < 0f ? -f : f;
            r = Vector3.Cross(along, Vector3.UnitX);
            if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(along, Vector3.UnitY);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Rows are the images of the unit axes under the row-vector convention.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private static float Degrees(double radians) => Wrap((float)(radians * (180.0 / Math.PI)));

    private static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0f) deg += 360f;
        if (deg >= 359.9995f) deg = 0f;
        return MathF.Abs(deg) < 0.0005f ? 0f : deg;
    }
}
