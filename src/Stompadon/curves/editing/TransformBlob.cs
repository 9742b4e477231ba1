/*
 * Maps points and directions through an optional extra frame and then a base transform, and maps
 * points back in the reverse order. The extra frame is read from the curve at Bake or on first
 * use; later calls reuse that matrix until Bake runs again.
 */
using System.Numerics;
using Engine.Core;

namespace Quillon.Splinewright;

/// <summary>A scene transform with an optional extra frame applied first (baked once into a matrix and its inverse).</summary>
public sealed class TransformBlob(Transform baseTransform, DynamicMatrix4x4? additionalTransform, Curve3D? curve)
{
    public readonly Transform _baseTransform = baseTransform;
    public readonly DynamicMatrix4x4? _additionalTransform = additionalTransform;
    public Matrix4x4? _additionalMatrix;
    public Matrix4x4? _additionalMatrixInverse;
    public readonly Curve3D? curve = curve;

    public void Bake()
    {
        if (_additionalTransform is null) return;
        var m = _additionalTransform.GetMatrix(curve);
        _additionalMatrix = m;
        // A matrix without an inverse falls back to identity, so InverseTransformPoint then undoes
        // only the base transform.
        _additionalMatrixInverse = Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;
    }

    // Used before Bake, the extra frame is baked on first use.
    Matrix4x4? Additional
    {
        get
        {
            if (_additionalTransform is not null && _additionalMatrix is null) Bake();
            return _additionalMatrix;
        }
    }

    public Vector3 TransformPoint(Vector3 p)
    {
        if (Additional is { } m) p = Vector3.Transform(p, m);
        return _baseTransform.TransformPoint(p);
    }

    public Vector3 TransformDirection(Vector3 v)
    {
        // TransformNormal leaves out the matrix's translation, which must not shift a direction.
        if (Additional is { } m) v = Vector3.TransformNormal(v, m);
        return _baseTransform.TransformDirection(v);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        p = _baseTransform.InverseTransformPoint(p);
        // Reading Additional bakes if needed, so the inverse is set before it is read here.
        return Additional is not null ? Vector3.Transform(p, _additionalMatrixInverse!.Value) : p;
    }
}
