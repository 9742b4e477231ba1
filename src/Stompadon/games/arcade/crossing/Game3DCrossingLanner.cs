using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Stompadon;

/// <summary>
/// The traffic of one segment: the movers the world laid out at start, then a new one at the
/// upstream edge each time the last one has moved a gap away (at most one per frame). A mover
/// that has crossed the playfield is parked, hidden, and sent out again as the next one, so a
/// lane makes no new car while the child plays on it. When the row goes behind, its movers go to
/// the game's spare ones of their kind, which a later lane sends out before it makes any.
/// </summary>
public sealed class Game3DCrossingLanner : Component
{
    public bool _rightDirectionMovement;
    public Game3DCrossing.EnemyInfo? _laneEnemy;
    public Vector3 _spawnPoint;
    public SceneObject? _lastMover;
    public SceneObject? _templateMover;
    public Game3DCrossing.LaneType _laneType;
    public float _separation;
    public Quaternion _rotation = Quaternion.Identity;

    [NonSerialized] readonly Stack<Game3DCrossingMover> parked = new();
    // Every mover this lane has sent out, parked or not: what it hands back when its row goes.
    [NonSerialized] readonly List<Game3DCrossingMover> own = [];
    [NonSerialized] Stack<Game3DCrossingMover>? spare;

    public float LaneSpeed { get; set; }

    /// <summary>
    /// Takes the lane's entry, speed and first movers from the world's plan; its movers come
    /// from <paramref name="spares"/> (movers of <paramref name="template"/> that rows behind
    /// handed back) before any is made.
    /// </summary>
    public void SetLaneInit(CrossingSegmentPlan plan, SceneObject? template, Stack<Game3DCrossingMover>? spares = null)
    {
        spare = spares;
        _laneType = plan.Type;
        _rightDirectionMovement = plan.MovesRight;
        _laneEnemy = plan.Entry;
        _templateMover = template;
        LaneSpeed = plan.LaneSpeed;
        _rotation = plan.Type == Game3DCrossing.LaneType.River15 ? Quaternion.Identity : Rotation.FromEuler(0, plan.MovesRight ? 90 : -90, 0);
        if (_laneEnemy is null || _templateMover is null) return;
        foreach (float x in plan.MoverX)
        {
            _spawnPoint = new Vector3(x, Transform.Position.Y, Transform.Position.Z);
            Spawn(next: null);
        }
        _spawnPoint = new Vector3(plan.SpawnX, Transform.Position.Y, Transform.Position.Z);
        _separation = plan.NextSeparation;
    }

    void Spawn(float? next)
    {
        Game3DCrossingMover mover;
        if (parked.TryPop(out var kept))
        {
            mover = kept;
            mover.Transform.SetPositionAndRotation(_spawnPoint, _rotation);
            mover.SceneObject.SetActive(true);
        }
        else if (TakeSpare() is { } handed)
        {
            // From a row gone behind: made for another lane, so it is placed and sized for this one.
            mover = handed;
            mover.Transform.SetParent(null, true);
            mover.Transform.SetPositionAndRotation(_spawnPoint, _rotation);
            mover.Transform.LocalScale = Vector3.One * _laneEnemy!.EnemyScale;
            mover.Transform.SetParent(Transform, true);
            mover._lane = this;
            mover.SceneObject.SetActive(true);
            own.Add(mover);
        }
        else
        {
            var o = EngineObject.Instantiate(_templateMover!, _spawnPoint, _rotation);
            o.Name = _templateMover!.Name;
            o.SetActive(true);
            o.Transform.LocalScale = Vector3.One * _laneEnemy!.EnemyScale;
            o.Transform.SetParent(Transform, true);
            mover = o.AddComponent<Game3DCrossingMover>();
            mover._lane = this;
            own.Add(mover);
        }
        _lastMover = mover.SceneObject;
        mover.Init(_laneEnemy!, _rightDirectionMovement, LaneSpeed);
        if (_laneType == Game3DCrossing.LaneType.River15) mover.Transform.LocalPosition += Vector3.UnitY * 0.4f;
        if (next is float gap) _separation = gap;
    }

    Game3DCrossingMover? TakeSpare()
    {
        while (spare is not null && spare.TryPop(out var mover))
            if (EngineObject.Alive(mover)) return mover;
        return null;
    }

    /// <summary>
    /// The row has gone behind: every mover of the lane is hidden and handed to the spares it
    /// came with, and the lane sends nothing more until it is set up again.
    /// </summary>
    public void Release()
    {
        foreach (var mover in own)
        {
            if (!EngineObject.Alive(mover)) continue;
            mover.SceneObject.SetActive(false);
            mover._lane = null;
            spare?.Push(mover);
        }
        own.Clear();
        parked.Clear();
        _lastMover = null;
        _laneEnemy = null;
        _templateMover = null;
        spare = null;
    }

    /// <summary>Hides a mover that has crossed the playfield until the lane sends it out again.</summary>
    public void Park(Game3DCrossingMover mover)
    {
        mover.SceneObject.SetActive(false);
        parked.Push(mover);
    }

    protected override void OnFrame()
    {
        var game = Game3DCrossing.Instance;
        if (_laneEnemy is null || game?.World is null || !EngineObject.Alive(_lastMover)) return;
        if (MathF.Abs(_lastMover!.Transform.Position.X - _spawnPoint.X) > _separation) Spawn(game.World.NextGap(_laneEnemy.Size));
    }
}
