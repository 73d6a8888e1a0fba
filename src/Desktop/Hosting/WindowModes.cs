using System.Diagnostics;
using Microsoft.Xna.Framework;
using Tolva.Engine;

namespace Tolva.Desktop;

/// <summary>
/// Switches the window between windowed and full screen when the game asks (<see cref="Application.FullScreen"/>,
/// set by the settings window, F11 or Alt+Enter), before the next frame, and writes back the state the window
/// really has. Full screen is the desktop's own mode; where nothing honours it (a plain X server without a
/// window manager) the window becomes borderless and the display's size instead. The windowed size and the
/// full-screen state are remembered in the preferences.
/// </summary>
internal sealed class WindowModes
{
    // A window manager answers a full-screen request within a few frames; after this long and this many
    // frames (a loaded machine draws few) it is taken as refused.
    private static readonly TimeSpan ConfirmWithin = TimeSpan.FromSeconds(1.0);
    private const int ConfirmFrames = 10;

    private readonly GraphicsDeviceManager graphics;
    private readonly GameWindow window;
    private readonly StartScreenHandover start;
    private readonly Stopwatch pending = new();
    private int pendingFrames;
    private Mode mode;
    private Point windowedSize;
    private Point windowedPosition;

    public WindowModes(GraphicsDeviceManager graphics, GameWindow window, StartScreenHandover start, Point windowedSize)
    {
        this.graphics = graphics;
        this.window = window;
        this.start = start;
        this.windowedSize = windowedSize;
    }

    private enum Mode
    {
        Windowed,
        FullScreen,
        Borderless,
    }

    public bool IsFullScreen => mode != Mode.Windowed;

    /// <summary>F11 and Alt+Enter: the same request the settings window makes.</summary>
    public void Toggle() => start.Runtime.Application.FullScreen = !IsFullScreen;

    /// <summary>Once per frame before the engine steps: applies a requested switch, confirms or replaces one under way.</summary>
    public void BeforeFrame()
    {
        if (pending.IsRunning) ConfirmFullScreen();
        var wanted = start.Runtime.Application.FullScreen;
        if (wanted != IsFullScreen)
        {
            if (wanted) EnterFullScreen();
            else LeaveFullScreen();
            WindowMemory.RememberFullScreen(start.Runtime.Preferences, IsFullScreen);
        }
        start.Runtime.Application.FullScreen = IsFullScreen;
    }

    /// <summary>The window got a new size; a windowed size is the one to remember and to come back to.</summary>
    public void Resized(int width, int height)
    {
        if (mode != Mode.Windowed) return;
        windowedSize = new Point(width, height);
        WindowMemory.RememberSize(start.Runtime.Preferences, width, height);
    }

    private void EnterFullScreen()
    {
        var bounds = window.ClientBounds;
        windowedSize = new Point(bounds.Width, bounds.Height);
        windowedPosition = window.Position;
        var display = Display();
        // The mode first: the size notices that come while switching are not a windowed size to remember.
        mode = Mode.FullScreen;
        graphics.PreferredBackBufferWidth = display.X;
        graphics.PreferredBackBufferHeight = display.Y;
        graphics.IsFullScreen = true;
        graphics.ApplyChanges();
        pending.Restart();
        pendingFrames = 0;
        Log.Info("Full screen " + display.X + "x" + display.Y + ".");
    }

    private void ConfirmFullScreen()
    {
        if (mode != Mode.FullScreen)
        {
            pending.Reset();
            return;
        }
        var display = Display();
        var bounds = window.ClientBounds;
        var (width, height) = X11WindowSize.Of(window.Handle) ?? (bounds.Width, bounds.Height);
        if (width == display.X && height == display.Y)
        {
            pending.Reset();
            return;
        }
        pendingFrames++;
        if (pending.Elapsed < ConfirmWithin || pendingFrames < ConfirmFrames) return;
        pending.Reset();
        Log.Info("Nothing honoured the full-screen request (no window manager?); using a borderless window of the display's size.");
        mode = Mode.Borderless;
        graphics.IsFullScreen = false;
        graphics.ApplyChanges();
        window.IsBorderless = true;
        window.Position = Point.Zero;
        graphics.PreferredBackBufferWidth = display.X;
        graphics.PreferredBackBufferHeight = display.Y;
        graphics.ApplyChanges();
    }

    private void LeaveFullScreen()
    {
        pending.Reset();
        var wasBorderless = mode == Mode.Borderless;
        var size = windowedSize;
        if (wasBorderless) window.IsBorderless = false;
        graphics.IsFullScreen = false;
        graphics.PreferredBackBufferWidth = size.X;
        graphics.PreferredBackBufferHeight = size.Y;
        graphics.ApplyChanges();
        window.Position = windowedPosition;
        mode = Mode.Windowed;
        windowedSize = size;
        Log.Info("Windowed " + windowedSize.X + "x" + windowedSize.Y + ".");
    }

    private static Point Display()
    {
        var display = Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        return new Point(display.Width, display.Height);
    }
}
