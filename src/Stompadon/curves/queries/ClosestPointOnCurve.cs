using System.Numerics;
using Engine.Maths;

namespace Quillon.Splinewright;

/// <summary>
/// The point of a curve nearest to a point, segment by segment: the squared distance is a
/// degree-six polynomial in t, minimised by Newton's method in double precision from seven
/// starts, and the ends of every segment are always offered too. Curve-local coordinates.
/// </summary>
public static class ClosestPointOnCurve
{
    public const int pointCount = 6;
    public const int newtonsMethodIterations = 15;

    /// <summary>The squared distance's coefficients (t⁶ … t⁰) and those of its two derivatives.</summary>
    public struct Coefs
    {
        public double a, b, c, d, e, f, g;
        public double aDer, bDer, cDer, dDer, eDer, fDer;
        public double aDer2, bDer2, cDer2, dDer2, eDer2;
    }

    /// <summary>Segment −1 and time 0 when the curve has no segments.</summary>
    public static void GetClosestPoint(BezierCurve curve, Vector3 point, out int resultSegmentIndex, out float resultTime)
    {
        float minSqrDist = float.MaxValue;
        int bestSegmentIndex = -1;
        float bestTime = 0;
        int groups = curve.PointGroups.Count;
        Span<double> starts = stackalloc double[pointCount + 1];
        for (int i = 0; i < curve.NumSegments; i++)
        {
            var from = curve.PointGroups[i];
            var to = curve.PointGroups[(i + 1) % groups];
            Vector3 p0 = from.GetPositionLocal(PointGroupIndex.Position), p1 = from.GetPositionLocal(PointGroupIndex.RightTangent);
            Vector3 p2 = to.GetPositionLocal(PointGroupIndex.LeftTangent), p3 = to.GetPositionLocal(PointGroupIndex.Position);
            var coefs = GetSqrDistCoefs(p0, p1, p2, p3, point);
            for (int k = 0; k <= pointCount; k++) starts[k] = k / (float)pointCount;
            NewtonsMethod(starts, coefs);
            for (int k = 0; k <= pointCount; k++) CheckIfIsNewBest(i, Mathx.Clamp01((float)starts[k]), p0, p1, p2, p3);
            CheckIfIsNewBest(i, 0, p0, p1, p2, p3);
            CheckIfIsNewBest(i, 1, p0, p1, p2, p3);
        }
        resultSegmentIndex = bestSegmentIndex;
        resultTime = bestTime;

        void CheckIfIsNewBest(int segmentIndex, float time, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
        {
            // The segment's own de Casteljau, on its control points read once: the same
            // arithmetic as the curve's evaluation. Strictly nearer only: ties keep the earlier
            // candidate, and NaN never wins.
            Span<Vector3> controls = [p0, p1, p2, p3];
            float s = Vector3.DistanceSquared(BezierCurve.Reduce(controls, time), point);
            if (s < minSqrDist)
            {
                minSqrDist = s;
                bestSegmentIndex = segmentIndex;
                bestTime = time;
            }
        }
    }

    public static Coefs GetSqrDistCoefs(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 o)
    {
        static (double X, double Y, double Z) D3(Vector3 v) => (v.X, v.Y, v.Z);
        static double Dot((double X, double Y, double Z) u, (double X, double Y, double Z) v) => u.X * v.X + u.Y * v.Y + u.Z * v.Z;
        static (double, double, double) Sum(double ka, (double X, double Y, double Z) a, double kb, (double X, double Y, double Z) b, double kc, (double X, double Y, double Z) c, double kd, (double X, double Y, double Z) d)
            => (ka * a.X + kb * b.X + kc * c.X + kd * d.X, ka * a.Y + kb * b.Y + kc * c.Y + kd * d.Y, ka * a.Z + kb * b.Z + kc * c.Z + kd * d.Z);
        var (q0, q1, q2, q3, po) = (D3(p0), D3(p1), D3(p2), D3(p3), D3(o));
        var A = Sum(-1, q0, 3, q1, -3, q2, 1, q3);
        var Q = Sum(3, q0, -6, q1, 3, q2, 0, q3);
        var C = Sum(-3, q0, 3, q1, 0, q2, 0, q3);
        var D = Sum(1, q0, -1, po, 0, q2, 0, q3);
        var r = new Coefs
        {
            a = Dot(A, A),
            b = 2 * Dot(A, Q),
            c = Dot(Q, Q) + 2 * Dot(A, C),
            d = 2 * Dot(A, D) + 2 * Dot(Q, C),
            e = Dot(C, C) + 2 * Dot(Q, D),
            f = 2 * Dot(C, D),
            g = Dot(D, D),
        };
        r.aDer = 6 * r.a; r.bDer = 5 * r.b; r.cDer = 4 * r.c; r.dDer = 3 * r.d; r.eDer = 2 * r.e; r.fDer = r.f;
        r.aDer2 = 30 * r.a; r.bDer2 = 20 * r.b; r.cDer2 = 12 * r.c; r.dDer2 = 6 * r.d; r.eDer2 = 2 * r.e;
        return r;
    }

    /// <summary>Exactly fifteen steps t ← t − f′(t) / f″(t); a start that diverges gives NaN, which never wins.</summary>
    public static double NewtonsMethod(double initial, Coefs c)
    {
        Span<double> t = [initial];
        NewtonsMethod(t, c);
        return t[0];
    }

    /// <summary>
    /// The same steps for several starts at once, in place. The starts do not depend on each
    /// other, so running them side by side lets their divisions overlap; each start still takes
    /// exactly its own fifteen steps.
    /// </summary>
    static void NewtonsMethod(Span<double> t, in Coefs c)
    {
        for (int i = 0; i < newtonsMethodIterations; i++)
            for (int k = 0; k < t.Length; k++)
            {
                double x = t[k];
                double first = ((((c.aDer * x + c.bDer) * x + c.cDer) * x + c.dDer) * x + c.eDer) * x + c.fDer;
                double second = (((c.aDer2 * x + c.bDer2) * x + c.cDer2) * x + c.dDer2) * x + c.eDer2;
                t[k] = x - first / second;
            }
    }
}
