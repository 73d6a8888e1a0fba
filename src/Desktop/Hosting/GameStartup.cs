using System.Reflection;
using Tolva.Engine;

namespace Tolva.Desktop;

/// <summary>
/// Finds the game's entry point without naming any of its scenes: a public static
/// <c>Tolva.GameBootstrap.Register(Runtime)</c> in the Tolva.Game assembly.
/// </summary>
internal static class GameStartup
{
    public const string TypeName = "Tolva.GameBootstrap";
    public const string AssemblyName = "Tolva.Game";
    public const string MethodName = "Register";

    public static Action<Runtime>? FindRegister(Assembly? gameAssembly = null)
    {
        try
        {
            gameAssembly ??= Assembly.Load(AssemblyName);
        }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            return null;
        }
        var type = gameAssembly.GetType(TypeName, throwOnError: false);
        var method = type?.GetMethod(MethodName, BindingFlags.Public | BindingFlags.Static, [typeof(Runtime)]);
        if (method == null) return null;
        return method.CreateDelegate<Action<Runtime>>();
    }
}
