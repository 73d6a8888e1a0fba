using System.Reflection;
using Tolva.Engine;

namespace Tolva.Desktop;

/// <summary>
/// Has MonoGame create its SDL window with SDL_WINDOW_ALLOW_HIGHDPI, so that on a high-DPI Mac the drawable gets
/// the screen's real pixels instead of being drawn at its size in points and enlarged. MonoGame creates the window
/// through a private delegate field it loaded from SDL; before the game is made that field is pointed at a method
/// here that adds the flag. Elsewhere SDL keeps the flag in the window's flags and changes nothing.
/// </summary>
internal static class HighDpiWindow
{
    public const int AllowHighDpi = 0x2000;

    private const string WindowType = "Sdl+Window";
    private const string CreateField = "SDL_CreateWindow";

    private static Delegate? create;

    /// <summary>
    /// Asks for the flag in every window MonoGame creates from now on; call before the game is constructed. When this
    /// MonoGame has no such field, one line says so and the window opens without it.
    /// </summary>
    public static bool Request()
    {
        if (create != null) return true;
        var why = Hook();
        if (why == null) return true;
        Log.Info("The window is created without SDL's high-DPI flag (" + why + "); on a high-DPI display it is drawn at its size in points.");
        return false;
    }

    private static string? Hook()
    {
        try
        {
            var type = typeof(Microsoft.Xna.Framework.Game).Assembly.GetType(WindowType);
            var field = type?.GetField(CreateField, BindingFlags.NonPublic | BindingFlags.Static);
            if (field == null) return "MonoGame's " + WindowType + "." + CreateField + " was not found";
            if (field.IsInitOnly || !typeof(Delegate).IsAssignableFrom(field.FieldType)) return "MonoGame's " + CreateField + " is not a delegate field it can be given";
            if (field.GetValue(null) is not Delegate original) return "MonoGame did not load SDL_CreateWindow";
            var mine = Delegate.CreateDelegate(field.FieldType, typeof(HighDpiWindow).GetMethod(nameof(Create), BindingFlags.NonPublic | BindingFlags.Static)!, throwOnBindFailure: false);
            if (mine == null) return "MonoGame's " + CreateField + " has a signature this build does not know";
            create = original;
            field.SetValue(null, mine);
            return null;
        }
        catch (Exception e) when (e is MemberAccessException or TargetInvocationException or TypeInitializationException or ArgumentException)
        {
            return e.GetType().Name + ": " + e.Message;
        }
    }

    // The signature of MonoGame's d_sdl_createwindow; called twice a run (its hidden first window and the real one).
    private static IntPtr Create(string title, int x, int y, int w, int h, int flags) =>
        (IntPtr)create!.DynamicInvoke(title, x, y, w, h, flags | AllowHighDpi)!;
}
