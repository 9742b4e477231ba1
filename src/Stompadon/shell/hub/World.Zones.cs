using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Tweening;
using Engine.UI;

namespace Stompadon;

/// <summary>The view travelling from zone to zone, the strip laid out around it, taps, and the hub's buttons.</summary>
public partial class World
{
    /// <summary>The side button that steps the view one zone to the left of the screen.</summary>
    public void OnButtonLeft() => ZoneAdd(+1);

    public void OnButtonRight() => ZoneAdd(-1);

    public void OnButtonZone()
    {
        if (Shell is not { } shell || ZoneNames.Count == 0) return;
        shell.PlayClick();
        shell.GoMenuZone(ZoneNames[_zone_index]);
    }

    void UpdateWorld()
    {
        var camera = MainCamera;
        if (camera is null) return;
        var cameraTransform = camera.Transform;
        float reference = _is_panning ? _touch_camera_position.X : _camera_position_end.X;
        bool pan = !PointerOverUi() && Pointer.TouchCount > 0 && _touch_disable_time < 0
            && MathF.Abs(cameraTransform.Position.X - reference) < k_ZoneMargen;
        if (pan)
        {
            var touch = Pointer.GetTouch(0);
            if (!_is_panning)
            {
                _touch_position = touch.Position;
                _touch_camera_position = cameraTransform.Position;
                _is_panning = true;
            }
            cameraTransform.Position += Vector3.UnitX * (PanPerPixel * touch.DeltaPosition.X);
        }
        else if (_is_panning)
        {
            if (Vector3.Distance(cameraTransform.Position, _touch_camera_position) < 0.1f) Tap(camera);
            float diff = cameraTransform.Position.X - _camera_position_end.X;
            if (diff < -k_ZoneMargen) CameraAdd(-1);
            else if (diff > k_ZoneMargen) CameraAdd(+1);
            _is_panning = false;
            CameraRepos();
        }
        else
        {
            CameraUpdate();
            CameraRepos();
        }
        _touch_disable_time -= Time.DeltaTime;
        UpdateButtonZone(false);
        UpdateDinoFront();
    }

    /// <summary>The shell knows whether the pointer is over its interface; on its own the hub asks its event system.</summary>
    static bool PointerOverUi() => Shell is { } shell ? shell.IsOver : EventSystem.IsPointerOverUI();

    /// <summary>A touch that hardly moved the view: the characters run to where it landed.</summary>
    void Tap(Engine.Rendering.Camera camera)
    {
        var ray = camera.ScreenPointToRay(_touch_position);
        if (!HubGround.Raycast(ray, out var point)) return;
        CharacterMovementEffect(point);
        if (Characters is null) return;
        foreach (var child in Characters.Transform.Children)
        {
            var spread = new Vector3(_random.NextSignedFloat() * 10, 0, _random.NextSignedFloat() * 10);
            child.SceneObject.GetComponent<ControllerWorld>()?.Goto(point + spread);
        }
    }

    void ZoneAdd(int add)
    {
        Shell?.PlaySwitch();
        _touch_disable_time = 1;
        _is_panning = false;
        CameraAdd(add);
    }

    void ZoneInit(int index)
    {
        _zone_index = _zone_index_last = index;
        _zone_index_offset = index - Mathx.RoundToInt((_camera_ref?.Transform.Position.X ?? 0) / k_ZoneLenght);
    }

    void CameraInit(int index)
    {
        int d = index - _zone_index_last;
        _zone_index = index;
        var along = Vector3.UnitX * (k_ZoneLenght * d);
        if (MainCamera is { } camera && _camera_ref is not null)
        {
            camera.Transform.Position = along + Vector3.UnitY * 15;
            camera.Transform.Rotation = _camera_ref.Transform.Rotation;
            camera.FieldOfView = _camera_ref.FieldOfView;
        }
        _camera_quaternion = _camera_ref?.Transform.Rotation ?? Quaternion.Identity;
        _camera_position = _camera_position_end = (_camera_ref?.Transform.Position ?? Vector3.Zero) + along;
        _start_fov = new Vector2(60, 34);
        _start_angle = new Vector2(-30, 0);
        _start_high = new Vector2(13, 0);
        CharactersGoto();
        CameraRepos();
        UpdateButtonZone(true);
    }

    /// <summary>Moves the goal one zone along, unless the view is still more than half a zone from the goal.</summary>
    void CameraAdd(int add)
    {
        if (MainCamera is not { } camera || MathF.Abs(camera.Transform.Position.X - _camera_position_end.X) >= k_ZoneLenght / 2) return;
        _camera_position_end += Vector3.UnitX * (k_ZoneLenght * add);
        CharactersGoto();
    }

    void CameraUpdate()
    {
        if (MainCamera is not { } camera) return;
        var position = camera.Transform.Position;
        camera.Transform.Position = position + (_camera_position_end - position) * Math.Min(1, Time.DeltaTime * CameraEasing);
    }

    /// <summary>Keeps the zone in view and its two neighbours in place around the goal, and the backdrop within reach.</summary>
    void CameraRepos()
    {
        int n = Zones.Count;
        if (n == 0 || MainCamera is not { } camera) return;
        int a = Mathx.RoundToInt(camera.Transform.Position.X / k_ZoneLenght) + _zone_index_offset;
        if (a < 0) a = n - (-a % n);
        _zone_index = a % n;
        if (_zone_index != _zone_index_last)
        {
            _zone_index_last = _zone_index;
            foreach (var zone in Zones) zone.SetActive(false);
            for (int d = -1; d <= 1; d++)
            {
                var zone = Zones[(_zone_index + d + n) % n];
                zone.SetActive(true);
                var p = zone.Transform.Position;
                zone.Transform.Position = p with { X = _camera_position_end.X + k_ZoneLenght * d };
            }
        }
        if (Background is not null)
        {
            if (Background.Transform.Position.X - _camera_position_end.X > k_BackgroundLenght / 2) Background.Transform.Position -= Vector3.UnitX * k_BackgroundLenght;
            if (Background.Transform.Position.X - _camera_position_end.X < -k_BackgroundLenght / 2) Background.Transform.Position += Vector3.UnitX * k_BackgroundLenght;
        }
    }

    /// <summary>Grows the zone button in while the view rests at a zone and shrinks it while the view travels.</summary>
    void UpdateButtonZone(bool force)
    {
        var camera = MainCamera;
        bool reached = camera is not null && MathF.Abs(camera.Transform.Position.X - _camera_position_end.X) < k_ButtonUpdateMargen;
        int n = Math.Max(1, ZoneNames.Count);
        if (reached && !force)
        {
            // Not while the shell loads what comes next: that route has set the buttons it needs.
            if (Shell is not { IsLoading: true }) OptionButtonsSet();
            SetZoneButtonScale(MathF.Abs(Easing.ElasticOut(_ui_button_zone_time, 0, 1, 1)));
            _ui_button_zone_time = Math.Min(1, _ui_button_zone_time + Time.DeltaTime * 0.5f);
            if (ZoneNames.Count > 0) Statics.VO.PlayZone(ZoneNames[_zone_index % n], false);
        }
        else
        {
            SetZoneButtonScale(MathF.Abs(Easing.CubicIn(_ui_button_zone_time, 0, 1, 1)));
            _ui_button_zone_time = Math.Max(0, _ui_button_zone_time - 2 * Time.DeltaTime);
            SetZoneLabel();
        }
    }

    void SetZoneButtonScale(float scale)
    {
        if (_ui_button_zone is not null) _ui_button_zone.Transform.LocalScale = new Vector3(scale);
    }

    void SetZoneLabel()
    {
        _ui_label_zone ??= _ui_button_zone?.Find("LabelZone", true)?.GetComponent<Label>();
        if (ZoneNames.Count == 0 || _ui_label_zone is null) return;
        _ui_label_zone.Text = Statics.TextGet(ZoneNames[_zone_index_last % ZoneNames.Count]);
    }

    public void LanguageChanged() => SetZoneLabel();

    /// <summary>Every character heads for the zone in view, each to its own spot near the zone's middle.</summary>
    void CharactersGoto()
    {
        if (Characters is null) return;
        foreach (var child in Characters.Transform.Children)
        {
            if (child.SceneObject.GetComponent<ControllerWorld>() is not { } character) continue;
            float x = _random.NextSignedFloat() * 10, z = _random.NextSignedFloat() * 10;
            character.Goto(new Vector3(_camera_position_end.X + x, 0, z - 20));
            character.Zone(new Vector3(_camera_position_end.X, 0, -20));
        }
    }

    /// <summary>The tap's sound and sparkle at the tapped point; the sparkle goes after 2 s.</summary>
    void CharacterMovementEffect(Vector3 position)
    {
        AudioManager.Instance.AudioPlay(characterMovementCommandSFX, AudioManager.Group.General, 1f, false);
        foreach (var template in characterMovementCommandVFX)
        {
            if (!EngineObject.Alive(template)) continue;
            var effect = EngineObject.Instantiate(template, position, Quaternion.Identity);
            effect.SetActive(true);
            EngineObject.Destroy(effect, 2f);
        }
    }

    /// <summary>Scales the object in with an elastic swing: x to <paramref name="scale"/> (negative mirrors it), y 1.5.</summary>
    IEnumerator SceneObjectScaleElasticEffectShow(SceneObject go, float scale, float time)
    {
        float t = 0;
        while (true)
        {
            t = Math.Min(1, t + Time.DeltaTime / time);
            go.Transform.LocalScale = new Vector3(scale * Easing.ElasticOut(t, 0, 1, 1), 1.5f, 1);
            if (t >= 1) yield break;
            yield return null;
        }
    }
}
