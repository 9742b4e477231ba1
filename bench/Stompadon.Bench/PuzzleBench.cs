/*
 * Times two pieces of puzzle work on one small hand-built scene instead of the full games. Setup
 * registers and loads that scene, which fills the dirt, catalogue and builder fields, then works
 * out the stroke's end points and the builder's lists of parts and colours. The scratch benchmark
 * uses only the dirt image and the two end points. The dinosaur benchmark uses the builder and
 * catalogue, and clears what its previous run left before building again.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Maths;
using Engine.UI;
using Stompadon.Minigames.Build;
using Stompadon.Minigames.Dig;
using Stompadon.Minigames.Dig.External;

namespace Stompadon.Bench;

/// <summary>
/// The dig's and the builder's hot paths: one scratch stroke across the whole dirt layer of the
/// game's size, with the texture update that follows it (target: under 1 ms), and building the
/// child's dinosaur and the target of parts with the floor fit (target: under 2 ms).
/// </summary>
[MemoryDiagnoser]
public class PuzzleBench
{
    HeadlessHost host = null!;
    DrawableImage dirt = null!;
    BuildGameManager builder = null!;
    DinoPartsInfoHolder catalogue = null!;
    /// <summary>
    /// World-space ends of the scratch stroke, worked out once in Setup from the dirt's corners.
    /// </summary>
    Vector2 left, right;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        SceneManager.Register("PuzzleBench", _ =>
        {
            var ui = ResultScreenUi.Canvas("UI", null, 1);
            var rect = ResultScreenUi.Box("Dirt", ui, Vector2.Zero, DigScene.BoardSize);
            rect.SceneObject.AddComponent<Image>();
            dirt = rect.SceneObject.AddComponent<DrawableImage>();
            dirt.Target_Size = DigScene.DirtPixels;
            dirt.Reset_Colour = new Color(0.5f, 0.3f, 0.2f, 1);
            // Zero alpha against the opaque brown reset colour: the pen clears dirt rather than
            // painting over it.
            dirt.Pen_Colour = new Color(0, 0, 0, 0);
            dirt.Pen_Width = 22;

            var manager = new SceneObject("Builder");
            // Kept inactive, as the benchmark calls the builder's methods directly and supplies
            // the state they need itself.
            manager.SetActive(false);
            catalogue = manager.AddComponent<DinoPartsInfoHolder>();
            catalogue.PartsComplete = DinoArt.Catalogue.PartsComplete;
            catalogue.BackArmAndLegsAuxiliarList = DinoArt.Catalogue.BackArmAndLegs;
            builder = manager.AddComponent<BuildGameManager>();
            builder.dinoPanel = ResultScreenUi.Box("Dino Panel", ui, Vector2.Zero, new Vector2(760, 440));
            builder.dinoCentre = ResultScreenUi.Box("Dino Centre", builder.dinoPanel, new Vector2(0, -190), new Vector2(10, 10));
            builder.dinoContainer = ResultScreenUi.Box("Dino Container", builder.dinoPanel, Vector2.Zero, new Vector2(10, 10));
            builder.targetPanel = ResultScreenUi.Box("Target Panel", ui, new Vector2(500, 250), new Vector2(100, 80));
            builder.targetCentre = ResultScreenUi.Box("Target Centre", builder.targetPanel, Vector2.Zero, new Vector2(10, 10));
            builder.targetContainer = ResultScreenUi.Box("Target Container", builder.targetPanel, Vector2.Zero, new Vector2(10, 10));
            var part = RectTransform.CreateObject("Dino Part", null);
            part.SceneObject.SetActive(false);
            var image = part.SceneObject.AddComponent<Image>();
            var canvas = part.SceneObject.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            builder.partTemplate = part.SceneObject.AddComponent<DinoPart>();
            builder.partTemplate.image = image;
            builder.partTemplate.canvas = canvas;
        });
        SceneManager.LoadSceneAsync("PuzzleBench");
        // The registered callback must have run before the next lines, which read the dirt and
        // catalogue it assigns.
        host.Step(2);
        var corners = RectTransform.Of(dirt).GetWorldCorners();
        // Corners 0 and 2 are diagonal opposites, so averaging their heights puts the stroke
        // halfway up the dirt, running its full width.
        left = new Vector2(corners[0].X, (corners[0].Y + corners[2].Y) / 2);
        right = new Vector2(corners[2].X, left.Y);
        // Copies keep the builder's list separate from the part objects held by the shared
        // catalogue.
        builder._difficulty_available_parts = [.. catalogue.PartsComplete.Select(p => p.Copy())];
        builder._difficulty_available_colors = [DinoColorEnum.Green, DinoColorEnum.Blue, DinoColorEnum.Red, DinoColorEnum.Brown];
    }

    [Benchmark]
    public int ScratchStrokeAcrossTheDirt()
    {
        dirt.IsEnable = false;
        // The two calls form one stroke: the first puts the pen at the left edge, the second
        // carries it to the right edge. The marked pixels are then applied once for both.
        dirt.PenBrush(left);
        dirt.PenBrush(right);
        dirt.ApplyMarkedPixelChanges();
        return dirt.Uploads;
    }

    [Benchmark]
    public bool BuildADinosaurAndItsTarget()
    {
        // The parts' arrival shakes end within a frame or two of play; no frames run here.
        Engine.Tweening.Tweens.KillAll();
        // The children are copied to an array first, because detaching one changes the collection
        // being walked.
        foreach (var container in new[] { builder.dinoContainer!, builder.targetContainer! })
            foreach (var child in container.Children.ToArray())
            {
                child.SetParent(null, false);
                // Destroyed at once, since this benchmark steps no frames in which a deferred
                // destruction could happen; otherwise old parts could pile up from run to run.
                EngineObject.DestroyImmediate(child.SceneObject);
            }
        // Refilled on every run, before both builds, as they are handed the same two target pools.
        builder.RefillTargetPools();
        builder.currentDino.BuildRandom(builder.partTemplate!, builder.dinoContainer!, catalogue, builder._target_dino_available_parts, builder._target_dino_available_colors);
        builder.targetDino.BuildTarget(builder.partTemplate!, builder.targetContainer!, catalogue, builder._target_dino_available_parts, builder._target_dino_available_colors);
        builder.TargetCalculateCentre();
        builder.DinoCalculateFloor();
        // Returning the comparison gives BenchmarkDotNet a result to consume, and makes it part of
        // the measured time.
        return builder.currentDino.Equals(builder.targetDino);
    }
}
