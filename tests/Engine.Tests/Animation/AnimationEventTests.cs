/*
 * Checks how an Animator turns the timed events of a clip into method calls on the components of
 * its scene object. The tests build clips with AddEvent, wrap them through WithClip in a one-state
 * controller, and move time by calling Update directly. The receivers are small nested components
 * whose methods are found by name, so nothing here calls them directly; they write what they hear
 * to a list or counter for the test to compare. Missing or throwing receivers show only in the
 * log, so a capture has to start before the Update that causes the message.
 */
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public class AnimationEventTests : AnimatorTest
{
    class Walker : Component
    {
        public readonly List<string> Heard = [];

        /// <summary>
        /// Time is the event's own place in the clip, so it reads 0.5 on every loop however long
        /// the animator has run.
        /// </summary>
        protected virtual void PlayAudio(AnimationEvent e) => Heard.Add($"audio {e.StringParameter} at {e.Time}");

        void PlayAudioString(string text) => Heard.Add($"string {text}");

        void Stomp(float strength) => Heard.Add($"stomp {strength}");

        void Blink() => Heard.Add("blink");
    }

    sealed class Kessa : Walker
    {
        /// <summary>
        /// The different prefix shows in Heard which body ran, and so that the call went to the
        /// override of the runtime type.
        /// </summary>
        protected override void PlayAudio(AnimationEvent e) => Heard.Add($"kessa {e.StringParameter}");
    }

    sealed class Listener : Component
    {
        public int Blinks;

        void Blink() => Blinks++;
    }

    static Animator WithClip(AnimationClip clip, out Walker character, bool derived = false)
    {
        var controller = new AnimatorController();
        controller.AddState("Walk", clip);
        var animator = Make(controller);
        character = derived ? animator.SceneObject.AddComponent<Kessa>() : animator.SceneObject.AddComponent<Walker>();
        return animator;
    }

    [Fact]
    public void EventsCallTheMethodByNameWithWhatItTakesOnTheRuntimeType()
    {
        var clip = new AnimationClip("Walk", 1f)
            .AddEvent(0.2f, "PlayAudio", "Jump")
            .AddEvent(0.3f, "PlayAudioString", "Step")
            .AddEvent(0.4f, "Stomp", floatParameter: 2.5f)
            .AddEvent(0.5f, "Blink");
        var animator = WithClip(clip, out var character, derived: true);
        // A second component with a Blink method: one event has to reach both, giving "blink" in
        // Heard and a count of 1 here.
        var listener = animator.SceneObject.AddComponent<Listener>();
        animator.Update(0.6f);
        Assert.Equal(["kessa Jump", "string Step", "stomp 2.5", "blink"], character.Heard);
        Assert.Equal(1, listener.Blinks);
    }

    [Fact]
    public void EachEventFiresOncePerPassAndOnEveryLoopEvenWithinOneLongUpdate()
    {
        var clip = new AnimationClip("Walk", 1f, loop: true).AddEvent(0f, "Blink").AddEvent(0.5f, "PlayAudio", "Step");
        var animator = WithClip(clip, out var character);
        // An Update of zero length still fires the event at time 0. The next one ends exactly on
        // 0.5 and fires that event, and the step on to 0.75 must not fire it again.
        animator.Update(0);
        Assert.Equal(["blink"], character.Heard);
        animator.Update(0.5f);
        animator.Update(0.25f);
        Assert.Equal(["blink", "audio Step at 0.5"], character.Heard);
        // From 0.75 to 2.75 the clip passes 1.0, 1.5, 2.0 and 2.5, so both events fire twice more,
        // in time order.
        animator.Update(2.0f);
        Assert.Equal(["blink", "audio Step at 0.5", "blink", "audio Step at 0.5", "blink", "audio Step at 0.5"], character.Heard);
    }

    [Fact]
    public void AnEventWithoutAReceiverIsReportedOnceAndAFailingReceiverIsLogged()
    {
        var clip = new AnimationClip("Walk", 1f, loop: true).AddEvent(0.5f, "Roar").AddEvent(0.6f, "Stomp");
        var animator = WithClip(clip, out _);
        animator.SceneObject.AddComponent<Thrower>();
        using var log = Log.StartCapture();
        // Three passes of the one-second loop meet each event three times. The missing receiver
        // gives a single warning, while the throwing one gives an error per pass and does not stop
        // the later passes.
        animator.Update(3f);
        Assert.Single(log.Lines, line => line.Level == Log.Level.Warning && line.Text.Contains("\"Roar\""));
        Assert.Equal(3, log.Lines.Count(line => line.Level == Log.Level.Error && line.Text.Contains("Stomp")));
    }

    [Fact]
    public void EventsNeverReachTheEnginesOwnMethods()
    {
        // Play and Update are methods of the Animator, which sits on the same object, so a lookup
        // by name alone would find them.
        var clip = new AnimationClip("Walk", 1f).AddEvent(0.1f, "Play", "Walk").AddEvent(0.1f, "Update");
        var animator = WithClip(clip, out _);
        using var log = Log.StartCapture();
        animator.Update(0.5f);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(2, log.Lines.Count(line => line.Text.Contains("has no receiver")));
    }

    /// <summary>On its event it counts, adds a listener, and takes the other listener away, or fires a second animator's event from inside its own.</summary>
    sealed class Changer : Component
    {
        public Listener? Doomed;
        public Animator? Inner;
        public readonly List<int> Counts = [];

        void Count(int n)
        {
            Counts.Add(n);
            SceneObject.AddComponent<Listener>();
            // The removal is immediate, so the Blink event later in the same Update must already
            // miss this listener.
            if (Doomed is not null) DestroyImmediate(Doomed);
            // Runs a whole second delivery while the outer one is still going on; neither may
            // disturb the other.
            Inner?.Update(0.5f);
        }
    }

    [Fact]
    public void AnEventReachesTheComponentsPresentWhenItFiresAlsoWhenAReceiverChangesThemOrFiresAnother()
    {
        // Both events share the time 0.1 and fire in the order they were added. The test needs
        // Count first, because it changes who hears Blink.
        var clip = new AnimationClip("Walk", 1f).AddEvent(0.1f, "Count", intParameter: 7).AddEvent(0.1f, "Blink");
        var animator = WithClip(clip, out _);
        var changer = animator.SceneObject.AddComponent<Changer>();
        var kept = animator.SceneObject.AddComponent<Listener>();
        changer.Doomed = animator.SceneObject.AddComponent<Listener>();
        changer.Inner = WithClip(new AnimationClip("Walk", 1f).AddEvent(0.2f, "Blink"), out var inner);
        var innerListener = changer.Inner.SceneObject.AddComponent<Listener>();

        animator.Update(0.5f);

        Assert.Equal([7], changer.Counts);
        Assert.Equal(1, kept.Blinks);
        Assert.Equal(1, innerListener.Blinks);
        Assert.Equal(["blink"], inner.Heard);
        // The listener added during the first event was not there when it fired, but is for the second.
        Assert.Equal(1, animator.SceneObject.GetComponents<Listener>().Single(l => l != kept).Blinks);
    }

    sealed class Thrower : Component
    {
        void Stomp() => throw new InvalidOperationException("no sound table");
    }
}
