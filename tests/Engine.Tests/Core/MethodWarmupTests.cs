using System.Reflection;
using Tolva.Engine;
using Xunit;

namespace Tolva.Engine.Tests;

public class MethodWarmupTests
{
    // The engine has open generic types and methods, abstract and interface methods and external calls: the
    // warm-up prepares what it can and skips the rest instead of failing the task the host started.
    [Fact]
    public async Task CompilesAWholeAssemblyAndSkipsWhatCannotBePreparedAlone()
    {
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        var engine = typeof(Runtime).Assembly;
        var closedTypes = engine.GetTypes().Where(t => !t.ContainsGenericParameters).ToList();
        var methods = closedTypes.Sum(t => t.GetMethods(declared).Count(m => !m.IsAbstract && !m.ContainsGenericParameters));
        var constructors = closedTypes.Sum(t => t.GetConstructors(declared).Length);

        // Named twice: each method is still prepared once.
        var prepared = await MethodWarmup.Start(engine, engine);

        Assert.InRange(prepared, methods, methods + constructors);
    }
}
