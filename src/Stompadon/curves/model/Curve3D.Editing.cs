/*
 * Supports editing a curve component: it rebuilds the starting state, detects edited settings by
 * polling, keeps layer materials in step with the renderer and tracks selected points. UpdateMesh
 * calls HaveCurveSettingsChanged when asked to check settings, and a true answer leads to a mesh
 * request. Each watched setting has an old_ shadow that is overwritten as soon as a difference is
 * seen, so one edit is reported once. Material reads and writes share a single layer order,
 * decided by the mesh type and by whether the loop is closed.
 */
using Engine.Maths;
using Engine.Rendering;

namespace Quillon.Splinewright;

/// <summary>The component's operations for a level tool: reset, change detection, materials and selection.</summary>
public sealed partial class Curve3D
{
    [NonSerialized] public UICurve? UICurve;

    // Shadows of the watched settings (HaveCurveSettingsChanged).
    public float old_constSize, old_constRotation, old_constArcOfTube, old_constThickness;
    public Color old_constColor;
    public bool old_sizeUseKeyframes, old_rotationUseKeyframes, old_colorUseKeyframes, old_arcOfTubeUseKeyframes, old_thicknessUseKeyframes;
    public bool old_clampAndStretchMeshToCurve;
    public DimensionLockMode old_lockToPositionZero;
    public CurveNormalGenerationMode old_normalGenerationMode;
    /// <summary>
    /// A start of -1 differs from the component's default of 40, so the first check on a new
    /// component reports a change. The other shadows starting at -1 work the same way.
    /// </summary>
    public float old_vertexDensity = -1;
    public float old_samplesPerSegment = -1;
    public int old_flatPointCount = -1;
    public int old_ringPointCount = -1;
    public MeshGenerationMode old_type;
    public float old_closeTilableMeshGap = -1;
    public Mesh? old_meshToTile;
    public bool old_isClosedLoop, old_automaticTangents;
    public float old_automaticTangentSmoothing;
    public MeshPrimaryAxis old_meshPrimaryAxis;
    public TextureLayer old_mainTextureLayer, old_backTextureLayer, old_endTextureLayer, old_edgeTextureLayer;

    /// <summary>Resets to a new curve: the starting two points and the default samplers.</summary>
    public void Clear()
    {
        // The last two arguments bound the value: size may not go below 0 and has no upper limit,
        // while the arc below stays within 0 to 360.
        sizeSampler = new FloatSampler("Size", 0.2f, Curve3DEditMode.Size, 0, float.PositiveInfinity);
        rotationSampler = new FloatSampler("Rotation", 0, Curve3DEditMode.Rotation);
        arcOfTubeSampler = new FloatSampler("Arc", 180, Curve3DEditMode.Arc, 0, 360);
        thicknessSampler = new FloatSampler("Thickness", 0.05f, Curve3DEditMode.Thickness, 0, float.PositiveInfinity);
        colorSampler = new ColorSampler("Color", Curve3DEditMode.Color);
        // The constructor reaches this through Clear, so nothing here may rely on an earlier
        // curve. The position curve has to exist before the extrude sampler, which takes it as an
        // argument.
        positionCurve = new BezierCurve { owner = this };
        positionCurve.Initialize();
        positionCurve.Recalculate();
        extrudeSampler = new ExtrudeSampler("Extrude", Curve3DEditMode.Extrude, positionCurve);
        UICurve = new UICurve(null, this);
        UICurve.Initialize();
    }

    /// <summary>
    /// The position curve holds its own copies of the lock and normal modes, so a change to the
    /// component's fields reaches it only when this runs.
    /// </summary>
    public void BindDataToPositionCurve()
    {
        positionCurve.owner = this;
        positionCurve.dimensionLockMode = lockToPositionZero;
        positionCurve.normalGenerationMode = normalGenerationMode;
    }

    /// <summary>Compares every watched setting with its shadow (all checks run and update their shadows).</summary>
    public bool HaveCurveSettingsChanged()
    {
        bool changed = false;
        changed |= CheckFieldChanged(ringPointCount, ref old_ringPointCount);
        changed |= CheckFieldChanged(flatPointCount, ref old_flatPointCount);
        changed |= CheckFieldChanged(vertexDensity, ref old_vertexDensity);
        changed |= CheckFieldChanged(type, ref old_type);
        changed |= CheckFieldChanged(closeTilableMeshGap, ref old_closeTilableMeshGap);
        // With no mesh set, the shadow keeps the last one: clearing the field is not reported, nor
        // is setting that same mesh again.
        if (meshToTile is not null) changed |= CheckFieldChanged(meshToTile, ref old_meshToTile);
        changed |= CheckFieldChanged(meshPrimaryAxis, ref old_meshPrimaryAxis);
        changed |= CheckFieldChanged(clampAndStretchMeshToCurve, ref old_clampAndStretchMeshToCurve);
        changed |= CheckFieldChanged(normalGenerationMode, ref old_normalGenerationMode);
        // The cast makes both arguments float, because the shadow is a float and a ref argument
        // must match the type exactly.
        changed |= CheckFieldChanged((float)samplesPerSegment, ref old_samplesPerSegment);
        changed |= CheckTextureLayerChanged(mainTextureLayer, ref old_mainTextureLayer);
        changed |= CheckTextureLayerChanged(backTextureLayer, ref old_backTextureLayer);
        changed |= CheckTextureLayerChanged(endTextureLayer, ref old_endTextureLayer);
        changed |= CheckTextureLayerChanged(edgeTextureLayer, ref old_edgeTextureLayer);
        if (CheckFieldChanged(lockToPositionZero, ref old_lockToPositionZero))
        {
            changed = true;
            // Each position is written back with the value just read, so any adjustment happens
            // inside the group's own accessors. The curve is rebuilt once, after the last group.
            foreach (var group in positionCurve.PointGroups)
                foreach (var part in (ReadOnlySpan<PointGroupIndex>)[PointGroupIndex.LeftTangent, PointGroupIndex.Position, PointGroupIndex.RightTangent])
                    group.SetPositionLocal(part, group.GetPositionLocal(part));
            RecalculateForTools();
        }
        changed |= CheckSampler(colorSampler, ref old_constColor, ref old_colorUseKeyframes);
        changed |= CheckSampler(sizeSampler, ref old_constSize, ref old_sizeUseKeyframes);
        changed |= CheckSampler(rotationSampler, ref old_constRotation, ref old_rotationUseKeyframes);
        changed |= CheckSampler(arcOfTubeSampler, ref old_constArcOfTube, ref old_arcOfTubeUseKeyframes);
        changed |= CheckSampler(thicknessSampler, ref old_constThickness, ref old_thicknessUseKeyframes);
        // This setting and the two below belong to the position curve, so a change rebuilds the
        // curve at once; a sampler change above is only reported.
        if (CheckFieldChanged(positionCurve.automaticTangentSmoothing, ref old_automaticTangentSmoothing)) { changed = true; RecalculateForTools(); }
        if (CheckFieldChanged(positionCurve.automaticTangents, ref old_automaticTangents)) { changed = true; RecalculateForTools(); }
        if (CheckFieldChanged(positionCurve.isClosedLoop, ref old_isClosedLoop)) { changed = true; RecalculateForTools(); }
        return changed;
    }

    /// <summary>
    /// Both comparisons run before the results are joined, so changing the constant and the
    /// keyframe switch together counts as one change, not two on successive calls.
    /// </summary>
    static bool CheckSampler<V, K>(ValueSampler<V, K> sampler, ref V oldConst, ref bool oldUseKeyframes) where K : SamplerPoint<V, K>, new()
    {
        bool constChanged = CheckFieldChanged(sampler.constValue, ref oldConst);
        return CheckFieldChanged(sampler._useKeyframes, ref oldUseKeyframes) | constChanged;
    }

    /// <summary>
    /// Rebuilds the position curve first and the tool's UICurve after it. Extrusion cross-sections
    /// are not touched here; the component's Recalculate does those.
    /// </summary>
    void RecalculateForTools()
    {
        positionCurve.Recalculate();
        UICurve?.Initialize();
    }

    /// <summary>
    /// A difference in either material or settings replaces the whole shadow layer.
    /// </summary>
    public static bool CheckTextureLayerChanged(TextureLayer layer, ref TextureLayer oldLayer)
    {
        if (layer.material == oldLayer.material && layer.settings.Equals(oldLayer.settings)) return false;
        oldLayer = layer;
        return true;
    }

    /// <summary>
    /// Example: a value of 40 against a shadow of -1 returns true and stores 40; the next call
    /// returns false. The default comparer treats NaN as equal to NaN, so a NaN setting is not
    /// reported on every call.
    /// </summary>
    public static bool CheckFieldChanged<T>(T value, ref T oldValue)
    {
        if (EqualityComparer<T>.Default.Equals(value, oldValue)) return false;
        oldValue = value;
        return true;
    }

    /// <summary>
    /// An open Cylinder uses main, back and end, which gives 3; ReadMaterialsFromRenderer compares
    /// this count with the renderer's array length.
    /// </summary>
    public static int NumSubmeshesByCurveType(MeshGenerationMode curveType) => curveType == MeshGenerationMode.Cylinder ? 3 : 4;

    public bool ShouldUseMainTextureLayer() => type != MeshGenerationMode.NoMesh;

    public bool ShouldUseBackTextureLayer() => type is not MeshGenerationMode.NoMesh and not MeshGenerationMode.Mesh;

    public bool ShouldUseEndTextureLayer() => !IsClosedLoop;

    public bool ShouldUseEdgeTextureLayer() => type is MeshGenerationMode.HollowTube or MeshGenerationMode.Flat or MeshGenerationMode.Extrude;

    /// <summary>The renderer's materials in sub-mesh order: main, back, edge, end, as far as the mode uses them.</summary>
    public void WriteMaterialsToRenderer()
    {
        if (Renderer is not { } renderer) return;
        var materials = new List<Material>();
        // A layer without a material gets a new one in the renderer's list only; the layer's own
        // field stays null.
        foreach (var layer in UsedLayers()) materials.Add(layer.material ?? new Material());
        renderer.SharedMaterials = [.. materials];
    }

    /// <summary>
    /// Must test the layers in the same order as UsedLayers, or materials land on the wrong layer.
    /// </summary>
    public void ReadMaterialsFromRenderer()
    {
        if (Renderer is not { } renderer) return;
        var materials = renderer.SharedMaterials;
        // Advances only for layers in use: on an open HollowTube index 2 is edge, on an open
        // Cylinder it is end. Layers past the array's end keep their material.
        int index = 0;
        if (ShouldUseMainTextureLayer() && index < materials.Length) mainTextureLayer.material = materials[index++];
        if (ShouldUseBackTextureLayer() && index < materials.Length) backTextureLayer.material = materials[index++];
        if (ShouldUseEdgeTextureLayer() && index < materials.Length) edgeTextureLayer.material = materials[index++];
        if (ShouldUseEndTextureLayer() && index < materials.Length) endTextureLayer.material = materials[index++];
        // Example: an open Cylinder with 2 materials fills main and back, then 2 < 3 writes all
        // three layers back, end included.
        if (materials.Length < NumSubmeshesByCurveType(type)) WriteMaterialsToRenderer();
    }

    IEnumerable<TextureLayer> UsedLayers()
    {
        if (ShouldUseMainTextureLayer()) yield return mainTextureLayer;
        if (ShouldUseBackTextureLayer()) yield return backTextureLayer;
        if (ShouldUseEdgeTextureLayer()) yield return edgeTextureLayer;
        if (ShouldUseEndTextureLayer()) yield return endTextureLayer;
    }

    /// <summary>
    /// The type decides which layers are used, so the renderer's list is rebuilt; no mesh is
    /// requested here.
    /// </summary>
    public void OnCurveTypeChanged() => WriteMaterialsToRenderer();

    public void CacheAverageSize()
    {
        var keyframes = sizeSampler.GetPoints(positionCurve);
        // A plain mean over the keyframes, regardless of spacing: 0.2 and 0.4 give 0.3. The count
        // test matters because Average throws on an empty sequence.
        averageSize = !sizeSampler._useKeyframes || keyframes.Count == 0 ? sizeSampler.constValue : keyframes.Average(k => k.value);
    }

    /// <summary>
    /// Makes a new list in the sampler's point order, so later keyframe edits leave these values
    /// unchanged.
    /// </summary>
    public void CopyRotations() => previousRotations = [.. rotationSampler.GetPoints(positionCurve).Select(k => k.value)];

    // ---- selection ----

    public void DeselectAllPoints() => selectedPoints.Clear();

    public void SelectOnlyPoint(SelectableGUID guid)
    {
        selectedPoints.Clear();
        SelectAdditionalPoint(guid);
    }

    /// <summary>Newest first; an id already selected stays where it is.</summary>
    public void SelectAdditionalPoint(SelectableGUID guid)
    {
        if (!selectedPoints.Contains(guid)) selectedPoints.Insert(0, guid);
    }

    public void DeselectPoint(SelectableGUID guid) => selectedPoints.Remove(guid);

    public void ToggleSelectPoint(SelectableGUID guid)
    {
        // Remove returns false for an id that was not selected, and only then is it added.
        // Toggling A in [B, A] gives [B]; toggling it again gives [A, B].
        if (!selectedPoints.Remove(guid)) SelectAdditionalPoint(guid);
    }

    /// <summary>
    /// Resolves the ids passed in, not the component's selectedPoints, which a caller has to hand
    /// over itself.
    /// </summary>
    public IEnumerable<ISelectable> GetSelected(List<SelectableGUID> selected) => guidFactory.GetSelected(selected);

    public IEnumerable<T> GetSelected<T>(List<SelectableGUID> selected) => guidFactory.GetSelected<T>(selected);

    /// <summary>
    /// Worked out on every read, since Clear replaces the curve and samplers and a held result
    /// would go stale. An edit mode without an arm here throws.
    /// </summary>
    public IActiveElement ActiveElement => editMode switch
    {
        Curve3DEditMode.PositionCurve => positionCurve,
        Curve3DEditMode.Rotation => rotationSampler,
        Curve3DEditMode.Size => sizeSampler,
        Curve3DEditMode.Extrude => extrudeSampler,
        Curve3DEditMode.Color => colorSampler,
        Curve3DEditMode.Arc => arcOfTubeSampler,
        Curve3DEditMode.Thickness => thicknessSampler,
        _ => throw new NotImplementedException(),
    };
}
