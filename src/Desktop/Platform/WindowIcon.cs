using System.Runtime.InteropServices;
using Tolva.Engine;

namespace Tolva.Desktop;

/// <summary>Gives the window the game's icon (assets/Icons/icon-128.png, drawn by AssetGen) through SDL.</summary>
internal static class WindowIcon
{
    public const string PicturePath = "Icons/icon-128.png";

    // SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory on a little-endian machine.
    private const uint RgbaBytes = 0x16762004;

    /// <summary>Sets the icon of the SDL window; a missing picture or SDL function is logged and the window keeps its default icon.</summary>
    public static unsafe void Apply(IntPtr sdlWindow, string assetsRoot)
    {
        var path = Path.Combine(assetsRoot, PicturePath);
        Texture2D? picture = null;
        try
        {
            if (File.Exists(path)) picture = ImageCodec.DecodePng(File.ReadAllBytes(path), path);
        }
        catch (IOException e)
        {
            Log.Warning("The window icon " + path + " cannot be read: " + e.Message);
            return;
        }
        if (picture == null)
        {
            Log.Warning("The window icon " + path + " is missing or not a PNG; the window keeps the default icon.");
            return;
        }
        var create = SdlLibrary.Function("SDL_CreateRGBSurfaceWithFormatFrom");
        var set = SdlLibrary.Function("SDL_SetWindowIcon");
        var free = SdlLibrary.Function("SDL_FreeSurface");
        if (sdlWindow == IntPtr.Zero || create == IntPtr.Zero || set == IntPtr.Zero || free == IntPtr.Zero || !BitConverter.IsLittleEndian)
        {
            Log.Warning("The window icon cannot be set on this system.");
            return;
        }
        var pixels = GCHandle.Alloc(picture.Pixels, GCHandleType.Pinned);
        try
        {
            var surface = ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, uint, IntPtr>)create)(
                pixels.AddrOfPinnedObject(), picture.Width, picture.Height, 32, picture.Width * 4, RgbaBytes);
            if (surface == IntPtr.Zero)
            {
                Log.Warning("The window icon cannot be set: SDL made no picture of it.");
                return;
            }
            // SDL copies the picture into the window; the surface and the pixels can go right after.
            ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)set)(sdlWindow, surface);
            ((delegate* unmanaged[Cdecl]<IntPtr, void>)free)(surface);
        }
        finally
        {
            pixels.Free();
        }
    }
}
