/*
 * Finds the pair (s, t) where the line and a cubic segment come closest by driving the gradient of
 * their squared distance to zero. GetClosestPointToLine reads each segment's four control points,
 * and GetCoefs turns them and the line into one set of polynomial coefficients that serves all of
 * that segment's starts. NewtonsMethod refines each start using Matrix2x2 and Vec2, and Bezier
 * then re-evaluates the result so that real distances decide the winner across all segments.
 */
using System.Numerics;
using Engine.Maths;

namespace Quillon.Splinewright;

/// <summary>
/// The point of a curve nearest to an (infinite) line, for picking the curve under a pointer
/// ray: g(s, t) = |lineStart + s·dir − B(t)|² minimised by two-dimensional Newton steps from
/// twelve starts. Optionally the control points are first moved through a <see cref="TransformBlob"/>.
/// </summary>
public static class ClosestPointOnCurveToLine
{
    /// <summary>
    /// Starts along the line are j / linePoints, so s begins at 0 (lineStart) and at 1 (lineEnd).
    /// </summary>
    public const int linePoints = 1;
    /// <summary>
    /// Starts along the segment are k / curvePoints, giving t = 0, 0.2, 0.4, 0.6, 0.8 and 1.
    /// </summary>
    public const int curvePoints = 5;
    public const int newtonsMethodIterations = 15;

    public struct Matrix2x2(double m00, double m01, double m10, double m11)
    {
        public double m00 = m00, m01 = m01, m10 = m10, m11 = m11;

        /// <summary>
        /// Inverts in place; the tuple assignment reads all four old entries before writing any.
        /// For (2, 0, 0, 4) the determinant is 8 and the result is (0.5, 0, 0, 0.25). A zero
        /// determinant throws nothing but yields infinities or NaN.
        /// </summary>
        public void Inverse()
        {
            double det = m00 * m11 - m01 * m10;
            (m00, m01, m10, m11) = (m11 / det, -m01 / det, -m10 / det, m00 / det);
        }

        public static Vec2 operator *(Matrix2x2 m, Vec2 v) => new(m.m00 * v.x + m.m01 * v.y, m.m10 * v.x + m.m11 * v.y);
    }

    /// <summary>
    /// In the Newton steps x holds s, the place on the line, and y holds t, the place on the
    /// segment.
    /// </summary>
    public struct Vec2(double x, double y)
    {
        public double x = x, y = y;

        public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.x - b.x, a.y - b.y);
    }

    /// <summary>The gradient and Hessian of g as polynomials in s and t (each suffix names its monomial).</summary>
    public struct Coefs
    {
        public double hessianUpperLeft_constant;
        /// <summary>
        /// These are the off-diagonal entries, the derivative of sDiff by t; the Hessian is
        /// symmetric, so one set fills both places.
        /// </summary>
        public double hessianDiagonal_constant, hessianDiagonal_t, hessianDiagonal_t2;
        /// <summary>
        /// The derivative of tDiff by t, so a change to a tDiff term must be carried over here:
        /// tDiff_t5 = 6 A·A gives hessianLowerRight_t4 = 30 A·A.
        /// </summary>
        public double hessianLowerRight_constant, hessianLowerRight_t, hessianLowerRight_t2, hessianLowerRight_t3, hessianLowerRight_t4, hessianLowerRight_s, hessianLowerRight_st;
        public double sDiff_constant, sDiff_t, sDiff_t2, sDiff_t3, sDiff_s;
        public double tDiff_constant, tDiff_t, tDiff_t2, tDiff_t3, tDiff_t4, tDiff_t5, tDiff_s, tDiff_st, tDiff_stt;
    }

    /// <summary>Segment −1 and time 0 when the curve has no segments; s is not clamped (the line is infinite).</summary>
    public static void GetClosestPointToLine(BezierCurve curve, Vector3 lineStart, Vector3 lineEnd, out int resultSegmentIndex, out float resultTime, TransformBlob? blob = null)
    {
        resultSegmentIndex = -1;
        resultTime = 0;
        if (curve.NumSegments == 0) return;
        // Not normalised, so s counts in lengths of lineEnd − lineStart, matching v in GetCoefs.
        var dir = lineEnd - lineStart;
        float best = float.MaxValue;
        int groups = curve.PointGroups.Count;
        // Baked once, before Place sends any control point through it. The line is not
        // transformed, so it must be given in the space the blob maps into.
        blob?.Bake();
        Vector3 Place(Vector3 p) => blob is null ? p : blob.TransformPoint(p);
        for (int i = 0; i < curve.NumSegments; i++)
        {
            var from = curve.PointGroups[i];
            // The modulo makes the closing segment of a loop end at group 0.
            var to = curve.PointGroups[(i + 1) % groups];
            Vector3 p0 = Place(from.GetPositionLocal(PointGroupIndex.Position)), p1 = Place(from.GetPositionLocal(PointGroupIndex.RightTangent));
            Vector3 p2 = Place(to.GetPositionLocal(PointGroupIndex.LeftTangent)), p3 = Place(to.GetPositionLocal(PointGroupIndex.Position));
            var coefs = GetCoefs(p0, p1, p2, p3, lineStart, lineEnd);
            for (int j = 0; j <= linePoints; j++)
                for (int k = 0; k <= curvePoints; k++)
                {
                    // Newton's method stops at any stationary point, maxima and saddles included,
                    // so each result is only a candidate until its distance is compared.
                    var result = NewtonsMethod(new Vec2(j / (double)linePoints, k / (double)curvePoints), coefs);
                    float t = Mathx.Clamp01((float)result.y);
                    var q = Bezier(p0, p1, p2, p3, t);
                    var r = lineStart + dir * (float)result.x;
                    float distance = Vector3.DistanceSquared(r, q);
                    // Strictly nearer only: ties keep the earlier segment and start, and a NaN
                    // distance never wins. If no candidate wins, the results stay at −1 and 0.
                    if (distance < best)
                    {
                        best = distance;
                        resultTime = t;
                        resultSegmentIndex = i;
                    }
                }
        }
    }

    /// <summary>
    /// Works on the placed control points, so the distance is measured on the transformed segment.
    /// At t = 0.5 the weights are 0.125, 0.375, 0.375 and 0.125.
    /// </summary>
    static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1 - t;
        return u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
    }

    /// <summary>With B(t) = A t³ + Q t² + C t + p0 and w = lineStart − p0: g = |w + s·dir − B'(t)|² where B' = B − p0.</summary>
    public static Coefs GetCoefs(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 l0, Vector3 l1)
    {
        // Widens each factor before multiplying, so products and sums are formed in double
        // although the vectors are float.
        static double Dot(Vector3 u, Vector3 v) => (double)u.X * v.X + (double)u.Y * v.Y + (double)u.Z * v.Z;
        // Power-basis coefficients of the segment. Evenly spaced points 0, 1, 2, 3 on one axis
        // give A = 0, Q = 0, C = 3, a plain linear run.
        var A = -p0 + 3 * p1 - 3 * p2 + p3;
        var Q = 3 * p0 - 6 * p1 + 3 * p2;
        var C = 3 * p1 - 3 * p0;
        var w = l0 - p0;
        var v = l1 - l0;
        double vv = Dot(v, v), vw = Dot(v, w), vA = Dot(v, A), vQ = Dot(v, Q), vC = Dot(v, C);
        double wA = Dot(w, A), wQ = Dot(w, Q), wC = Dot(w, C);
        double AA = Dot(A, A), AQ = Dot(A, Q), AC = Dot(A, C), QQ = Dot(Q, Q), QC = Dot(Q, C), CC = Dot(C, C);
        // ∂g/∂s = 2(v·w + s v·v − v·B'(t)); ∂g/∂t = −2 (w + s v − B'(t))·B''(t), B'' the t-derivative.
        return new Coefs
        {
            sDiff_constant = 2 * vw,
            sDiff_s = 2 * vv,
            sDiff_t = -2 * vC,
            sDiff_t2 = -2 * vQ,
            sDiff_t3 = -2 * vA,
            tDiff_constant = -2 * wC,
            tDiff_t = -4 * wQ + 2 * CC,
            tDiff_t2 = -6 * wA + 6 * QC,
            tDiff_t3 = 4 * QQ + 8 * AC,
            tDiff_t4 = 10 * AQ,
            tDiff_t5 = 6 * AA,
            tDiff_s = -2 * vC,
            tDiff_st = -4 * vQ,
            tDiff_stt = -6 * vA,
            hessianUpperLeft_constant = 2 * vv,
            hessianDiagonal_constant = -2 * vC,
            hessianDiagonal_t = -4 * vQ,
            hessianDiagonal_t2 = -6 * vA,
            hessianLowerRight_constant = -4 * wQ + 2 * CC,
            hessianLowerRight_t = -12 * wA + 12 * QC,
            hessianLowerRight_t2 = 12 * QQ + 24 * AC,
            hessianLowerRight_t3 = 40 * AQ,
            hessianLowerRight_t4 = 30 * AA,
            hessianLowerRight_s = -4 * vQ,
            hessianLowerRight_st = -12 * vA,
        };
    }

    /// <summary>Exactly fifteen steps (s, t) ← (s, t) − H⁻¹·∇g, without a guard.</summary>
    public static Vec2 NewtonsMethod(Vec2 initial, Coefs c)
    {
        var x = initial;
        for (int i = 0; i < newtonsMethodIterations; i++)
        {
            double s = x.x, t = x.y, t2 = t * t, t3 = t2 * t, t4 = t3 * t, t5 = t4 * t;
            var gradient = new Vec2(
                c.sDiff_constant + c.sDiff_t * t + c.sDiff_t2 * t2 + c.sDiff_t3 * t3 + c.sDiff_s * s,
                c.tDiff_constant + c.tDiff_t * t + c.tDiff_t2 * t2 + c.tDiff_t3 * t3 + c.tDiff_t4 * t4 + c.tDiff_t5 * t5 + c.tDiff_s * s + c.tDiff_st * s * t + c.tDiff_stt * s * t2);
            double cross = c.hessianDiagonal_constant + c.hessianDiagonal_t * t + c.hessianDiagonal_t2 * t2;
            var hessian = new Matrix2x2(
                c.hessianUpperLeft_constant, cross, cross,
                c.hessianLowerRight_constant + c.hessianLowerRight_t * t + c.hessianLowerRight_t2 * t2 + c.hessianLowerRight_t3 * t3 + c.hessianLowerRight_t4 * t4 + c.hessianLowerRight_s * s + c.hessianLowerRight_st * s * t);
            hessian.Inverse();
            // Both components move together, using the gradient and Hessian taken at the same (s,
            // t).
            x -= hessian * gradient;
        }
        return x;
    }
}
