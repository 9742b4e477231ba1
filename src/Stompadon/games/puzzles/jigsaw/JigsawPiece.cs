using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Notifications;
using Engine.Randomness;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Stompadon.Minigames.Jigsaw;

/// <summary>
/// One piece: the picture of its cell through the puzzle mask, with a knob image for each side
/// that bumps out. The child drags it from the tray onto the board; on its own cell it stays,
/// anywhere else it springs back to its place in the tray.
/// </summary>
/// <remarks>
/// A piece caught again while it springs back keeps its tray cell: the return stops and the
/// piece follows the finger, so it can never end up outside the tray with its cell left open. A
/// piece held when the time runs out goes back to the tray rather than onto its cell, so the end
/// of a round can never also complete it.
/// </remarks>
public sealed class JigsawPiece : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string PieceSetNotification = "onPieceSet";

    public int id;
    public Material? _material;
    public Image? _image;
    public Material? _refMat;
    public CanvasGroup? _canvasGroup;
    public bool draggable = true;
    public JigsawGrid? grid;
    public Transform? _scroll_parent;
    public float _scroll_scale = 1;
    public Routine? _drag_begin;
    public bool _is_draggin;
    public int[] _sides = [0, 0, 0, 0];
    public readonly int[] _maskRotationLookupTable = [270, 180, 0, 90];
    public Vector3 _drag_offset;

    /// <summary>The spring back to the tray while it runs, and its scale-down.</summary>
    Routine? _returning, _return_scale;

    public CanvasGroup? canvasGroup => _canvasGroup ?? GetComponent<CanvasGroup>();

    /// <summary>On its way back to the tray.</summary>
    public bool IsReturning => _returning is not null;

    /// <summary>Held by the keys or the pad rather than a finger.</summary>
    public bool HeldByKeys { get; private set; }

    /// <summary>Held by a finger or the keys.</summary>
    public bool IsHeld => _is_draggin;

    /// <summary>The tray cell the piece lies in, or left and goes back to.</summary>
    public Transform? TrayCell => _is_draggin || IsReturning ? _scroll_parent : Transform.Parent;

    protected override void OnCreated()
    {
        _image = GetComponent<Image>();
        _canvasGroup = GetComponent<CanvasGroup>();
        grid = JigsawManager.Instance?.Grid;
    }

    /// <summary>The piece's own material goes with it.</summary>
    protected override void OnDestroyed() => _material = null;

    public void Init(int cellIndex, int[] sides, int gridSize, Sprite? sprite)
    {
        _sides = sides;
        id = cellIndex;
        _material = _refMat is null ? new Material("Piece") { Shader = Shader.UiPuzzleMask } : new Material(_refMat);
        if (_image is not null)
        {
            _image.Material = _material;
            _image.Sprite = sprite;
        }
        SetCell(_material, cellIndex, gridSize);
        _material.SetFloat("_PieceConfig", GetPieceShaderConfig(sides));
        GenerateBumps(cellIndex, gridSize, sides);
    }

    static void SetCell(Material material, int cell, int n)
    {
        int x = cell % n, y = cell / n;
        material.SetVector("_StartUV", new Vector4(x / (float)n, y / (float)n, 0, 0));
        material.SetVector("_EndUV", new Vector4((x + 1) / (float)n, (y + 1) / (float)n, 0, 0));
    }

    /// <summary>The mask's configuration: one bit for each side that is a dimple (bottom 1, left 2, right 4, top 8).</summary>
    public static int GetPieceShaderConfig(int[] configArray)
    {
        int config = 0;
        for (int i = 0; i < configArray.Length; i++)
            if (configArray[i] == (int)JigsawSide.Dimple) config += 1 << i;
        return config;
    }

    public void GenerateBumps(int cellIndex, int gridSize, int[] sideStates)
    {
        var rect = RectTransform.Of(this);
        float w = rect.SizeDelta.X, h = rect.SizeDelta.Y;
        for (int s = 0; s < 4; s++)
        {
            if (sideStates[s] != (int)JigsawSide.Bump || grid is null) continue;
            var bump = grid.generateGhostPiece("Bump" + s);
            if (bump is null) continue;
            bump.Transform.SetParent(Transform, true);
            bump.Transform.LocalRotation = Quaternion.Identity;
            bump.Transform.LocalScale = Vector3.One;
            var bumpRect = RectTransform.Of(bump);
            bumpRect.SizeDelta = rect.SizeDelta;
            var (offset, neighbour) = s switch
            {
                0 => (new Vector2(0, -h), cellIndex - gridSize),
                1 => (new Vector2(-w, 0), cellIndex - 1),
                2 => (new Vector2(w, 0), cellIndex + 1),
                _ => (new Vector2(0, h), cellIndex + gridSize),
            };
            bumpRect.AnchoredPosition = offset;
            bump.InitAsGhost(neighbour, gridSize, s, _image?.Sprite);
        }
    }

    public void InitAsGhost(int cellIndex, int gridSize, int ghostSide, Sprite? sprite)
    {
        if (_image is null) return;
        _image.RaycastTarget = false;
        _material = _refMat is null ? new Material("Bump") { Shader = Shader.UiPuzzleMask } : new Material(_refMat);
        SetCell(_material, cellIndex, gridSize);
        _material.SetFloat("_PieceConfig", PuzzlePieceMask.TabConfig);
        _material.SetFloat("_MaskRotation", _maskRotationLookupTable[ghostSide]);
        _image.Material = _material;
        _image.Sprite = sprite;
        draggable = false;
    }

    public void RandomizePosition(Vector2 trayStart, Vector2 trayEnd)
    {
        RectTransform.Of(this).AnchoredPosition = new Vector2(EngineRandom.Range(trayStart.X, trayEnd.X), EngineRandom.Range(trayStart.Y, trayEnd.Y));
        draggable = true;
        StartRoutine(FadeInRoutine());
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!Lift()) return;
        _drag_offset = PointerOnPlane(eventData.Position, out var point) ? Transform.Position - point : Vector3.Zero;
    }

    /// <summary>Picked up by the keys or the pad: held like a dragged piece, moved by <see cref="MoveTo"/>.</summary>
    public bool LiftByKeys()
    {
        if (!Lift()) return false;
        HeldByKeys = true;
        return true;
    }

    /// <summary>Moves a piece held by the keys to <paramref name="position"/> (world units).</summary>
    public void MoveTo(Vector3 position)
    {
        if (_is_draggin) Transform.Position = position;
    }

    /// <summary>Out of the tray onto the board's canvas and under the finger or the keys; false for a piece that cannot move.</summary>
    bool Lift()
    {
        if (!draggable || grid is null) return false;
        HeldByKeys = false;
        if (canvasGroup is not null) canvasGroup.BlocksRaycasts = false;
        if (_returning is not null)
        {
            // Caught on its way back: it keeps the tray cell it left, and the spring stops.
            StopRoutine(_returning);
            StopRoutine(_return_scale);
            _returning = _return_scale = null;
        }
        else if (!_is_draggin)
        {
            _scroll_parent = Transform.Parent;
            _scroll_scale = Transform.LocalScale.X;
        }
        Transform.SetParent(grid.Transform, true);
        StopRoutine(_drag_begin);
        _drag_begin = StartRoutine(ScaleTo(1, 0.2f));
        _is_draggin = true;
        return true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!draggable || !_is_draggin) return;
        if (PointerOnPlane(eventData.Position, out var point)) Transform.Position = point + _drag_offset;
    }

    bool PointerOnPlane(Vector2 screen, out Vector3 point) => RectTransform.ScreenPointToWorldPointInRectangle(RectTransform.Of(this), screen, null, out point);

    /// <summary>The finger lifted (or the board ended the drag): onto the own cell, or back to the tray.</summary>
    public void OnEndDrag(PointerEventData? eventData)
    {
        if (!draggable || !_is_draggin || grid is null) return;
        _is_draggin = false;
        HeldByKeys = false;
        if (canvasGroup is not null) canvasGroup.BlocksRaycasts = true;
        // A drag the end of the round cut short goes back to the tray: only a round being played takes pieces.
        bool playing = JigsawManager.Instance is not { IsPlaying: false };
        foreach (var slot in playing ? grid.slots : [])
        {
            if (!slot.SetCheckPiece(this)) continue;
            var puzzle = Transform.Parent?.SceneObject.Find("Puzzle", true);
            if (puzzle is not null) Transform.SetParent(puzzle.Transform, true);
            StopRoutine(_drag_begin);
            Transform.LocalScale = Vector3.One;
            StartRoutine(ZeroScroll(0.3f));
            return;
        }
        SpringBack();
    }

    /// <summary>A held piece let go of without trying the board: back to its tray cell.</summary>
    public void PutBack()
    {
        if (!_is_draggin) return;
        _is_draggin = false;
        if (canvasGroup is not null) canvasGroup.BlocksRaycasts = true;
        SpringBack();
    }

    void SpringBack()
    {
        HeldByKeys = false;
        StopRoutine(_drag_begin);
        _return_scale = StartRoutine(ScaleTo(_scroll_scale, 0.2f));
        _returning = StartRoutine(GoToScroll(0.4f));
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => OnEndDrag(eventData);

    public void SetSlot(JigsawSlot slot)
    {
        Transform.Position = slot.Transform.Position;
        draggable = false;
        ShowWholeCell();
        NotificationCenter.Default.Post(PieceSetNotification, this, id);
    }

    /// <summary>
    /// Laid in its cell, the piece shows the whole of it: its dimples would show the pale board
    /// through until each neighbour came, and its tabs full colour over a neighbour's pale cell.
    /// </summary>
    void ShowWholeCell()
    {
        _material?.SetFloat("_PieceConfig", 0);
        foreach (var child in Transform.Children.ToList())
            if (child.SceneObject.Name.StartsWith("Bump", StringComparison.Ordinal)) child.SceneObject.SetActive(false);
    }

    IEnumerator FadeInRoutine()
    {
        var group = canvasGroup;
        if (group is null) yield break;
        group.Alpha = 0;
        yield return new WaitForSeconds(EngineRandom.Value * 0.5f);
        Tweens.Fade(group, 1, 0.5f);
    }

    IEnumerator ScaleTo(float b, float time)
    {
        float a = Transform.LocalScale.X, t = 0;
        while (true)
        {
            t += Time.DeltaTime / time;
            Transform.LocalScale = new Vector3(Mathx.Lerp(a, b, Math.Clamp(t, 0, 1)));
            if (t >= 1) break;
            yield return null;
        }
        Transform.LocalScale = new Vector3(b);
    }

    IEnumerator GoToScroll(float time)
    {
        var p0 = Transform.Position;
        float t = 0;
        while (t < 1 && _scroll_parent is not null)
        {
            t += Time.DeltaTime / time;
            float e = Math.Clamp(Easing.ElasticOut(Math.Clamp(t, 0, 1), 0, 1, 1), 0, 1);
            Transform.Position = p0 + e * (_scroll_parent.Position - p0);
            if (t < 1) yield return null;
        }
        if (_scroll_parent is not null)
        {
            Transform.Position = _scroll_parent.Position;
            Transform.SetParent(_scroll_parent, true);
        }
        _returning = null;
    }

    IEnumerator ZeroScroll(float time)
    {
        if (_scroll_parent is not RectTransform cell || grid is null) yield break;
        var s0 = cell.SizeDelta;
        var s1 = new Vector2(-grid.ScrollSpacing);
        float t = 0;
        while (t < 1)
        {
            t += Time.DeltaTime / time;
            float e = Math.Clamp(Easing.BounceOut(Math.Clamp(t, 0, 1), 0, 1, 1), 0, 1);
            cell.SizeDelta = s0 + e * (s1 - s0);
            grid.CalculateScrollContent();
            yield return null;
        }
        cell.SizeDelta = s1;
        grid.CalculateScrollContent();
    }
}
