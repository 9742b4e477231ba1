/*
 * Checks how NotificationCenter registers, calls and removes observers, including changes made
 * while a post is running. Observers append words to a shared list, and the tests compare that
 * list after Post returns, so it shows both who was called and in what order. Removal works by
 * handler or by owner, where the owner is either passed explicitly or is the object whose method
 * was registered.
 */
using Engine.Core;
using Engine.Notifications;

namespace Engine.Tests.Notifications;

public class NotificationCenterTests
{
    readonly NotificationCenter centre = new();
    readonly List<string> calls = [];

    /// <summary>
    /// Gives handlers that are methods of an object, so that RemoveAll can find them by that object
    /// without an owner being named.
    /// </summary>
    sealed class Board(List<string> calls)
    {
        public void OnPieceSet(Notification n) => calls.Add($"board {n.Data}");
        public void OnRoundWon(Notification n) => calls.Add("won");
    }

    [Fact]
    public void ObserversRunInOrderOfRegistrationWithSenderAndData()
    {
        var sender = new object();
        Notification? received = null;
        centre.AddObserver("onPieceSet", n => { calls.Add("first"); received = n; });
        centre.AddObserver("onPieceSet", _ => calls.Add("second"));
        centre.AddObserver("other", _ => calls.Add("other"));

        centre.Post("onPieceSet", sender, 7);

        Assert.Equal(["first", "second"], calls);
        // Compared with a newly built Notification, so this relies on equality by value: same
        // name, same sender, equal data.
        Assert.Equal(new Notification("onPieceSet", sender, 7), received);
    }

    [Fact]
    public void PostingANameNobodyObservesDoesNothing() => centre.Post("nobody");

    [Fact]
    public void RemovedObserversAreNotCalled()
    {
        var board = new Board(calls);
        centre.AddObserver("onPieceSet", board.OnPieceSet);
        // Naming the method again makes a new delegate, equal to the registered one by target and
        // method, so removal must compare by equality and not by reference.
        centre.RemoveObserver("onPieceSet", board.OnPieceSet);
        centre.RemoveObserver("never-added", board.OnPieceSet);
        centre.Post("onPieceSet");
        Assert.Empty(calls);
        Assert.Equal(0, centre.ObserverCount("onPieceSet"));
    }

    [Fact]
    public void AnObserverRemovedDuringAPostIsNotCalledAfterwards()
    {
        // Kept in a variable because the same lambda text written twice would give two unequal
        // delegates, and the removal would find nothing.
        Action<Notification> later = _ => calls.Add("later");
        centre.AddObserver("n", _ => { calls.Add("remover"); centre.RemoveObserver("n", later); });
        centre.AddObserver("n", later);
        centre.Post("n");
        // The second post shows that the removal lasts and that removing an absent handler again
        // does no harm.
        centre.Post("n");
        Assert.Equal(["remover", "remover"], calls);
    }

    [Fact]
    public void AnObserverAddedDuringAPostHearsOnlyTheNextOne()
    {
        centre.AddObserver("n", _ =>
        {
            calls.Add("adder");
            centre.AddObserver("n", _ => calls.Add("added"), this);
        });
        centre.Post("n");
        Assert.Equal(["adder"], calls);
        centre.Post("n");
        // The second post runs the adder and then the handler added during the first; what the
        // adder registers this time is not heard yet.
        Assert.Equal(["adder", "adder", "added"], calls);
    }

    [Fact]
    public void AFailingObserverIsLoggedAndTheOthersStillRun()
    {
        Log.WriteToConsole = false;
        using var capture = Log.StartCapture();
        centre.AddObserver("n", _ => throw new InvalidOperationException("broken piece"));
        centre.AddObserver("n", _ => calls.Add("still runs"));

        centre.Post("n");

        Assert.Equal(["still runs"], calls);
        // One failure gives one log line, which must name both the exception's message and the
        // notification.
        var line = Assert.Single(capture.Lines);
        Assert.Equal(Log.Level.Error, line.Level);
        Assert.Contains("broken piece", line.Text);
        Assert.Contains("\"n\"", line.Text);
    }

    [Fact]
    public void TheSameHandlerRegisteredTwiceIsCalledOnce()
    {
        var board = new Board(calls);
        centre.AddObserver("onPieceSet", board.OnPieceSet);
        centre.AddObserver("onPieceSet", board.OnPieceSet);
        centre.Post("onPieceSet", data: 3);
        Assert.Equal(["board 3"], calls);
    }

    [Fact]
    public void RemoveAllDropsEveryObserverOfTheOwnerOnly()
    {
        var board = new Board(calls);
        var otherBoard = new Board(calls);
        centre.AddObserver("onPieceSet", board.OnPieceSet);
        centre.AddObserver("onRoundWon", board.OnRoundWon);
        // A lambda's own target is not the board, so the owner is passed for RemoveAll to find it.
        centre.AddObserver("onRoundWon", _ => calls.Add("lambda"), board);
        centre.AddObserver("onPieceSet", otherBoard.OnPieceSet);

        centre.RemoveAll(board);
        centre.Post("onPieceSet", data: 1);
        centre.Post("onRoundWon");

        // The single entry comes from otherBoard: removal goes by the owning object, not by its
        // type or method.
        Assert.Equal(["board 1"], calls);
        Assert.Equal(0, centre.ObserverCount("onRoundWon"));
    }

    [Fact]
    public void RemoveAllDuringAPostStopsTheOwnersLaterObservers()
    {
        var board = new Board(calls);
        // Registered under the test as owner and ahead of the board, so it runs first and removes
        // a handler the same post has yet to reach.
        centre.AddObserver("n", _ => centre.RemoveAll(board), this);
        centre.AddObserver("n", board.OnPieceSet);
        centre.Post("n");
        Assert.Empty(calls);
    }
}
