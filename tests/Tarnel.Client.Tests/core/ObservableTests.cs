/*
 * Checks the observer helpers: subscribing, notifying in order and unsubscribing by disposer or by
 * Discard. Recorders write each call they hear into one shared list, so a single comparison proves
 * both who was told and in what order. Subscribe returns a disposer, or null when the observer is
 * already subscribed.
 */
namespace Tarnel.Client.Tests;

public sealed class ObservableTests
{
    private sealed class Subject : Observable
    {
        public override void Execute() => NotifyOnNext();
    }

    private sealed class ValueSubject : Observable<int>
    {
        public override void Execute(int t) => NotifyOnNext(t);
    }

    /// <summary>
    /// Implements both the plain and the int observer, so the same recorder fits either subject.
    /// Calls are tagged with the name to tell recorders apart.
    /// </summary>
    private sealed class Recorder(string name, List<string> calls) : Observer, Observer<int>
    {
        /// <summary>
        /// Runs in the middle of a notification, which lets a test change the subscriptions while
        /// the subject is still going through them.
        /// </summary>
        public Action? OnNextHook { get; set; }

        public void OnNext()
        {
            calls.Add(name + ".next");
            OnNextHook?.Invoke();
        }

        public void OnNext(int t) => calls.Add(name + ".next " + t);

        public void OnCompleted() => calls.Add(name + ".completed");

        public void OnError(Exception e) => calls.Add(name + ".error " + e.Message);
    }

    [Fact]
    public void ObserversHearEveryNotificationInSubscriptionOrder()
    {
        var calls = new List<string>();
        var subject = new Subject();
        subject.Subscribe(new Recorder("a", calls));
        subject.Subscribe(new Recorder("b", calls));

        subject.Execute();
        // Completion does not end the subscriptions, as both observers still hear the error that
        // follows.
        subject.NotifyOnCompleted();
        subject.NotifyOnError(new InvalidOperationException("boom"));

        Assert.Equal(["a.next", "b.next", "a.completed", "b.completed", "a.error boom", "b.error boom"], calls);
    }

    [Fact]
    public void ASecondSubscriptionIsRefusedAndASecondDisposeIsHarmless()
    {
        var calls = new List<string>();
        var subject = new Subject();
        var a = new Recorder("a", calls);

        var disposer = subject.Subscribe(a);
        Assert.NotNull(disposer);
        // Refusal is signalled by null, and the observer is still notified only once per call.
        Assert.Null(subject.Subscribe(a));

        subject.NotifyOnNext();
        Assert.Equal(["a.next"], calls);

        disposer.Dispose();
        disposer.Dispose();
        subject.NotifyOnNext();
        Assert.Equal(["a.next"], calls);

        // After disposal the observer counts as new, so subscribing gives a disposer again.
        Assert.NotNull(subject.Subscribe(a));
    }

    [Fact]
    public void AStaleDisposerDoesNotRemoveALaterSubscription()
    {
        var calls = new List<string>();
        var subject = new Subject();
        var a = new Recorder("a", calls);
        var disposer = subject.Subscribe(a)!;
        disposer.Dispose();
        subject.Subscribe(a);

        // This disposer was used up by the first subscription. It must not match the second one
        // merely because the observer is the same object.
        disposer.Dispose();
        subject.NotifyOnNext();

        Assert.Equal(["a.next"], calls);
    }

    [Fact]
    public void DiscardRemovesAnObserver()
    {
        var calls = new List<string>();
        var subject = new Subject();
        var a = new Recorder("a", calls);
        subject.Subscribe(a);
        subject.Subscribe(new Recorder("b", calls));

        subject.Discard(a);
        // Discarding an observer that is no longer subscribed does nothing.
        subject.Discard(a);
        subject.NotifyOnNext();

        Assert.Equal(["b.next"], calls);
    }

    [Fact]
    public void AnObserverMayUnsubscribeWhileBeingNotified()
    {
        var calls = new List<string>();
        var subject = new Subject();
        var a = new Recorder("a", calls);
        var disposer = subject.Subscribe(a)!;
        // The recorder leaves during its own first notification. Removing it must not make the
        // running pass skip "b", so the first round gives a and b, the second only b.
        a.OnNextHook = disposer.Dispose;
        subject.Subscribe(new Recorder("b", calls));

        subject.NotifyOnNext();
        subject.NotifyOnNext();

        Assert.Equal(["a.next", "b.next", "b.next"], calls);
    }

    [Fact]
    public void TheValueSubjectPassesItsValue()
    {
        var calls = new List<string>();
        var subject = new ValueSubject();
        var disposer = subject.Subscribe(new Recorder("a", calls))!;

        subject.Execute(42);
        disposer.Dispose();
        // Neither 43 nor the completion is heard, since the only observer has left.
        subject.Execute(43);
        subject.NotifyOnCompleted();

        Assert.Equal(["a.next 42"], calls);
    }
}
