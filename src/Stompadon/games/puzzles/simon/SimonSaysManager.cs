using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Randomness;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// Copy me: four dinosaurs stand on four coloured platforms. In the watching turn they face the
/// child and show the sequence one after another: the chosen dinosaur's platform glows, a light
/// shines on it, it roars and sings its own note. In the playing turn the child taps them in the
/// same order. Each round adds a step; a wrong tap loses; after the level's rounds the game is
/// won (in endless play the tempo rises instead, until a wrong tap).
/// </summary>
public sealed partial class SimonSaysManager : GameBase
{
    /// <summary>One dinosaur on its platform.</summary>
    [Serializable]
    public sealed class ModelInfo
    {
        public SceneObject? model;
        public Color color;
        public AudioClip? sound;
        public float lightIntensity;

        public Vector4 ColorHDR { get; set; }
        public SceneObject? Platform { get; set; }
        public Engine.Rendering.Material? Material { get; set; }
        public bool IsBusy { get; set; }

        public Engine.Animation.Animator? Animator => model?.GetComponent<Engine.Animation.Animator>();

        public ControllerBlendShapes? BlendShapes => model?.GetComponent<ControllerBlendShapes>();

        /// <summary>The spot light over the platform: in its first child or below it.</summary>
        public StageSpotLight? Light => Platform is { Transform.ChildCount: > 0 } p ? p.Transform.Children[0].SceneObject.GetComponentInChildren<StageSpotLight>(includeInactive: true) : null;
    }

    public SceneObject[] Styles = [];
    public SceneObject? _style;
    public List<ModelInfo> KidsTemplates = [];
    public Vector3 RotationPlay = new(0, 180, 0);
    public Vector3 RotationWatch = new(0, 180, 0);
    public SceneObject? SpotLight;
    public const float _colorModOff = 0.2f;
    public const float _colorModOn = 1.5f;
    public Label? TurnNotification;

    /// <summary>The picture beside the turn message, and the picture of each message key.</summary>
    public Image? TurnIcon;
    public Dictionary<string, Engine.Rendering.Sprite> TurnIcons = [];
    public List<int> _bleeps = [];
    public List<int> _playerBleeps = [];
    public int scorePerClick = 10;
    public int scoreEndOfTurn = 25;
    public CanvasGroup? PlayerTurnCanvas;
    public float BlendShapeAnimationTime = 0.15f;
    public float RotationTime = 0.4f;
    public float PlayAudioTime = 0.05f;
    public float AnimationTime = 0.7f;
    public float BetweenTurnsTime = 0.6f;
    public Vector3 PlayerCanvasTimeShowStayHide = new(0.25f, 0.7f, 0.25f);
    public float PlatformHighLightTime = 0.15f;
    public List<ModelInfo> _dinos = [];
    public float SimonBlend = 0.5f;
    public float SimonSpeed = 1;
    public float SpotLightFlickerTime = 0.12f;
    public XorShift _random = new(0);
    public List<int> _randomNumbers = [];
    public SimonSayDifficult DifficultyEasy = new();
    public SimonSayDifficult DifficultyHard = new();
    public float _speed = 1;
    public float _speedInv = 1;
    public float _roundsToWin;
    public int _maxColorRepes;
    public float _difficulty_current;
    public float diffIncreaseThreashold = 2;

    /// <summary>Turns completed in endless play since the tempo last rose.</summary>
    public int _turnsSinceRise;

    /// <summary>After a continue the watching turn shows the same sequence again instead of growing it.</summary>
    public bool _replayTurn;

    protected override void StartRun(GameRun run)
    {
        _style = Styles.Length > 0 ? Styles[0] : null;
        PlaceKids();
        // The story lane's layout is fixed only outside the hub flow; a child's game differs every time.
        _random = new XorShift(run.Kind == RunKind.Debug ? StorySeed() : TimeSeed());
        _difficulty_current = run.Level;
        _bleeps = [];
        DifficultySet(_difficulty_current);
    }

    /// <summary>The level's tempo, rounds to win and repeats per bag, between the Easy and the Hard ends.</summary>
    public void DifficultySet(float level)
    {
        float t = Math.Clamp(level / Math.Max(1, Statics.Configuration.DifficultyMax), 0f, 1f);
        _speed = Math.Max(0.1f, Difficulty.Lerp(DifficultyEasy.speedMod, DifficultyHard.speedMod, t));
        _speedInv = 1 / _speed;
        _roundsToWin = Math.Max(1, Mathx.RoundToInt(Difficulty.Lerp(DifficultyEasy.maxRounds, (float)DifficultyHard.maxRounds, t) * (_world_endless ? 0.5f : 1f)));
        _maxColorRepes = Math.Max(1, Mathx.RoundToInt(Difficulty.Lerp(DifficultyEasy.maxColorRepes, (float)DifficultyHard.maxColorRepes, t)));
        Log.Info("Difficulty " + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The sequence grows by one step, taken from a bag in which every dinosaur comes up equally often.</summary>
    public void SetBleeps()
    {
        if (_randomNumbers.Count == 0)
        {
            int count = Math.Max(1, _dinos.Count);
            for (int i = 0; i < count * _maxColorRepes; i++) _randomNumbers.Add(i % count);
            _randomNumbers.Shuffle(_random);
        }
        _bleeps.Add(_randomNumbers[0]);
        _randomNumbers.RemoveAt(0);
    }

    /// <summary>The index of the dinosaur standing on <paramref name="o"/>, or -1 when it is no platform.</summary>
    public int ModelIndex(SceneObject? o)
    {
        if (o is null) return -1;
        for (int i = 0; i < _dinos.Count; i++)
            if (_dinos[i].Platform == o) return i;
        return -1;
    }

    /// <summary>The sound of dinosaur <paramref name="index"/>.</summary>
    public void PlayAudio(int index) => AudioManager.Instance.AudioPlay(_dinos[index].sound, AudioManager.Group.General, 1, false);
}
