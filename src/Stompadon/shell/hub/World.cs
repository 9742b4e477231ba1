using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Randomness;
using Engine.Rendering;
using Stompadon.StateMachine;

namespace Stompadon;

/// <summary>
/// The hub: a strip of zones side by side along x, 50 apart, repeating without end. It opens
/// with a ten-second camera move down from the sky while the giant Gorvax walks past in front,
/// then the child drags the view (or presses the side buttons or the arrow keys) from zone to
/// zone, taps the ground to send the four dinosaurs running there, and presses the zone button
/// to open the menu of the zone in view. Gorvax comes back behind the characters every 20 to
/// 40 seconds and they react to him.
/// </summary>
public partial class World : BehaviourStates
{
    public SceneObject? UIScene;
    public List<SceneObject> MainCharaters = [];
    public List<Camera> Cameras = [];
    public List<SceneObject> Zones = [];
    public SceneObject? Background;
    public SceneObject? Characters;
    public List<SceneObject> Dinos = [];
    public List<string> ZoneNames = ["Story", "Play", "Story", "Watch"];
    public AudioClip? characterMovementCommandSFX;
    public List<SceneObject> characterMovementCommandVFX = [];

    Vector2 _start_fov = new(60, 34);
    Vector2 _start_angle = new(-30, 0);
    Vector2 _start_high = new(13, 0);
    Quaternion _camera_quaternion = Quaternion.Identity;
    Vector3 _camera_position;

    public const float k_BackgroundLenght = 600;
    public const float k_ZoneLenght = 50;
    public const float k_ZoneMargen = 10;
    public const float k_ButtonUpdateMargen = 12.5f;
    public const float OpeningSeconds = 10;
    const float PanPerPixel = 0.01f;
    const float CameraEasing = 1.5f;

    bool _dino_reactions;
    bool _dino_roar;
    bool _dino_approach;
    bool _dino_left;
    float _dino_speed;
    float _dino_margen;
    SceneObject? _dino_go;

    Camera? _camera_ref;
    Vector3 _camera_position_end;
    bool _is_panning;

    int _zone_index;
    int _zone_index_last;
    int _zone_index_offset;

    float _touch_disable_time;
    Vector2 _touch_position;
    Vector3 _touch_camera_position;

    XorShift _random = null!;

    SceneObject? _ui_button_left;
    SceneObject? _ui_button_right;
    SceneObject? _ui_button_zone;
    float _ui_button_zone_time;
    [NonSerialized] Engine.UI.Label? _ui_label_zone;

    bool _opening_done;
    bool _listening_first_time_user;

    /// <summary>The zone slot in view.</summary>
    public int ZoneIndex => _zone_index;

    /// <summary>Where the camera is heading: the centre of the zone it goes to.</summary>
    public Vector3 CameraGoal => _camera_position_end;

    /// <summary>The giant walking now, or null.</summary>
    public SceneObject? Gorvax => _dino_go;

    /// <summary>True once the characters react to the giant (from the first pass behind them).</summary>
    public bool GorvaxReactions => _dino_reactions;

    public bool IsPanning => _is_panning;

    static Camera? MainCamera => Camera.Main;

    /// <summary>The shell, or null when the hub runs on its own.</summary>
    static GUIMain? Shell => EngineObject.Alive(Statics.GUIMain) ? Statics.GUIMain : null;

    // ---- Engine hooks ----------------------------------------------------------------------

    protected override void OnCreated()
    {
        // Filled once per run; the templates live as long (a dead one means the engine was reset).
        if (Statics.CharacterTemplates is null || Statics.CharacterTemplates.Values.Any(t => !EngineObject.Alive(t)))
        {
            Statics.CharacterTemplates = [];
            foreach (var template in MainCharaters)
                Statics.CharacterTemplates[template.Name.Replace(DinoTemplates.TemplateSuffix, "", StringComparison.Ordinal)] = template;
        }
        _ui_button_zone = UIScene?.Find("ButtonZone", true);
        _ui_button_left = UIScene?.Find("ButtonLeft", true);
        _ui_button_right = UIScene?.Find("ButtonRight", true);
        Statics.LogoEnable(true);
        OptionButtonsSet();
        if (Statics.debug_load_scene.Length > 0) Statics.LoadDebugScene();
    }

    protected override void OnEnabled() => Statics.LanguageEventAdd(LanguageChanged);

    protected override void OnDisabled() => Statics.LanguageEventSub(LanguageChanged);

    // The shell outlives the hub: a listener left on it would call into a destroyed hub.
    protected override void OnDestroyed()
    {
        if (_listening_first_time_user && Shell is { } shell) shell.EventFirstTimeUserAccepted -= OptionButtonsSet;
        _listening_first_time_user = false;
    }

    protected override void OnStarted()
    {
        _random = Statics.Aleatory;
        _dino_roar = true;
        SetState(StateGorvax);
        if (Shell is not null)
        {
            UIScene?.Find("UICamera", true)?.SetActive(false);
            UIScene?.Find("EventSystem", true)?.SetActive(false);
        }
        foreach (var button in (SceneObject?[])[_ui_button_left, _ui_button_right, _ui_button_zone])
            if (button is not null) button.Transform.LocalScale = Vector3.Zero;
        foreach (var camera in Cameras) camera.Enabled = false;
        _camera_ref = Cameras.Count > 2 ? Cameras[2] : Cameras.LastOrDefault();
        ZoneInit(2);
        CameraInit(StartSlot(Statics.SessionData.Zone));
        if (ZoneNames.Count > 0) Statics.VO.PlayZone(ZoneNames[_zone_index], true);
        if (!Statics.WelcomeDone)
        {
            Statics.WelcomeDone = true;
            Statics.VO.Play("Welcome", 6f, false);
        }
    }

    /// <summary>The last slot named <paramref name="zone"/>; slot 2 when none is.</summary>
    public int StartSlot(string zone)
    {
        int slot = ZoneNames.LastIndexOf(zone);
        return slot >= 0 ? slot : 2;
    }

    // ---- Option buttons --------------------------------------------------------------------

    /// <summary>The settings button for a returning user; none until a first-time user has accepted the terms.</summary>
    public void OptionButtonsSet()
    {
        if (!Statics.IsFirstTimeUser)
        {
            Statics.OptionButtonsSet(Statics.OptionButtons.settings);
            return;
        }
        Statics.OptionButtonsSet(Statics.OptionButtons.none);
        if (!_listening_first_time_user && Shell is { } shell)
        {
            shell.EventFirstTimeUserAccepted += OptionButtonsSet;
            _listening_first_time_user = true;
        }
    }

    // ---- States ----------------------------------------------------------------------------

    /// <summary>The opening: ten seconds down from the sky onto the zone, while the giant walks past in front.</summary>
    public void StateGorvax(Phase phase, float state_time)
    {
        switch (phase)
        {
            case Phase.Enter:
                StartRoutine(SpawnGorvaxFront(0.5f));
                break;
            case Phase.Update:
                float t = state_time / OpeningSeconds;
                var camera = MainCamera;
                if (camera is not null && _camera_ref is not null)
                {
                    camera.FieldOfView = Mathx.Lerp(_start_fov.X, _start_fov.Y, t);
                    var euler = Rotation.ToEuler(_camera_quaternion);
                    camera.Transform.Rotation = Rotation.FromEuler(euler + new Vector3(Mathx.Lerp(_start_angle.X, _start_angle.Y, t), 0, 0));
                    camera.Transform.Position = _camera_position + Vector3.UnitY * Mathx.Lerp(_start_high.X, _start_high.Y, t);
                }
                UpdateDinoFront();
                if (t >= 1 && !_opening_done)
                {
                    _opening_done = true;
                    if (_ui_button_left is not null) StartRoutine(SceneObjectScaleElasticEffectShow(_ui_button_left, 1.75f, 0.5f));
                    if (_ui_button_right is not null) StartRoutine(SceneObjectScaleElasticEffectShow(_ui_button_right, -1.75f, 0.5f));
                    SetState(StateWorld);
                    if (Statics.IsFirstTimeUser) Shell?.ShowTermsPrivacyPopup();
                }
                break;
        }
    }

    /// <summary>The interactive hub: panning, taps, zone steps, the zone button and the giant.</summary>
    public void StateWorld(Phase phase, float state_time)
    {
        switch (phase)
        {
            case Phase.Enter:
                Statics.VO.PlayVOZoneEnable = true;
                Statics.VO.ZoneKeys = ["Exploreworld", "Pressbutton", "Whatdoyouwant"];
                break;
            case Phase.Update:
                UpdateWorld();
                break;
        }
    }
}
