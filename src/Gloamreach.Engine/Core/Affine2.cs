using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>A 2D affine map: x' = M·x + T, with M = [[A, C], [B, D]].</summary>
public readonly struct Affine2
{
    public readonly float A, B, C, D, Tx, Ty;

    public Affine2(float a, float b, float c, float d, float tx, float ty) { A = a; B = b; C = c; D = d; Tx = tx; Ty = ty; }

    public static Affine2 Identity => new(1, 0, 0, 1, 0, 0);

    /// <summary>Translation · mirror (turn about y) · rotation about z · scale.</summary>
    public static Affine2 Compose(Vector2 translation, float angleDegrees, bool turned, Vector2 scale)
    {
        float r = angleDegrees * (MathF.PI / 180f);
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        float mirror = turned ? -1f : 1f;
        // Columns of rotation·scale are (cos·sx, sin·sx) and (−sin·sy, cos·sy); the mirror negates the x row.
        return new Affine2(mirror * cos * scale.X, sin * scale.X, mirror * -sin * scale.Y, cos * scale.Y, translation.X, translation.Y);
    }

    public Vector2 TransformPoint(Vector2 p) => new(A * p.X + C * p.Y + Tx, B * p.X + D * p.Y + Ty);

    public Vector2 TransformVector(Vector2 v) => new(A * v.X + C * v.Y, B * v.X + D * v.Y);

    public Vector2 Translation => new(Tx, Ty);

    public float Determinant => A * D - B * C;

    public Affine2 Inverse()
    {
        float det = Determinant;
        if (MathF.Abs(det) < 1e-12f) return new Affine2(1, 0, 0, 1, -Tx, -Ty);
        float inv = 1f / det;
        float a = D * inv, b = -B * inv, c = -C * inv, d = A * inv;
        return new Affine2(a, b, c, d, -(a * Tx + c * Ty), -(b * Tx + d * Ty));
    }

    public static Affine2 operator *(Affine2 l, Affine2 r) => new(
        l.A * r.A + l.C * r.B,
        l.B * r.A + l.D * r.B,
        l.A * r.C + l.C * r.D,
        l.B * r.C + l.D * r.D,
        l.A * r.Tx + l.C * r.Ty + l.Tx,
        l.B * r.Tx + l.D * r.Ty + l.Ty);
}
