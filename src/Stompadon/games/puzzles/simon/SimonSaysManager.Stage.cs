/*
 * Sets up the dinosaurs' stage and holds the timed cues that move and light them. PlaceKids fills
 * _dinos, and the cues find a dinosaur by its index there, so it has to run first. SelectedDino
 * and UnselectedDino are a pair around the dinosaur's IsBusy flag: the first waits for it and sets
 * it, the second clears it. The cues scale their times by _speedInv and start glow, light and turn
 * changes that run alongside while the cue itself waits.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Color = Engine.Maths.Color;

namespace Stompadon;

/// <summary>The stage (four dinosaurs on four glowing platforms, a light over each) and the cues that animate one dinosaur.</summary>
public sealed partial class SimonSaysManager
{
    static readonly string[] PlatformNames = ["SM_Platform_DanceA", "SM_Platform_DanceB", "SM_Platform_DanceC", "SM_Platform_DanceD"];

    static Vector4 Hdr(Color c) => new(c.R, c.G, c.B, c.A);

    static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Each dinosaur on its own platform at x = -3, -1, 1, 3, with its glow, its light and its tap target.</summary>
    public void PlaceKids()
    {
        _dinos = [];
        for (int i = 0; i < KidsTemplates.Count && i < PlatformNames.Length; i++)
        {
            var template = KidsTemplates[i];
            float x = 2 * (i - 1.5f);
            var platform = _style?.Find(PlatformNames[i], true);
            // A skipped pair leaves its place on the stage empty but no hole in _dinos: if only
            // the second is missing, index 1 is the dinosaur at x = 1.
            if (template.model is null || platform is null) continue;
            var model = EngineObject.Instantiate(template.model, new Vector3(x, 1, 0), Quaternion.Identity);
            model.Name = template.model.Name.Replace(DinoTemplates.TemplateSuffix, "", StringComparison.Ordinal);
            model.SetActive(true);
            // The game places and turns the dinosaurs itself: no walking, no falling.
            if (model.GetComponent<ControllerBase>() is { } walker) walker.Enabled = false;
            if (model.GetComponent<CharacterController>() is { } capsule) capsule.Enabled = false;
            var info = new ModelInfo
            {
                model = model,
                color = template.color,
                lightIntensity = template.lightIntensity,
                sound = template.sound,
                ColorHDR = Hdr(template.color),
                Platform = platform,
            };
            platform.Transform.SetParent(null, true);
            platform.Transform.Position = new Vector3(x, 0, 0);
            var renderer = platform.GetComponent<MeshRenderer>();
            if (renderer?.SharedMaterial is { } shared)
            {
                // A change to the shared material would show on each platform that uses it; with a
                // copy, PlatformColor lights one alone.
                info.Material = new Material(shared);
                info.Material.SetColor(Material.EmissionColorProperty, ToColor(info.ColorHDR * _colorModOff));
                renderer.SharedMaterial = info.Material;
            }

            if (SpotLight is not null)
            {
                var light = EngineObject.Instantiate(SpotLight, platform.Transform);
                light.Name = SpotLight.Name;
                // The template's world position becomes an offset from the platform, so a light
                // set up over the origin hangs over each dinosaur in turn.
                light.Transform.LocalPosition = SpotLight.Transform.Position;
                light.Transform.LocalRotation = SpotLight.Transform.Rotation;
                if (light.GetComponentInChildren<StageSpotLight>(true) is { } spot)
                {
                    spot.intensity = 0;
                    spot.color = template.color;
                }
                light.SetActive(false);
            }

            // The tap target: the platform and the dinosaur on it (a tap resolves to the target's parent, the platform).
            var target = new SceneObject("Collider", platform.Transform);
            target.Transform.LocalPosition = Vector3.Zero;
            var box = target.AddComponent<BoxCollider>();
            // Spans heights -0.1 to 3.5 and a width of 1.9. With platforms 2 apart and at a scale
            // of 1, a gap of 0.1 keeps neighbouring targets from overlapping.
            box.Center = new Vector3(0, 1.7f, 0);
            box.Size = new Vector3(1.9f, 3.6f, 1.9f);
            // Comes after the platform has moved, and keeps the world pose: parented earlier, the
            // dinosaur would be carried along by that move.
            model.Transform.SetParent(platform.Transform, true);

            var glow = new Material(ModelParts.Paint);
            glow.SetColor(Material.EmissionColorProperty, new Color(0.15f, 0.15f, 0.15f, 1));
            foreach (var part in model.GetComponentsInChildren<MeshRenderer>(true)) part.SharedMaterial = glow;
            model.Transform.EulerAngles = RotationPlay;
            var animator = info.Animator;
            animator?.Play("Simon", 0);
            animator?.SetFloat("SimonBlend", SimonBlend);
            animator?.SetFloat("SimonSpeed", SimonSpeed);
            _dinos.Add(info);
        }
    }

    /// <summary>The dinosaur lights up, roars and sings its note; it stays lit until <see cref="UnselectedDino"/>.</summary>
    public IEnumerator SelectedDino(int index)
    {
        // A second cue for the same dinosaur waits below until UnselectedDino has finished with
        // the first, so each call needs its UnselectedDino, or the next one keeps waiting.
        var dino = _dinos[index];
        while (dino.IsBusy) yield return null;
        dino.IsBusy = true;
        if (dino.Material is not null) StartRoutine(PlatformColor(dino.Material, dino.ColorHDR * _colorModOn, PlatformHighLightTime * _speedInv));
        dino.BlendShapes?.SetBlendShapeWeightByTime("Roar", BlendShapeAnimationTime * _speedInv);
        if (dino.Light is { } light)
        {
            light.SceneObject.SetActive(true);
            light.FadeTo(dino.lightIntensity, SpotLightFlickerTime * _speedInv);
        }
        dino.Animator?.SetBool("SimonShow", true);
        // The flag is up only until the frame ends, so it works like a trigger; left on, it could
        // start the show again.
        StartRoutine(ClearShowAtEndOfFrame(dino));
        yield return new WaitForSeconds(PlayAudioTime * _speedInv);
        PlayAudio(index);
        // Half of the animation's time; UnselectedDino begins with the other half. At
        // AnimationTime 1 and _speedInv 0.5, each waits 0.25 seconds.
        yield return new WaitForSeconds(AnimationTime * 0.5f * _speedInv);
    }

    /// <summary>The dinosaur calms down: its light fades, its platform dims, its face rests.</summary>
    public IEnumerator UnselectedDino(int index)
    {
        var dino = _dinos[index];
        yield return new WaitForSeconds(AnimationTime * 0.5f * _speedInv);
        var light = dino.Light;
        light?.FadeTo(0, SpotLightFlickerTime * _speedInv);
        if (dino.Material is not null) StartRoutine(PlatformColor(dino.Material, dino.ColorHDR * _colorModOff, PlatformHighLightTime * _speedInv));
        dino.BlendShapes?.SetBlendShapeWeightByTime("Idle", BlendShapeAnimationTime * _speedInv);
        yield return new WaitForSeconds(BlendShapeAnimationTime * _speedInv);
        // Comes after a wait of BlendShapeAnimationTime, so a longer SpotLightFlickerTime would
        // have its fade cut short here. IsBusy falls last, so that a waiting cue does not light a
        // lamp this one is about to switch off.
        light?.SceneObject.SetActive(false);
        dino.IsBusy = false;
    }

    // Each a routine of its own rather than one taking the clearing as a closure: a tap made that closure every time.
    static IEnumerator ClearShowAtEndOfFrame(ModelInfo dino)
    {
        yield return new WaitForEndOfFrame();
        dino.Animator?.SetBool("SimonShow", false);
    }

    IEnumerator ClearTurnAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        foreach (var dino in _dinos) dino.Animator?.SetBool("SimonTurn", false);
    }

    /// <summary>The platform's glow from what it shows now to <paramref name="end"/> over <paramref name="time"/> seconds.</summary>
    public static IEnumerator PlatformColor(Material material, Vector4 end, float time)
    {
        var start = Hdr(material.GetColor(Material.EmissionColorProperty));
        float t = 0;
        while (true)
        {
            // A time of 0 reaches the end in the first pass, with no division by zero. Otherwise a
            // frame of 0.1 seconds in a time of 0.5 adds 0.2, and at t = 0.5 a glow going from 0.2
            // to 1 shows 0.6.
            t += time > 0 ? Time.DeltaTime / time : 1;
            material.SetColor(Material.EmissionColorProperty, ToColor(t >= 1 ? end : start + (end - start) * Math.Clamp(t, 0, 1)));
            if (t >= 1) yield break;
            yield return null;
        }
    }

    /// <summary>Every dinosaur turns to <paramref name="euler"/>.</summary>
    public IEnumerator DinosRotate(Vector3 euler)
    {
        float time = RotationTime * _speedInv;
        foreach (var dino in _dinos)
        {
            var animator = dino.Animator;
            animator?.SetFloat("SimonAnimationSpeed", _speed);
            animator?.SetBool("SimonTurn", true);
            if (dino.model is { } model)
            {
                var target = Engine.Maths.Rotation.FromEuler(euler);
                // The tweens run by themselves; the one wait at the end lasts as long as they do,
                // so the dinosaurs turn together and not one after another.
                Tweens.To(model.Transform, static t => t.Rotation, static (t, r) => t.Rotation = r, target, time);
            }
        }
        StartRoutine(ClearTurnAtEndOfFrame());
        yield return new WaitForSeconds(time);
    }

    /// <summary>The turn message: in, a moment, out.</summary>
    public IEnumerator ShowNotification(string key)
    {
        if (TurnNotification is not null) TurnNotification.Text = Statics.TextGet(key);
        // A key without an icon leaves the last icon in place.
        if (TurnIcon is not null && TurnIcons.TryGetValue(key, out var icon)) TurnIcon.Sprite = icon;
        if (PlayerTurnCanvas is null) yield break;
        // X, Y and Z are the seconds to fade in, stay and fade out: (0.4, 1, 0.4) at _speedInv 0.5
        // takes 0.9 seconds in all.
        var times = PlayerCanvasTimeShowStayHide * _speedInv;
        Tweens.Fade(PlayerTurnCanvas, 1, times.X);
        yield return new WaitForSeconds(times.X);
        yield return new WaitForSeconds(times.Y);
        Tweens.Fade(PlayerTurnCanvas, 0, times.Z);
        yield return new WaitForSeconds(times.Z);
    }
}
