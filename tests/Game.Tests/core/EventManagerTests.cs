/*
 * Fixes the contract of EventManager, which maps string keys to ordered lists of listeners and
 * calls them synchronously. Subscribers write what they receive to a shared journal, so a test
 * reads call order and arguments from one list. Much of the behaviour concerns changes made while
 * a dispatch is running: the live list is walked, so additions and removals take effect at once.
 * Other tests cover duplicates, null listeners, removal and exceptions.
 */
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class EventManagerTests
{
    /// <summary>
    /// Records a call as tag and argument, with "null" for a missing argument. Several subscribers
    /// share one journal, which gives their relative order.
    /// </summary>
    private sealed class Subscriber(string tag, List<string> journal)
    {
        /// <summary>
        /// Optional action run inside the handler. It is settable so that it can refer to its own
        /// subscriber, as a listener that removes itself must.
        /// </summary>
        public Action? During { get; set; }

        public void Handle(object? obj)
        {
            // Written before During runs, so a call still shows in the journal when the action
            // throws.
            journal.Add(tag + ":" + (obj ?? "null"));
            During?.Invoke();
        }
    }

    [Fact]
    public void ListenersRunInRegistrationOrderWithTheArgument()
    {
        using var game = new GameTestRuntime();
        var journal = new List<string>();
        EventManager.AddListener(EventKey.UpdateScore, new Subscriber("a", journal).Handle);
        EventManager.AddListener(EventKey.UpdateScore, new Subscriber("b", journal).Handle);
        EventManager.AddListener(EventKey.UpdateLevel, new Subscriber("other", journal).Handle);

        EventManager.TriggerEvent(EventKey.UpdateScore, 45);
        // A key without listeners is simply ignored, and keys are case-sensitive, so "updatescore"
        // reaches nobody.
        EventManager.TriggerEvent(EventKey.UpdateSound);
        EventManager.TriggerEvent("updatescore", 1);

        Assert.Equal(new[] { "a:45", "b:45" }, journal);
    }

    [Fact]
    public void ListenerAddedDuringDispatchIsCalledInThatDispatch()
    {
        using var game = new GameTestRuntime();
        var journal = new List<string>();
        var late = new Subscriber("late", journal);
        var first = new Subscriber("first", journal) { During = () => EventManager.AddListener(EventKey.ClearBlock, late.Handle) };
        EventManager.AddListener(EventKey.ClearBlock, first.Handle);

        EventManager.TriggerEvent(EventKey.ClearBlock, 1);

        // The late listener joins the end of the list being walked and is reached in the same
        // pass, with the same argument.
        Assert.Equal(new[] { "first:1", "late:1" }, journal);
    }

    [Fact]
    public void ListenerRemovingItselfDuringDispatchSkipsTheNextOne()
    {
        using var game = new GameTestRuntime();
        var journal = new List<string>();
        var a = new Subscriber("a", journal);
        var b = new Subscriber("b", journal);
        var c = new Subscriber("c", journal);
        b.During = () => EventManager.RemoveListener(EventKey.ClearBlock, b.Handle);
        EventManager.AddListener(EventKey.ClearBlock, a.Handle);
        EventManager.AddListener(EventKey.ClearBlock, b.Handle);
        EventManager.AddListener(EventKey.ClearBlock, c.Handle);

        EventManager.TriggerEvent(EventKey.ClearBlock, 1);
        EventManager.TriggerEvent(EventKey.ClearBlock, 2);

        // When b at index 1 removes itself, c slides from index 2 to 1 while the walk moves on to
        // 2, so c misses the first event. In the second the list is a, c and both are called.
        Assert.Equal(new[] { "a:1", "b:1", "a:2", "c:2" }, journal);
    }

    [Fact]
    public void SameHandlerOnSameSubscriberIsOneListenerButOnAnotherSubscriberIsNot()
    {
        using var game = new GameTestRuntime();
        var journal = new List<string>();
        var window = new Subscriber("w", journal);
        var other = new Subscriber("o", journal);

        EventManager.AddListener(EventKey.UpdateName, window.Handle);
        // Mentioning the method again creates a new delegate, but delegates are equal when target
        // and method match. This one therefore counts as a duplicate, is warned about and is not
        // added, while the same method on another subscriber is accepted.
        EventManager.AddListener(EventKey.UpdateName, window.Handle);
        EventManager.AddListener(EventKey.UpdateName, other.Handle);
        EventManager.TriggerEvent(EventKey.UpdateName, "x");

        Assert.Equal(new[] { "w:x", "o:x" }, journal);
        // The text is compared exactly, including the full-width colon after "key".
        Assert.Equal(new[] { "事件重复添加: key： UpdateName" }, game.Messages(LogLevel.Warning));

        // Windows remove with a freshly made listener for the same handler.
        EventManager.RemoveListener(EventKey.UpdateName, new CallBackFunc(window.Handle));
        journal.Clear();
        EventManager.TriggerEvent(EventKey.UpdateName, "y");
        Assert.Equal(new[] { "o:y" }, journal);
    }

    [Fact]
    public void MissingListenerWarnsAndCreatesNoKey()
    {
        using var game = new GameTestRuntime();

        EventManager.AddListener(EventKey.UpdateMoney, null);

        Assert.Equal(new[] { "事件callBack为空: key： UpdateMoney" }, game.Messages(LogLevel.Warning));
        // The null is rejected before a list is made for the key, so HasKey stays false.
        Assert.False(EventManager.Instance.HasKey(EventKey.UpdateMoney));
    }

    [Fact]
    public void RemovingTheOnlyListenerKeepsTheKeyWithNobodyToCall()
    {
        using var game = new GameTestRuntime();
        var journal = new List<string>();
        var s = new Subscriber("s", journal);
        EventManager.AddListener(EventKey.UpdateLevel, s.Handle);

        EventManager.RemoveListener(EventKey.UpdateLevel, s.Handle);
        // Removing a listener that is already gone, or using an unknown key, does nothing and logs
        // no warning.
        EventManager.RemoveListener(EventKey.UpdateLevel, s.Handle);
        EventManager.RemoveListener("never registered", s.Handle);
        EventManager.TriggerEvent(EventKey.UpdateLevel, 2);

        // An emptied list stays registered: HasKey tells whether a key has a list, ListenerCount
        // whether anyone would be called.
        Assert.True(EventManager.Instance.HasKey(EventKey.UpdateLevel));
        Assert.Equal(0, EventManager.Instance.ListenerCount(EventKey.UpdateLevel));
        Assert.Empty(journal);
        Assert.Empty(game.Messages(LogLevel.Warning));
    }

    [Fact]
    public void RemoveKeyAndClearDropWholeLists()
    {
        using var game = new GameTestRuntime();
        var journal = new List<string>();
        var s = new Subscriber("s", journal);
        EventManager.AddListener(EventKey.UpdateLevel, s.Handle);
        EventManager.AddListener(EventKey.UpdateScore, s.Handle);

        // Without a listener argument the whole key is dropped, unlike removing the last listener,
        // which keeps it.
        EventManager.RemoveListener(EventKey.UpdateLevel);
        EventManager.TriggerEvent(EventKey.UpdateLevel, 1);
        EventManager.TriggerEvent(EventKey.UpdateScore, 2);
        EventManager.RemoveAllListener();
        EventManager.TriggerEvent(EventKey.UpdateScore, 3);

        Assert.Equal(new[] { "s:2" }, journal);
        Assert.False(EventManager.Instance.HasKey(EventKey.UpdateLevel));
        Assert.False(EventManager.Instance.HasKey(EventKey.UpdateScore));
    }

    [Fact]
    public void FailingListenerEndsTheDispatchAndTheCallerGetsTheException()
    {
        using var game = new GameTestRuntime();
        var journal = new List<string>();
        var failing = new Subscriber("f", journal) { During = () => throw new InvalidOperationException("boom") };
        EventManager.AddListener(EventKey.ClearBlock, failing.Handle);
        EventManager.AddListener(EventKey.ClearBlock, new Subscriber("after", journal).Handle);

        var thrown = Assert.Throws<InvalidOperationException>(() => EventManager.TriggerEvent(EventKey.ClearBlock, 1));

        Assert.Equal("boom", thrown.Message);
        // The exception passes straight through TriggerEvent, so listeners after the failing one
        // are not called for this event.
        Assert.Equal(new[] { "f:1" }, journal);
    }
}
