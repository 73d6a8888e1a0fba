using System.Reflection;
using Tolva.Engine;
using Xunit;

namespace Tolva.Engine.Tests;

public class MethodWarmupTests
{
    // The engine has open generic types and methods, abstract and interface methods, external calls and types
    // that never run in play: the warm-up prepares the rest and skips those instead of failing the task the
    // host started.
    [Fact]
    public async Task CompilesAWholeAssemblyAndSkipsWhatCannotBePreparedAlone()
    {
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        var engine = typeof(Runtime).Assembly;
        var closedTypes = engine.GetTypes().Where(t => !t.ContainsGenericParameters).ToList();
        var warm = closedTypes.Where(t => !IsCold(t)).ToList();
        var methods = warm.Sum(t => t.GetMethods(declared).Count(m => !m.IsAbstract && !m.ContainsGenericParameters));
        var constructors = warm.Sum(t => t.GetConstructors(declared).Length);

        // Named twice: each method is still prepared once.
        var prepared = await MethodWarmup.Start(engine, engine);

        Assert.InRange(prepared, methods, methods + constructors);
        Assert.Contains(closedTypes, t => IsCold(t) && t.DeclaringType != null);
    }

    // The warm-up loads every type of the assembly to look at it, and a type is laid out with the types of the values its
    // fields hold: one value of the HTTP library's (an awaiter of a response, in an async method's state) would load that
    // library in every run. A reference to one is laid out without it.
    [Fact]
    public void NoTypeHoldsAValueOfTheHttpLibrarySoLookingAtEveryTypeLeavesItUnloaded()
    {
        const BindingFlags fields = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        var http = typeof(System.Net.Http.HttpClient).Assembly;
        var held = typeof(Runtime).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(fields).Select(f => (Owner: t, Field: f)))
            .Where(x => x.Field.FieldType.IsValueType && Mentions(x.Field.FieldType, http))
            .Select(x => x.Owner.FullName + "." + x.Field.Name);

        Assert.Empty(held);
    }

    // A type nested in a generic one carries its arguments too (an awaiter of a task of a response).
    private static bool Mentions(Type type, Assembly assembly) =>
        !type.IsGenericParameter && (type.Assembly == assembly || (type.IsConstructedGenericType && type.GenericTypeArguments.Any(a => Mentions(a, assembly))));

    // Nested types (a cold type's routines and closures) are as cold as the type they are in.
    private static bool IsCold(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
            if (t.IsDefined(typeof(ColdPathAttribute), false)) return true;
        return false;
    }
}
