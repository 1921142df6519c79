using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Stackfire.Engine.Core;

/// <summary>Rotation and interpolation helpers on System.Numerics types.</summary>
public static class MathUtil
{
    /// <summary>Radians per degree.</summary>
    public const float Deg2Rad = MathF.PI / 180f;
    /// <summary>Degrees per radian.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>A rotation whose forward (-Z) points along <paramref name="forward"/> with <paramref name="up"/> as near up as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, -f);
        if (right.LengthSquared() < 1e-10f)
        {
            right = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, -f);
            right = Vector3.Cross(right, -f);
        }
        right = Vector3.Normalize(right);
        var newUp = Vector3.Cross(-f, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            -f.X, -f.Y, -f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>Rotation from Euler angles in degrees: Z, then X, then Y (yaw last).</summary>
    public static Quaternion FromEulerDegrees(Vector3 euler) =>
        Quaternion.CreateFromYawPitchRoll(euler.Y * Deg2Rad, euler.X * Deg2Rad, euler.Z * Deg2Rad);

    /// <summary>The rotation by <paramref name="z"/>, then <paramref name="x"/>, then <paramref name="y"/> degrees.</summary>
    public static Quaternion FromEulerDegrees(float x, float y, float z) => FromEulerDegrees(new Vector3(x, y, z));

    /// <summary>Euler angles in degrees in [0, 360), the inverse of <see cref="FromEulerDegrees(Vector3)"/>.</summary>
    public static Vector3 ToEulerDegrees(Quaternion q)
    {
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(pitch * Rad2Deg), Wrap(yaw * Rad2Deg), Wrap(roll * Rad2Deg));
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle < 1e-4f)
        {
            return to;
        }
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>Angle between two rotations in degrees.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return 2f * MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary><paramref name="current"/> moved towards <paramref name="target"/> by at most <paramref name="maxDistance"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        float length = delta.Length();
        return length <= maxDistance || length < 1e-9f ? target : current + delta / length * maxDistance;
    }

    /// <summary>The value <paramref name="t"/> of the way from a to b, t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>How far <paramref name="value"/> lies from a to b, clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) =>
        MathF.Abs(b - a) < 1e-12f ? 0f : Math.Clamp((value - a) / (b - a), 0f, 1f);

    private static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }

    /// <summary>Whether two vectors are the same to the bit (unlike ==, which takes 0 for -0 and never matches NaN).</summary>
    internal static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <inheritdoc cref="SameBits(Vector3, Vector3)"/>
    internal static bool SameBits(Quaternion a, Quaternion b) =>
        Unsafe.BitCast<Quaternion, Vector128<int>>(a) == Unsafe.BitCast<Quaternion, Vector128<int>>(b);
}
