namespace Shoresweep;

/// <summary>
/// A point or direction in double precision, for cutting the ground's faces at load: the island spans
/// a hundred metres, where single precision keeps only a few hundredths of a millimetre, and cut edges
/// that should meet must land on the very same numbers.
/// </summary>
internal readonly record struct Point3(double X, double Y, double Z)
{
    public static Point3 operator +(Point3 a, Point3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Point3 operator -(Point3 a, Point3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static Point3 operator *(Point3 a, double s) => new(a.X * s, a.Y * s, a.Z * s);

    public static double Dot(Point3 a, Point3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    public static Point3 Cross(Point3 a, Point3 b) => new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    public double Length() => Math.Sqrt(Dot(this, this));

    public Point3 Unit() => this * (1.0 / Length());

    public static Point3 From(System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);

    public System.Numerics.Vector3 ToVector3() => new((float)X, (float)Y, (float)Z);
}
