using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Randomness;
using Engine.Tweening;
using Engine.UI;

namespace Stompadon;

/// <summary>Score, rounds, timer and seed pick-ups, with the HUD updates that go with each.</summary>
public abstract partial class GameBase
{
    public SceneObject? _seedIcon;
    public Label? _seedScoreLabel;
    public Vector3 _seedIconPos;
    public int _seedTemp;
    public float _seedScoreDelta;
    public float _scoreSeed;
    public float _scoreCollectables;
    public GUIHUD? _hudRound;
    public GUIHUD? _hudTime;
    public GUIHUD? _hudScore;
    public int _round;
    public float _timer;
    public float _score;
    public int _scoreTemp;
    public bool _world_endless;

    const float JoinWait = 0.33f;

    static string IntText(float value) => NumberTexts.Of((int)value);

    /// <summary>A float in its shortest plain form ("12.5", "3").</summary>
    protected static string FloatText(float value) => value.ToString(CultureInfo.InvariantCulture);

    public virtual void RoundAdd()
    {
        _round += 1;
        if (_round > 0) _hudRound?.Set(IntText(_round + 1), "+1", GUIHUD.Effect.Punch, 0.66f, 0.66f);
    }

    /// <summary>Whole points (a hit, a new row, a new cell); the delta keeps shaking through a burst and settles after it.</summary>
    public virtual void ScoreAdd(int value)
    {
        _score += value;
        _hudScore?.Set(IntText(_score), NumberTexts.Plus(value), GUIHUD.Effect.ShakeLoop, 0.33f, 0.66f);
        StartRoutine(WaitScore(JoinWait, value));
    }

    IEnumerator WaitScore(float time, int value)
    {
        _scoreTemp += 1;
        yield return new WaitForSeconds(time);
        _scoreTemp -= 1;
        if (_scoreTemp <= 0) _hudScore?.Set(IntText(_score), NumberTexts.Plus(value), GUIHUD.Effect.Shake, 0.33f, 0.01f);
    }

    /// <summary>A score that grows continuously (per second, per distance): the label only.</summary>
    public virtual void ScoreAddSimple(float value)
    {
        _score += value;
        if (_hudScore?.label is not null) _hudScore.label.Text = IntText(_score);
    }

    /// <summary>A score derived from the game's state: the label only.</summary>
    public virtual void ScoreSetSimple(float value)
    {
        _score = value;
        if (_hudScore?.label is not null) _hudScore.label.Text = IntText(value);
    }

    /// <summary>A bonus, such as the time left at a win.</summary>
    public virtual void ScoreAddExtra(float value)
    {
        _score += value;
        _hudScore?.Set(IntText(_score), "+" + FloatText(value), GUIHUD.Effect.Punch, 0.66f, 0.66f);
    }

    public virtual void TimerAdd(float time)
    {
        _timer += time;
        _hudTime?.Set(TimeToString(_timer), "+" + TimeToString(time), GUIHUD.Effect.Punch, 0.66f, 0.66f);
    }

    /// <summary>Seeds picked up: their points wait and join the score together 0.33 s after the last pick-up.</summary>
    public virtual void ScoreSeed(int value, int seeds)
    {
        _seedScoreDelta += value * seeds;
        _scoreSeed += seeds;
        if (_seedScoreLabel is not null) _seedScoreLabel.Text = FloatText(_scoreSeed);
        _hudScore?.Set(IntText(_score), NumberTexts.Plus((int)_seedScoreDelta), GUIHUD.Effect.ShakeLoop, 0.33f, 0.66f);
        if (_seedIcon is not null) StartRoutine(IncreaseSeedIcon(_seedIcon, 0.3f));
        StartRoutine(WaitSeed(JoinWait));
    }

    IEnumerator WaitSeed(float time)
    {
        _seedTemp += 1;
        yield return new WaitForSeconds(time);
        _seedTemp -= 1;
        if (_seedTemp > 0) yield break;
        _score += _seedScoreDelta;
        _scoreCollectables += _seedScoreDelta;
        _hudScore?.Set(IntText(_score), NumberTexts.Plus((int)_seedScoreDelta), GUIHUD.Effect.Punch, 0.33f, 0.2f);
        _seedScoreDelta = 0;
    }

    /// <summary>
    /// Where the seed icon rests: for a UI rectangle its anchored position, which holds however the
    /// canvas is fitted to the screen (its local position, taken before the first layout, would
    /// put it back half a screen off).
    /// </summary>
    static Vector3 SeedIconRest(SceneObject icon)
        => icon.Transform is RectTransform rect ? new Vector3(rect.AnchoredPosition, 0) : icon.Transform.LocalPosition;

    static void PlaceSeedIcon(SceneObject icon, Vector3 at)
    {
        if (icon.Transform is RectTransform rect) rect.AnchoredPosition = new Vector2(at.X, at.Y);
        else icon.Transform.LocalPosition = at;
    }

    /// <summary>The seed icon bounces and jitters for <paramref name="time"/> seconds, then rests.</summary>
    protected IEnumerator IncreaseSeedIcon(SceneObject go, float time)
    {
        float t = 0;
        while (true)
        {
            t += Time.DeltaTime / time;
            go.Transform.LocalScale = new Vector3(1 + 0.2f * (1 - Easing.BounceOut(Math.Min(t, 1), 0, 1, 1)));
            PlaceSeedIcon(go, _seedIconPos + EngineRandom.InsideUnitSphere * 2.5f);
            if (t >= 1)
            {
                PlaceSeedIcon(go, _seedIconPos);
                go.Transform.LocalScale = Vector3.One;
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Minutes and seconds of a duration ("01:15"); hours are dropped and a negative time shows its magnitude.</summary>
    public static string TimeToString(float time)
    {
        long milliseconds = Math.Abs((long)Math.Round((double)time * 1000, MidpointRounding.AwayFromZero));
        return NumberTexts.Clock(milliseconds / 1000);
    }
}
