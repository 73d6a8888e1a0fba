using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Input;
using Tolva.Engine;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Tolva.Desktop.Input;

/// <summary>
/// The window's text input and Ctrl+V, queued on the engine's input as characters, so a replay records what was
/// typed and pasted like any key. The clipboard comes from SDL, which MonoGame does not offer.
/// </summary>
internal static class TypedText
{
    public static void Typed(InputState input, char c) => input.QueueCharacter(c);

    public static void PasteOnCtrlV(InputState input, XnaKeys key)
    {
        if (key != XnaKeys.V) return;
        var keyboard = Keyboard.GetState();
        if (!keyboard.IsKeyDown(XnaKeys.LeftControl) && !keyboard.IsKeyDown(XnaKeys.RightControl)) return;
        var text = Clipboard();
        if (text == null) return;
        // Only the first line, and no more than a frame takes: a board number, not a document.
        var end = text.AsSpan().IndexOfAny('\r', '\n');
        var line = end < 0 ? text : text[..end];
        for (var i = 0; i < line.Length && i < InputState.MaxTypedPerFrame; i++) input.QueueCharacter(line[i]);
    }

    private static unsafe string? Clipboard()
    {
        var get = SdlLibrary.Function("SDL_GetClipboardText");
        var free = SdlLibrary.Function("SDL_free");
        if (get == IntPtr.Zero || free == IntPtr.Zero) return null;
        var text = ((delegate* unmanaged[Cdecl]<IntPtr>)get)();
        if (text == IntPtr.Zero) return null;
        try { return Marshal.PtrToStringUTF8(text); }
        finally { ((delegate* unmanaged[Cdecl]<IntPtr, void>)free)(text); }
    }
}
