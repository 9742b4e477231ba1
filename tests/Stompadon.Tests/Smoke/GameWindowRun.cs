using System.Collections;
using Engine.Core;
using Engine.Raylib;
using Engine.Rendering;
using Stompadon.Tests.Media;
using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// A game scene played in a real window inside the test process (under Xvfb in test.sh) by a
/// scripted player, over a test shell with no content server unless given one, taking named pictures. Only when
/// STOMPADON_SMOKE=1 and a display are set. STOMPADON_SHOTS names a folder that keeps the
/// pictures for a person to look at.
/// </summary>
public sealed class GameWindowRun : IDisposable
{
    readonly ITestOutputHelper output;
    readonly string folder;

    /// <summary>The most game time one frame of a scripted run advances.</summary>
    const float ScriptedPlayerLongestFrame = 1f / 20;

    public GameWindowRun(ITestOutputHelper output, string name)
    {
        this.output = output;
        folder = Directory.CreateTempSubdirectory("stompadon-" + name + "-smoke").FullName;
        Shots = SmokeRunner.KeptShots ?? folder;
    }

    /// <summary>Where the pictures go.</summary>
    public string Shots { get; }

    public string ShotPath(string name) => Path.Combine(Shots, name + ".png");

    /// <summary>Takes the picture called <paramref name="name"/> as this frame is drawn.</summary>
    public void Shot(string name) => Screenshot.Capture(ShotPath(name));

    /// <summary>A picture the run took, by its name.</summary>
    public PngImage Picture(string name) => Png.Decode(File.ReadAllBytes(ShotPath(name)));

    /// <summary>
    /// Registers the scene, runs the player's routine once a frame until it ends or the frame
    /// limit, then checks that every named picture was taken. With <paramref name="input"/> the
    /// game reads that scripted input instead of the devices; with <paramref name="contentUrl"/>
    /// it fetches its content from that server.
    /// </summary>
    public void Play(string sceneName, Action<Scene> build, Func<GUIMain, IEnumerator> player, int frameLimit, string[] shotNames, Func<string>? describeEnd = null,
        Engine.Input.ScriptedInput? input = null, string contentUrl = "http://127.0.0.1:1")
    {
        Directory.CreateDirectory(Shots);
        foreach (string name in shotNames) File.Delete(ShotPath(name));
        Log.WriteToConsole = false;
        Engine.Platform.PersistentData.Override(Path.Combine(folder, "data"));
        using (var host = new WindowHost())
        {
            host.InputOverride = input;
            // The scripted players look and steer once a frame, as a child does at 60 frames a
            // second. On a loaded machine a frame can last a third of a second, and a steer held
            // that long overshoots every platform: the game runs slower instead, so the players
            // play the same game however busy the machine is.
            Time.MaximumDeltaTime = ScriptedPlayerLongestFrame;
            Statics.ResetForTests();
            ContentBoot.Start(contentUrl, Path.Combine(folder, "content"));
            SceneManager.Register(sceneName, build);
            // A routine the player yields (a wait) runs to its end before the player goes on.
            var routines = new Stack<IEnumerator>([player(TestShell.Create(new FakeVideoDecoder()))]);
            host.BeforeFrame = () =>
            {
                while (routines.TryPeek(out var routine))
                {
                    if (!routine.MoveNext())
                    {
                        routines.Pop();
                        continue;
                    }
                    if (routine.Current is IEnumerator inner) routines.Push(inner);
                    else return;
                }
                host.RequestClose();
            };
            host.Run(frameLimit);
            output.WriteLine($"Frames {host.Frame}; scene {SceneManager.ActiveScene.Name}{describeEnd?.Invoke()}");
            ContentBoot.Stop();
        }
        Engine.Platform.PersistentData.Override(null);
        foreach (string name in shotNames)
        {
            Assert.True(File.Exists(ShotPath(name)), $"No picture {name}");
            SmokeRunner.AssertNotBlank(Picture(name));
        }
    }

    public void Dispose()
    {
        Log.WriteToConsole = true;
        Foundation.TempFolder.DeleteWhenQuiet(folder);
    }
}
