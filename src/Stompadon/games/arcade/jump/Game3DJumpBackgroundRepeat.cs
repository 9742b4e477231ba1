using System.Numerics;
using Engine.Core;
using Engine.Randomness;
using Engine.Rendering;

namespace Stompadon;

/// <summary>One band of the jump game's background: its tile, its picture, where the next band begins, and its drifting props.</summary>
public sealed class Game3DJumpBackgroundRepeatRegion
{
    public string name = "";

    /// <summary>The tile where this region takes over blends the previous picture into this one.</summary>
    public bool doFade;
    public SceneObject? tileTemplate;
    public Texture? texture;

    /// <summary>Altitude above which the next region begins; 0 or less: after one tile.</summary>
    public float transitionAltitude;
    public SceneObject[] props = [];
    public Game3DJumpBackgroundRepeatPropSettings settings = new();
}

/// <summary>How a region fills its tiles with props.</summary>
public sealed class Game3DJumpBackgroundRepeatPropSettings
{
    public int minInstantProps;
    public int maxInstantProps;
    public float minPropsTime = 3;
    public float maxPropsTime = 6;
    public float minPropsSpeed = 0.3f;
    public float maxPropsSpeed = 0.8f;
    public float propsDuration = 30;
    public int maxPropsAmount = 6;
}

/// <summary>
/// The column of pictures behind the jump game: three tiles stacked without gaps, rising at a
/// share of the camera's climb (so they seem far away), a new one on top whenever the camera
/// passes the middle one. The regions change with altitude, from the meadow through the sky and
/// the clouds to the stars, a transition tile blending one picture into the next. Its draws come
/// from a source of its own, seeded by the game, so the platforms of a story level are the same
/// whatever the background does.
/// </summary>
public sealed class Game3DJumpBackgroundRepeat : Component
{
    /// <summary>Parallax: the background rises by (1 − Speed) of the camera's height; altitudes are camera height × Speed.</summary>
    public float Speed = 0.5f;

    /// <summary>How far below the object the first tile's bottom edge lies.</summary>
    public float StartPos = 16;
    public Material? MaterialBlend;
    public Game3DJumpBackgroundRepeatRegion[] regions = [];
    public List<SceneObject> _currentTiles = [];
    public int _currentRegionState;

    /// <summary>The next tile's bottom edge, from the object's position.</summary>
    public Vector3 _posTile;

    /// <summary>The seed of the background's own random source (the game sets it before the start).</summary>
    public uint RandomSeed;

    public XorShift? Random { get; private set; }

    /// <summary>Props that drifted out, kept to drift in again on the tiles above.</summary>
    readonly TemplatePool _props = new();

    /// <summary>Tiles the camera climbed past, kept to be laid again on top; the template of each tile in <see cref="_currentTiles"/>, in its order.</summary>
    readonly TemplatePool _tiles = new();
    readonly List<SceneObject> _tileTemplates = [];

    /// <summary>
    /// Tiles the camera climbed past this frame, with their templates: each plays out its frame and
    /// is drawn once more, as a destroyed one would be (its props generator may still draw from the
    /// background's source), and is kept at the start of the next frame, before any of theirs.
    /// </summary>
    readonly List<(SceneObject Tile, SceneObject Template)> _leaving = [];

    public const string AlbedoTexture = "_AlbedoTexture";
    public const string AlbedoTextureBlend = "_AlbedoTextureBlend";

    static float CameraY => Camera.Main?.Transform.Position.Y ?? 0;

    /// <summary>The altitude the regions are measured in.</summary>
    public float Altitude => CameraY * Speed;

    protected override void OnStarted()
    {
        Random = new XorShift(RandomSeed);
        _currentRegionState = 0;
        _posTile = new Vector3(0, -StartPos, 0);
        for (int i = 0; i < 3; i++) SpawnSingleTile();
    }

    protected override void OnFrame()
    {
        KeepLeavingTiles();
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, CameraY * (1 - Speed), p.Z);
        if (_currentTiles.Count > 1 && CameraY > _currentTiles[1].Transform.Position.Y) SpawnNextTile();
    }

    public void SpawnNextTile()
    {
        _currentTiles[0].GetComponent<Game3DJumpBackgroundPropsGenerator>()?.GiveProps();
        _leaving.Add((_currentTiles[0], _tileTemplates[0]));
        _currentTiles.RemoveAt(0);
        _tileTemplates.RemoveAt(0);
        SpawnSingleTile();
    }

    /// <summary>The tiles that left last frame go to the kept ones, without their props and their generator: a tile laid again fills itself as a new one does.</summary>
    void KeepLeavingTiles()
    {
        foreach (var (tile, template) in _leaving)
        {
            if (tile.GetComponent<Game3DJumpBackgroundPropsGenerator>() is { } generator)
            {
                generator.GiveProps();
                EngineObject.DestroyImmediate(generator);
            }
            _tiles.Give(template, 0, tile);
        }
        _leaving.Clear();
    }

    public void SpawnSingleTile()
    {
        if (regions.Length == 0) return;
        var region = regions[Math.Clamp(_currentRegionState, 0, regions.Length - 1)];
        if (region.tileTemplate is null) return;
        var template = region.tileTemplate;
        var tile = _tiles.Take(template, 0, out bool made);
        if (!made)
        {
            // A kept one is placed as a new copy is, from the scene's root at its template's pose.
            tile.Transform.SetParent(null, false);
            tile.Transform.LocalPosition = template.Transform.LocalPosition;
            tile.Transform.LocalRotation = template.Transform.LocalRotation;
            tile.Transform.LocalScale = template.Transform.LocalScale;
        }
        tile.SetActive(true);
        var renderer = tile.GetComponent<MeshRenderer>();
        Material? material = null;
        if (renderer is not null && MaterialBlend is not null)
        {
            // A kept tile's own copy of the blend, made when it was new, serves again: only its two pictures change.
            material = made || renderer.SharedMaterial is not { } kept ? new Material(MaterialBlend) : kept;
            material.SetTexture(AlbedoTexture, region.texture);
            material.SetTexture(AlbedoTextureBlend, region.texture);
            renderer.SharedMaterial = material;
        }
        float h = renderer?.Bounds.Size.Y ?? 0;
        tile.Transform.Position = Transform.Position + _posTile + new Vector3(0, h / 2, 0);
        _posTile.Y += h;
        tile.Transform.SetParent(Transform, true);
        tile.Transform.Rotation *= Engine.Maths.Rotation.FromEuler(0, 180, 0);
        tile.Transform.LocalScale *= 1.001f;
        _currentTiles.Add(tile);
        _tileTemplates.Add(template);
        AddGenerator(tile, region);

        if (_currentRegionState + 1 >= regions.Length) return;
        if (region.transitionAltitude > 0 && Altitude <= region.transitionAltitude) return;
        _currentRegionState++;
        var next = regions[_currentRegionState];
        if (next.doFade) material?.SetTexture(AlbedoTexture, next.texture);
    }

    void AddGenerator(SceneObject tile, Game3DJumpBackgroundRepeatRegion region)
    {
        var s = region.settings;
        var generator = tile.AddComponent<Game3DJumpBackgroundPropsGenerator>();
        generator.minTime = s.minPropsTime;
        generator.maxTime = s.maxPropsTime;
        generator.minSpeed = s.minPropsSpeed;
        generator.maxSpeed = s.maxPropsSpeed;
        generator.duration = s.propsDuration;
        generator.maxProps = s.maxPropsAmount;
        generator.propsList = region.props;
        generator.random = Random;
        generator.pool = _props;
        int count = Random!.RangeScaled(s.minInstantProps, s.maxInstantProps);
        for (int i = 0; i < count; i++) generator.InstantiateProp(false);
    }
}
