/*
 * Exercises SceneManager through a headless host: a test asks for a load, steps frames by hand,
 * then reads the outcome from the operation, the scene objects and the CallRecorder journal. The
 * constructor empties that journal and registers two builders, so tests can rely on Start and
 * World being there, and several add scenes of their own. A registered scene is not built inside
 * the request but in a later host.Step(), so the order request, step, assert matters. Take() hands
 * over the calls recorded so far and empties the journal, so a later Take() shows only what came
 * after. Tests that set BackgroundWork.FramesGoOn put it back to false in a finally block.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test steps a host of its own.
    /// Field initialisers run before the constructor body, so the host exists by the time the
    /// scenes are registered.
    /// </summary>
    readonly HeadlessHost host = new();

    public SceneTests()
    {
        Log.WriteToConsole = false;
        CallRecorder.Journal.Clear();
        // The order of registration sets the build indices: Start is 0 and World is 1, which tests
        // that load by number depend on. Each of these builders makes one root object with a
        // recorder, so its calls appear in the journal as "Shell." or "Hub.".
        SceneManager.Register("Start", _ => new SceneObject("Shell").AddComponent<CallRecorder>());
        SceneManager.Register("World", _ => new SceneObject("Hub").AddComponent<CallRecorder>());
    }

    [Fact]
    public void TheBuildListGivesIndicesInOrder()
    {
        Assert.Equal(2, SceneManager.BuildSceneCount);
        Assert.Equal(1, SceneManager.GetBuildIndex("World"));
        // A name that was never registered gives -1, and index 2, one past the last scene, gives a
        // null name; neither lookup throws.
        Assert.Equal(-1, SceneManager.GetBuildIndex("Nowhere"));
        Assert.Equal("Start", SceneManager.GetSceneName(0));
        Assert.Null(SceneManager.GetSceneName(2));
    }

    [Fact]
    public void ALoadIsAppliedAtTheStartOfTheNextFrame()
    {
        var loaded = new List<string>();
        SceneManager.SceneLoaded += scene => loaded.Add(scene.Name);
        var operation = SceneManager.LoadSceneAsync("World");
        // The request only queues the load: the operation is still open and the builder has not
        // made its Hub.
        Assert.False(operation.IsDone);
        Assert.Null(SceneObject.Find("Hub"));

        host.Step();

        Assert.True(operation.IsDone);
        Assert.Equal(1, operation.Progress);
        Assert.Equal(["World"], loaded);
        Assert.Equal("World", SceneManager.ActiveScene.Name);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        // Single() throws on more than one root, so this also proves that the builder's object is
        // the scene's only root.
        Assert.Same(SceneObject.Find("Hub"), SceneManager.ActiveScene.RootObjects.Single());
        // Because the load is applied at the start of the frame, the new component goes through
        // creation, start and both frame calls within one step.
        Assert.Equal(["Hub.OnCreated", "Hub.OnEnabled", "Hub.OnStarted", "Hub.OnFrame", "Hub.OnLateFrame"], CallRecorder.Take());
    }

    [Fact]
    public void KeptObjectsSurviveALoadWhileTheOthersGo()
    {
        SceneManager.LoadSceneAsync("Start");
        host.Step();
        var shell = SceneObject.Find("Shell")!;
        SceneObject.KeepAcrossSceneLoads(shell);
        // Made by the test after the load, not by a builder, yet it belongs to the active scene
        // and has to go with it.
        var stray = new SceneObject("Stray");
        stray.AddComponent<CallRecorder>();
        // Empties the journal, so that the list checked below begins with the calls of the second
        // load.
        CallRecorder.Take();

        SceneManager.LoadSceneAsync(1);
        host.Step();

        Assert.False(shell.IsDestroyed);
        Assert.True(stray.IsDestroyed);
        Assert.Same(shell, SceneObject.Find("Shell"));
        Assert.NotNull(SceneObject.Find("Hub"));
        var calls = CallRecorder.Take();
        // The old scene's objects are torn down before the new scene's are created. Only the first
        // four calls are compared, because the frame calls that follow are not pinned to an order
        // here.
        Assert.Equal(["Stray.OnDisabled", "Stray.OnDestroyed", "Hub.OnCreated", "Hub.OnEnabled"], calls.Take(4));
        Assert.Contains("Shell.OnFrame", calls);
    }

    [Fact]
    public void ALoadWaitsWhileActivationIsNotAllowed()
    {
        var operation = SceneManager.LoadSceneAsync("World");
        // Must be set before the next step, which would otherwise apply the load. While it is
        // false the progress stands at 0.9 however many frames pass, and the first step after it
        // turns true finishes the load.
        operation.AllowSceneActivation = false;
        host.Step(3);
        Assert.False(operation.IsDone);
        Assert.Equal(0.9f, operation.Progress);

        operation.AllowSceneActivation = true;
        host.Step();
        Assert.True(operation.IsDone);
    }

    [Fact]
    public void CompletedRunsOnceTheSceneIsThereEvenWhenAddedLate()
    {
        var operation = SceneManager.LoadSceneAsync("World");
        var seen = new List<string>();
        // Looks for the Hub at the moment of the call, which shows that the scene's objects exist
        // before Completed is raised.
        operation.Completed += op => seen.Add(SceneObject.Find("Hub") is null ? "no hub" : "hub");
        host.Step();
        // No step follows this line, so "late" can only be recorded if a handler added to a
        // finished operation runs at once.
        operation.Completed += op => seen.Add("late");
        Assert.Equal(["hub", "late"], seen);
    }

    [Fact]
    public void AnUnknownSceneFailsAtOnceAndLoadsNothing()
    {
        using var log = Log.StartCapture();
        var operation = SceneManager.LoadSceneAsync("Nowhere");
        Assert.True(operation.IsDone);
        Assert.True(operation.Failed);
        // Counted before the second bad load below, so exactly one error belongs to the unknown
        // name.
        Assert.Single(log.Lines, l => l.Level == Log.Level.Error);
        // Index 7 lies beyond the two registered scenes and fails in the same way as an unknown
        // name.
        Assert.True(SceneManager.LoadSceneAsync(7).Failed);
    }

    [Fact]
    public void TimeSinceSceneLoadRestartsWithEachLoad()
    {
        host.Step(30);
        SceneManager.LoadSceneAsync("World");
        host.Step(6);
        // The load is applied at the start of the first of the six frames and the clock restarts
        // there, leaving five frames of 1/60 s, about 0.0833. The 30 frames before it do not
        // count.
        Assert.Equal(5f / 60f, Time.TimeSinceSceneLoad, 4);
    }

    // Every host of the process runs the marked hook: each counts its own runs.
    sealed class HookRuns
    {
        public int Count;
    }

    static readonly ContextLocal<HookRuns> hookRuns = new(static () => new HookRuns());

    /// <summary>
    /// Returns a reference to the field, so markedRuns++ and markedRuns = 0 write straight into the
    /// current host's counter. Count has to stay a field for this, as a property cannot be returned
    /// by ref.
    /// </summary>
    static ref int markedRuns => ref hookRuns.Value.Count;

    /// <summary>
    /// Nothing here calls this method; the attribute alone has it run, so removing the attribute
    /// would leave the count at zero.
    /// </summary>
    [RunAfterFirstSceneLoad]
    static void MarkedHook() => markedRuns++;

    [Fact]
    public void StartUpHooksRunOnceAfterTheFirstSceneIsBuilt()
    {
        markedRuns = 0;
        var seen = new List<string>();
        // Records whether the Shell exists when the hook runs: "after" means that the first scene
        // was already built.
        RuntimeHooks.AfterFirstSceneLoad(() => seen.Add(SceneObject.Find("Shell") is null ? "before" : "after"));
        host.Step();
        // A frame without a load does not set the hooks off.
        Assert.Empty(seen);

        SceneManager.LoadSceneAsync("Start");
        host.Step();
        // A second load, to show that neither hook runs again.
        SceneManager.LoadSceneAsync("World");
        host.Step();

        Assert.Equal(["after"], seen);
        Assert.Equal(1, markedRuns);
        // The first load is over, so a hook added now runs inside this call, with no step in
        // between.
        RuntimeHooks.AfterFirstSceneLoad(() => seen.Add("at once"));
        Assert.Equal(["after", "at once"], seen);
    }

    [Fact]
    public void AWaitingRoutineResumesWhenTheLoadIsDone()
    {
        SceneManager.LoadSceneAsync("Start");
        host.Step();
        var shell = SceneObject.Find("Shell")!.GetComponent<CallRecorder>()!;
        // The routine runs on the Shell's component, so the Shell must outlive the load of World
        // that the routine itself asks for.
        SceneObject.KeepAcrossSceneLoads(shell.SceneObject);
        var marks = new List<string>();
        // The routine runs up to its first yield inside this call, so the load is already queued
        // when the step begins. That is why one step is enough both to apply it and to resume the
        // routine.
        shell.StartRoutine(LoadAndMark("World", marks));
        host.Step();
        Assert.Equal(["World loaded, hub present"], marks);
    }

    static System.Collections.IEnumerator LoadAndMark(string scene, List<string> marks)
    {
        yield return SceneManager.LoadSceneAsync(scene);
        marks.Add($"{scene} loaded, hub {(SceneObject.Find("Hub") is null ? "missing" : "present")}");
    }

    [Fact]
    public void APreparationRunsOnAWorkerBeforeTheBuilderAndTheFramesGoOnMeanwhile()
    {
        // Holds the worker inside the preparation until the test sets it, so the frames stepped
        // meanwhile certainly fall within the preparation.
        using var release = new ManualResetEventSlim();
        int? preparedOn = null;
        bool builtAfterPreparing = false;
        // The builder only notes whether the preparation had already run; the last argument is the
        // preparation itself, which gets an object for reporting its progress.
        SceneManager.Register("Painted", _ => builtAfterPreparing = preparedOn is not null, progress =>
        {
            preparedOn = Environment.CurrentManagedThreadId;
            progress.Report(0.5f);
            release.Wait();
        });
        // Must be on before the steps below. Without it a step waits for the preparation, which is
        // released only after those steps, and the test would hang.
        BackgroundWork.FramesGoOn = true;
        try
        {
            var operation = SceneManager.LoadSceneAsync("Painted");
            // Waits for the worker's report, for ten seconds at most, so that the progress checked
            // below does not depend on how soon the worker gets going.
            SpinWait.SpinUntil(() => operation.Progress > 0, TimeSpan.FromSeconds(10));
            host.Step(3);
            Assert.False(operation.IsDone);
            Assert.False(operation.IsPrepared);
            // The reported 0.5 shows as 0.45, which is half of 0.9, the value at which a load
            // waiting for activation stands.
            Assert.Equal(0.45f, operation.Progress, 3);

            release.Set();
            SpinWait.SpinUntil(() => operation.IsPrepared, TimeSpan.FromSeconds(10));
            // Built in the next frame; its objects are made in a frame of their own when the build
            // took half the frame's time, as a first build may on a busy machine.
            for (int frame = 0; frame < 2 && !operation.IsDone; frame++) host.Step();
            Assert.True(operation.IsDone);
            Assert.True(builtAfterPreparing);
            Assert.NotEqual(Environment.CurrentManagedThreadId, preparedOn);
        }
        finally
        {
            BackgroundWork.FramesGoOn = false;
        }
    }

    [Fact]
    public void WithoutFramesGoingOnALoadWaitsForItsPreparationInTheNextFrame()
    {
        bool prepared = false;
        SceneManager.Register("Painted", _ => Assert.True(prepared), _ =>
        {
            // Long enough that the step below normally begins while the preparation is still
            // running and has to wait for it.
            Thread.Sleep(50);
            prepared = true;
        });
        var operation = SceneManager.LoadSceneAsync("Painted");
        host.Step();
        Assert.True(operation.IsDone);
        Assert.Equal("Painted", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void AFailedPreparationIsLoggedAndTheSceneIsBuiltAllTheSame()
    {
        using var log = Log.StartCapture();
        SceneManager.Register("Painted", _ => new SceneObject("Built"), _ => throw new InvalidOperationException("no paint"));
        SceneManager.LoadSceneAsync("Painted");
        host.Step();
        Assert.NotNull(SceneObject.Find("Built"));
        // The exception is not thrown out of host.Step(): it is attached to a log line that names
        // the scene, and the builder runs regardless.
        Assert.Contains(log.Lines, line => line.Text.Contains("Preparing scene \"Painted\"") && line.Exception is InvalidOperationException);
    }

    [Fact]
    public void ALoadAskedForWhileASceneIsBuiltWaitsForTheNextFrameSoTheFirstSceneIsShownFirst()
    {
        // The builder asks for another load while it is running. Were that applied in the same
        // frame, World would already be active after the first step and Boot would never be shown.
        SceneManager.Register("Boot", _ => SceneManager.LoadSceneAsync("World"));
        SceneManager.LoadSceneAsync("Boot");
        host.Step();
        Assert.Equal("Boot", SceneManager.ActiveScene.Name);
        host.Step();
        Assert.Equal("World", SceneManager.ActiveScene.Name);
    }

    /// <summary>A builder of three steps, the two after it each longer than a frame's share of building.</summary>
    static void BuildInSlowSteps(Scene scene)
    {
        // Made by the builder itself. The two steps below are only queued here and run once the
        // builder has returned.
        new SceneObject("First").AddComponent<CallRecorder>();
        scene.AddBuildStep(() =>
        {
            // Going 10 ms over the share uses up a frame's building time with this step alone, so
            // when frames go on the two steps cannot fall into the same frame.
            Thread.Sleep(SceneManager.BuildTimePerFrame + TimeSpan.FromMilliseconds(10));
            new SceneObject("Second").AddComponent<CallRecorder>();
        });
        scene.AddBuildStep(() =>
        {
            Thread.Sleep(SceneManager.BuildTimePerFrame + TimeSpan.FromMilliseconds(10));
            new SceneObject("Third").AddComponent<CallRecorder>();
        });
    }

    /// <summary>
    /// Objects the test makes between frames have names starting with "Meanwhile"; any other call
    /// in the journal is taken to come from the scene being built.
    /// </summary>
    static bool IsTheScenes(string call) => !call.StartsWith("Meanwhile", StringComparison.Ordinal);

    [Fact]
    public void InAWindowABuildInStepsGoesOnOverFramesAndNothingOfItRunsBeforeItsLastStep()
    {
        SceneManager.Register("Steps", BuildInSlowSteps);
        var loaded = new List<string>();
        SceneManager.SceneLoaded += scene => loaded.Add(scene.Name);
        BackgroundWork.FramesGoOn = true;
        try
        {
            var operation = SceneManager.LoadSceneAsync("Steps");
            var progress = new List<float>();
            int frames = 0;
            // The limit of ten frames ends the loop if the load never finishes, and the asserts
            // after it then fail.
            while (!operation.IsDone && frames < 10)
            {
                host.Step();
                frames++;
                // The frame that finishes the load also releases the scene's calls, so the loop
                // has to end before the asserts that expect none.
                if (operation.IsDone) break;
                Assert.True(operation.IsBuilding);
                // The scene is already the active one while its steps are still running, although
                // SceneLoaded has not been raised.
                Assert.Equal("Steps", SceneManager.ActiveScene.Name);
                // First has had its recorder since the builder ran, yet none of its calls may show
                // up before the last step. This also removes the later calls of earlier Meanwhile
                // objects, which the filter lets pass.
                Assert.DoesNotContain(CallRecorder.Take(), IsTheScenes);
                Assert.Empty(loaded);
                progress.Add(operation.Progress);
                // What the frames between the steps make is not held back with the scene.
                new SceneObject($"Meanwhile {frames}").AddComponent<CallRecorder>();
                Assert.Equal([$"Meanwhile {frames}.OnCreated", $"Meanwhile {frames}.OnEnabled"], CallRecorder.Take().Where(call => !IsTheScenes(call)));
            }

            // The count includes the finishing frame, so two or more means that the build really
            // was spread out.
            Assert.True(frames >= 2, $"built in {frames} frame(s)");
            Assert.True(operation.IsDone);
            Assert.False(operation.IsBuilding);
            // A list equal to its own sorted copy never falls, so the progress does not run
            // backwards from frame to frame.
            Assert.Equal(progress.Order(), progress);
            Assert.All(progress, p => Assert.InRange(p, 0.01f, 0.9f));
            Assert.Equal(["Steps"], loaded);
            // The held calls come out object by object in the order they were made, created before
            // enabled. Taking six leaves out any start and frame calls that follow.
            Assert.Equal(["First.OnCreated", "First.OnEnabled", "Second.OnCreated", "Second.OnEnabled", "Third.OnCreated", "Third.OnEnabled"],
                CallRecorder.Take().Where(IsTheScenes).Take(6));
        }
        finally
        {
            BackgroundWork.FramesGoOn = false;
        }
    }

    /// <summary>
    /// Steps of two thirds of a frame's share each: one must not start once another has run, or
    /// the frame would run a third over its time. The scene's objects are then created in a frame
    /// of their own, and started in the one after, so no frame holds two long parts of a load.
    /// </summary>
    [Fact]
    public void InAWindowAStepThatWouldRunPastTheFramesShareWaitsAndTheSceneIsCreatedThenStartedInFramesOfTheirOwn()
    {
        var twoThirds = SceneManager.BuildTimePerFrame * 2 / 3;
        SceneManager.Register("Steps", scene =>
        {
            for (int i = 1; i <= 3; i++)
            {
                // The steps run after the loop has ended, when the shared loop variable i is
                // already 4. These two locals are new in each round, so each step keeps its own
                // name and flag.
                string name = $"Step {i}";
                bool kept = i == 3;
                scene.AddBuildStep(() =>
                {
                    Thread.Sleep(twoThirds);
                    var made = new SceneObject(name);
                    made.AddComponent<CallRecorder>();
                    // Kept across loads, as a shell keeps itself: it waits its turn all the same.
                    if (kept) SceneObject.KeepAcrossSceneLoads(made);
                });
            }
        });
        BackgroundWork.FramesGoOn = true;
        try
        {
            var operation = SceneManager.LoadSceneAsync("Steps");
            var made = new List<int>();
            var calls = new List<string[]>();
            for (int frame = 0; frame < 20 && !operation.IsDone; frame++)
            {
                host.Step();
                // Counts how many steps have made their object so far. It falls to 0 once the
                // operation is no longer building, so a 3 also says that the build was still open
                // at the end of that frame.
                made.Add(Enumerable.Range(1, 3).Count(i => operation.IsBuilding && SceneObject.Find($"Step {i}") is not null));
                calls.Add([.. CallRecorder.Take().Where(call => call.EndsWith("OnCreated", StringComparison.Ordinal) || call.EndsWith("OnStarted", StringComparison.Ordinal))]);
            }
            // One frame more, since the loop stops as soon as the operation is done, while the
            // objects start only in the frame after their creation.
            host.Step();
            calls.Add([.. CallRecorder.Take().Where(call => call.EndsWith("OnStarted", StringComparison.Ordinal))]);

            // The first frame with a creation call. It must not be frame 0, because the frame
            // before it is examined too.
            int creation = calls.FindIndex(c => c.Length > 0);
            Assert.True(creation > 0, "the scene was never created");
            // Never two steps in a frame (a busy machine may leave the builder's own frame without one).
            var building = made.Take(creation).Prepend(0).ToList();
            // Compares neighbouring frames, with a 0 put in front so that the first frame is
            // checked as well: counts of 1, 2, 3 give the pairs (0,1), (1,2), (2,3), each a
            // difference of 1.
            Assert.All(building.Zip(building.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 0, 1));
            // The creation after the frame of the last step; the start in the frame after the creation.
            Assert.Equal(3, made[creation - 1]);
            Assert.Equal(["Step 1.OnCreated", "Step 2.OnCreated", "Step 3.OnCreated"], calls[creation]);
            Assert.Equal(["Step 1.OnStarted", "Step 2.OnStarted", "Step 3.OnStarted"], calls[creation + 1]);
            Assert.True(operation.IsDone);
        }
        finally
        {
            BackgroundWork.FramesGoOn = false;
        }
    }

    [Fact]
    public void HeadlessEveryBuildStepRunsInTheFrameTheLoadIsApplied()
    {
        SceneManager.Register("Steps", BuildInSlowSteps);
        var operation = SceneManager.LoadSceneAsync("Steps");
        // FramesGoOn is left off here, so this one step runs both slow steps although either alone
        // exceeds the share of a frame.
        host.Step();
        Assert.True(operation.IsDone);
        Assert.NotNull(SceneObject.Find("Third"));
        Assert.Contains("Third.OnStarted", CallRecorder.Take());
    }

    [Fact]
    public void TheStepsAStepAddsRunRightAfterItBeforeTheStepsWaitingAlready()
    {
        var order = new List<string>();
        SceneManager.Register("Nested", scene =>
        {
            scene.AddBuildStep(() =>
            {
                order.Add("first");
                // Added while "first" is running and "second" is already waiting. Appending to the
                // end of the queue would give first, second, first's own; instead a step's own
                // steps go in front, in the order they were added.
                scene.AddBuildStep(() => order.Add("first's own"));
                scene.AddBuildStep(() => order.Add("first's second"));
            });
            scene.AddBuildStep(() => order.Add("second"));
        });
        SceneManager.LoadSceneAsync("Nested");
        host.Step();
        Assert.Equal(["first", "first's own", "first's second", "second"], order);
    }

    [Fact]
    public void ALoadAskedForDuringABuildInStepsWaitsUntilThatSceneIsUpAndShown()
    {
        SceneManager.Register("Steps", BuildInSlowSteps);
        BackgroundWork.FramesGoOn = true;
        try
        {
            var steps = SceneManager.LoadSceneAsync("Steps");
            // Starts the build but cannot finish it, as the two slow steps need frames of their
            // own, so the request for World falls in the middle of it.
            host.Step();
            var world = SceneManager.LoadSceneAsync("World");
            for (int frames = 0; !steps.IsDone && frames < 10; frames++) host.Step();
            Assert.Equal("Steps", SceneManager.ActiveScene.Name);
            // The frame that completes Steps must not start World as well; the one step after it
            // does.
            Assert.False(world.IsDone);
            host.Step();
            Assert.True(world.IsDone);
        }
        finally
        {
            BackgroundWork.FramesGoOn = false;
        }
    }

    [Fact]
    public void AFailingBuildStepIsLoggedTheStepsAfterItAreDroppedAndWhatWasBuiltStands()
    {
        using var log = Log.StartCapture();
        // Keeps hold of the scene so that a step can be offered to it after its build has ended.
        Scene? built = null;
        SceneManager.Register("Broken", scene =>
        {
            built = scene;
            new SceneObject("Before").AddComponent<CallRecorder>();
            scene.AddBuildStep(() => throw new InvalidOperationException("no ground"));
            scene.AddBuildStep(() => new SceneObject("After"));
        });
        var operation = SceneManager.LoadSceneAsync("Broken");
        host.Step();

        // A failing step does not leave the load hanging: the operation still ends and the objects
        // made before the failure are started.
        Assert.True(operation.IsDone);
        Assert.NotNull(SceneObject.Find("Before"));
        Assert.Null(SceneObject.Find("After"));
        Assert.Contains("Before.OnStarted", CallRecorder.Take());
        Assert.Contains(log.Lines, line => line.Text.Contains("Building scene \"Broken\"") && line.Exception is InvalidOperationException);
        // Once the build is over the scene takes no more steps, and adding one throws instead of
        // being ignored.
        Assert.Throws<InvalidOperationException>(() => built!.AddBuildStep(() => { }));
    }
}
