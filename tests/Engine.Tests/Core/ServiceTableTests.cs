/*
 * Checks the service table of a runtime, which holds one service for each type and disposes them
 * together with the runtime. Counter stands for a service with nothing to dispose; Closing and
 * BrokenClosing write to a shared list when disposed, so the order can be read afterwards.
 */
namespace Tolva.Engine.Tests;

public class ServiceTableTests
{
    private sealed class Counter
    {
        public int Value { get; set; }
    }

    private sealed class Closing : IDisposable
    {
        private readonly List<string> order;
        private readonly string name;

        public Closing(List<string> order, string name)
        {
            this.order = order;
            this.name = name;
        }

        public void Dispose() => order.Add(name);
    }

    private sealed class BrokenClosing : IDisposable
    {
        private readonly List<string> order;

        public BrokenClosing(List<string> order) => this.order = order;

        public void Dispose()
        {
            // Noted before the throw, so the list shows that this service was reached.
            order.Add("newer");
            throw new InvalidOperationException("broken");
        }
    }

    [Fact]
    public void EachRuntimeHasItsOwnServicesAndAReplacedServiceIsNotRemovedByItsPredecessor()
    {
        using var first = TestRuntime.Create();
        using var second = TestRuntime.Create();
        first.Services.GetOrAdd<Counter>().Value = 3;
        Assert.Same(first.Services.GetOrAdd<Counter>(), first.Services.Find<Counter>());
        Assert.Null(second.Services.Find<Counter>());
        Assert.Equal(0, second.Services.GetOrAdd<Counter>().Value);

        var old = first.Services.Find<Counter>()!;
        var replacement = new Counter();
        first.Services.Set(replacement);
        // Remove goes by the instance and not just its type: the old counter is no longer held, so
        // its replacement stays.
        first.Services.Remove(old);
        Assert.Same(replacement, first.Services.Find<Counter>());
        first.Services.Remove(replacement);
        Assert.Null(first.Services.Find<Counter>());
    }

    [Fact]
    public void DisposingTheRuntimeDisposesItsServicesNewestFirstEvenWhenOneThrows()
    {
        var order = new List<string>();
        var rt = TestRuntime.Create();
        rt.Services.Set(new Closing(order, "older"));
        rt.Services.Set(new BrokenClosing(order));
        rt.Services.Set(new Counter());
        rt.Dispose();

        // The service set later is disposed first, and its exception must neither leave Dispose
        // nor keep the older one from its turn.
        Assert.Equal(new[] { "newer", "older" }, order);
        Assert.Null(rt.Services.Find<Closing>());
        Assert.Null(rt.Services.Find<Counter>());
        // After disposal Find still answers with null, but GetOrAdd refuses to create a service.
        Assert.Throws<InvalidOperationException>(() => rt.Services.GetOrAdd<Counter>());
    }
}
